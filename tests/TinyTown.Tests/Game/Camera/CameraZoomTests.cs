/*
 * Covers the opening zoom, the zoom steps in and out, and the audio listener that moves with them.
 * currentZoomLevel runs from 1 at the widest view, cameraZoomLevel[0], to 0 at the closest,
 * cameraZoomLevel[1], and the orthographic size follows it linearly once the opening is over. The
 * second camera must show the same size as the first, and the listener slides between camera and
 * board by the same level. ZoomIn and ZoomOut only start a step, so the tests advance frames
 * before they compare results.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Cameras;
using Xunit;
using static TinyTown.Tests.Game.CameraRig;

namespace TinyTown.Tests.Game;

public class CameraZoomTests
{
    [Theory]
    [InlineData(12f, 1f, 0.02f)] // the component's own defaults
    [InlineData(10f, 0.6f, 1f / 60f)] // the shipped level
    [InlineData(25f, 3f, 0.05f)] // from wider than the widest view
    public void The_opening_zoom_eases_from_its_start_size_and_ends_exactly_at_the_widest_view(float introSize, float introSpeed, float frameTime)
    {
        using var t = new TestHost(frameTime);
        // The scene is set up by hand because Started would run the opening zoom to its end before
        // anything could be measured.
        StandInBoard();
        var manager = LevelCameraBuilder.Build(Vector3.Zero, LevelCameraValues.standard with { introSize = introSize, introSpeed = introSpeed });
        var cam = Camera(manager);
        float widest = manager.cameraZoomLevel[0];
        // Gives the new components a frame before DelayStart, in the same order as Started.
        t.Step();

        manager.DelayStart();
        Assert.Equal(CameraManager.EStatus.ZoomingIntro, manager.st);
        Assert.Equal(0f, manager.currentZoomLevel);

        t.Step();
        // The share of the opening that one frame covers, for example 1 * 0.02 = 0.02.
        float u = introSpeed * frameTime;
        // The size follows the curve 3u² - 2u³, which starts and ends gently. With u = 0.02 it has
        // covered only 0.001184 of the way, where a linear zoom would have covered 0.02.
        Assert.Equal(introSize + (widest - introSize) * (3 * u * u - 2 * u * u * u), cam.orthographicSize, 3);
        Assert.Equal(cam.orthographicSize, manager.secondCamera!.orthographicSize);

        int frames = 1 + RunUntilWaiting(t, manager);
        // The whole opening takes 1 / u frames: 50 for the first row, 100 for the second, and 6.67
        // for the third, which accepts 6 to 8.
        Assert.InRange(frames, (int)MathF.Floor(1f / u), (int)MathF.Ceiling(1f / u) + 1);
        // Compared without tolerance, so the last frame has to set the end size itself and not
        // stop close to it.
        Assert.Equal(widest, cam.orthographicSize);
        Assert.Equal(widest, manager.secondCamera.orthographicSize);
        Assert.Equal(1f, manager.currentZoomLevel);
    }

    public static TheoryData<float, string, float[]> ZoomSequences => new()
    {
        // zoom step, requests (i = in, o = out, each followed by its step), zoom position after each
        { 2f, "ii", new[] { 0f, 0f } }, // one pinch goes all the way; the second is ignored at the closest view
        { 2f, "oio", new[] { 1f, 0f, 1f } }, // ignored at the widest view
        { 0.25f, "iiiii", new[] { 0.75f, 0.5f, 0.25f, 0f, 0f } },
        { 0.25f, "iioooo", new[] { 0.75f, 0.5f, 0.75f, 1f, 1f, 1f } },
        { 0.4f, "iiioo", new[] { 0.6f, 0.2f, 0f, 0.4f, 0.8f } }, // the last step in stops at the end of the range
    };

    [Theory]
    [MemberData(nameof(ZoomSequences))]
    public void Zoom_steps_move_the_zoom_position_by_their_step_within_the_range(float zoomStep, string requests, float[] expected)
    {
        using var t = new TestHost();
        var manager = Started(t, LevelCameraValues.standard with { zoomStep = zoomStep });
        var cam = Camera(manager);
        float widest = manager.cameraZoomLevel[0], closest = manager.cameraZoomLevel[1];

        // Each request runs to its end before the next, so steps never overlap here. At an end of
        // the range the request leaves the camera waiting and RunUntilWaiting returns 0 frames.
        for (int i = 0; i < requests.Length; i++)
        {
            if (requests[i] == 'i') manager.ZoomIn();
            else manager.ZoomOut();
            int frames = RunUntilWaiting(t, manager);
            // A tenth of a second is 6 frames at a sixtieth each; the seventh allows for rounding.
            // A step cut short by the range keeps the same limit.
            Assert.True(frames <= 7, $"a step lasts a tenth of a second, this one {frames} frames");
            Assert.Equal(expected[i], manager.currentZoomLevel, 5);
            // Linear between the two views: position 0 gives the closest size, 1 the widest, and
            // 0.5 the middle.
            Assert.Equal(closest + (widest - closest) * expected[i], cam.orthographicSize, 4);
            Assert.Equal(cam.orthographicSize, manager.secondCamera!.orthographicSize);
        }
    }

    [Fact]
    public void One_pinch_with_the_default_step_reaches_the_closest_view_in_a_tenth_of_a_second()
    {
        using var t = new TestHost(0.02f);
        var manager = Started(t, LevelCameraValues.standard with { zoomStep = 2f });

        manager.ZoomIn();
        Assert.Equal(CameraManager.EStatus.Zooming, manager.st);
        // Four frames of 0.02 seconds are 80 % of the step.
        t.Step(4);
        Assert.Equal(CameraManager.EStatus.Zooming, manager.st);
        // The step of 2 is cut to the range before the move starts, so 80 % of the way from 1 to 0
        // leaves 0.2. Heading for -1 instead would have reached the end of the range by the third
        // frame.
        Assert.Equal(0.2f, manager.currentZoomLevel, 4);
        t.Step();
        Assert.Equal(CameraManager.EStatus.Waiting, manager.st);
        Assert.Equal(0f, manager.currentZoomLevel);
        Assert.Equal(manager.cameraZoomLevel[1], Camera(manager).orthographicSize);
    }

    [Fact]
    public void A_zoom_request_in_the_middle_of_a_step_restarts_the_step_from_where_the_zoom_is()
    {
        using var t = new TestHost(0.02f);
        var manager = Started(t, LevelCameraValues.standard with { zoomStep = 0.5f });

        manager.ZoomIn();
        t.Step(2); // 40 % of the way from 1 to 0.5
        Assert.Equal(0.8f, manager.currentZoomLevel, 4);
        // The new target counts from the current 0.8, not from the unfinished target 0.5, so it is
        // 0.8 - 0.5 = 0.3.
        manager.ZoomIn();
        t.Step();
        // The restarted step has its full tenth of a second again, so one frame covers a fifth of
        // 0.5 and the level becomes 0.7.
        Assert.Equal(0.8f - 0.5f * 0.2f, manager.currentZoomLevel, 4);
        RunUntilWaiting(t, manager);
        Assert.Equal(0.3f, manager.currentZoomLevel, 4);
    }

    [Fact]
    public void Zooming_in_brings_the_listener_to_the_board_and_zooming_out_takes_it_back_to_the_camera_after_turns_too()
    {
        using var t = new TestHost();
        var manager = Started(t, LevelCameraValues.standard with { zoomStep = 2f });
        var listener = manager.audioListener!.transform;

        for (int turn = 0; turn < 3; turn++)
        {
            // Read again for each turn while the camera is at its widest, since the listener's
            // path has to follow the camera's new side of the board.
            var lookedAt = CenterOnBoard(manager)!.Value;
            manager.ZoomIn();
            RunUntilWaiting(t, manager);
            Near(lookedAt, listener.position, 0.05f, $"listener at the closest view after {turn} turns");

            manager.ZoomOut();
            RunUntilWaiting(t, manager);
            Near(manager.transform.position, listener.position, 0.05f, $"listener at the widest view after {turn} turns");

            manager.TurnClockSide();
            RunUntilWaiting(t, manager);
        }
    }

    [Fact]
    public void A_zoom_step_halfway_leaves_the_listener_halfway_between_camera_and_board()
    {
        using var t = new TestHost();
        var manager = Started(t, LevelCameraValues.standard with { zoomStep = 0.5f });
        // Both ends of the listener's path are taken before the zoom; a step of 0.5 from level 1
        // then stops at 0.5, the middle between them.
        var board = CenterOnBoard(manager)!.Value;
        var camera = manager.transform.position;

        manager.ZoomIn();
        RunUntilWaiting(t, manager);

        Near(Vector3.Lerp(camera, board, 0.5f), manager.audioListener!.transform.position, 0.05f, "listener");
    }
}
