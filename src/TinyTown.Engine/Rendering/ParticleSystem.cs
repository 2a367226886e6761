using System.Numerics;
using System.Runtime.InteropServices;

namespace TinyTown.Engine;

/// <summary>
/// A puff of small squares: when played it emits its bursts (and a steady rate, if any) over its
/// duration; each particle leaves from the emitter shape at the start speed, falls with gravity
/// and dies at the end of its lifetime. The engine moves the particles of every live system at the
/// drawing point of each frame (<see cref="RenderRegistry"/>), by the frame's game time, with its own
/// seeded random numbers; the backend draws <see cref="particles"/>. Main thread only.
/// </summary>
public sealed partial class ParticleSystem : Behaviour, IRegistryMember
{
    private const float Gravity = 9.81f;

    public MainModule main = new();

    public EmissionModule emission = new();

    public ShapeModule shape = new();

    /// <summary>The material the backend draws particles with; null draws plain coloured squares.</summary>
    public Material? material;

    /// <summary>Seed of the system's random numbers, so the same play looks the same.</summary>
    public int randomSeed = 1;

    [NonCloned] private int _registryIndex = -1;
    [NonCloned] private Particle[] _particles = Array.Empty<Particle>();
    [NonCloned] private int _count;
    [NonCloned] private bool _playing;
    [NonCloned] private bool _emitting;
    [NonCloned] private float _time;
    [NonCloned] private float _rateAccumulator;
    [NonCloned] private Random? _random;

    int IRegistryMember.registryIndex
    {
        get => _registryIndex;
        set => _registryIndex = value;
    }

    /// <summary>True from <see cref="Play"/> until its cycle has ended (or it was stopped) and its last particle died.</summary>
    public bool isPlaying => _playing;

    /// <summary>True while the cycle is emitting.</summary>
    public bool isEmitting => _emitting;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    public int particleCount => _count;

    /// <summary>The live particles, for the backend to draw.</summary>
    public ReadOnlySpan<Particle> particles => new(_particles, 0, _count);

    /// <summary>
    /// Starts an emission cycle from its beginning (its bursts are emitted again), keeping the
    /// particles already alive; a cycle still emitting is left to run on. Particle systems on child
    /// objects are played too unless <paramref name="withChildren"/> is false.
    /// </summary>
    public void Play(bool withChildren = true)
    {
        if (!_emitting)
        {
            _playing = true;
            _emitting = true;
            _time = 0f;
            _rateAccumulator = 0f;
            EmitBurstsIn(-1f, 0f);
        }
        if (withChildren) ForChildren(transform, static p => p.Play(false));
    }

    /// <summary>Stops emitting; the live particles run out their lives, or vanish at once when <paramref name="clear"/> is set.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _emitting = false;
        if (clear) _count = 0;
        if (_count == 0) _playing = false;
        if (withChildren) ForChildren(transform, clear ? static p => p.Stop(false, true) : static p => p.Stop(false, false));
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    internal override void OnLiveChanged(bool live)
    {
        var registry = RenderRegistry.Of(sceneObject.world ?? World.Current);
        if (live)
        {
            registry.particleSystems.Add(this);
            if (main.playOnAwake && !_playing) Play(false);
        }
        else
        {
            registry.particleSystems.Remove(this);
        }
    }

    private static void ForChildren(Transform t, Action<ParticleSystem> action)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            var components = child.sceneObject.allComponents;
            for (int j = 0; j < components.Count; j++)
                if (components[j] is ParticleSystem p && !p.isDestroyed) action(p);
            ForChildren(child, action);
        }
    }
}
