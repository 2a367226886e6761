/*
 * Checks the title scene by loading it through the scene manager, as the game does. The
 * constructor clears the stored settings, registers the real title beside a counter that stands
 * for the slot screen, and installs scripted input. Play() loads the title and returns its play
 * button, and the tests then press buttons or keys and step frames.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Front;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>The title: its curtain rises by itself, play leads to the slot screen once, the back key quits, and other parts can add buttons.</summary>
[Collection(RunWide.Name)]
public class TitleSceneTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly ScriptedInput _input;
    private int _slotScreens;

    public TitleSceneTests()
    {
        // The starts counted by the earlier tests of the run would bring the rating prompt over the title.
        Settings.DeleteAll();
        Settings.Save();
        _t.world.scenes.Register(TitleScene.sceneName, TitleScene.BuildIndex, () => TitleScene.Build());
        _t.world.scenes.Register(SlotsScene.sceneName, SlotsScene.BuildIndex, () => _slotScreens++);
        _input = ScriptedInput.Install(_t.world);
    }

    /// <summary>
    /// Corner buttons are registered on a type and not on the test's world, so they are cleared
    /// here before the next test builds a title.
    /// </summary>
    public void Dispose()
    {
        TitleButtons.Clear();
        _t.Dispose();
    }

    private Button Play()
    {
        SceneManager.LoadScene(TitleScene.sceneName);
        // The load needs frames to take effect, so the button is looked up only after two steps.
        _t.Step(2);
        return _t.world.FindAll<Button>().Find(b => b.name == TitleScene.PlayButtonName)!;
    }

    [Fact]
    public void The_curtain_rises_on_the_title_and_play_pressed_twice_opens_the_slot_screen_once()
    {
        var play = Play();
        Assert.True(_t.host.RunUntil(() => !FrontTransition.isCovering, 60));

        // No frame runs between the two presses, so the second arrives while the first is still
        // being carried out.
        play.Press();
        play.Press();
        _t.host.RunSeconds(1);

        Assert.Equal(1, _slotScreens);
    }

    [Fact]
    public void The_back_key_on_the_title_quits()
    {
        Play();
        // The key is only noted here; the step that follows lets the scene read it.
        _input.PressKey(Exit.BackKey);
        _t.Step();
        Assert.True(Application.quitRequested);
        Assert.True(_t.log.Contains(LogLevel.Info, "Exit application"));
    }

    [Fact]
    public void Registered_buttons_stand_in_their_corner_and_run_their_action_and_an_empty_corner_shows_nothing()
    {
        int presses = 0;
        // Registered before the title is loaded, so the button is there when the corners are
        // built.
        TitleButtons.Register(TitleButtons.Corner.OtherApps, "BT_OtherApps", () => Sprite.Create(new Texture2D(4, 4)), () => presses++);

        Play();

        var corner = _t.world.Find(TitleScene.OtherAppsCornerName)!;
        var button = Assert.Single(corner.GetComponentsInChildren<Button>());
        Assert.Equal("BT_OtherApps", button.name);
        button.Press();
        Assert.Equal(1, presses);
        // The empty corner object must still exist; only its buttons are missing.
        Assert.Empty(_t.world.Find(TitleScene.ParentsCornerName)!.GetComponentsInChildren<Button>());
    }
}
