using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.RideAlong;

public sealed partial class RideAlongCamera
{
    /// <summary>Vertical field of view while riding, degrees.</summary>
    public const float RideFieldOfView = 55f;

    /// <summary>
    /// Vertical field of view at the board's end of a glide, degrees: so narrow, and so far back, that the
    /// picture is all but the board camera's flat one, and the change of camera does not show.
    /// </summary>
    public const float BoardFieldOfView = 5f;

    /// <summary>Beyond the board and the sky around it: what the camera must still draw behind its target.</summary>
    private const float DrawnBeyondTarget = 220f;

    /// <summary>
    /// What the ride's camera shows: the point it looks at, the direction it looks in, how tall the
    /// picture is at that point and its field of view. Two frames blend into one in between, so a glide
    /// from the flat board view to the ride's wide one is a smooth zoom of the same picture.
    /// </summary>
    private readonly record struct Frame(Vector3 target, Vector3 direction, float height, float fieldOfView)
    {
        public float distance => height * 0.5f / MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);

        public Vector3 position => target - direction * distance;

        public static Frame Blend(Frame a, Frame b, float t)
        {
            var direction = Vector3.Lerp(a.direction, b.direction, t);
            direction = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : b.direction;
            float height = MathF.Exp(Mathf.LerpUnclamped(MathF.Log(a.height), MathF.Log(b.height), t));
            return new Frame(Vector3.Lerp(a.target, b.target, t), direction, height, Mathf.LerpUnclamped(a.fieldOfView, b.fieldOfView, t));
        }

        /// <summary>The frame of a camera standing at <paramref name="eye"/> looking at <paramref name="target"/>.</summary>
        public static Frame Looking(Vector3 eye, Vector3 target, float fieldOfView)
        {
            var along = target - eye;
            float length = MathF.Max(along.Length(), 0.01f);
            var direction = along.LengthSquared() > 1e-8f ? along / length : Vector3.UnitZ;
            return new Frame(target, direction, 2f * length * MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad), fieldOfView);
        }
    }

    /// <summary>
    /// The board camera's picture as a narrow perspective frame: looking where it looks, at the point of
    /// the board (or of the ground's plane) at the centre of its picture, as tall as its picture.
    /// </summary>
    private Frame BoardFrame()
    {
        var camera = board.IsAlive() ? board.ownCamera : null;
        if (camera is null) return CurrentFrame();
        var t = camera.transform;
        var forward = t.forward;
        float groundY = Grid.instance is { } grid ? grid.transform.position.Y : 0f;
        float along = forward.Y < -0.05f ? (t.position.Y - groundY) / -forward.Y : 50f;
        return new Frame(t.position + forward * along, forward, 2f * camera.orthographicSize, BoardFieldOfView);
    }

    /// <summary>The frame the ride's camera shows now.</summary>
    private Frame CurrentFrame()
    {
        if (!rideCamera.IsAlive()) return new Frame(Vector3.Zero, Vector3.UnitZ, 1f, RideFieldOfView);
        var t = rideCamera.transform;
        return new Frame(t.position + t.forward * _shownDistance, t.forward, 2f * _shownDistance * MathF.Tan(rideCamera.fieldOfView * 0.5f * Mathf.Deg2Rad), rideCamera.fieldOfView);
    }

    private float _shownDistance = 1f;

    /// <summary>Puts the ride's camera where the frame says, its clip planes around what it shows.</summary>
    private void Apply(Frame frame)
    {
        if (!rideCamera.IsAlive()) return;
        float distance = frame.distance;
        _shownDistance = distance;
        rideCamera.transform.SetPositionAndRotation(frame.position, Mathf.LookRotation(frame.direction, Vector3.UnitY));
        rideCamera.fieldOfView = frame.fieldOfView;
        // The nearest thing it can show is the board's edge in front of the target; up close, the vehicle's roof.
        rideCamera.nearClipPlane = MathF.Max(0.1f, distance - 40f);
        rideCamera.farClipPlane = distance + DrawnBeyondTarget;
        // Far back at the start of a glide the camera stands outside the sky's dome and sees what it clears to.
        var clear = DayCycleManager.instance is { isNight: true } ? Content.Sky.SkyPalette.GradientDownNight
            : board.IsAlive() && board.ownCamera is { } main ? main.backgroundColor : rideCamera.backgroundColor;
        if (rideCamera.backgroundColor != clear) rideCamera.backgroundColor = clear;
    }
}
