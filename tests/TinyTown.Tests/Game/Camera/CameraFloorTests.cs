/*
 * Tests the camera manager when its look-up of the floor under the screen centre finds nothing.
 * The start logs an error and goes on, a turn logs an error and is refused, and a tilt falls back
 * silently on the pivot of the last turn. Tests that need a ready camera get it from Started and
 * then shift its transform to take the board away from the centre.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Cameras;
using Xunit;
using static TinyTown.Tests.Game.CameraRig;

namespace TinyTown.Tests.Game;

/// <summary>What the camera does when the board is not under the centre of the screen.</summary>
public class CameraFloorTests
{
    [Fact]
    public void Starting_without_a_board_under_the_centre_logs_the_missing_floor_and_still_opens_the_level()
    {
        using var t = new TestHost();
        // No board is built in this host, so the look-up in DelayStart cannot succeed; the intro
        // must still run and end at the first zoom level.
        var manager = LevelCameraBuilder.Build(Vector3.Zero);
        t.Step();

        manager.DelayStart();

        Assert.Equal(new[] { CameraManager.FloorNotFoundMessage }, t.log.Texts(LogLevel.Error));
        Assert.Equal("Error, can't find floor", CameraManager.FloorNotFoundMessage);
        Assert.Equal(CameraManager.EStatus.ZoomingIntro, manager.st);
        RunUntilWaiting(t, manager);
        Assert.Equal(manager.cameraZoomLevel[0], Camera(manager).orthographicSize);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_turn_asked_for_with_the_board_off_the_centre_is_logged_and_refused(bool isRevers)
    {
        using var t = new TestHost();
        var manager = Started(t);
        var layers = new int[4];
        // The layers of the four delimiting colliders are saved because a refused turn must not
        // leave them switched as if the view had changed.
        for (int i = 0; i < 4; i++) layers[i] = manager.colliderGridDelimitor[i]!.layer;
        manager.transform.position += new Vector3(40f, 0f, 40f);
        var rotation = manager.transform.rotation;

        manager.NextOrientation(isRevers);

        Assert.Equal(new[] { CameraManager.FloorNotFoundMessage }, t.log.Texts(LogLevel.Error));
        Assert.Equal(CameraManager.EStatus.Waiting, manager.st);
        Assert.Equal(0, manager.rotation);
        for (int i = 0; i < 4; i++) Assert.Equal(layers[i], manager.colliderGridDelimitor[i]!.layer);
        // Ten more frames show that the turn was dropped and not merely put off.
        t.Step(10);
        Assert.Equal(rotation, manager.transform.rotation);
    }

    /// <summary>
    /// The board reaches 15 units from its centre, so a shift of 14 stays on it and 17 does not.
    /// The last row repeats the first position with the camera off, so the camera alone decides the
    /// answer.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true, true)] // board centre at the screen centre
    [InlineData(14f, -14f, true, true)] // near a corner, still on the board
    [InlineData(17f, 0f, true, false)] // past the east edge
    [InlineData(0f, 0f, false, false)] // the main camera is switched off (a character's camera shows)
    public void The_board_is_next_to_the_centre_only_while_the_main_camera_sees_it_there(float dx, float dz, bool cameraOn, bool expected)
    {
        using var t = new TestHost();
        var manager = Started(t);
        manager.transform.position += new Vector3(dx, 0f, dz);
        Camera(manager).enabled = cameraOn;

        Assert.Equal(expected, manager.IsFloorNextToCenter());
    }

    [Fact]
    public void A_tilt_without_anything_under_the_centre_turns_about_the_previous_pivot()
    {
        using var t = new TestHost();
        var manager = Started(t);
        // A finished turn sets targetTurnAround while the board is still in view, which gives the
        // tilt a pivot to fall back on.
        manager.TurnClockSide();
        RunUntilWaiting(t, manager);
        var pivot = manager.targetTurnAround;
        manager.transform.position += new Vector3(-60f, 0f, -60f);
        float distance = Vector3.Distance(manager.transform.position, pivot);

        manager.RotationX(manager.cameraOrientationX_Edit);
        RunUntilWaiting(t, manager);

        Assert.Equal(pivot, manager.targetTurnAround);
        // Turning about a point keeps the distance to it, so an equal distance shows that the tilt
        // really used the old pivot.
        Assert.Equal(distance, Vector3.Distance(manager.transform.position, pivot), 2);
        Assert.Equal(manager.cameraOrientationX_Edit, Pitch(manager), 2);
        Assert.Empty(t.log.Texts(LogLevel.Error));
    }
}
