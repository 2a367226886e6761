namespace TinyTown.Engine;

/// <summary>What a clip does when its time runs past its end.</summary>
public enum WrapMode
{
    /// <summary>Plays once; a legacy player stops the clip and rewinds it at the end.</summary>
    Once = 1,

    /// <summary>Starts again from the beginning.</summary>
    Loop = 2,

    /// <summary>Plays forwards, then backwards, and so on.</summary>
    PingPong = 4,

    /// <summary>Plays once and holds its last pose, still playing.</summary>
    ClampForever = 8,
}
