namespace TinyTown.Engine;

/// <summary>
/// The world's drawing state: the live renderers, cameras, lights and particle systems, the ambient
/// light settings, the active render texture and the backend. Components join it when they become
/// live and leave it when they stop being live, so the backend walks exactly what is to be drawn,
/// each frame, without allocating. It is added to a world the first time anything asks for it.
/// Each frame, at the drawing point of the frame, it moves the live particle systems on by the
/// frame's time.
/// </summary>
public sealed class RenderRegistry : EngineSystem
{
    private readonly List<Camera> _cameras = new();

    /// <summary>The live renderers, in no particular order.</summary>
    public ComponentSet<Renderer> renderers { get; } = new();

    /// <summary>The live lights, in no particular order.</summary>
    public ComponentSet<Light> lights { get; } = new();

    /// <summary>The live particle systems, in no particular order.</summary>
    public ComponentSet<ParticleSystem> particleSystems { get; } = new();

    /// <summary>The live cameras, lowest <see cref="Camera.depth"/> first (drawn first); equal depths in the order they became live.</summary>
    public IReadOnlyList<Camera> cameras => _cameras;

    /// <summary>The ambient light and sky (read through <see cref="RenderSettings"/>).</summary>
    public RenderSettingsState settings { get; } = new();

    /// <summary>The program that draws; null headless.</summary>
    public IRenderBackend? backend { get; set; }

    internal RenderTexture? activeRenderTexture { get; set; }

    /// <summary>The registry of a world, added to it on first use.</summary>
    public static RenderRegistry Of(World world) => world.GetSystem<RenderRegistry>() ?? world.AddSystem(new RenderRegistry());

    /// <summary>The registry of the current world.</summary>
    public static RenderRegistry current => Of(World.Current);

    /// <summary>Moves every live, playing particle system on by the frame's time.</summary>
    public override void Render()
    {
        float dt = World.Current.time.deltaTime;
        var span = particleSystems.AsSpan();
        for (int i = 0; i < span.Length; i++) span[i].Simulate(dt);
    }

    internal void AddCamera(Camera camera)
    {
        if (_cameras.Contains(camera)) return;
        _cameras.Add(camera);
        SortCameras();
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    /// <summary>Keeps the cameras ordered by depth; a stable insertion sort, as there are only a few.</summary>
    internal void SortCameras()
    {
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].depth > c.depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = c;
        }
    }
}
