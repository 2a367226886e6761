namespace TinyTown.Engine;

/// <summary>
/// A way out of a state (or out of any state of the layer): it fires when all its conditions hold
/// and, with <see cref="hasExitTime"/>, once the state's normalized time reached <see cref="exitTime"/>;
/// then the layer blends into <see cref="destinationState"/> over <see cref="duration"/> seconds.
/// A transition with no destination leaves to the layer's default state.
/// </summary>
[SharedReference]
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = new();
    private readonly AnimatorController _controller;

    internal AnimatorStateTransition(AnimatorController controller, AnimatorState? source, AnimatorState? destination)
    {
        _controller = controller;
        sourceState = source;
        destinationState = destination;
    }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimatorState? sourceState { get; }

    /// <summary>The state it enters, or null to go back to the layer's default state.</summary>
    public AnimatorState? destinationState { get; }

    public IReadOnlyList<AnimatorCondition> conditions => _conditions;

    public bool hasExitTime { get; set; }

    /// <summary>Normalized time of the source state (1 = its end) before which the transition waits, with <see cref="hasExitTime"/>.</summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>Seconds of the blend into the destination; 0 switches at once.</summary>
    public float duration { get; set; } = 0.1f;

    /// <summary>Normalized time at which the destination starts.</summary>
    public float offset { get; set; }

    /// <summary>For a transition from any state: may it restart the state it leads to while that state plays.</summary>
    public bool canTransitionToSelf { get; set; }

    /// <summary>Adds a condition on the parameter named <paramref name="parameter"/>, which the controller must have. Returns the transition.</summary>
    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0)
    {
        var p = _controller.FindParameter(parameter)
            ?? throw new ArgumentException($"The controller {_controller.name} has no parameter \"{parameter}\".", nameof(parameter));
        bool numeric = p.type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int;
        bool valid = mode switch
        {
            AnimatorConditionMode.If => p.type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger,
            AnimatorConditionMode.IfNot => p.type == AnimatorControllerParameterType.Bool,
            AnimatorConditionMode.Greater or AnimatorConditionMode.Less => numeric,
            AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual => p.type == AnimatorControllerParameterType.Int,
            _ => false,
        };
        if (!valid) throw new ArgumentException($"A {p.type} parameter cannot be tested with {mode}.", nameof(mode));
        _conditions.Add(new AnimatorCondition(mode, p, threshold));
        return this;
    }

    /// <summary>Makes the transition wait for the source state's normalized time <paramref name="normalizedTime"/>. Returns the transition.</summary>
    public AnimatorStateTransition AfterExitTime(float normalizedTime)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    /// <summary>Sets the blend time in seconds. Returns the transition.</summary>
    public AnimatorStateTransition Over(float seconds)
    {
        if (seconds < 0 || float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds));
        duration = seconds;
        return this;
    }
}
