/*
 * Checks the two view buttons, which act on the camera and on the time of day instead of on the
 * board. Both start a change that takes many steps, so the tests advance the scene until it has
 * settled before they look at the result. The day and night button needs a scene built with
 * withSky.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Menu;
using Xunit;

namespace TinyTown.Tests.Game;

public class MenuViewButtonTests
{
    [Fact]
    public void The_turn_button_gives_the_camera_a_quarter_turn_in_play_and_in_edit()
    {
        using var m = new MenuScene();
        var camera = m.menu.camManager!;
        // The camera may still be moving when the scene opens, and the turns are counted from
        // rest.
        WaitForCamera(m, camera);

        m.Tap(MenuLayout.TurnButtonName);
        WaitForCamera(m, camera);
        Assert.Equal(1, camera.rotation);

        m.Tap("BT_Edit");
        WaitForCamera(m, camera);
        Assert.True(m.Shown(MenuLayout.TurnButtonName));
        m.Tap(MenuLayout.TurnButtonName);
        WaitForCamera(m, camera);
        Assert.Equal(2, camera.rotation);
    }

    [Fact]
    public void The_day_and_night_button_brings_the_night_and_back_and_shows_what_a_tap_would_bring()
    {
        using var m = new MenuScene(withSky: true);
        var day = DayCycleManager.instance!;
        var image = Widget(m, MenuLayout.DayNightButtonName).GetComponent<Image>()!;
        // The picture shown by day. It is kept to prove that the second tap brings back the same
        // sprite and not merely another one.
        var moon = image.sprite;

        m.Tap(MenuLayout.DayNightButtonName);
        m.Step(600);
        Assert.Equal(DayCycleManager.Mode.Night, day.currentMode);
        Assert.NotSame(moon, image.sprite);

        m.Tap(MenuLayout.DayNightButtonName);
        m.Step(600);
        Assert.Equal(DayCycleManager.Mode.Day, day.currentMode);
        Assert.Same(moon, image.sprite);
    }

    [Fact]
    public void The_day_and_night_button_shows_only_while_playing()
    {
        using var m = new MenuScene(withSky: true);
        Assert.True(m.Shown(MenuLayout.DayNightButtonName));

        m.Tap("BT_Edit");
        Assert.False(m.Shown(MenuLayout.DayNightButtonName));

        m.Tap("BT_Play");
        Assert.True(m.Shown(MenuLayout.DayNightButtonName));
    }

    private static SceneObject Widget(MenuScene m, string name) =>
        m.layout.canvas.transform.Find(name)?.sceneObject ?? throw new KeyNotFoundException(name);

    private static void WaitForCamera(MenuScene m, CameraManager camera)
    {
        // The limit of 2000 steps makes a camera that never comes to rest fail the assertion below
        // instead of hanging the run.
        for (int i = 0; i < 2000 && camera.st != CameraManager.EStatus.Waiting; i++) m.Step();
        Assert.Equal(CameraManager.EStatus.Waiting, camera.st);
    }
}
