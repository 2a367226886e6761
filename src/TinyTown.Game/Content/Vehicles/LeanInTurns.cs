using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Vehicles;

/// <summary>
/// Leans a vehicle's body a little out of the turns it takes, as a toy on a bendy track does: the
/// faster it turns, the more it leans, up to <see cref="maxDegrees"/>, easing in and out. Only the
/// body's model tilts; the vehicle itself, its colliders and its wheels' axles follow the line as before.
/// </summary>
public class LeanInTurns : Behaviour
{
    /// <summary>The body that leans: the vehicle's "Model" child.</summary>
    public Transform? body;

    /// <summary>Degrees of lean for each degree per second of turning.</summary>
    public float degreesPerTurnSpeed = 0.06f;

    public float maxDegrees = 7f;

    /// <summary>How quickly the lean follows the turn, per second.</summary>
    public float ease = 6f;

    private float _lastHeading;
    private float _lean;
    private bool _started;

    /// <summary>The lean now, in degrees (positive leans to the vehicle's left).</summary>
    public float lean => _lean;

    protected override void OnEnable() => _started = false;

    protected override void LateUpdate()
    {
        if (body is null) return;
        float dt = Time.deltaTime;
        float heading = transform.eulerAngles.Y;
        if (!_started || dt <= 0f)
        {
            _lastHeading = heading;
            _started = true;
            return;
        }
        float turned = Mathf.DeltaAngle(_lastHeading, heading);
        _lastHeading = heading;
        // A turn to the right (heading growing) throws the body out to the left.
        float target = Math.Clamp(turned / dt * degreesPerTurnSpeed, -maxDegrees, maxDegrees);
        float before = _lean;
        _lean += (target - _lean) * MathF.Min(1f, ease * dt);
        if (MathF.Abs(_lean) < 0.01f) _lean = 0f;
        // A body standing upright is left alone, so a still train's model does not count as moved.
        if (_lean != before) body.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _lean * MathF.PI / 180f);
    }
}
