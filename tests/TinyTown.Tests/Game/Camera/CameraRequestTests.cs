/*
 * Checks what the camera does with a request that arrives while it is already animating: zooms and
 * turns are dropped, a tilt waits its turn, and a glide takes over at once. Each test lets Started
 * bring the camera to rest, uses Begin to set off one animation, and steps a frame so that the
 * second request meets a movement in progress. The status in manager.st tells which animation
 * holds the camera, while the zoom level, rotation, pitch or position shows whether the second
 * request had an effect.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;
using static TinyTown.Tests.Game.CameraRig;

namespace TinyTown.Tests.Game;

/// <summary>Which request each animation takes, refuses or queues.</summary>
public class CameraRequestTests
{
    /// <summary>
    /// Expects a camera at rest, since several of these requests are ignored during another
    /// animation. "intro" replays the opening zoom that Started has already run to its end, and an
    /// unknown name throws, so a mistyped data row cannot pass unnoticed.
    /// </summary>
    private static void Begin(CameraManager manager, string animation)
    {
        switch (animation)
        {
            case "intro": manager.DelayStart(); break;
            case "zoom": manager.ZoomIn(); break;
            case "turn": manager.TurnClockSide(); break;
            case "tilt": manager.RotationX(manager.cameraOrientationX_Edit); break;
            case "glide": manager.MoveToEdge(manager.transform.position + new Vector3(2f, 0f, 0f)); break;
            default: throw new ArgumentOutOfRangeException(nameof(animation));
        }
    }

    /// <summary>
    /// "zoom" is missing from the rows because a zoom during a zoom is not ignored: it restarts the
    /// step from the current level.
    /// </summary>
    [Theory]
    [InlineData("intro", CameraManager.EStatus.ZoomingIntro)]
    [InlineData("turn", CameraManager.EStatus.Turning)]
    [InlineData("tilt", CameraManager.EStatus.RotatingX)]
    [InlineData("glide", CameraManager.EStatus.MoveToEdge)]
    public void A_zoom_request_is_ignored_while_another_animation_runs(string animation, CameraManager.EStatus running)
    {
        using var t = new TestHost();
        var manager = Started(t);
        Begin(manager, animation);
        t.Step();
        float zoom = manager.currentZoomLevel;

        manager.ZoomIn();
        manager.ZoomOut();

        Assert.Equal(running, manager.st);
        Assert.Equal(zoom, manager.currentZoomLevel);
    }

    [Theory]
    [InlineData("intro", CameraManager.EStatus.ZoomingIntro)]
    [InlineData("zoom", CameraManager.EStatus.Zooming)]
    [InlineData("turn", CameraManager.EStatus.Turning)]
    [InlineData("tilt", CameraManager.EStatus.RotatingX)]
    [InlineData("glide", CameraManager.EStatus.MoveToEdge)]
    public void A_turn_request_is_ignored_while_another_animation_runs(string animation, CameraManager.EStatus running)
    {
        using var t = new TestHost();
        var manager = Started(t);
        Begin(manager, animation);
        t.Step();
        // Read after Begin, so in the "turn" row it already holds the new index, 1, and a second
        // accepted turn would show as a different value.
        int rotation = manager.rotation;

        manager.TurnClockSide();
        manager.TurnUnClockSide();
        manager.NextOrientation(false);

        Assert.Equal(running, manager.st);
        Assert.Equal(rotation, manager.rotation);
        // A refused turn is an ordinary event and must not be logged as an error.
        Assert.Empty(t.log.Texts(LogLevel.Error));
    }

    [Theory]
    [InlineData("intro")]
    [InlineData("zoom")]
    [InlineData("turn")]
    [InlineData("glide")]
    public void A_tilt_requested_during_another_animation_starts_when_that_one_ends(string animation)
    {
        using var t = new TestHost();
        var manager = Started(t);
        Begin(manager, animation);
        var running = manager.st;
        t.Step();

        manager.RotationX(manager.cameraOrientationX_Edit);
        // The status has to stay unchanged here, which shows that the tilt was queued and did not
        // interrupt.
        Assert.Equal(running, manager.st);
        while (manager.st == running) t.Step();

        Assert.Equal(CameraManager.EStatus.RotatingX, manager.st);
        RunUntilWaiting(t, manager);
        Assert.Equal(manager.cameraOrientationX_Edit, Pitch(manager), 2);
    }

    [Theory]
    [InlineData("intro")]
    [InlineData("zoom")]
    [InlineData("turn")]
    [InlineData("tilt")]
    public void A_glide_replaces_any_animation_at_once(string animation)
    {
        using var t = new TestHost();
        var manager = Started(t);
        Begin(manager, animation);
        t.Step();
        // Measured from wherever the interrupted animation left the camera after one frame, not
        // from its resting place.
        var target = manager.transform.position + new Vector3(-3f, 0f, 1f);

        manager.MoveToEdge(target);
        Assert.Equal(CameraManager.EStatus.MoveToEdge, manager.st);
        RunUntilWaiting(t, manager);

        Near(target, manager.transform.position, 1e-4f, "camera after the glide");
    }
}
