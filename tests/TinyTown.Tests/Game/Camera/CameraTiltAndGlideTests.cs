/*
 * Covers the two camera movements that a caller aims at a target: RotationX, which tilts to a
 * pitch, and MoveToEdge, which glides to a position. A tilt must pivot about the board point at
 * the screen centre, so the tests take CenterOnBoard before and after and compare the two. A glide
 * is compared with a straight interpolation from start to end. The remaining tests combine the
 * movements with each other and with turns, where a tilt waits for the running animation and a
 * glide cuts it off.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Cameras;
using Xunit;
using static TinyTown.Tests.Game.CameraRig;

namespace TinyTown.Tests.Game;

public class CameraTiltAndGlideTests
{
    [Theory]
    [InlineData(30f, 45f, 30f, 0)] // play view to edit view, shipped speed
    [InlineData(45f, 30f, 30f, 0)] // and back
    [InlineData(30f, 45f, 5f, 0)] // the component's default speed: three seconds
    [InlineData(30f, 60f, 40f, 2)] // after two quarter turns
    public void A_tilt_reaches_its_pitch_about_the_board_point_at_the_screen_centre(float from, float to, float speed, int turns)
    {
        using var t = new TestHost();
        var manager = Started(t, LevelCameraValues.standard with { playTilt = from, tiltSpeed = speed });
        // Each turn has to finish before the next request, because a turn asked for during another
        // is ignored.
        for (int i = 0; i < turns; i++)
        {
            manager.TurnClockSide();
            RunUntilWaiting(t, manager);
        }
        float heading = Heading(manager);
        // Taken after the turns and before the tilt, while the camera is at rest; CenterOnBoard
        // gives null if the centre ray misses the board, and .Value would then throw.
        var pivot = CenterOnBoard(manager)!.Value;

        manager.RotationX(to);
        Assert.Equal(CameraManager.EStatus.RotatingX, manager.st);
        t.Step();
        // One frame lasts a sixtieth of a second, so from 30 towards 45 degrees at speed 30 the
        // pitch is 30.5 after it. The sign makes the same formula serve a tilt downwards.
        Assert.Equal(from + MathF.Sign(to - from) * speed / 60f, Pitch(manager), 2);
        int frames = 1 + RunUntilWaiting(t, manager);

        Assert.Equal(to, Pitch(manager), 2);
        Assert.Equal(0f, AngleBetween(heading, Heading(manager)), 2);
        Near(pivot, CenterOnBoard(manager)!.Value, 0.01f, "board point at the screen centre");
        // A tilt from 30 to 45 at speed 30 takes 15 / 30 * 60 = 30 frames, so 29 to 32 are
        // accepted. The margin absorbs rounding of the summed frame steps.
        Assert.InRange(frames, MathF.Abs(to - from) / speed * 60f - 1f, MathF.Abs(to - from) / speed * 60f + 2f);
    }

    [Fact]
    public void A_tilt_to_the_current_pitch_ends_in_one_frame_without_moving_the_camera()
    {
        using var t = new TestHost();
        var manager = Started(t);
        var position = manager.transform.position;
        var rotation = manager.transform.rotation;

        // With no angle to cover, the tilt must still end by itself and hand the camera back to
        // Waiting, or later requests would be held up.
        manager.RotationX(Pitch(manager));
        t.Step();

        Assert.Equal(CameraManager.EStatus.Waiting, manager.st);
        Near(position, manager.transform.position, 1e-3f, "camera position");
        Assert.True(Mathf.Angle(rotation, manager.transform.rotation) < 0.01f);
    }

    [Fact]
    public void A_tilt_asked_for_during_a_turn_waits_for_it_and_keeps_the_board_centred()
    {
        using var t = new TestHost();
        var manager = Started(t);
        float heading = Heading(manager);
        var pivot = CenterOnBoard(manager)!.Value;

        manager.TurnClockSide();
        t.Step(3);
        manager.RotationX(manager.cameraOrientationX_Edit);
        Assert.Equal(CameraManager.EStatus.Turning, manager.st);
        // The turn has run three frames and the tilt is already requested, yet the pitch must
        // still be the play pitch: the two movements do not mix.
        Assert.Equal(manager.cameraOrientationX_Play, Pitch(manager), 2);
        while (manager.st == CameraManager.EStatus.Turning) t.Step();
        Assert.Equal(CameraManager.EStatus.RotatingX, manager.st);
        RunUntilWaiting(t, manager);

        Assert.Equal(0f, AngleBetween(heading + 90f, Heading(manager)), 2);
        Assert.Equal(manager.cameraOrientationX_Edit, Pitch(manager), 2);
        // The turn and the tilt both pivot on the centred board point, so after the pair it is
        // still the one measured at the start.
        Near(pivot, CenterOnBoard(manager)!.Value, 0.01f, "board point at the screen centre");
    }

    [Fact]
    public void A_tilt_that_waited_for_a_glide_turns_about_the_point_the_glide_brought_to_the_centre()
    {
        using var t = new TestHost();
        var manager = Started(t);
        // The glide shifts the view over the board, so a pivot stored when the tilt was requested
        // would be out of date once the tilt begins.
        manager.MoveToEdge(manager.transform.position + new Vector3(4f, 0f, -2f));
        manager.RotationX(manager.cameraOrientationX_Edit);
        while (manager.st == CameraManager.EStatus.MoveToEdge) t.Step();
        // Measured as soon as the glide hands over, which is the point the waiting tilt has to
        // keep centred.
        var centred = CenterOnBoard(manager)!.Value;

        RunUntilWaiting(t, manager);

        Near(centred, CenterOnBoard(manager)!.Value, 0.01f, "board point at the screen centre");
    }

    [Theory]
    [InlineData(5f, 0.02f, 10)] // the component's default: a fifth of a second
    [InlineData(3f, 1f / 60f, 20)] // the shipped level
    public void A_glide_moves_the_camera_in_a_straight_line_and_lands_on_its_position(float speed, float frameTime, int frames)
    {
        using var t = new TestHost(frameTime);
        var manager = Started(t, LevelCameraValues.standard with { glideSpeed = speed });
        var start = manager.transform.position;
        var end = start + new Vector3(6f, 0f, -3f);

        manager.MoveToEdge(end);
        t.Step();
        // Speed is the share of the whole path covered per second, whatever its length: 5 * 0.02
        // is a tenth of the way after one frame, 3 / 60 a twentieth.
        Near(Vector3.Lerp(start, end, speed * frameTime), manager.transform.position, 1e-3f, "after one frame");
        int rest = RunUntilWaiting(t, manager);

        // The frame already stepped is added to the rest. One frame more than the nominal count is
        // allowed, for a sum of fractions that falls just short of 1.
        Assert.InRange(1 + rest, frames, frames + 1);
        Near(end, manager.transform.position, 1e-5f, "at the end");
    }

    [Fact]
    public void A_glide_during_a_turn_stops_the_turn_where_it_is_and_the_rotation_keeps_its_new_value()
    {
        using var t = new TestHost();
        var manager = Started(t);
        float heading = Heading(manager);
        manager.TurnClockSide();
        t.Step(10);
        float turned = AngleBetween(heading, Heading(manager));
        // Makes sure the turn is really cut off midway; at 0 or 90 degrees the comparison at the
        // end would prove nothing.
        Assert.InRange(turned, 1f, 89f);

        // A glide to the camera's own position moves nothing but still replaces the turn, so any
        // later change of heading could only come from the turn.
        manager.MoveToEdge(manager.transform.position);
        RunUntilWaiting(t, manager);
        // Gives a turn that was merely paused time to resume and show up in the heading.
        t.Step(30);

        Assert.Equal(1, manager.rotation);
        Assert.Equal(turned, AngleBetween(heading, Heading(manager)), 2);
    }
}
