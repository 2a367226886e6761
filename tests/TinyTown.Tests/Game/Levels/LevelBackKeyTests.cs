/*
 * Presses the back key in a whole level scene and checks what each press undoes. Things that
 * answer the key sit in the exit's toInterract stack: the way home at the bottom, then a
 * construction menu, character view or panel above it. One press handles the top entry only. Going
 * home is measured by _slotScreens, which the slot screen's registered builder raises, and the
 * application must not quit on the way.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Level;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>The back key in the game's level scene: open panels first, then the construction menu, then home to the slot screen.</summary>
[Collection(RunWide.Name)]
public class LevelBackKeyTests : IDisposable
{
    private readonly LevelTestScene _t = new(whole: true);
    private readonly Exit _exit;
    private int _slotScreens;

    public LevelBackKeyTests()
    {
        // The slot screen is registered after the scene is built and before any press, so that
        // going home has a scene to load. The three steps let the level start up and put its way
        // home on the stack.
        _exit = _t.game!.exit;
        _t.world.scenes.Register(TinyTown.Game.Content.Front.SlotsScene.sceneName, 2, () => _slotScreens++);
        _t.Step(3);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>The back key goes down for a frame, and a frame passes without it.</summary>
    private void PressBack()
    {
        _t.Key(Exit.BackKey);
        _t.Step();
    }

    private GameMode.States mode => GameMode.instance.currentState;

    /// <summary>The back key went home: the slot screen came after the transition's time, and the game did not quit.</summary>
    private void AssertWentHome()
    {
        // The slot screen comes only after the transition has played, so a check right after the
        // press would find a count of 0.
        _t.host.RunSeconds(0.6f);
        Assert.Equal(1, _slotScreens);
        Assert.False(Application.quitRequested);
        Assert.False(_t.log.Contains(LogLevel.Info, "Exit application"));
    }

    [Fact]
    public void The_back_key_closes_an_open_panel_then_the_construction_menu_and_goes_home_only_when_nothing_is_left()
    {
        // Edit mode comes before the panel, which puts the menu's entry below the panel's and
        // decides the order in which the presses undo them.
        GameMode.instance.ChangeState(GameMode.States.EditMode);
        var panel = new SceneObject("Panel");
        var handlerObject = new SceneObject("Panel Back Key");
        // The handler is filled in while inactive and registers the panel when it is activated.
        // Activated earlier, it would have no exit or panel to work with.
        handlerObject.SetActive(false);
        var handler = handlerObject.AddComponent<BackButtonRegister>();
        handler.exitButton = _exit;
        handler.toRegister = new[] { panel };
        handlerObject.SetActive(true);

        PressBack();
        Assert.False(panel.activeSelf);
        Assert.Equal(GameMode.States.EditMode, mode);

        PressBack();
        Assert.Equal(GameMode.States.PlayMode, mode);
        Assert.False(Application.quitRequested);
        Assert.False(_t.log.Contains(LogLevel.Info, "Exit application"));

        // Still 0 here, so the 1 found afterwards belongs to the third press.
        Assert.Equal(0, _slotScreens);
        PressBack();
        AssertWentHome();
    }

    [Fact]
    public void In_a_character_view_the_back_key_comes_back_to_the_board_view_before_it_goes_home()
    {
        var face = _t.world.FindAll<Button>().Find(b => b.name == "BT_Quimo");
        Assert.NotNull(face);
        face.Press();
        _t.Step();
        var quit = _t.world.FindAll<Button>().Find(b => b.name == "BT_CameraScreen_Quit");
        Assert.NotNull(quit);
        // The two entries are the way home and the character view above it.
        Assert.Equal(2, _exit.toInterract.Count);

        PressBack();
        Assert.False(quit.sceneObject.activeSelf);
        Assert.True(face.sceneObject.activeInHierarchy);
        Assert.Equal(0, _slotScreens);

        PressBack();
        AssertWentHome();
    }

    [Fact]
    public void A_character_view_left_by_its_own_button_leaves_only_the_way_home_on_the_stack()
    {
        _t.world.FindAll<Button>().Find(b => b.name == "BT_Lapin")!.Press();
        _t.Step();
        _t.world.FindAll<Button>().Find(b => b.name == "BT_CameraScreen_Quit")!.Press();
        _t.Step();

        // Leaving by the button must also take the view's entry off, or the next back press would
        // be spent on a view already closed.
        Assert.Equal(GameLevelScene.HomeBackKeyName, Assert.Single(_exit.toInterract).name);
    }

    [Fact]
    public void Moving_between_construction_modes_keeps_the_menu_on_the_stack_once_and_play_takes_it_off()
    {
        // Under everything, the way home.
        Assert.Single(_exit.toInterract);
        foreach (var m in new[] { GameMode.States.EditMode, GameMode.States.DrawingMode, GameMode.States.PaintMode, GameMode.States.DragMode, GameMode.States.EditMode, GameMode.States.DeleteMode })
        {
            GameMode.instance.ChangeState(m);
            // Drag mode has no entry of its own, so the count drops from 2 to 1 there and returns
            // to 2 with the next edit mode. Going from edit to drawing to paint keeps it at 2,
            // because the menu is not added a second time.
            Assert.Equal(m == GameMode.States.DragMode ? 1 : 2, _exit.toInterract.Count);
        }
        GameMode.instance.ChangeState(GameMode.States.PlayMode);
        Assert.Single(_exit.toInterract);
    }
}
