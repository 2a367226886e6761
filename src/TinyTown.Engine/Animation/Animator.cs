namespace TinyTown.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: each frame (in <c>Update</c>, with game time)
/// every layer advances its state, tests its transitions, blends, poses the object and sends the
/// clips' events by name. Parameters, states and times are this animator's own; the controller is
/// shared. All members are for the main thread. Parameters and states are named by the content;
/// an unknown name is a content mistake and logs a warning.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? _controller;
    private float _speed = 1f;

    [NonCloned] private float[] _floats = Array.Empty<float>();
    [NonCloned] private int[] _ints = Array.Empty<int>();
    [NonCloned] private bool[] _bools = Array.Empty<bool>();
    [NonCloned] private AnimatorLayerRuntime[] _layers = Array.Empty<AnimatorLayerRuntime>();
    [NonCloned] private Dictionary<AnimationClip, ClipBinding>? _bindings;
    [NonCloned] private AnimatorController? _builtFor;
    [NonCloned] private int _builtVersion = -1;
    [NonCloned] private bool _resetOnEnable;

    /// <summary>When false (the default), an animator that stops being live starts over from its default states and parameter values when it is live again.</summary>
    public bool keepAnimatorStateOnDisable;

    /// <summary>The controller played; setting it starts over from its default states and values.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            _controller = value;
            _builtFor = null;
        }
    }

    /// <summary>Multiplies the time of every layer; 0 freezes the pose where it is.</summary>
    public float speed
    {
        get => _speed;
        set => _speed = float.IsNaN(value) ? 0 : value;
    }

    public int layerCount => Controller()?.layers.Count ?? 0;

    public int parameterCount => Controller()?.parameters.Count ?? 0;

    public IReadOnlyList<AnimatorControllerParameter> parameters =>
        Controller()?.parameters ?? (IReadOnlyList<AnimatorControllerParameter>)Array.Empty<AnimatorControllerParameter>();

    /// <summary>A stable hash of a state, parameter or path name, as the <c>...Hash</c> members give.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name)
            {
                h ^= c;
                h *= 16777619;
            }
            return (int)h;
        }
    }

    // ---- Parameters ----

    public void SetFloat(string name, float value) => SetFloat(Param(name, AnimatorControllerParameterType.Float), value);

    public void SetFloat(int hash, float value) => SetFloat(Param(hash, AnimatorControllerParameterType.Float), value);

    public float GetFloat(string name) => GetFloat(Param(name, AnimatorControllerParameterType.Float));

    public float GetFloat(int hash) => GetFloat(Param(hash, AnimatorControllerParameterType.Float));

    public void SetInteger(string name, int value) => SetInteger(Param(name, AnimatorControllerParameterType.Int), value);

    public void SetInteger(int hash, int value) => SetInteger(Param(hash, AnimatorControllerParameterType.Int), value);

    public int GetInteger(string name) => GetInteger(Param(name, AnimatorControllerParameterType.Int));

    public int GetInteger(int hash) => GetInteger(Param(hash, AnimatorControllerParameterType.Int));

    /// <summary>Sets a bool (or trigger) parameter.</summary>
    public void SetBool(string name, bool value) => SetBool(Param(name, AnimatorControllerParameterType.Bool), value);

    public void SetBool(int hash, bool value) => SetBool(Param(hash, AnimatorControllerParameterType.Bool), value);

    public bool GetBool(string name) => GetBool(Param(name, AnimatorControllerParameterType.Bool));

    public bool GetBool(int hash) => GetBool(Param(hash, AnimatorControllerParameterType.Bool));

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires, which clears it.</summary>
    public void SetTrigger(string name) => SetBool(Param(name, AnimatorControllerParameterType.Trigger), true);

    public void SetTrigger(int hash) => SetBool(Param(hash, AnimatorControllerParameterType.Trigger), true);

    /// <summary>Clears a trigger that no transition consumed yet.</summary>
    public void ResetTrigger(string name) => SetBool(Param(name, AnimatorControllerParameterType.Trigger), false);

    public void ResetTrigger(int hash) => SetBool(Param(hash, AnimatorControllerParameterType.Trigger), false);

    private void SetFloat(AnimatorControllerParameter? p, float v)
    {
        if (p is not null) _floats[p.index] = v;
    }

    private float GetFloat(AnimatorControllerParameter? p) => p is null ? 0 : _floats[p.index];

    private void SetInteger(AnimatorControllerParameter? p, int v)
    {
        if (p is not null) _ints[p.index] = v;
    }

    private int GetInteger(AnimatorControllerParameter? p) => p is null ? 0 : _ints[p.index];

    private void SetBool(AnimatorControllerParameter? p, bool v)
    {
        if (p is not null) _bools[p.index] = v;
    }

    private bool GetBool(AnimatorControllerParameter? p) => p is not null && _bools[p.index];

    private AnimatorControllerParameter? Param(string name, AnimatorControllerParameterType type)
    {
        var c = Controller();
        if (c is null) return null;
        return Checked(c.FindParameter(name), name, type);
    }

    private AnimatorControllerParameter? Param(int hash, AnimatorControllerParameterType type)
    {
        var c = Controller();
        if (c is null) return null;
        return Checked(c.FindParameter(hash), hash.ToString(System.Globalization.CultureInfo.InvariantCulture), type);
    }

    private AnimatorControllerParameter? Checked(AnimatorControllerParameter? p, string name, AnimatorControllerParameterType type)
    {
        if (p is null)
        {
            Log.Warning($"Animator on {this.name}: no parameter \"{name}\".");
            return null;
        }
        bool boolLike = type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
        bool isBoolLike = p.type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
        if (boolLike ? isBoolLike : p.type == type) return p;
        Log.Warning($"Animator on {this.name}: the parameter \"{p.name}\" is a {p.type}, not a {type}.");
        return null;
    }

    // ---- States ----

    /// <summary>
    /// Switches a layer to the state named <paramref name="stateName"/> (short name or "Layer.State"), on
    /// <paramref name="layer"/> or, with -1, on the first layer that has it. With a
    /// <paramref name="normalizedTime"/> the state starts there (0 = its beginning); without one a state
    /// that is already playing goes on and another starts from its beginning. A running transition is
    /// abandoned; triggers are left as they are.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (FindState(stateName, layer, out var l, out var s)) Jump(l, s, normalizedTime, true);
        else WarnNoState(stateName);
    }

    /// <summary>As <see cref="Play(string, int, float)"/>, with the state named by its short-name or full-path hash.</summary>
    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (FindState(stateHash, layer, out var l, out var s)) Jump(l, s, normalizedTime, true);
        else WarnNoState(stateHash.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>As <see cref="Play(string, int, float)"/>, with the start given in seconds into the state.</summary>
    public void PlayInFixedTime(string stateName, int layer = -1, float fixedTime = float.NegativeInfinity)
    {
        if (FindState(stateName, layer, out var l, out var s)) Jump(l, s, fixedTime, false);
        else WarnNoState(stateName);
    }

    /// <summary>Blends a layer from what it plays into the named state over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float fixedTimeOffset = 0)
    {
        if (!FindState(stateName, layer, out var l, out var s))
        {
            WarnNoState(stateName);
            return;
        }
        var rt = _layers[l];
        if (seconds <= 0 || rt.current is null)
        {
            rt.Enter(s, fixedTimeOffset);
            return;
        }
        BeginBlend(rt, s, fixedTimeOffset, seconds);
    }

    /// <summary>True when the layer has a state named so (short name or "Layer.State").</summary>
    public bool HasState(int layer, string stateName) => FindState(stateName, layer, out _, out _);

    /// <summary>True when the layer has a state of that short-name or full-path hash.</summary>
    public bool HasState(int layer, int stateHash) => FindState(stateHash, layer, out _, out _);

    public string GetLayerName(int layer)
    {
        var c = Controller();
        return c is not null && layer >= 0 && layer < c.layers.Count ? c.layers[layer].name : "";
    }

    /// <summary>The index of the layer named so, or -1.</summary>
    public int GetLayerIndex(string layerName)
    {
        var c = Controller();
        if (c is null) return -1;
        for (int i = 0; i < c.layers.Count; i++)
            if (c.layers[i].name == layerName) return i;
        return -1;
    }

    /// <summary>The state a layer plays (the one it leaves, during a transition).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        var rt = Layer(layer);
        return rt is null ? default : new AnimatorStateInfo(rt.current, Normalized(rt.current, rt.time), _speed);
    }

    /// <summary>The state a layer blends into, or an empty snapshot when it is in no transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        var rt = Layer(layer);
        return rt is null || rt.next is null ? default : new AnimatorStateInfo(rt.next, Normalized(rt.next, rt.nextTime), _speed);
    }

    /// <summary>True while the layer blends from one state into another.</summary>
    public bool IsInTransition(int layer) => Layer(layer)?.inTransition ?? false;

    /// <summary>Starts over: every parameter at its default, every layer at the beginning of its default state, clip paths looked up again.</summary>
    public void Rebind()
    {
        _builtFor = null;
        _bindings?.Clear();
        Controller();
    }

    // ---- Frame ----

    protected internal override void OnEnable()
    {
        if (_resetOnEnable)
        {
            _resetOnEnable = false;
            _builtFor = null;
        }
    }

    protected internal override void OnDisable()
    {
        if (!keepAnimatorStateOnDisable) _resetOnEnable = true;
    }

    /// <summary>Each frame: advances by the frame's game time.</summary>
    protected internal override void Update() => Update(Time.deltaTime);

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds (times <see cref="speed"/>), fires transitions and events, and poses the object.</summary>
    public void Update(float deltaTime)
    {
        if (Controller() is null) return;
        float dt = deltaTime * _speed;
        for (int i = 0; i < _layers.Length; i++)
        {
            if (isDestroyed) return;
            var rt = _layers[i];
            // A layer whose states were added after this animator started enters its default state now.
            if (rt.current is null) rt.Enter(_controller!.layers[i].defaultState, 0);
            Step(rt, dt);
        }
        for (int i = 0; i < _layers.Length; i++)
        {
            if (isDestroyed) return;
            Pose(_layers[i]);
        }
    }

    private void Step(AnimatorLayerRuntime rt, float dt)
    {
        if (rt.current is null) return;
        if (rt.next is not null)
        {
            Advance(rt.current, ref rt.time, ref rt.justEntered, dt);
            Advance(rt.next, ref rt.nextTime, ref rt.nextJustEntered, dt);
            rt.transitionElapsed += MathF.Abs(dt);
            if (rt.next is not null && rt.transitionElapsed >= rt.transitionDuration)
            {
                rt.current = rt.next;
                rt.time = rt.nextTime;
                rt.justEntered = rt.nextJustEntered;
                rt.next = null;
            }
            return;
        }
        Advance(rt.current, ref rt.time, ref rt.justEntered, dt);
        var state = rt.current;
        if (state is null) return;
        var layer = state.layer;
        float normalized = Normalized(state, rt.time);
        if (TryTransitions(rt, layer.anyStateTransitions, state, normalized)) return;
        TryTransitions(rt, state.transitions, state, normalized);
    }

    private void Advance(AnimatorState state, ref float time, ref bool justEntered, float dt)
    {
        float from = time;
        time += dt * state.speed;
        if (state.clip is null)
        {
            justEntered = false;
            return;
        }
        var binding = Binding(state.clip);
        bool first = justEntered;
        justEntered = false;
        binding.FireEvents(from, time, WrapOf(state), first);
    }

    private bool TryTransitions(AnimatorLayerRuntime rt, IReadOnlyList<AnimatorStateTransition> transitions, AnimatorState state, float normalized)
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.sourceState is null && t.destinationState == state && !t.canTransitionToSelf) continue;
            if (t.hasExitTime && normalized < t.exitTime) continue;
            if (!ConditionsHold(t)) continue;
            Fire(rt, t);
            return true;
        }
        return false;
    }

    private bool ConditionsHold(AnimatorStateTransition t)
    {
        var conditions = t.conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            int k = c.parameter.index;
            bool holds = c.mode switch
            {
                AnimatorConditionMode.If => _bools[k],
                AnimatorConditionMode.IfNot => !_bools[k],
                AnimatorConditionMode.Greater => Numeric(c.parameter) > c.threshold,
                AnimatorConditionMode.Less => Numeric(c.parameter) < c.threshold,
                AnimatorConditionMode.Equals => _ints[k] == (int)c.threshold,
                AnimatorConditionMode.NotEqual => _ints[k] != (int)c.threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    private float Numeric(AnimatorControllerParameter p) =>
        p.type == AnimatorControllerParameterType.Int ? _ints[p.index] : _floats[p.index];

    private void Fire(AnimatorLayerRuntime rt, AnimatorStateTransition t)
    {
        // The triggers that made the transition are used up by it.
        var conditions = t.conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (conditions[i].parameter.type == AnimatorControllerParameterType.Trigger) _bools[conditions[i].parameter.index] = false;
        var destination = t.destinationState ?? rt.current!.layer.defaultState;
        if (destination is null) return;
        float start = t.offset * destination.length;
        if (t.duration <= 0) rt.Enter(destination, start);
        else BeginBlend(rt, destination, start, t.duration);
    }

    private static void BeginBlend(AnimatorLayerRuntime rt, AnimatorState destination, float start, float seconds)
    {
        rt.next = destination;
        rt.nextTime = start;
        rt.nextJustEntered = true;
        rt.transitionElapsed = 0;
        rt.transitionDuration = seconds;
    }

    private void Pose(AnimatorLayerRuntime rt)
    {
        var state = rt.current;
        if (state is null) return;
        if (state.clip is not null) Binding(state.clip).Sample(rt.time, WrapOf(state));
        var next = rt.next;
        if (next?.clip is null) return;
        var nb = Binding(next.clip);
        nb.Snapshot();
        nb.Sample(rt.nextTime, WrapOf(next));
        nb.BlendFromSnapshot(rt.transitionDuration <= 0 ? 1 : rt.transitionElapsed / rt.transitionDuration);
    }

    private static WrapMode WrapOf(AnimatorState s) =>
        !s.loop ? WrapMode.ClampForever : s.clip?.wrapMode == WrapMode.PingPong ? WrapMode.PingPong : WrapMode.Loop;

    private static float Normalized(AnimatorState? s, float time) =>
        s is null ? 0 : s.length > 0 ? time / s.length : 0;

    private void Jump(int layer, AnimatorState state, float start, bool normalized)
    {
        var rt = _layers[layer];
        if (float.IsNegativeInfinity(start))
        {
            // A state already playing goes on where it is: a blend out of it is dropped, a blend into it completed.
            if (rt.current == state) rt.next = null;
            else if (rt.next == state)
            {
                rt.current = state;
                rt.time = rt.nextTime;
                rt.justEntered = rt.nextJustEntered;
                rt.next = null;
            }
            else rt.Enter(state, 0);
            return;
        }
        if (float.IsNaN(start) || float.IsInfinity(start)) start = 0;
        rt.Enter(state, normalized ? start * state.length : start);
    }

    private bool FindState(string name, int layer, out int layerIndex, out AnimatorState state)
    {
        layerIndex = -1;
        state = null!;
        var c = Controller();
        if (c is null || string.IsNullOrEmpty(name)) return false;
        for (int i = 0; i < c.layers.Count; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var s = c.layers[i].FindState(name);
            if (s is null) continue;
            layerIndex = i;
            state = s;
            return true;
        }
        return false;
    }

    private bool FindState(int hash, int layer, out int layerIndex, out AnimatorState state)
    {
        layerIndex = -1;
        state = null!;
        var c = Controller();
        if (c is null) return false;
        for (int i = 0; i < c.layers.Count; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var s = c.layers[i].FindState(hash);
            if (s is null) continue;
            layerIndex = i;
            state = s;
            return true;
        }
        return false;
    }

    private void WarnNoState(string name)
    {
        if (_controller is not null) Log.Warning($"Animator on {this.name}: no state \"{name}\".");
    }

    private AnimatorLayerRuntime? Layer(int layer)
    {
        if (Controller() is null || layer < 0 || layer >= _layers.Length) return null;
        return _layers[layer];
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

    /// <summary>The controller, with this animator's values built for it (again when it was edited or reset).</summary>
    private AnimatorController? Controller()
    {
        var c = _controller;
        if (c is null || c.isDestroyed) return null;
        if (_builtFor == c && _builtVersion == c.version) return c;
        bool fresh = _builtFor != c;
        Build(c, fresh);
        return c;
    }

    private void Build(AnimatorController c, bool fresh)
    {
        var ps = c.parameters;
        var floats = new float[ps.Count];
        var ints = new int[ps.Count];
        var bools = new bool[ps.Count];
        for (int i = 0; i < ps.Count; i++)
        {
            bool keep = !fresh && i < _floats.Length;
            floats[i] = keep ? _floats[i] : ps[i].defaultFloat;
            ints[i] = keep ? _ints[i] : ps[i].defaultInt;
            bools[i] = keep ? _bools[i] : ps[i].defaultBool;
        }
        var layers = new AnimatorLayerRuntime[c.layers.Count];
        for (int i = 0; i < layers.Length; i++)
        {
            if (!fresh && i < _layers.Length) layers[i] = _layers[i];
            else
            {
                layers[i] = new AnimatorLayerRuntime();
                layers[i].Enter(c.layers[i].defaultState, 0);
            }
        }
        _floats = floats;
        _ints = ints;
        _bools = bools;
        _layers = layers;
        _builtFor = c;
        _builtVersion = c.version;
    }
}
