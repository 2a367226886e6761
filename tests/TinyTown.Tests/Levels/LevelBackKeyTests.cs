/*
 * Presses the back key in the whole level scene and checks what it closes, using the entries that
 * Exit keeps in toInterract. Panels, the construction menu and character views put themselves
 * there when they open; the key deals with the latest one, and quits the application only when
 * none is left. Whatever closes in another way must take its entry off too, or a later press would
 * be spent on something already closed.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content;
using Xunit;

namespace TinyTown.Tests.Levels;

/// <summary>The back key in the game's level scene: open panels first, then the construction menu, then the game.</summary>
public class LevelBackKeyTests : IDisposable
{
    private readonly LevelTestScene _t = new(whole: true);
    private readonly Exit _exit;

    public LevelBackKeyTests()
    {
        // The tests look at the scene's own Exit, since that is the one the game's menus register
        // with.
        _exit = _t.game!.exit;
        _t.Step(3);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>The back key goes down for a frame, and a frame passes without it.</summary>
    private void PressBack()
    {
        // Key covers the frame in which the key is down. The further step lets it come up, so that
        // the next call counts as a new press.
        _t.Key(Exit.backKey);
        _t.Step();
    }

    private GameMode.States mode => GameMode.instance.currentState;

    [Fact]
    public void The_back_key_closes_an_open_panel_then_the_construction_menu_and_quits_only_when_nothing_is_left()
    {
        // The construction menu has to be on the stack before the panel is added, so that the
        // panel is the later entry and closes first.
        GameMode.instance.ChangeState(GameMode.States.EditMode);
        var panel = new SceneObject("Panel");
        var handlerObject = new SceneObject("Panel Back Key");
        // The handler is kept inactive until its exit button and panel are set, so that it becomes
        // active with both in place.
        handlerObject.SetActive(false);
        var handler = handlerObject.AddComponent<BackButtonRegister>();
        handler.exitButton = _exit;
        handler.toRegister = new[] { panel };
        handlerObject.SetActive(true);

        PressBack();
        Assert.False(panel.activeSelf);
        // The first press is used up by the panel, so the mode must not change in the same press.
        Assert.Equal(GameMode.States.EditMode, mode);

        PressBack();
        Assert.Equal(GameMode.States.PlayMode, mode);
        Assert.False(Application.quitRequested);
        Assert.False(_t.log.Contains(LogLevel.Info, "Exit application"));

        PressBack();
        Assert.True(_t.log.Contains(LogLevel.Info, "Exit application"));
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void In_a_character_view_the_back_key_comes_back_to_the_board_view_before_it_quits()
    {
        var face = _t.world.FindAll<Button>().Find(b => b.name == "BT_Quimo");
        Assert.NotNull(face);
        face.Press();
        _t.Step();
        var quit = _t.world.FindAll<Button>().Find(b => b.name == "BT_CameraScreen_Quit");
        Assert.NotNull(quit);
        // Entering the view adds one entry. With two, the second press below would not reach the
        // quit.
        Assert.Single(_exit.toInterract);

        PressBack();
        Assert.False(quit.sceneObject.activeSelf);
        Assert.True(face.sceneObject.activeInHierarchy);
        Assert.False(Application.quitRequested);

        PressBack();
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void A_character_view_left_by_its_own_button_leaves_nothing_on_the_stack()
    {
        _t.world.FindAll<Button>().Find(b => b.name == "BT_Lapin")!.Press();
        _t.Step();
        // Leaves by the view's button, not the key, so the entry has to be removed without Exit
        // having handled it.
        _t.world.FindAll<Button>().Find(b => b.name == "BT_CameraScreen_Quit")!.Press();
        _t.Step();

        Assert.Empty(_exit.toInterract);
    }

    [Fact]
    public void Moving_between_construction_modes_keeps_the_menu_on_the_stack_once_and_play_takes_it_off()
    {
        Assert.Empty(_exit.toInterract);
        // Edit, drawing, paint and delete mode share one entry, so moving between them must keep
        // the count at 1. Drag mode takes it off, and the edit mode after it puts it back: 1, 1,
        // 1, 0, 1, 1.
        foreach (var m in new[] { GameMode.States.EditMode, GameMode.States.DrawingMode, GameMode.States.PaintMode, GameMode.States.DragMode, GameMode.States.EditMode, GameMode.States.DeleteMode })
        {
            GameMode.instance.ChangeState(m);
            Assert.Equal(m == GameMode.States.DragMode ? 0 : 1, _exit.toInterract.Count);
        }
        GameMode.instance.ChangeState(GameMode.States.PlayMode);
        Assert.Empty(_exit.toInterract);
    }
}
