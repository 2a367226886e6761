using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Board;

/// <summary>
/// Keeps a part of a decoration moving by itself, the way a toy town never quite stands still: windmill
/// sails and a ferris wheel turn, swings and a bell sway, a duck bobs. The part's pose is its rest pose
/// turned about <see cref="axis"/> (steadily, or to and fro like a pendulum) and lifted along
/// <see cref="bob"/>; it allocates nothing per frame. The town holds still while it is being built, so
/// that a child placing things sees them where they stand.
/// </summary>
public class SteadyMotion : Behaviour
{
    /// <summary>The local axis the part turns about.</summary>
    public Vector3 axis = Vector3.UnitY;

    /// <summary>Degrees per second of a steady turn; 0 for none.</summary>
    public float degreesPerSecond;

    /// <summary>Degrees either side of rest of a sway; 0 for none.</summary>
    public float swayDegrees;

    /// <summary>A bob's lift at its highest, in local units; zero for none.</summary>
    public Vector3 bob;

    /// <summary>Seconds of one sway or bob, there and back.</summary>
    public float period = 2f;

    /// <summary>Where in its cycle the part starts, 0 to 1, so neighbours do not move in step.</summary>
    public float phase;

    private Quaternion _rest;
    private Vector3 _restPosition;
    private float _time;

    protected override void Awake()
    {
        _rest = transform.localRotation;
        _restPosition = transform.localPosition;
        _time = phase * period;
    }

    protected override void Update()
    {
        if (GameMode.instance.currentState != GameMode.States.PlayMode) return;
        _time += Time.deltaTime;
        float cycle = period > 0 ? MathF.Sin(MathF.Tau * _time / period) : 0;
        float degrees = degreesPerSecond * _time % 360f + swayDegrees * cycle;
        transform.localRotation = _rest * Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);
        if (bob != Vector3.Zero) transform.localPosition = _restPosition + bob * (0.5f + 0.5f * cycle);
    }
}
