/*
 * Tests panning the camera with a finger, from touch to release, on a scene with simulated input
 * and a 1280-pixel-wide screen. Most tests press, move and step frame by frame, while a few call
 * MoveThrow directly with a move given as a fraction of the screen. A pan scales with the zoom, is
 * refused while the camera animates, ignores jumps, and is pulled back once the board leaves the
 * centre. In paint mode a pan borrows the game mode and must hand it back when it ends.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

public class CameraDragTests
{
    [Fact]
    public void A_finger_on_the_bare_board_pans_the_camera_against_the_finger()
    {
        using var s = new GestureScene();
        var start = s.cameraTransform.position;
        // The press is only noticed when a frame runs, so every change of input here is followed
        // by a step.
        s.input.Press(GestureScene.Centre);
        s.Step();
        Assert.True(s.drag.isFollowing);
        for (int i = 0; i < 5; i++)
        {
            s.input.MoveBy(new Vector2(10, 0));
            s.Step();
        }
        var moved = s.cameraTransform.position - start;
        // 50 pixels of a 1280-pixel screen at the widest zoom: (30 + 20) world units per screen width.
        Assert.Equal(50f / 1280f * 50f, moved.Length(), 2);
        // A dot product below -0.99 times the length means the movement points almost exactly
        // against the camera's right.
        Assert.True(Vector3.Dot(moved, s.cameraTransform.right) < -0.99f * moved.Length(), "the camera moves left when the finger moves right");
        Assert.Equal(0f, moved.Y);

        s.input.Release();
        s.Step();
        Assert.False(s.drag.isFollowing);
        Assert.Equal(CameraManager.EStatus.Waiting, s.manager.st);
        Assert.Equal(GameMode.States.PlayMode, GameMode.instance.currentState);
    }

    /// <summary>
    /// Moves are fractions of the screen, worth 50 world units each at the widest zoom: 0.05 moves
    /// 2.5 units and exactly 0.1 still moves 5. One axis over the limit refuses the whole step, and
    /// so does NaN, which would otherwise spoil the camera position.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f, true)]
    [InlineData(0f, -0.1f, true)]
    [InlineData(0.2f, 0f, false)] // a jump of more than a tenth of the screen in one frame
    [InlineData(0.01f, -0.15f, false)]
    [InlineData(float.NaN, 0f, false)]
    public void A_pan_step_moves_the_camera_unless_it_is_a_jump(float dx, float dy, bool moves)
    {
        using var s = new GestureScene();
        var start = s.cameraTransform.position;
        s.drag.MoveThrow(new Vector2(dx, dy));
        float expected = moves ? new Vector2(dx, dy).Length() * 50f : 0f;
        Assert.Equal(expected, Vector3.Distance(start, s.cameraTransform.position), 3);
    }

    [Fact]
    public void A_pan_at_the_closest_zoom_moves_less_and_follows_the_camera_through_a_quarter_turn()
    {
        using var s = new GestureScene();
        s.manager.TurnClockSide();
        for (int i = 0; i < 4; i++)
        {
            // Waiting at the top of the loop lets the quarter turn end before the first zoom, and
            // each zoom before the next; the wait after the loop covers the last one.
            s.WaitForCamera();
            s.manager.ZoomIn();
        }
        s.WaitForCamera();
        Assert.Equal((1, 0f), (s.manager.rotation, s.manager.currentZoomLevel));

        var start = s.cameraTransform.position;
        s.drag.MoveThrow(new Vector2(0f, 0.05f));
        var moved = s.cameraTransform.position - start;
        // At the closest zoom a screen width is worth 30 units and not 50, so 0.05 moves 1.5.
        Assert.Equal(0.05f * 30f, moved.Length(), 3);
        // The camera looks down at the board, so its forward is flattened to the ground before
        // being compared with the level pan.
        var back = -Vector3.Normalize(new Vector3(s.cameraTransform.forward.X, 0f, s.cameraTransform.forward.Z));
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), back) > 0.999f, "a finger pulled up the screen draws the camera back");
    }

    [Fact]
    public void A_finger_that_jumps_a_tenth_of_the_screen_leaves_the_camera_where_it_was()
    {
        using var s = new GestureScene();
        s.input.Press(GestureScene.Centre);
        s.Step();
        var start = s.cameraTransform.position;
        // 200 of 1280 pixels is 0.156 of the screen, over the limit of a tenth.
        s.input.MoveBy(new Vector2(200, 0));
        s.Step();
        Assert.Equal(start, s.cameraTransform.position);
        // The skipped jump must still become the new reference point: 10 pixels is 0.008 and
        // passes, while 210 pixels from the old point would be refused again.
        s.input.MoveBy(new Vector2(10, 0));
        s.Step();
        Assert.NotEqual(start, s.cameraTransform.position);
    }

    [Fact]
    public void Panning_off_the_board_resists_more_and_more_and_glides_back_on_release()
    {
        using var s = new GestureScene();
        // Starting near the left edge leaves room for 50 moves of 20 pixels, which end at x =
        // 1100, still on the screen.
        s.input.Press(100, 360);
        s.Step();
        var steps = new List<float>();
        bool wasOnBoard = true;
        int leftAt = -1;
        for (int i = 0; i < 50; i++)
        {
            var before = s.cameraTransform.position;
            s.input.MoveBy(new Vector2(20, 0));
            s.Step();
            steps.Add(Vector3.Distance(before, s.cameraTransform.position));
            // Records the first frame after which the board is off the centre; steps beyond that
            // index are the damped ones.
            if (wasOnBoard && !s.manager.IsFloorNextToCenter())
            {
                wasOnBoard = false;
                leftAt = i;
            }
        }
        Assert.True(leftAt > 0, "the pan took the board away from the centre of the screen");
        Assert.Equal(20f / 1280f * 50f, steps[0], 3);
        // The order of the three steps shows growing resistance: full length on the board, shorter
        // past it, shorter again two frames later.
        Assert.True(steps[leftAt + 3] < steps[leftAt + 1] && steps[leftAt + 1] < steps[0], "the pan slows down past the board");
        Assert.True(steps[^1] < 0.05f, "the pan has all but stopped near the limit");
        // Read before the release, since it is the spot the glide must return to exactly.
        var lastValid = s.drag.lastValidPosition;
        Assert.InRange(Vector3.Distance(s.cameraTransform.position, lastValid), 0.5f, s.drag.distMaxFromGrid);

        s.input.Release();
        s.Step();
        Assert.Equal(CameraManager.EStatus.MoveToEdge, s.manager.st);
        s.WaitForCamera();
        Assert.Equal(lastValid, s.cameraTransform.position);
        Assert.True(s.manager.IsFloorNextToCenter());
    }

    [Fact]
    public void A_touch_while_the_board_is_off_the_centre_glides_the_camera_back_over_it_instead_of_panning()
    {
        using var s = new GestureScene();
        // Moves the camera directly, without a drag, so the glide back has to find the board
        // itself and cannot rely on a pan that began over it.
        s.cameraTransform.position += s.cameraTransform.right * 30f;
        float height = s.cameraTransform.position.Y;
        s.Step();
        Assert.False(s.manager.IsFloorNextToCenter());

        s.input.Press(GestureScene.Centre);
        s.Step();
        Assert.False(s.drag.isFollowing);
        Assert.Equal(CameraManager.EStatus.MoveToEdge, s.manager.st);
        s.WaitForCamera();
        Assert.True(s.manager.IsFloorNextToCenter());
        // The glide is level: a changed height would show that the camera had moved towards the
        // board and not across.
        Assert.Equal(height, s.cameraTransform.position.Y, 4);
    }

    [Fact]
    public void A_camera_drag_is_refused_while_the_camera_animates()
    {
        using var s = new GestureScene();
        // The zoom is still running when the finger lands, so both the touch through input and the
        // direct OnTouch call must be refused.
        s.manager.ZoomIn();
        s.input.Press(GestureScene.Centre);
        s.Step();
        Assert.False(s.drag.isFollowing);
        Assert.False(s.drag.OnTouch());
    }

    [Fact]
    public void In_paint_mode_a_finger_on_the_board_paints_and_a_finger_beside_it_pans_and_gives_paint_mode_back()
    {
        using var s = new GestureScene();
        GameMode.instance.ChangeState(GameMode.States.PaintMode);
        var start = s.cameraTransform.position;

        // A finger over the board belongs to the brush, so the camera must stay exactly where it
        // was.
        s.input.Press(s.ScreenOf(new Vector3(3, 0, 3)));
        s.Step();
        s.input.MoveBy(new Vector2(5, 0));
        s.Step(2);
        s.input.Release();
        s.Step();
        int painted = s.PaintedSquares();
        Assert.True(painted > 0);
        Assert.Equal(start, s.cameraTransform.position);
        Assert.Equal(GameMode.States.PaintMode, GameMode.instance.currentState);

        s.input.Press(s.BesideTheBoard);
        s.Step();
        // The pan switches the mode to DragModeGUI for its duration, which keeps the brush from
        // painting under the moving finger; the painted count is compared again at the end.
        Assert.Equal(GameMode.States.DragModeGUI, GameMode.instance.currentState);
        for (int i = 0; i < 5; i++)
        {
            s.input.MoveBy(new Vector2(0, 8));
            s.Step();
        }
        Assert.NotEqual(start, s.cameraTransform.position);
        s.input.Release();
        s.Step();
        Assert.Equal(GameMode.States.PaintMode, GameMode.instance.currentState);
        Assert.Equal(painted, s.PaintedSquares());
        Assert.False(s.drag.enabled);
    }

    [Fact]
    public void A_second_finger_during_a_pan_in_paint_mode_gives_paint_mode_back()
    {
        using var s = new GestureScene();
        GameMode.instance.ChangeState(GameMode.States.PaintMode);
        s.input.Press(s.BesideTheBoard, 0);
        s.Step();
        Assert.Equal(GameMode.States.DragModeGUI, GameMode.instance.currentState);

        // A second finger ends the pan without any release, so the mode has to be restored on this
        // path too, or the game would stay in DragModeGUI.
        s.input.Press(GestureScene.Centre, 1);
        s.Step();
        Assert.Equal(GameMode.States.PaintMode, GameMode.instance.currentState);
        Assert.False(s.drag.isFollowing);
    }
}
