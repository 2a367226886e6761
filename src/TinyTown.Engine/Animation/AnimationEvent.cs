namespace TinyTown.Engine;

/// <summary>
/// A named message sent to the animated object when the clip's time passes <see cref="time"/>:
/// every component of the object that has a method named <see cref="functionName"/> receives it,
/// with <see cref="argument"/> when one is set.
/// </summary>
[SharedReference]
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName, object? argument = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        if (time < 0 || float.IsNaN(time)) throw new ArgumentOutOfRangeException(nameof(time), "An event happens at a time of zero or more.");
        this.time = time;
        this.functionName = functionName;
        this.argument = argument;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float time { get; }

    public string functionName { get; }

    public object? argument { get; }
}
