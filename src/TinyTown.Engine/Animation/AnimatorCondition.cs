namespace TinyTown.Engine;

/// <summary>One test of a transition on a parameter of the controller.</summary>
[SharedReference]
public sealed class AnimatorCondition
{
    internal AnimatorCondition(AnimatorConditionMode mode, AnimatorControllerParameter parameter, float threshold)
    {
        this.mode = mode;
        this.parameter = parameter;
        this.threshold = threshold;
    }

    public AnimatorConditionMode mode { get; }

    public AnimatorControllerParameter parameter { get; }

    public float threshold { get; }
}
