namespace TinyTown.Engine;

/// <summary>
/// A named state of a layer: the clip it plays, at what speed, whether it loops, and its transitions
/// in the order they are tested.
/// </summary>
[SharedReference]
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = new();

    internal AnimatorState(AnimatorControllerLayer layer, string name, AnimationClip? clip, float speed, bool loop)
    {
        this.layer = layer;
        this.name = name;
        this.clip = clip;
        this.speed = speed;
        this.loop = loop;
        nameHash = Animator.StringToHash(name);
        fullPath = layer.name + "." + name;
        fullPathHash = Animator.StringToHash(fullPath);
    }

    public AnimatorControllerLayer layer { get; }

    public string name { get; }

    /// <summary>"Layer.State".</summary>
    public string fullPath { get; }

    public int nameHash { get; }

    public int fullPathHash { get; }

    /// <summary>The clip, or null for a state that poses nothing (it lasts one second).</summary>
    public AnimationClip? clip { get; set; }

    /// <summary>Multiplies the animator's speed for this state.</summary>
    public float speed { get; set; }

    /// <summary>True when the clip starts again at its end; otherwise it holds its last pose.</summary>
    public bool loop { get; set; }

    /// <summary>Seconds of one run of the state at speed 1.</summary>
    public float length => clip is null ? 1f : clip.length;

    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;

    /// <summary>Adds a transition to <paramref name="destination"/> (null: back to the default state). Returns it for conditions.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState? destination)
    {
        if (destination is not null && destination.layer != layer)
            throw new ArgumentException("A transition stays within its layer.", nameof(destination));
        var t = new AnimatorStateTransition(layer.controller, this, destination);
        _transitions.Add(t);
        return t;
    }
}
