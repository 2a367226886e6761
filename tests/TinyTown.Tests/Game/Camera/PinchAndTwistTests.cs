/*
 * Drives the two-finger gestures of the camera through simulated touches: pinching to zoom,
 * twisting to turn, and a second finger that interrupts a drag. A test puts both fingers down,
 * runs a frame so the gesture stores their gap and angle as a reference, then moves them and runs
 * another frame to have the change judged. Zoom moves in steps of 0.25 from 1, the widest level.
 * WaitForCamera lets a started move finish before the zoom level is read.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

public class PinchAndTwistTests
{
    /// <summary>
    /// The pair lies on one horizontal line, 200 pixels apart, so a ratio of 1.3 means a gap of
    /// 260.
    /// </summary>
    private static readonly Vector2 Left = new(540, 360);
    private static readonly Vector2 Right = new(740, 360);

    /// <summary>Two fingers come down together 200 pixels apart and the gesture takes them as its reference.</summary>
    private static void TwoFingers(GestureScene s, Vector2 a, Vector2 b)
    {
        s.input.Press(a, 0);
        s.input.Press(b, 1);
        s.Step();
    }

    [Theory]
    [InlineData(1.3f, 0.5f)] // spread past the zoom-in percentage: one step closer
    [InlineData(0.75f, 1f)] // closed below the zoom-out percentage: one step wider
    [InlineData(1.1f, 0.75f)] // between the two: nothing
    [InlineData(0.9f, 0.75f)]
    public void Two_fingers_zoom_one_step_when_their_distance_crosses_a_threshold(float ratio, float expectedZoom)
    {
        using var s = new GestureScene();
        // One step in from the widest level leaves room both ways, so a pinch in either direction
        // can show its effect.
        s.manager.ZoomIn();
        s.WaitForCamera();
        Assert.Equal(0.75f, s.manager.currentZoomLevel, 3);

        TwoFingers(s, Left, Right);
        // Moving one finger along the line between them changes the gap but not the angle, which
        // is why the rotation must stay 0.
        s.input.Move(Left + (Right - Left) * ratio, 1);
        s.Step();
        s.WaitForCamera();

        Assert.Equal(expectedZoom, s.manager.currentZoomLevel, 3);
        Assert.Equal(0, s.manager.rotation);
    }

    [Fact]
    public void Fingers_kept_still_after_a_zoom_do_nothing_more_and_spreading_again_by_the_same_ratio_zooms_again()
    {
        using var s = new GestureScene();
        TwoFingers(s, Left, Right);
        s.input.Move(Left + new Vector2(260, 0), 1);
        s.Step();
        s.WaitForCamera();
        Assert.Equal(0.75f, s.manager.currentZoomLevel, 3);

        // Thirty still frames at 1.3 times the first gap would zoom repeatedly if the reference
        // were not renewed after a step.
        s.Step(30);
        Assert.Equal(0.75f, s.manager.currentZoomLevel, 3);

        // 338 is 1.3 × 260, so the second step is measured from the gap at which the first one
        // fired, not from the initial 200.
        s.input.Move(Left + new Vector2(338, 0), 1);
        s.Step();
        s.WaitForCamera();
        Assert.Equal(0.5f, s.manager.currentZoomLevel, 3);
    }

    [Theory]
    [InlineData(10f, 1)] // fingers twisting counter-clockwise on the screen turn the camera clockwise
    [InlineData(-10f, 3)]
    public void A_slow_twist_adds_up_until_it_passes_the_turn_angle(float degreesPerFrame, int expectedRotation)
    {
        using var s = new GestureScene();
        Assert.Equal(35f, s.gestures.angleBeforeRotation);
        var centre = GestureScene.Centre;
        // Gives a finger's place on a circle of radius 100; signs 1 and -1 are opposite ends. The
        // gap stays 200 at any angle, so a twist cannot cause a zoom.
        Vector2 At(float degrees, float sign) =>
            centre + sign * 100f * new Vector2(MathF.Cos(degrees * Mathf.Deg2Rad), MathF.Sin(degrees * Mathf.Deg2Rad));

        TwoFingers(s, At(0, -1), At(0, 1));
        // Three frames bring the twist to 10, 20 and 30 degrees, still under 35. The fourth
        // reaches 40, which no single frame's 10 degrees could do.
        for (int frame = 1; frame <= 3; frame++)
        {
            s.input.Move(At(frame * degreesPerFrame, -1), 0);
            s.input.Move(At(frame * degreesPerFrame, 1), 1);
            s.Step();
            Assert.Equal(0, s.manager.rotation);
        }
        s.input.Move(At(4 * degreesPerFrame, -1), 0);
        s.input.Move(At(4 * degreesPerFrame, 1), 1);
        s.Step();

        // Rotation counts quarter turns from 0 to 3, so one turn the other way from 0 wraps round
        // to 3.
        Assert.Equal(expectedRotation, s.manager.rotation);
        Assert.Equal(CameraManager.EStatus.Turning, s.manager.st);
        Assert.Equal(1f, s.manager.currentZoomLevel);
    }

    [Fact]
    public void Fingers_that_come_down_on_one_another_take_their_first_real_gap_as_the_reference()
    {
        // The desktop's mirrored finger starts exactly on the mouse's.
        using var s = new GestureScene();
        TwoFingers(s, GestureScene.Centre, GestureScene.Centre);
        // A further frame with a gap of zero must not set a reference, as no ratio can be formed
        // from it. The 100 pixels that follow become the reference, and 130 then gives 1.3.
        s.Step();
        s.input.Move(GestureScene.Centre + new Vector2(100, 0), 1);
        s.Step();
        s.WaitForCamera();
        Assert.Equal(1f, s.manager.currentZoomLevel);

        s.input.Move(GestureScene.Centre + new Vector2(130, 0), 1);
        s.Step();
        s.WaitForCamera();
        Assert.Equal(0.75f, s.manager.currentZoomLevel, 3);
        var p = s.cameraTransform.position;
        // A division by a zero gap would spread NaN into the camera's position, where comparisons
        // with it would quietly be false.
        Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(p.Z));
    }

    [Fact]
    public void A_second_finger_during_a_drag_drops_the_dragged_object_and_starts_a_gesture()
    {
        using var s = new GestureScene();
        var dragged = s.DraggableAt(new Vector3(0, 1, 0));
        s.input.Press(GestureScene.Centre, 0);
        s.Step();
        Assert.Equal(new[] { "touch" }, dragged.journal);
        Assert.True(s.scene.touches.touchingADragable);

        s.input.Press(Right, 1);
        s.Step();
        // A drag taken away puts the object down through its own release.
        var dropped = new[] { "touch", "reset", "release" };
        Assert.Equal(dropped, dragged.journal);
        Assert.False(s.scene.touches.touchingADragable);
        Assert.DoesNotContain(dragged, s.scene.touches.currentTouch!);

        // Shows that the finger already down for the drag serves as one half of the pinch, without
        // being lifted first.
        s.input.Move(GestureScene.Centre + (Right - GestureScene.Centre) * 1.3f, 1);
        s.Step();
        s.WaitForCamera();
        Assert.Equal(0.75f, s.manager.currentZoomLevel, 3);

        s.input.ReleaseAll();
        s.Step(2);
        // Lifting the fingers must not release the object a second time, so the journal stays as
        // it was after the drop.
        Assert.Equal(dropped, dragged.journal);
    }
}
