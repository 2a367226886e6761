using System.Numerics;

namespace TinyTown.Engine;

/// <summary>
/// One finger on the screen in the current frame. Positions are screen pixels with the origin at the
/// bottom-left corner and y up.
/// </summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
    {
        this.fingerId = fingerId;
        this.position = position;
        this.deltaPosition = deltaPosition;
        this.phase = phase;
    }

    /// <summary>The finger's identifier, the same for as long as it stays down.</summary>
    public int fingerId { get; }

    /// <summary>Where the finger is, in pixels.</summary>
    public Vector2 position { get; }

    /// <summary>How far the finger moved since the previous frame, in pixels (zero when it began or ended).</summary>
    public Vector2 deltaPosition { get; }

    public TouchPhase phase { get; }

    public override string ToString() => $"Touch({fingerId}, {phase}, {position.X:0.#}, {position.Y:0.#})";
}
