namespace TinyTown.Engine;

/// <summary>A scene: a name, a build index and the function that builds its objects.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, int buildIndex, Action build)
    {
        this.name = name;
        this.buildIndex = buildIndex;
        this.build = build;
    }

    public string name { get; }

    public int buildIndex { get; }

    public Action build { get; }
}

/// <summary>The scene that is loaded, or being loaded.</summary>
public sealed class SceneInfo
{
    internal SceneInfo(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    public int buildIndex { get; }

    /// <summary>True once the scene's objects are built (at the end of the frame its load was asked in).</summary>
    public bool isLoaded { get; internal set; }
}

/// <summary>A scene load that completes at the end of a frame.</summary>
public sealed class SceneLoadOperation
{
    public bool isDone { get; internal set; }

    public float progress => isDone ? 1f : 0f;
}

/// <summary>
/// The scenes of one world, registered by name and build index. A load happens at the end of the
/// frame it is asked in: every root object not kept with <see cref="DontDestroyOnLoad"/> is destroyed,
/// then the scene's builder runs.
/// </summary>
public sealed class SceneRegistry
{
    private readonly World _world;
    private readonly List<SceneDefinition> _scenes = new();
    private SceneDefinition? _pending;
    private SceneLoadOperation? _pendingOperation;

    internal SceneRegistry(World world) => _world = world;

    public SceneInfo activeScene { get; private set; } = new SceneInfo("", -1) { isLoaded = true };

    public IReadOnlyList<SceneDefinition> definitions => _scenes;

    public void Register(string name, int buildIndex, Action build)
    {
        if (_scenes.Exists(s => s.name == name || s.buildIndex == buildIndex))
            throw new ArgumentException($"A scene named {name} or with build index {buildIndex} is already registered.", nameof(name));
        _scenes.Add(new SceneDefinition(name, buildIndex, build));
    }

    public SceneLoadOperation Load(string name) => Load(_scenes.Find(s => s.name == name), name);

    public SceneLoadOperation Load(int buildIndex) => Load(_scenes.Find(s => s.buildIndex == buildIndex), buildIndex.ToString());

    /// <summary>Marks a root object to survive scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.transform.root.sceneObject;
        root._dontDestroyOnLoad = true;
    }

    private SceneLoadOperation Load(SceneDefinition? scene, string what)
    {
        var op = new SceneLoadOperation();
        if (scene is null)
        {
            Log.Error($"Scene '{what}' couldn't be loaded because it has not been added to the build settings");
            op.isDone = true;
            return op;
        }
        if (_pendingOperation is not null) _pendingOperation.isDone = true;
        _pending = scene;
        _pendingOperation = op;
        activeScene = new SceneInfo(scene.name, scene.buildIndex);
        return op;
    }

    internal void RunPendingLoad()
    {
        if (_pending is null) return;
        var scene = _pending;
        var op = _pendingOperation!;
        _pending = null;
        _pendingOperation = null;
        _world.isTearingDown = true;
        try
        {
            foreach (var root in _world.roots.ToArray())
                if (!root._dontDestroyOnLoad) _world.DestroyImmediate(root);
        }
        finally
        {
            _world.isTearingDown = false;
        }
        try
        {
            scene.build();
        }
        catch (Exception e)
        {
            _world.HandleException(e, null);
        }
        activeScene.isLoaded = true;
        op.isDone = true;
    }
}

/// <summary>The current world's scenes.</summary>
public static class SceneManager
{
    public static SceneInfo activeScene => World.Current.scenes.activeScene;

    public static SceneLoadOperation LoadScene(string name) => World.Current.scenes.Load(name);

    public static SceneLoadOperation LoadScene(int buildIndex) => World.Current.scenes.Load(buildIndex);

    public static void DontDestroyOnLoad(SceneObject obj) => World.Current.scenes.DontDestroyOnLoad(obj);
}
