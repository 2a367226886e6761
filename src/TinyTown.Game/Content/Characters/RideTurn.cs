using TinyTown.Engine;

namespace TinyTown.Game.Content.Characters;

/// <summary>
/// Turns a ride about its upright axis while anyone rides it: it speeds up when the first rider gets
/// on and slows to a halt when the last one gets off, so the riders are never jerked round.
/// </summary>
public sealed class RideTurn : Behaviour
{
    /// <summary>How long the ride takes to reach its speed or to come to rest, seconds.</summary>
    public const float EaseTime = 0.8f;

    /// <summary>The seats whose riders set the ride going.</summary>
    public InteractionWithCharacterPlacementMultiple? ride;

    /// <summary>The part that turns, with the seats on it.</summary>
    public Transform? turning;

    /// <summary>Degrees per second at full speed.</summary>
    public float speed = 45f;

    private float _current;

    /// <summary>The ride's speed now, degrees per second.</summary>
    public float currentSpeed => _current;

    protected override void Update()
    {
        if (!ride.IsAlive() || !turning.IsAlive()) return;
        float target = ride.CurrentCharacterNumber > 0 ? speed : 0f;
        float step = speed / EaseTime * Time.deltaTime;
        _current = _current < target ? MathF.Min(_current + step, target) : MathF.Max(_current - step, target);
        if (_current != 0f) turning.localRotation *= Mathf.Euler(0, _current * Time.deltaTime, 0);
    }
}
