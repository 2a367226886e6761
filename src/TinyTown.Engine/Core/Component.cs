namespace TinyTown.Engine;

/// <summary>
/// A part attached to a <see cref="SceneObject"/>. The engine calls the lifecycle members on the
/// main thread only, in the order the components were created:
/// <list type="bullet">
/// <item><see cref="Awake"/> once, when the component exists on an object active in the hierarchy.</item>
/// <item><see cref="OnEnable"/> / <see cref="OnDisable"/> each time it becomes live / stops being live.</item>
/// <item><see cref="Start"/> once, at the start of the frame after it first became live.</item>
/// <item><see cref="OnDestroy"/> once, when destroyed after having woken.</item>
/// </list>
/// </summary>
public abstract class Component : EngineObject
{
    [NonCloned] internal SceneObject? _owner;
    [NonCloned] internal bool _awoken;
    [NonCloned] internal bool _started;
    [NonCloned] internal bool _wasLive;
    [NonCloned] internal bool _startPending;
    [NonCloned] internal long _sequence;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject sceneObject => _owner ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Transform transform => sceneObject.transform;

    /// <summary>A component is named after its object.</summary>
    public override string name
    {
        get => _owner?.name ?? base.name;
        set
        {
            if (_owner is not null) _owner.name = value;
            else base.name = value;
        }
    }

    public string tag => sceneObject.tag;

    public bool CompareTag(string t) => sceneObject.CompareTag(t);

    /// <summary>True when the component takes part in the frame: enabled (for behaviours) and its object active in the hierarchy.</summary>
    public virtual bool isLive => _owner is not null && !isDestroyed && _owner.activeInHierarchy;

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();

    public T[] GetComponents<T>() where T : class => sceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        sceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        sceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => sceneObject.GetComponentInParent<T>();

    /// <summary>Invokes the method named <paramref name="method"/> on every component of this object that has one.</summary>
    public void SendMessage(string method, object? arg = null) => Messages.Send(sceneObject, method, arg);

    /// <summary>Called once when the component wakes. May add components and create objects.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called before the first <c>Update</c>, at the start of the frame after it first became live.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called each time the component becomes live.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called each time the component stops being live, and before <see cref="OnDestroy"/>.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called once when a woken component is destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Engine hook: called after <see cref="OnEnable"/>-level liveness changes, for engine components such as colliders.</summary>
    internal virtual void OnLiveChanged(bool live) { }
}
