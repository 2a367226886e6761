/*
 * Checks the scrolling that starts when a dragged object is held near the border of the screen.
 * The static EdgePull turns a finger position into a pull per axis, and the first tests call it
 * with plain numbers. The others run DragCameraFromEdit in a GestureScene, where GameMode switches
 * the component on and off and the scripted finger drives it frame by frame.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

public class EdgeScrollTests
{
    // The calm middle of a 1280 × 720 screen with a tenth of it as a band on each side (y counted from the top).
    private static readonly Rect Calm = new(128, 72, 1024, 576);

    /// <summary>
    /// The pull is the distance past the calm rectangle divided by the width of the band there. At
    /// (1216, 700) that is (1216 - 1152) / 128 = 0.5 across and (700 - 648) / 72 = 0.7222 down;
    /// inside the rectangle it is 0.
    /// </summary>
    [Theory]
    [InlineData(640, 360, 0, 0)]
    [InlineData(128, 72, 0, 0)] // the calm rectangle's own corner
    [InlineData(0, 360, -1, 0)]
    [InlineData(64, 360, -0.5, 0)]
    [InlineData(1280, 360, 1, 0)]
    [InlineData(1216, 700, 0.5, 0.7222)]
    [InlineData(640, 36, 0, -0.5)]
    [InlineData(640, 720, 0, 1)]
    public void The_pull_grows_from_the_calm_rectangle_to_the_screen_edge(float x, float y, float cx, float cy)
    {
        var pull = DragCameraFromEdit.EdgePull(new Vector2(x, y), Calm, 1280, 720);
        Assert.Equal(cx, pull.X, 3);
        Assert.Equal(cy, pull.Y, 3);
    }

    /// <summary>
    /// The bands have no width here, so even the screen corners must give exactly zero and not the
    /// result of a division by zero.
    /// </summary>
    [Fact]
    public void A_calm_rectangle_as_large_as_the_screen_never_pulls()
    {
        var calm = new Rect(0, 0, 1280, 720);
        Assert.Equal(Vector2.Zero, DragCameraFromEdit.EdgePull(new Vector2(0, 0), calm, 1280, 720));
        Assert.Equal(Vector2.Zero, DragCameraFromEdit.EdgePull(new Vector2(1280, 720), calm, 1280, 720));
    }

    [Fact]
    public void A_drag_held_at_the_edge_scrolls_the_camera_there_but_never_takes_the_board_off_the_centre()
    {
        using var s = new GestureScene();
        var edge = s.scene.camera.GetComponent<DragCameraFromEdit>()!;
        var dragged = s.DraggableAt(new Vector3(0, 1, 0));
        dragged.AddState(GameMode.States.DragMode);
        // The finger goes down in the calm centre before the mode changes, so the camera has no
        // reason to scroll until the finger moves.
        s.input.Press(GestureScene.Centre);
        s.Step();
        GameMode.instance.ChangeState(GameMode.States.DragMode);
        Assert.True(edge.enabled);

        var start = s.cameraTransform.position;
        s.input.Move(1270, 360);
        s.Step();
        var moved = s.cameraTransform.position - start;
        // The calm area ends at 1152 and its band is 128 wide, so the pull is 118 / 128, and one
        // frame moves the camera by that share of speed.
        Assert.Equal((1270f - 1152f) / 128f * edge.speed, moved.Length(), 3);
        Assert.True(Vector3.Dot(moved, s.cameraTransform.right) > 0.999f * moved.Length(), "the camera goes where the finger pulls");

        // Long enough to reach the limit: one more frame, with the finger still at the edge, must
        // leave the position exactly the same.
        s.Step(400);
        var stopped = s.cameraTransform.position;
        s.Step();
        Assert.Equal(stopped, s.cameraTransform.position);
        Assert.True(s.manager.IsFloorNextToCenter());
        Assert.True(Vector3.Distance(start, stopped) > 10f, "it scrolled towards the board's edge first");

        s.input.Move(GestureScene.Centre);
        s.Step();
        Assert.Equal(stopped, s.cameraTransform.position);
    }

    [Fact]
    public void Edge_scrolling_is_off_outside_the_drag_mode()
    {
        using var s = new GestureScene();
        var edge = s.scene.camera.GetComponent<DragCameraFromEdit>()!;
        Assert.False(edge.enabled);
        GameMode.instance.ChangeState(GameMode.States.DragMode);
        Assert.True(edge.enabled);
        GameMode.instance.ChangeState(GameMode.States.EditMode);
        Assert.False(edge.enabled);
    }
}
