namespace TinyTown.Engine;

/// <summary>
/// One clip of a legacy <see cref="Animation"/> player, with its own speed and time. Set by content
/// (speed, wrap mode) and by game code (speed 0 freezes it, time jumps it).
/// </summary>
public sealed class AnimationState
{
    private float _time;

    internal AnimationState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
        wrapMode = clip.wrapMode;
    }

    /// <summary>The name the player knows the clip by.</summary>
    public string name { get; }

    public AnimationClip clip { get; }

    /// <summary>Multiplies the game time; 0 holds the pose, negative plays backwards.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Seconds of running time (past the end for a looping clip).</summary>
    public float time
    {
        get => _time;
        set
        {
            _time = float.IsNaN(value) ? 0 : value;
            jumped = true;
        }
    }

    /// <summary><see cref="time"/> over the clip's length.</summary>
    public float normalizedTime
    {
        get => length > 0 ? _time / length : 0;
        set => time = value * length;
    }

    public float length => clip.length;

    /// <summary>True while the clip plays (set by <see cref="Animation.Play(string)"/>, cleared by <see cref="Animation.Stop()"/> or the end of a clip played once).</summary>
    public bool enabled { get; set; }

    /// <summary>How much the clip counts when several play; the pose is applied when above 0.</summary>
    public float weight { get; set; } = 1f;

    public WrapMode wrapMode { get; set; }

    /// <summary>True when the time was set from outside since the last frame, so the events of the jump are not sent.</summary>
    internal bool jumped;

    /// <summary>True from <see cref="Animation.Play(string)"/> until the first frame, so that the events at the start are sent.</summary>
    internal bool startPending;

    internal void Advance(float dt) => _time += dt;
}
