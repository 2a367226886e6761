namespace TinyTown.Engine;

/// <summary>
/// Everything one running game owns: its objects, components, routines, clock, resources, scenes
/// systems and services, and the frame loop that drives them. One world is current in each thread
/// and async flow; the engine's static front doors (<see cref="Time"/>, <see cref="Resources"/>,
/// <see cref="SceneManager"/>) and the game's well-known holders read the current one, so worlds run
/// side by side on different threads (as the tests do) without seeing each other.
/// </summary>
public sealed partial class World : IDisposable
{
    // Per async flow rather than per thread: work a world starts on the thread pool (a file written in
    // the background) still sees its world, and a test's world follows the test across awaits.
    private static readonly AsyncLocal<World?> s_current = new();

    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _all = new();
    private readonly List<Behaviour> _updates = new();
    private readonly List<Behaviour> _lateUpdates = new();
    private readonly List<Behaviour> _fixedUpdates = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBuffer = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<EngineObject> _destroyBuffer = new();
    private readonly List<EngineSystem> _systems = new();
    private readonly Stack<List<SceneObject>> _subtreeLists = new();
    private long _nextSequence;
    private bool _listsNeedCompaction;

    public World()
    {
        time = new TimeState();
        routines = new RoutineScheduler(this);
        resources = new ResourceRegistry();
        scenes = new SceneRegistry(this);
        s_current.Value = this;
    }

    /// <summary>
    /// The world the static front doors talk to in this thread and async flow: the newest world made
    /// in it, or the one a host last stepped in it. A flow started afterwards (a task, a thread) inherits it.
    /// </summary>
    public static World Current
    {
        get => s_current.Value ?? throw new InvalidOperationException("No world is running.");
        set => s_current.Value = value;
    }

    public static bool HasCurrent => s_current.Value is not null;

    /// <summary>The current world, or null when none runs in this thread and async flow.</summary>
    public static World? CurrentOrNull => s_current.Value;

    public TimeState time { get; }

    public ScreenState screen { get; } = new();

    internal RoutineScheduler routines { get; }

    public ResourceRegistry resources { get; }

    public SceneRegistry scenes { get; }

    /// <summary>The world's table of services, emptied (and its disposable services disposed) when the world ends.</summary>
    public WorldServices services { get; } = new();

    public ExceptionPolicy exceptionPolicy { get; set; } = ExceptionPolicy.LogAndContinue;

    /// <summary>The objects at the root of the scene, in creation order.</summary>
    public IReadOnlyList<SceneObject> roots => _roots;

    /// <summary>The number of components alive in the world, transforms included.</summary>
    public int componentCount => _all.Count;

    public IReadOnlyList<EngineSystem> systems => _systems;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Finds an active root-level or nested object by name, depth first in creation order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in _roots)
        {
            var found = FindIn(r, name);
            if (found is not null) return found;
        }
        return null;

        static SceneObject? FindIn(SceneObject o, string name)
        {
            if (!o.activeSelf || o.isDestroyed) return null;
            if (o.name == name) return o;
            foreach (var c in o.transform._children)
            {
                var f = FindIn(c.sceneObject, name);
                if (f is not null) return f;
            }
            return null;
        }
    }

    /// <summary>Every live component of type T in the world, in creation order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in _all)
        {
            if (c.isDestroyed || c is not T t) continue;
            if (!includeInactive && !c.sceneObject.activeInHierarchy) continue;
            list.Add(t);
        }
        return list;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in _all)
        {
            if (c.isDestroyed || c is not T t) continue;
            if (!includeInactive && !c.sceneObject.activeInHierarchy) continue;
            return t;
        }
        return null;
    }

    /// <summary>
    /// True while the objects of a scene are being destroyed wholesale: when the world ends or a scene
    /// load clears the old one. Destroy handlers read it to stay quiet (no sound for every house of a
    /// town that is merely being put away).
    /// </summary>
    public bool isTearingDown { get; internal set; }

    /// <summary>
    /// Ends the world: every object is destroyed (so components let go of what they registered
    /// with run-wide holders), then every system shuts down, then the table of services is emptied.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        var previous = s_current.Value;
        s_current.Value = this;
        exceptionPolicy = ExceptionPolicy.LogAndContinue;
        isTearingDown = true;
        foreach (var root in _roots.ToArray()) DestroyImmediate(root);
        for (int i = 0; i < _systems.Count; i++) _systems[i].Shutdown();
        services.Dispose();
        s_current.Value = previous == this ? null : previous;
    }

    private bool _disposed;

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal void Register(Component c)
    {
        c._sequence = _nextSequence++;
        _all.Add(c);
        if (c is Behaviour b)
        {
            var hooks = BehaviourHooks.Of(b.GetType());
            if (hooks.update) _updates.Add(b);
            if (hooks.lateUpdate) _lateUpdates.Add(b);
            if (hooks.fixedUpdate) _fixedUpdates.Add(b);
        }
    }

    internal void HandleException(Exception e, Component? source)
    {
        if (exceptionPolicy == ExceptionPolicy.Rethrow)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
        Log.Error($"{source?.GetType().Name ?? "engine"} on {source?.name ?? "?"}: {e}");
    }
}
