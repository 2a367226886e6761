namespace TinyTown.Engine;

/// <summary>What a finger did since the previous frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger came down this frame.</summary>
    Began,

    /// <summary>The finger is down and moved since the previous frame.</summary>
    Moved,

    /// <summary>The finger is down and did not move since the previous frame.</summary>
    Stationary,

    /// <summary>The finger lifted; reported for one frame at its last position.</summary>
    Ended,

    /// <summary>The system took the finger away (the window lost the input); reported for one frame.</summary>
    Canceled,
}
