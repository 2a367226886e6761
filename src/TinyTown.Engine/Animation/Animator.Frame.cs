/*
 * Runs the animator's frame in two passes over the layers. The first moves each layer's state time
 * on, which sends the clips' events, and outside a blend lets at most one transition per layer
 * fire, judged by the parameter arrays. The second samples the clips at the times reached and
 * mixes the two states of a running blend. Event handlers can call back into this animator, so
 * layer fields are read again after events and isDestroyed is tested before each layer.
 */
namespace TinyTown.Engine;

// The frame: every layer advances, tests its transitions, blends and poses the object.
public sealed partial class Animator
{
    /// <summary>
    /// Forgetting what the values were built for makes the next Controller() call start from the
    /// defaults, which also drops parameters set while disabled.
    /// </summary>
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
        // Controller() also rebuilds the parameter and layer arrays after the controller was
        // edited, so it runs before _layers is read.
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
        // Posing waits until all layers have stepped; layers are posed in index order, so a later
        // one writes over an earlier one.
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
            // The absolute value lets a blend finish at negative speed too; at speed 0 it holds.
            rt.transitionElapsed += MathF.Abs(dt);
            // Tested again because an event sent above can call Play, which drops the blend.
            if (rt.next is not null && rt.transitionElapsed >= rt.transitionDuration)
            {
                // The target keeps the time it reached while blending. Its own transitions are
                // first tested on the next frame.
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
        // Not wrapped: 5 s into a looping 2 s state gives 2.5, so an exit time of 0.9 stays passed
        // on later loops.
        float normalized = Normalized(state, rt.time);
        // Any-state transitions are tested first and win over the state's own.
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
        // Cleared before the events go out, so a flag set by a handler that starts another state
        // is not overwritten.
        justEntered = false;
        binding.FireEvents(from, time, WrapOf(state), first);
    }

    private bool TryTransitions(AnimatorLayerRuntime rt, IReadOnlyList<AnimatorStateTransition> transitions, AnimatorState state, float normalized)
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            // A transition without a source state is an any-state one; unless allowed, it must not
            // restart the state already playing.
            if (t.sourceState is null && t.destinationState == state && !t.canTransitionToSelf) continue;
            if (t.hasExitTime && normalized < t.exitTime) continue;
            if (!ConditionsHold(t)) continue;
            Fire(rt, t);
            return true;
        }
        return false;
    }

    /// <summary>
    /// All conditions must hold, so a transition without conditions passes.
    /// </summary>
    private bool ConditionsHold(AnimatorStateTransition t)
    {
        var conditions = t.conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            int k = c.parameter.index;
            // Equals and NotEqual cut off the threshold's fraction: 2.7 is compared as 2.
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
        // Plain bools keep their value. Layers share the parameters, so a trigger cleared here is
        // already gone for layers stepped later in the frame.
        for (int i = 0; i < conditions.Count; i++)
            if (conditions[i].parameter.type == AnimatorControllerParameterType.Trigger) _bools[conditions[i].parameter.index] = false;
        var destination = t.destinationState ?? rt.current!.layer.defaultState;
        if (destination is null) return;
        // The offset is a fraction of the destination's length: 0.25 of a 2 s state starts it at
        // 0.5 s.
        float start = t.offset * destination.length;
        if (t.duration <= 0) rt.Enter(destination, start);
        else BeginBlend(rt, destination, start, t.duration);
    }

    /// <summary>
    /// Callers pass a duration above 0. The current state is left in place and keeps advancing
    /// until Step swaps the target in.
    /// </summary>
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
        // The snapshot holds the pose before the next state's sample overwrites it; 0.1 s into a
        // 0.4 s blend the weight is 0.25.
        nb.Snapshot();
        nb.Sample(rt.nextTime, WrapOf(next));
        nb.BlendFromSnapshot(rt.transitionDuration <= 0 ? 1 : rt.transitionElapsed / rt.transitionDuration);
    }

    /// <summary>
    /// The state decides whether to loop; the clip's own mode only chooses ping-pong over a plain
    /// loop.
    /// </summary>
    private static WrapMode WrapOf(AnimatorState s) =>
        !s.loop ? WrapMode.ClampForever : s.clip?.wrapMode == WrapMode.PingPong ? WrapMode.PingPong : WrapMode.Loop;

    private static float Normalized(AnimatorState? s, float time) =>
        s is null ? 0 : s.length > 0 ? time / s.length : 0;

    /// <summary>
    /// Bindings are kept per clip instance and replaced when the clip's version has changed since,
    /// so paths are not looked up every frame.
    /// </summary>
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
}
