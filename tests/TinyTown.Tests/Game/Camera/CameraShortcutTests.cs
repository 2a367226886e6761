/*
 * Drives the camera through scripted wheel and key input instead of calling CameraManager
 * directly, so the path from input to request is covered too. ScriptedInput is installed before
 * Started builds the camera, and each input takes effect during the following t.Step.
 * RunUntilWaiting then lets the animation finish before the zoom level, rotation or heading is
 * compared.
 */
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;
using static TinyTown.Tests.Game.CameraRig;

namespace TinyTown.Tests.Game;

public class CameraShortcutTests
{
    [Fact]
    public void The_wheel_zooms_a_step_closer_away_from_the_player_and_a_step_back_towards_the_player()
    {
        using var t = new TestHost();
        var input = ScriptedInput.Install(t.world);
        var manager = Started(t);
        Assert.Equal(1f, manager.currentZoomLevel);

        input.Scroll(1f);
        t.Step();
        Assert.Equal(CameraManager.EStatus.Zooming, manager.st);
        RunUntilWaiting(t, manager);
        float step = manager.zoomSpeed;
        Assert.Equal(1f - step, manager.currentZoomLevel, 4);

        input.Scroll(-1f);
        t.Step();
        RunUntilWaiting(t, manager);
        Assert.Equal(1f, manager.currentZoomLevel, 4);
    }

    /// <summary>
    /// A fraction of a notch still counts as one whole step, as 0.4 gives 1. The 100 steps for 40
    /// notches only need to overshoot the range, because the expected value is clamped.
    /// </summary>
    [Theory]
    [InlineData(3f, 3)]
    [InlineData(-2f, -2)]
    [InlineData(0.4f, 1)]
    [InlineData(40f, 100)]
    public void Every_notch_of_a_wheel_turned_in_one_frame_counts_up_to_the_end_of_the_range(float notches, int steps)
    {
        using var t = new TestHost();
        var input = ScriptedInput.Install(t.world);
        var manager = Started(t);
        // The camera starts at the widest view, level 1, where zooming out has no room. Scrolling
        // 40 notches in first takes it to the closest end, so two notches back can raise the level
        // by two steps.
        if (notches < 0)
        {
            input.Scroll(40f);
            t.Step();
            RunUntilWaiting(t, manager);
        }
        float from = manager.currentZoomLevel;

        input.Scroll(notches);
        t.Step();
        RunUntilWaiting(t, manager);

        Assert.Equal(Math.Clamp(from - steps * manager.zoomSpeed, 0f, 1f), manager.currentZoomLevel, 4);
    }

    /// <summary>
    /// The rotation index wraps within 0 to 3, so one turn back from 0 gives 3, and the heading
    /// changes by -90 degrees.
    /// </summary>
    [Theory]
    [InlineData("e", 1)]
    [InlineData("right", 1)]
    [InlineData("q", 3)]
    [InlineData("left", 3)]
    public void A_turn_key_gives_one_quarter_turn_its_way(string key, int rotation)
    {
        using var t = new TestHost();
        var input = ScriptedInput.Install(t.world);
        var manager = Started(t);
        float heading = Heading(manager);

        input.PressKey(key);
        t.Step();
        input.ReleaseKey(key);
        RunUntilWaiting(t, manager);

        Assert.Equal(rotation, manager.rotation);
        Assert.Equal(rotation == 1 ? 90f : -90f, AngleBetween(heading, Heading(manager)), 1);
    }

    [Fact]
    public void A_turn_key_pressed_while_the_camera_turns_is_refused()
    {
        using var t = new TestHost();
        var input = ScriptedInput.Install(t.world);
        var manager = Started(t);

        input.PressKey("e");
        t.Step();
        input.ReleaseKey("e");
        // This frame passes with the key up, so the press below is a new one and not the first
        // still held.
        t.Step();
        Assert.Equal(CameraManager.EStatus.Turning, manager.st);
        input.PressKey("e");
        t.Step();
        input.ReleaseKey("e");
        RunUntilWaiting(t, manager);

        // Two accepted turns would give 2. Since the camera has come to rest, this also rules out
        // that the second press was queued.
        Assert.Equal(1, manager.rotation);
    }
}
