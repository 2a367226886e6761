namespace TinyTown.Engine;

/// <summary>
/// A component that can be enabled and disabled, and that may take part in the frame:
/// override <see cref="Update"/>, <see cref="LateUpdate"/> or <see cref="FixedUpdate"/> and the engine
/// calls it while the behaviour is live and started. Overrides are found once per type, so a
/// behaviour that does not override them costs nothing per frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    [NonCloned] internal List<Routine>? _routines;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_owner is not null && _awoken) World.Current.RefreshLive(this);
        }
    }

    public override bool isLive => _enabled && base.isLive;

    /// <summary>Each frame, after the fixed steps.</summary>
    protected internal virtual void Update() { }

    /// <summary>Each frame, after <see cref="Update"/> and the routines waiting for a frame.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Each physics step (50 per second of game time), before the physics moves.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>
    /// Starts a routine owned by this behaviour. It runs at once up to its first wait, then resumes in
    /// the frame phase its wait names; it stops when it ends, when stopped, or when the owner is destroyed.
    /// </summary>
    public Routine StartRoutine(System.Collections.IEnumerator body) => World.Current.routines.Start(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (_routines is null) return;
        for (int i = _routines.Count - 1; i >= 0; i--) _routines[i].Stop();
    }
}
