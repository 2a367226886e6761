using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>A plain mover for scenery that shuttles back and forth along a line, without wagons.</summary>
public class FollowLine : Behaviour
{
    public Line? toFollow;

    /// <summary>World units per second.</summary>
    public float speed = 1f;

    /// <summary>Moves by a share of the line's length (<see cref="Line.Move_NEW"/>) instead of by measured steps (<see cref="Line.Move"/>).</summary>
    public bool ISNEW;

    private float _currentValue;

    /// <summary>True while moving towards progress 1.</summary>
    public bool direct = true;

    /// <summary>Current progress on <see cref="toFollow"/>.</summary>
    public float currentValue
    {
        get => _currentValue;
        set => _currentValue = value;
    }

    /// <summary>Each frame: a step along the line, turning back at either end.</summary>
    protected override void Update()
    {
        var line = toFollow;
        if (line.IsNullOrDead() || line.segmentCount == 0) return;
        float dt = Time.deltaTime;
        _currentValue = ISNEW
            ? line.Move_NEW(_currentValue, speed, direct, dt)
            : line.Move(_currentValue, speed, direct, dt, out _, 0.0001f, 10);
        transform.position = line.PositionAtValueTotal(_currentValue);
        if (_currentValue >= 1f || _currentValue <= 0f) direct = !direct;
    }
}
