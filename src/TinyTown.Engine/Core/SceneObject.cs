namespace TinyTown.Engine;

/// <summary>
/// A node of the scene: a name, a <see cref="Transform"/>, an active flag, a layer, a tag and
/// components. An object made with <c>new SceneObject(name)</c> joins the current world; one made
/// with <see cref="CreateTemplate"/> stays outside every world and never runs, serving only as
/// the source of <see cref="EngineObject.Instantiate(SceneObject, string?)"/>.
/// </summary>
public sealed class SceneObject : EngineObject
{
    [NonCloned] internal readonly List<Component> components = new();
    [NonCloned] internal World? world;
    [NonCloned] internal bool _dontDestroyOnLoad;
    [NonCloned] internal bool _destroyQueued;
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Makes an object in the current world, active, at the root.</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, World.Current, true)
    {
    }

    private SceneObject(string name, World? world, bool atRoot)
    {
        this.name = name;
        this.world = world;
        transform = new Transform();
        transform._owner = this;
        components.Add(transform);
        world?.Register(transform);
        if (atRoot) world?.AddRoot(this);
        transform._awoken = world is not null;
    }

    /// <summary>Makes an object that belongs to no world: a template to copy from.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, false);

    /// <summary>Makes an object in a world, at its root or (for the cloner, which links it itself) nowhere yet.</summary>
    internal static SceneObject CreateIn(World? world, string name, bool atRoot = true) => new(name, world, atRoot);

    public Transform transform { get; }

    /// <summary>True for a template, which lives outside the world and never runs.</summary>
    public bool isTemplate => world is null;

    public string tag { get; set; } = "Untagged";

    public bool CompareTag(string t) => tag == t;

    public int layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0 to 31.");
            _layer = value;
        }
    }

    public bool activeSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t is not null; t = t._parent)
                if (!t.sceneObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>Activates or deactivates the object; components of the subtree whose liveness changes get OnEnable/OnDisable (and Awake on first activation).</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        world?.OnHierarchyActiveChanged(this);
    }

    /// <summary>Sets the active flag without waking anything: for objects being built by the cloner.</summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;

    public IReadOnlyList<Component> allComponents => components;

    /// <summary>Adds a component. On an object active in a world it wakes and is enabled at once; it starts next frame.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component c)
    {
        if (isDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object {name}.");
        c._owner = this;
        components.Add(c);
        if (world is not null)
        {
            world.Register(c);
            if (activeInHierarchy) world.Wake(c);
        }
        return c;
    }

    internal void AttachForCopy(Component c)
    {
        c._owner = this;
        components.Add(c);
        world?.Register(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.isDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.isDestroyed) list.Add(t);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
            if (c is T t && !c.isDestroyed) results.Add(t);
    }

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform._children)
        {
            var found = child.sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();

        static void Collect(SceneObject o, List<T> list, bool includeInactive)
        {
            if (!includeInactive && !o.activeInHierarchy) return;
            foreach (var c in o.components)
                if (c is T t && !c.isDestroyed) list.Add(t);
            foreach (var child in o.transform._children) Collect(child.sceneObject, list, includeInactive);
        }
    }

    /// <summary>The first component of type T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t._parent)
        {
            var found = t.sceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Invokes the method named <paramref name="method"/> on every component of this object that has one.</summary>
    public void SendMessage(string method, object? arg = null) => Messages.Send(this, method, arg);

    /// <summary>Invokes the method on this object and every descendant.</summary>
    public void BroadcastMessage(string method, object? arg = null)
    {
        Messages.Send(this, method, arg);
        foreach (var child in transform._children.ToArray()) child.sceneObject.BroadcastMessage(method, arg);
    }
}
