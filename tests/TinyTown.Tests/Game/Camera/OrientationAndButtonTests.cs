/*
 * Covers a component that holds chosen rotation axes still and the button helper that turns the
 * camera and starts the night. The tests call the helper's methods directly, as a button would,
 * and give it no reference to the camera or the sky. Both actions run over many frames, so a
 * second call made at once shows that a press in mid-action is dropped.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Sky;
using Xunit;

namespace TinyTown.Tests.Game;

public class OrientationAndButtonTests
{
    [Theory]
    [InlineData(false, false, false, 25f, 80f, 15f)]
    [InlineData(true, false, false, 10f, 80f, 15f)]
    [InlineData(false, true, false, 25f, 20f, 15f)]
    [InlineData(true, false, true, 10f, 80f, 0f)]
    [InlineData(true, true, true, 10f, 20f, 0f)]
    public void A_locked_axis_turns_back_after_the_frame_and_a_free_one_keeps_its_turn(bool x, bool y, bool z, float ex, float ey, float ez)
    {
        using var t = new TestHost();
        var o = new SceneObject("Sign");
        o.transform.rotation = Mathf.Euler(10f, 20f, 0f);
        var lockOrientation = o.AddComponent<LockOrientation>();
        (lockOrientation.lockX, lockOrientation.lockY, lockOrientation.lockZ) = (x, y, z);
        // This frame runs with the sign still at (10, 20, 0), the rotation that locked axes must
        // return to. With X and Z locked, the later turn to (25, 80, 15) ends at (10, 80, 0).
        t.Step();

        o.transform.rotation = Mathf.Euler(25f, 80f, 15f);
        t.Step();

        // Comparing the angle between rotations avoids false failures where different Euler
        // triples describe the same rotation.
        Assert.True(Mathf.Angle(Mathf.Euler(ex, ey, ez), o.transform.rotation) < 0.05f, $"rotation {o.transform.eulerAngles}");
    }

    [Fact]
    public void The_turn_button_makes_one_clockwise_quarter_turn()
    {
        using var s = new GestureScene();
        var helper = new SceneObject("BT_Rotate").AddComponent<GUICameraHelper>();
        s.Step();
        helper.Rotation();
        helper.Rotation(); // a press during the turn is refused by the camera
        Assert.Equal(1, s.manager.rotation);
        s.WaitForCamera();
        // The count was already 1 when the turn began; finding it unchanged at the end shows that
        // the refused press was not queued.
        Assert.Equal(1, s.manager.rotation);
    }

    [Fact]
    public void The_day_and_night_button_starts_the_night_and_is_ignored_until_it_has_fallen()
    {
        using var s = new GestureScene();
        var sky = DayNightRig.Build();
        var helper = new SceneObject("BT_DayNight").AddComponent<GUICameraHelper>();
        s.Step();
        Assert.Equal(DayCycleManager.Mode.Day, sky.manager.currentMode);

        helper.SwitchDayCycle();
        helper.SwitchDayCycle();
        Assert.Equal(DayCycleManager.Mode.DayToNight, sky.manager.currentMode);
        // Turns the transition time from seconds into frames at 60 per second and adds 10 as a
        // margin; 2 seconds would give 130 frames.
        s.Step((int)(sky.manager.transitionTime * 60f) + 10);
        Assert.Equal(DayCycleManager.Mode.Night, sky.manager.currentMode);
    }
}
