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
public sealed class ParticleSystem : Behaviour, IRegistryMember
{
    /// <summary>Where particles live once emitted.</summary>
    public enum SimulationSpace
    {
        /// <summary>Relative to the system's object: they move with it.</summary>
        Local = 0,

        /// <summary>In the world: moving the object later leaves them where they are.</summary>
        World = 1,
    }

    /// <summary>The shape particles leave from.</summary>
    public enum ShapeType
    {
        /// <summary>From the centre in every direction, starting anywhere within <see cref="ShapeModule.radius"/>.</summary>
        Sphere = 0,

        /// <summary>Along the object's up (+y), spread by up to <see cref="ShapeModule.angle"/> degrees, from a disc of <see cref="ShapeModule.radius"/>.</summary>
        Cone = 1,
    }

    /// <summary>The settings that shape every particle.</summary>
    public sealed class MainModule
    {
        /// <summary>Seconds of one emission cycle.</summary>
        public float duration = 1f;

        /// <summary>Start the cycle again when it ends.</summary>
        public bool loop;

        /// <summary>Seconds a particle lives.</summary>
        public float startLifetime = 1f;

        /// <summary>World units per second at emission.</summary>
        public float startSpeed = 5f;

        /// <summary>Width of a particle, world units.</summary>
        public float startSize = 0.2f;

        /// <summary>Colour of every new particle (the game sets it before playing, e.g. to the paint's colour).</summary>
        public Color startColor = Color.white;

        /// <summary>Multiplier of the world's gravity (9.81 down).</summary>
        public float gravityModifier;

        /// <summary>The most particles alive at once; further emissions are dropped.</summary>
        public int maxParticles = 200;

        public SimulationSpace simulationSpace = SimulationSpace.Local;

        /// <summary>Play as soon as the system becomes live.</summary>
        public bool playOnAwake;
    }

    /// <summary>A number of particles emitted at once, <see cref="time"/> seconds into the cycle.</summary>
    public struct Burst
    {
        public float time;
        public int count;

        public Burst(float time, int count)
        {
            this.time = time;
            this.count = count;
        }
    }

    /// <summary>When particles are emitted.</summary>
    public sealed class EmissionModule
    {
        public bool enabled = true;

        /// <summary>Particles per second over the cycle.</summary>
        public float rateOverTime;

        /// <summary>Particles emitted at once during the cycle; by default one burst of 20 at its start.</summary>
        public Burst[] bursts = { new(0f, 20) };
    }

    /// <summary>Where particles start and where they head.</summary>
    public sealed class ShapeModule
    {
        public ShapeType shapeType = ShapeType.Cone;

        public float radius = 0.2f;

        /// <summary>Spread of the cone, degrees from its axis.</summary>
        public float angle = 25f;
    }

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

    /// <summary>Emits <paramref name="count"/> particles now, whether or not it is playing.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        EnsureCapacity();
        var m = main;
        var rotation = transform.rotation;
        var origin = transform.position;
        bool world = m.simulationSpace == SimulationSpace.World;
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            ShapePoint(out var pos, out var dir);
            if (world)
            {
                pos = origin + Vector3.Transform(pos, rotation);
                dir = Vector3.Transform(dir, rotation);
            }
            _particles[_count++] = new Particle
            {
                position = pos,
                velocity = dir * m.startSpeed,
                color = m.startColor,
                size = m.startSize,
                remainingLifetime = m.startLifetime,
                startLifetime = m.startLifetime,
            };
        }
        if (_count > 0) _playing = true;
    }

    /// <summary>Moves the system on by <paramref name="dt"/> seconds: emits what falls due, moves and ages the particles.</summary>
    public void Simulate(float dt)
    {
        if (!_playing || dt <= 0f) return;
        var m = main;
        if (_emitting)
        {
            float from = _time;
            _time += dt;
            float until = MathF.Min(_time, m.duration);
            EmitBurstsIn(from, until);
            if (emission.enabled && emission.rateOverTime > 0f)
            {
                _rateAccumulator += emission.rateOverTime * MathF.Max(0f, until - from);
                int n = (int)_rateAccumulator;
                _rateAccumulator -= n;
                Emit(n);
            }
            if (_time >= m.duration)
            {
                if (m.loop)
                {
                    _time -= m.duration;
                    EmitBurstsIn(-1f, _time);
                }
                else
                {
                    _emitting = false;
                }
            }
        }

        var gravity = new Vector3(0f, -Gravity * m.gravityModifier, 0f);
        if (m.simulationSpace == SimulationSpace.Local) gravity = Vector3.Transform(gravity, Quaternion.Inverse(transform.rotation));
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            i++;
        }
        if (!_emitting && _count == 0) _playing = false;
    }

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

    private void EmitBurstsIn(float fromExclusive, float toInclusive)
    {
        if (!emission.enabled || emission.bursts is null) return;
        foreach (var b in emission.bursts)
            if (b.time > fromExclusive && b.time <= toInclusive) Emit(b.count);
    }

    private void EnsureCapacity()
    {
        int max = Math.Max(0, main.maxParticles);
        if (_particles.Length == max) return;
        var grown = new Particle[max];
        _count = Math.Min(_count, max);
        Array.Copy(_particles, grown, _count);
        _particles = grown;
    }

    private void ShapePoint(out Vector3 position, out Vector3 direction)
    {
        var r = _random ??= new Random(randomSeed);
        var s = shape;
        if (s.shapeType == ShapeType.Sphere)
        {
            direction = RandomUnitVector(r);
            position = direction * s.radius * MathF.Cbrt((float)r.NextDouble());
            return;
        }
        float spread = Mathf.Clamp(s.angle, 0f, 90f) * Mathf.Deg2Rad;
        float around = (float)r.NextDouble() * MathF.Tau;
        float off = MathF.Sqrt((float)r.NextDouble());
        float tilt = spread * off;
        var across = new Vector3(MathF.Cos(around), 0f, MathF.Sin(around));
        position = across * (s.radius * off);
        direction = Vector3.UnitY * MathF.Cos(tilt) + across * MathF.Sin(tilt);
    }

    private static Vector3 RandomUnitVector(Random r)
    {
        float z = (float)r.NextDouble() * 2f - 1f;
        float a = (float)r.NextDouble() * MathF.Tau;
        float k = MathF.Sqrt(1f - z * z);
        return new Vector3(k * MathF.Cos(a), k * MathF.Sin(a), z);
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
