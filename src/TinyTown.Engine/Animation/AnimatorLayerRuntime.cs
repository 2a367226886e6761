namespace TinyTown.Engine;

/// <summary>What one layer of one animator is doing: its state and running time, and the blend into the next state.</summary>
[SharedReference]
internal sealed class AnimatorLayerRuntime
{
    public AnimatorState? current;

    /// <summary>Seconds into the current state at its own time (normalized time × length).</summary>
    public float time;

    /// <summary>True until the state's first step, so that its events at time 0 are sent.</summary>
    public bool justEntered;

    public AnimatorState? next;
    public float nextTime;
    public bool nextJustEntered;
    public float transitionElapsed;
    public float transitionDuration;

    public bool inTransition => next is not null;

    public void Enter(AnimatorState? state, float time)
    {
        current = state;
        this.time = time;
        justEntered = true;
        next = null;
    }
}
