namespace TinyTown.Engine;

/// <summary>
/// A clip: a function of time that poses an object. It is made of tracks, each applied to the
/// transform at a path below the animated object, an optional whole-object sampler (for material
/// values and the like), and events sent by name when the time passes them. Clips are assets,
/// shared between an object and its copies; players keep their own time.
/// </summary>
public sealed class AnimationClip : Asset
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length;

    /// <param name="name">The clip's name, by which legacy players and states know it.</param>
    /// <param name="length">Seconds; zero gives a pose that does not move.</param>
    /// <param name="wrapMode">What happens past the end.</param>
    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Once)
    {
        ArgumentNullException.ThrowIfNull(name);
        this.name = name;
        this.length = length;
        this.wrapMode = wrapMode;
    }

    /// <summary>Seconds from the first to the last pose.</summary>
    public float length
    {
        get => _length;
        set
        {
            if (value < 0 || float.IsNaN(value) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), "A clip lasts zero or more seconds.");
            _length = value;
            MarkChanged();
        }
    }

    public WrapMode wrapMode { get; set; }

    /// <summary>True when the clip starts again at its end (loop or ping-pong).</summary>
    public bool isLooping => wrapMode is WrapMode.Loop or WrapMode.PingPong;

    public IReadOnlyList<AnimationTrack> tracks => _tracks;

    /// <summary>The events, by time.</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>Called after the tracks with the animated object and the clip time: for values that are not on a transform.</summary>
    public Action<SceneObject, float>? sampler { get; private set; }

    /// <summary>Adds a track for the transform at <paramref name="path"/> ("" for the animated object itself). Returns the clip.</summary>
    public AnimationClip Track(string path, Action<Transform, float> apply)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(apply);
        _tracks.Add(new AnimationTrack(path, apply));
        MarkChanged();
        return this;
    }

    /// <summary>Sets the whole-object sampler (see <see cref="sampler"/>). Returns the clip.</summary>
    public AnimationClip OnSample(Action<SceneObject, float> apply)
    {
        sampler = apply ?? throw new ArgumentNullException(nameof(apply));
        MarkChanged();
        return this;
    }

    /// <summary>Adds an event: at <paramref name="time"/> the method <paramref name="functionName"/> is invoked on the animated object. Returns the clip.</summary>
    public AnimationClip AddEvent(float time, string functionName, object? argument = null) =>
        AddEvent(new AnimationEvent(time, functionName, argument));

    public AnimationClip AddEvent(AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].time > e.time) i--;
        _events.Insert(i, e);
        MarkChanged();
        return this;
    }

    /// <summary>The clip time that a player's running time shows, after wrapping or clamping.</summary>
    public float WrapTime(float time) => WrapTime(time, _length, wrapMode);

    internal static float WrapTime(float time, float length, WrapMode mode)
    {
        if (length <= 0) return 0;
        switch (mode)
        {
            case WrapMode.Loop:
                {
                    float t = time % length;
                    return t < 0 ? t + length : t;
                }
            case WrapMode.PingPong:
                {
                    float period = 2 * length;
                    float t = time % period;
                    if (t < 0) t += period;
                    return t > length ? period - t : t;
                }
            default:
                return time < 0 ? 0 : time > length ? length : time;
        }
    }

    /// <summary>
    /// Poses <paramref name="root"/> as the clip shows it at <paramref name="time"/>. Looks the paths up
    /// on each call: for tools and one-off poses; players keep a binding instead.
    /// </summary>
    public void SampleAnimation(SceneObject root, float time)
    {
        ArgumentNullException.ThrowIfNull(root);
        var binding = new ClipBinding(this, root);
        binding.Sample(time, wrapMode);
    }
}
