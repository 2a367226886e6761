namespace TinyTown.Engine;

/// <summary>
/// The legacy clip player: clips known by name, each with its own <see cref="AnimationState"/>
/// (speed, time, enabled). Each frame (in <c>Update</c>, with game time) every enabled state advances,
/// poses the object and sends its events by name; a clip played once stops and rewinds at its end.
/// Main thread only.
/// </summary>
public sealed class Animation : Behaviour
{
    private readonly List<AnimationState> _states = new();
    private AnimationClip? _clip;

    [NonCloned] private Dictionary<AnimationClip, ClipBinding>? _bindings;

    /// <summary>When true (the default), the default clip starts when the player first becomes live.</summary>
    public bool playAutomatically = true;

    /// <summary>The default clip, played by <see cref="Play()"/>. Setting a clip that the player does not know adds it under its own name.</summary>
    public AnimationClip? clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (value is not null && Find(value.name) is null) AddClip(value, value.name);
        }
    }

    /// <summary>The state of the clip named <paramref name="name"/>, or null.</summary>
    public AnimationState? this[string name] => Find(name);

    /// <summary>True while any clip plays.</summary>
    public bool isPlaying
    {
        get
        {
            for (int i = 0; i < _states.Count; i++)
                if (_states[i].enabled) return true;
            return false;
        }
    }

    public int GetClipCount() => _states.Count;

    /// <summary>Adds a clip under a name; a clip already known by that name is replaced.</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentException.ThrowIfNullOrEmpty(name);
        int i = IndexOf(name);
        var state = new AnimationState(name, clip);
        if (i >= 0) _states[i] = state;
        else _states.Add(state);
    }

    public void RemoveClip(string name)
    {
        int i = IndexOf(name);
        if (i >= 0) _states.RemoveAt(i);
    }

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => _clip is not null && Play(_clip.name);

    /// <summary>
    /// Plays the clip named <paramref name="name"/> and stops the others. A clip that already plays goes
    /// on where it is; a stopped one starts from its beginning. False (with a warning) when no clip has
    /// that name.
    /// </summary>
    public bool Play(string name)
    {
        var target = Find(name);
        if (target is null)
        {
            Log.Warning($"Animation on {this.name}: no clip \"{name}\".");
            return false;
        }
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (s == target) continue;
            if (s.enabled) Rewind(s);
            s.enabled = false;
        }
        if (!target.enabled)
        {
            target.enabled = true;
            target.time = target.speed < 0 ? target.length : 0;
            target.jumped = false;
            target.startPending = true;
        }
        return true;
    }

    /// <summary>Stops every clip and rewinds it.</summary>
    public void Stop()
    {
        for (int i = 0; i < _states.Count; i++)
        {
            _states[i].enabled = false;
            Rewind(_states[i]);
        }
    }

    /// <summary>Stops the clip named <paramref name="name"/> and rewinds it.</summary>
    public void Stop(string name)
    {
        var s = Find(name);
        if (s is null) return;
        s.enabled = false;
        Rewind(s);
    }

    /// <summary>True while the clip named <paramref name="name"/> plays.</summary>
    public bool IsPlaying(string name) => Find(name)?.enabled ?? false;

    /// <summary>Poses the object as every playing clip shows it now, without advancing time.</summary>
    public void Sample()
    {
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (s.enabled && s.weight > 0) Binding(s.clip).Sample(s.time, s.wrapMode);
        }
    }

    /// <summary>The states in the order their clips were added; a struct enumerator, free to use each frame.</summary>
    public Enumerator GetEnumerator() => new(_states);

    protected internal override void Start()
    {
        if (playAutomatically && _clip is not null) Play();
    }

    /// <summary>Each frame: advances the playing clips by the frame's game time.</summary>
    protected internal override void Update() => Advance(Time.deltaTime);

    private void Advance(float deltaTime)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (isDestroyed) return;
            var s = _states[i];
            if (!s.enabled) continue;
            var binding = Binding(s.clip);
            float from = s.time;
            bool first = s.startPending;
            s.startPending = false;
            if (s.jumped)
            {
                // A time set from outside is a jump: its events are skipped, only those after it are sent.
                s.jumped = false;
                first = true;
                from = s.time;
            }
            s.Advance(deltaTime * s.speed);
            float to = s.time;
            bool ended = s.wrapMode == WrapMode.Once && (s.speed > 0 ? to >= s.length : s.speed < 0 && to <= 0);
            binding.FireEvents(from, to, s.wrapMode, first);
            if (isDestroyed) return;
            if (s.weight > 0) binding.Sample(to, s.wrapMode);
            if (ended && s.enabled)
            {
                s.enabled = false;
                Rewind(s);
            }
        }
    }

    private static void Rewind(AnimationState s)
    {
        s.time = 0;
        s.jumped = false;
    }

    private AnimationState? Find(string name)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].name == name) return _states[i];
        return null;
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].name == name) return i;
        return -1;
    }

    private ClipBinding Binding(AnimationClip clip)
    {
        _bindings ??= new Dictionary<AnimationClip, ClipBinding>(ReferenceEqualityComparer.Instance);
        if (!_bindings.TryGetValue(clip, out var b) || b.version != clip.version)
        {
            b = new ClipBinding(clip, sceneObject);
            _bindings[clip] = b;
        }
        return b;
    }

    /// <summary>Walks the states without allocating.</summary>
    public struct Enumerator
    {
        private readonly List<AnimationState> _list;
        private int _index;

        internal Enumerator(List<AnimationState> list)
        {
            _list = list;
            _index = -1;
        }

        public readonly AnimationState Current => _list[_index];

        public bool MoveNext() => ++_index < _list.Count;
    }
}
