namespace TinyTown.Engine;

/// <summary>What an animator's layer is playing: a snapshot taken by <see cref="Animator.GetCurrentAnimatorStateInfo"/>.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? _state;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float speedMultiplier)
    {
        _state = state;
        this.normalizedTime = normalizedTime;
        speed = state?.speed ?? 0;
        this.speedMultiplier = speedMultiplier;
    }

    /// <summary>True when the state's short name or its "Layer.State" path is <paramref name="name"/>.</summary>
    public bool IsName(string name) => _state is not null && (_state.name == name || _state.fullPath == name);

    /// <summary>The state's name, or "" when the layer plays nothing.</summary>
    public string name => _state?.name ?? "";

    public int shortNameHash => _state?.nameHash ?? 0;

    public int fullPathHash => _state?.fullPathHash ?? 0;

    /// <summary>Runs of the state so far: 0.5 halfway through the first, 2.25 a quarter into the third (a state that does not loop goes on counting past 1).</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds of one run at the state's own speed.</summary>
    public float length => _state is null ? 0 : _state.speed == 0 ? _state.length : _state.length / MathF.Abs(_state.speed);

    /// <summary>The state's own speed.</summary>
    public float speed { get; }

    /// <summary>The animator's speed at the time of the snapshot.</summary>
    public float speedMultiplier { get; }

    public bool loop => _state?.loop ?? false;

    /// <summary>False for the empty snapshot of a layer that plays nothing or is in no transition.</summary>
    public bool isValid => _state is not null;
}
