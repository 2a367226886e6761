/*
 * Checks the page of other apps, the way to it from the title and the rating prompt over the
 * title. The constructor installs settings without any server, so the page has nothing to fetch.
 * One test walks from the title to the page and back through real scene changes, one loads the
 * title twice, and one builds the page directly and waits for its layout.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Front;
using TinyTown.Game.Content.Outward;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>
/// Sharing one collection keeps xUnit from running these classes in parallel, which matters because
/// they set static state such as OutwardSettings.current.
/// </summary>
[Collection(RunWide.Name)]
public sealed class OtherAppsSceneTests : IDisposable
{
    private readonly TestHost _t = new();

    public OtherAppsSceneTests() => OutwardSettings.current = OutwardSettings.Read("", _ => null);

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_title_s_corner_button_opens_the_page_and_the_back_key_closes_the_gate_first_then_goes_back()
    {
        OtherAppsScene.Register(_t.world.scenes);
        TinyTown.Game.Content.Front.FrontScenes.RegisterAll(_t.world.scenes);
        SceneManager.LoadScene(TitleScene.sceneName);
        _t.Step(3);
        var corner = _t.world.Find(TitleScene.OtherAppsCornerName)!;
        var button = corner.GetComponentsInChildren<Button>().Single();
        Assert.Equal(OtherAppsScene.TitleButtonName, button.sceneObject.name);

        button.Press();
        Assert.True(_t.host.RunUntil(() => SceneManager.activeScene.name == OtherAppsScene.sceneName, 120));
        // Arriving in the scene is not enough: the curtain may still cover it, so 60 more frames
        // pass before it must be gone.
        _t.Step(60);
        Assert.False(FrontTransition.isCovering);
        var exit = _t.world.FindFirst<Exit>()!;
        var gate = _t.world.FindFirst<ParentalCheckManager>()!;
        // Opens the gate with a callback that does nothing, so that the back key has something to
        // close first.
        gate.NewControl(_ => { });
        _t.Step();

        // The first press is used up by the open gate and the scene stays; only the second leaves
        // the page, and neither may quit the game.
        exit.Press();
        _t.Step(60);
        Assert.False(gate.panel!.activeSelf);
        Assert.Equal(OtherAppsScene.sceneName, SceneManager.activeScene.name);

        exit.Press();
        Assert.True(_t.host.RunUntil(() => SceneManager.activeScene.name == TitleScene.sceneName, 120));
        Assert.False(TinyTown.Engine.Application.quitRequested);
    }

    [Fact]
    public void The_rating_prompt_comes_with_the_first_title_of_a_run_only()
    {
        Settings.DeleteAll();
        // Written after the wipe, so the stored count is exactly 7 when the first title loads.
        Settings.SetInt(RateMe.CountKey, 7);
        TinyTown.Game.Content.Front.FrontScenes.RegisterAll(_t.world.scenes);
        SceneManager.LoadScene(TitleScene.sceneName);
        _t.Step(3);
        Assert.True(_t.world.FindFirst<RateMe>()!.isShown);

        SceneManager.LoadScene(TitleScene.sceneName);
        _t.Step(3);
        // Searching inactive objects too proves that no prompt was made, not merely that it is
        // hidden.
        Assert.Null(_t.world.FindFirst<RateMe>(includeInactive: true));
    }

    [Fact]
    public void Without_a_server_the_page_is_laid_out_at_once_with_its_empty_shelf()
    {
        var page = OtherAppsScene.Build();
        // The digest file is written off the main thread: frames go on meanwhile.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Bounded by real time and not by frames, because the awaited file work does not advance
        // with the game's clock.
        while (!page.isLaidOut && clock.Elapsed.TotalSeconds < 10)
        {
            _t.Step();
            Thread.Sleep(5);
        }
        Assert.True(page.isLaidOut);
        _t.Step();

        Assert.True(page.emptyState!.activeInHierarchy);
        Assert.False(page.waiting!.activeSelf);
        Assert.All(page.Mini, m => Assert.False(m!.sceneObject.activeSelf));
        Assert.False(page.MainBanner!.sceneObject.activeSelf);
    }
}
