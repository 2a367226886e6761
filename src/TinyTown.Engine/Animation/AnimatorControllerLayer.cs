namespace TinyTown.Engine;

/// <summary>One layer of a controller: its states, the default one, and the transitions from any state.</summary>
[SharedReference]
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateTransition> _anyStateTransitions = new();

    internal AnimatorControllerLayer(AnimatorController controller, string name, int index)
    {
        this.controller = controller;
        this.name = name;
        this.index = index;
    }

    public AnimatorController controller { get; }

    public string name { get; }

    public int index { get; }

    public IReadOnlyList<AnimatorState> states => _states;

    /// <summary>The state an animator enters first; the first state added unless set.</summary>
    public AnimatorState? defaultState { get; set; }

    /// <summary>Transitions tested before those of the current state, whatever it is.</summary>
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyStateTransitions;

    /// <summary>Adds a state. Names are unique within a layer.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f, bool? loop = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is not null) throw new ArgumentException($"The layer {this.name} already has a state \"{name}\".", nameof(name));
        var s = new AnimatorState(this, name, clip, speed, loop ?? clip?.isLooping ?? false);
        _states.Add(s);
        defaultState ??= s;
        return s;
    }

    /// <summary>Adds a transition from any state of the layer to <paramref name="destination"/>.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.layer != this) throw new ArgumentException("A transition stays within its layer.", nameof(destination));
        var t = new AnimatorStateTransition(controller, null, destination);
        _anyStateTransitions.Add(t);
        return t;
    }

    /// <summary>The state named <paramref name="name"/> (short name or "Layer.State"), or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.name == name || s.fullPath == name) return s;
        return null;
    }

    /// <summary>The state whose short-name or full-path hash is <paramref name="hash"/>, or null.</summary>
    public AnimatorState? FindState(int hash)
    {
        foreach (var s in _states)
            if (s.nameHash == hash || s.fullPathHash == hash) return s;
        return null;
    }
}
