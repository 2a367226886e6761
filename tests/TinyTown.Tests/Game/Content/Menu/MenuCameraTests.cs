/*
 * Checks that an animal's face button hands the view to that animal's camera and that the quit
 * button gives it back to the board. Each test builds a MenuScene with the cast placed, changes
 * the view by a tap or a direct call on the menu, then reads the board camera and the isLive flag
 * of the animal cameras. The class sits in the RunWide collection, so xUnit does not run it beside
 * others there that touch the same static state, such as Camera.main.
 */
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

[Collection(RunWide.Name)]
public class MenuCameraTests
{
    [Theory]
    [InlineData("BT_Quimo", GameSettings.ECharacters.Quimo)]
    [InlineData("BT_Cochon", GameSettings.ECharacters.Cochon)]
    [InlineData("BT_Renard", GameSettings.ECharacters.Renard)]
    [InlineData("BT_Lapin", GameSettings.ECharacters.Lapin)]
    [InlineData("BT_Ecureuil", GameSettings.ECharacters.Ecureil)]
    public void A_face_shows_the_town_through_that_animal_eyes_and_the_way_back_restores_the_board_view(string button, GameSettings.ECharacters who)
    {
        using var m = new MenuScene(withCharacters: true);
        var character = Array.Find(m.cast, c => c.character == who)!;
        var manager = m.menu.camManager!;
        Assert.Equal(5, m.menu.chars!.Length);

        m.Tap(button);

        Assert.Same(character, m.menu.lastCamera);
        Assert.False(m.scene.camera.enabled);
        Assert.False(manager.secondCamera!.enabled);
        Assert.False(manager.audioListener!.activeSelf);
        Assert.True(character.characterCamera!.isLive);
        // The chosen animal passes by the first half of the test, so the other four must have
        // their cameras off.
        Assert.All(m.cast, c => Assert.True(c == character || !c.characterCamera!.isLive));
        Assert.True(m.Shown("BT_CameraScreen_Quit"));
        Assert.False(m.Shown(button));

        m.Tap("BT_CameraScreen_Quit");

        Assert.True(m.scene.camera.enabled);
        Assert.True(manager.secondCamera.enabled);
        Assert.True(manager.audioListener.activeSelf);
        Assert.False(character.characterCamera.isLive);
        Assert.Same(m.scene.camera, Camera.main);
        Assert.True(m.Shown(button));
        Assert.False(m.Shown("BT_CameraScreen_Quit"));
    }

    [Fact]
    public void Editing_from_an_animal_view_comes_back_to_the_board_view_first()
    {
        using var m = new MenuScene(withCharacters: true);
        m.Tap("BT_Cochon");

        m.Tap("BT_Edit");

        Assert.Equal(GameMode.States.DrawingMode, m.mode);
        Assert.True(m.scene.camera.enabled);
        // Index 1 stands for the tapped Cochon, so this check depends on the order in which
        // CharacterCast.PlaceAll returns the animals.
        Assert.False(m.cast[1].characterCamera!.isLive);
        Assert.False(m.Shown("BT_CameraScreen_Quit"));
        Assert.False(m.Shown("BT_Cochon"));
    }

    [Fact]
    public void A_button_that_names_no_character_turns_the_board_view_off_and_no_animal_view_on()
    {
        using var m = new MenuScene(withCharacters: true);
        // This widget is not under the menu's canvas, so Tap would throw KeyNotFoundException; the
        // handler is called directly instead.
        var stray = new GUIConstructionHelper.UIDatas(new SceneObject("BT_Nobody"));

        m.menu.TriggerCameraCharacter(stray);

        Assert.False(m.scene.camera.enabled);
        Assert.All(m.cast, c => Assert.False(c.characterCamera!.isLive));
        Assert.Null(m.menu.lastCamera);
        Assert.Contains(m.log.lines, l => l.level == LogLevel.Warning && l.text.Contains("BT_Nobody"));
    }

    [Fact]
    public void The_way_back_with_no_animal_view_on_only_turns_the_board_view_on()
    {
        using var m = new MenuScene(withCharacters: true);
        // Switched off by hand, because the board camera starts enabled and the check below would
        // otherwise pass without the call.
        m.scene.camera.enabled = false;

        m.menu.TriggerCameraMain(m["BT_CameraScreen_Quit"]);

        Assert.True(m.scene.camera.enabled);
        Assert.All(m.cast, c => Assert.False(c.characterCamera!.isLive));
    }
}
