/*
 * Checks the page of other apps when no server is configured: the back key closes the parental
 * gate before it leaves the page, and the layout finishes with the empty shelf showing.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Outward;
using Xunit;

namespace TinyTown.Tests.Outward;

public sealed class OtherAppsSceneTests : IDisposable
{
    private readonly TestHost _t = new();

    /// <summary>
    /// Settings are static, so they are set before each test. Empty text and a lookup that answers
    /// null leave the page without a server.
    /// </summary>
    public OtherAppsSceneTests() => OutwardSettings.current = OutwardSettings.Read("", _ => null);

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_back_key_closes_the_gate_first_then_leaves_the_page_for_the_scene_it_came_from()
    {
        _t.world.scenes.Register("Title", 0, () => new SceneObject("Title screen"));
        OtherAppsScene.Register(_t.world.scenes);
        SceneManager.LoadScene(OtherAppsScene.sceneName);
        _t.Step(3);
        var exit = _t.world.FindFirst<Exit>()!;
        var gate = _t.world.FindFirst<ParentalCheckManager>()!;
        // Opens the gate over the page, so that the first press has something to close and the
        // second falls to the page itself.
        gate.NewControl(_ => { });
        _t.Step();

        exit.Press();
        _t.Step();
        Assert.False(gate.panel!.activeSelf);
        Assert.Equal(OtherAppsScene.sceneName, SceneManager.activeScene.name);

        exit.Press();
        _t.Step();
        Assert.Equal("Title", SceneManager.activeScene.name);
        Assert.False(TinyTown.Engine.Application.quitRequested);
    }

    [Fact]
    public void Without_a_server_the_page_is_laid_out_at_once_with_its_empty_shelf()
    {
        var page = OtherAppsScene.Build();
        // The digest file is written off the main thread: frames go on meanwhile.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Waits on real time, because the file is written on another thread and no fixed number of
        // frames would be sure to suffice. The ten seconds keep a failure from hanging the run.
        while (!page.isLaidOut && clock.Elapsed.TotalSeconds < 10)
        {
            _t.Step();
            Thread.Sleep(5);
        }
        Assert.True(page.isLaidOut);
        _t.Step();

        Assert.True(page.emptyState!.activeInHierarchy);
        Assert.False(page.waiting!.activeSelf);
        // The banners have nothing to show, so they must be switched off rather than left blank
        // beside the empty state.
        Assert.All(page.Mini, m => Assert.False(m!.sceneObject.activeSelf));
        Assert.False(page.MainBanner!.sceneObject.activeSelf);
    }
}
