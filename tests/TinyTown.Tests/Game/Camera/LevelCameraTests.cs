/*
 * Checks the level camera that LevelCameraBuilder puts together: its parts, the walls at the
 * board's edges, what it frames at its widest and closest zoom, and the pose it opens with. A test
 * creates a TestHost first, then builds or starts a manager, and reads the result through helpers
 * imported statically from CameraRig. Camera moves take several frames, so RunUntilWaiting has to
 * follow a turn, tilt or zoom before the next command or measurement. The board is taken as a
 * square reaching 15 units from its centre along X and Z.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Cameras;
using Xunit;
using static TinyTown.Tests.Game.CameraRig;
using EngineCamera = TinyTown.Engine.Camera;

namespace TinyTown.Tests.Game;

public class LevelCameraTests
{
    [Fact]
    public void The_level_camera_is_the_main_camera_with_its_second_camera_listener_and_four_edge_walls()
    {
        using var t = new TestHost();
        var manager = LevelCameraBuilder.Build(Vector3.Zero);
        var cam = Camera(manager);

        Assert.Same(cam, EngineCamera.main);
        Assert.Equal("MainCamera", manager.sceneObject.tag);
        Assert.True(cam.orthographic);
        var second = manager.secondCamera!;
        Assert.Same(manager.transform, second.transform.parent);
        Assert.True(second.orthographic);
        Assert.True(second.depth > cam.depth);
        // The two masks share no bit, so no layer is drawn by both cameras.
        Assert.Equal(0, cam.cullingMask & second.cullingMask);
        Assert.Same(manager.transform, manager.audioListener!.transform.parent);
        Assert.NotNull(manager.audioListener.GetComponent<AudioListener>());

        Assert.Equal(4, manager.colliderGridDelimitor.Length);
        foreach (var edge in manager.colliderGridDelimitor)
        {
            Assert.NotNull(edge!.GetComponent<BoxCollider>());
            // The walls hang one level below a root object, so nothing further up can move them.
            Assert.Null(edge.transform.parent!.parent);
        }
    }

    [Fact]
    public void The_edge_walls_stand_just_outside_the_board_in_clockwise_order_from_the_far_side()
    {
        using var t = new TestHost();
        // An off-origin centre proves that the walls follow the position passed in; built around
        // zero, a builder that ignored it would pass as well.
        var manager = LevelCameraBuilder.Build(new Vector3(5f, 0f, -2f));
        var outward = new[] { Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX };

        for (int i = 0; i < 4; i++)
        {
            var bounds = manager.colliderGridDelimitor[i]!.GetComponent<BoxCollider>()!.bounds;
            // Subtracting the board centre makes the distances relative. For i = 1 the inner face
            // must lie at world x = 20, which is 5 + 15.
            var rel = bounds.center - new Vector3(5f, 0f, -2f);
            // The inner face lies on the board's edge, 15 units out.
            float inner = Vector3.Dot(rel, outward[i]) - Vector3.Dot(bounds.extents, Vector3.Abs(outward[i]));
            Assert.Equal(15f, inner, 3);
            Assert.True(bounds.min.Y <= 0f && bounds.max.Y >= 4f, $"edge {i} from {bounds.min.Y} to {bounds.max.Y}");
            // Swapping X and Z gives the horizontal axis the wall runs along: (0, 0, 1) becomes
            // (1, 0, 0). An extent is half a length, so 15 here means a wall at least 30 units
            // long.
            var along = Vector3.Abs(new Vector3(outward[i].Z, 0f, outward[i].X));
            Assert.True(Vector3.Dot(bounds.extents, along) >= 15f, $"edge {i} covers the whole side");
        }
    }

    [Theory]
    [InlineData(30f, 0)] // the play view a level opens with
    [InlineData(40f, 0)] // the edit view
    [InlineData(40f, 1)]
    [InlineData(30f, 3)]
    public void The_widest_view_shows_the_whole_board_at_1280_by_720(float tilt, int turns)
    {
        using var t = new TestHost();
        var manager = Started(t);
        // A turn requested while the camera is still moving is refused, so the loop waits after
        // each one; otherwise three requests could end as a single quarter turn.
        for (int i = 0; i < turns; i++)
        {
            manager.TurnClockSide();
            RunUntilWaiting(t, manager);
        }
        manager.RotationX(tilt);
        RunUntilWaiting(t, manager);
        var cam = Camera(manager);
        Assert.Equal(1280, cam.pixelWidth);
        Assert.Equal(720, cam.pixelHeight);

        // The board's corners, and a three-unit-high house standing on each.
        foreach (var x in new[] { -15f, 15f })
            foreach (var z in new[] { -15f, 15f })
                foreach (var y in new[] { 0f, 3f })
                {
                    var s = cam.WorldToScreenPoint(new Vector3(x, y, z));
                    Assert.True(s.X >= 0 && s.X <= 1280 && s.Y >= 0 && s.Y <= 720, $"({x}, {y}, {z}) is at {s} on the screen");
                    // The screen position alone is not enough, since a point behind the camera can
                    // also project inside the window. Z is the depth and must lie beyond the near
                    // plane.
                    Assert.True(s.Z > cam.nearClipPlane, $"({x}, {y}, {z}) is in front of the camera");
                }
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(45f)]
    public void The_closest_view_shows_about_three_by_three_tiles(float tilt)
    {
        using var t = new TestHost();
        // Zoom starts at level 1 and falls by zoomStep, so a step of 1 reaches the closest level
        // with a single ZoomIn.
        var manager = Started(t, LevelCameraValues.standard with { zoomStep = 1f });
        manager.RotationX(tilt);
        RunUntilWaiting(t, manager);
        manager.ZoomIn();
        RunUntilWaiting(t, manager);
        var cam = Camera(manager);

        // Tiles are 3 units wide: 3 tiles span 9 units, half of which is 4.5, and 5 tiles span 15,
        // half of which is 7.5.
        Assert.True(Inside(cam, 4.5f), "a block of 3 × 3 tiles around the centre is in view");
        Assert.False(Inside(cam, 7.5f), "a block of 5 × 5 tiles is not");
    }

    /// <summary>
    /// Projects the four ground corners of a square with the given half side and stops at the first
    /// one off the screen. A corner exactly on the border counts as inside.
    /// </summary>
    private static bool Inside(EngineCamera cam, float half)
    {
        foreach (var x in new[] { -half, half })
            foreach (var z in new[] { -half, half })
            {
                var s = cam.WorldToScreenPoint(new Vector3(x, 0f, z));
                if (s.X < 0 || s.X > cam.pixelWidth || s.Y < 0 || s.Y > cam.pixelHeight) return false;
            }
        return true;
    }

    [Fact]
    public void The_camera_opens_the_level_looking_at_the_board_centre_across_its_diagonal_at_the_play_tilt()
    {
        using var t = new TestHost();
        var manager = Started(t);

        Near(new Vector3(0f, 0.005f, 0f), CenterOnBoard(manager)!.Value, 0.01f, "board point at the screen centre");
        // A heading of 45 degrees lies midway between the X and Z axes, which is the diagonal of
        // the square board.
        Assert.Equal(45f, Heading(manager), 2);
        Assert.Equal(manager.cameraOrientationX_Play, Pitch(manager), 2);
        Assert.Equal(0, manager.rotation);
        Assert.Equal(1f, manager.currentZoomLevel);
    }

    [Fact]
    public void Over_the_level_board_the_camera_finds_the_floor_and_zooms_its_listener_onto_it()
    {
        using var t = new TestHost();
        var manager = LevelCameraBuilder.Build(Vector3.Zero, LevelCameraValues.standard with { zoomStep = 1f });
        var board = new SceneObject("Board") { layer = GameLayers.Grid };
        board.AddComponent<Grid>();
        // The board gets a frame of its own before DelayStart runs, so it is already in the scene
        // when the camera looks for the floor.
        t.Step();

        manager.DelayStart();
        RunUntilWaiting(t, manager);
        manager.ZoomIn();
        RunUntilWaiting(t, manager);

        // A failed floor search would show up as this error in the log, so its absence is checked
        // along with the listener's position.
        Assert.DoesNotContain(CameraManager.FloorNotFoundMessage, t.log.Texts(LogLevel.Error));
        Assert.True(manager.IsFloorNextToCenter());
        Near(board.transform.position, manager.audioListener!.transform.position, 0.01f, "listener at the closest view");
    }
}
