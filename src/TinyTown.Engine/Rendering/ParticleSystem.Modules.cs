namespace TinyTown.Engine;

// The settings of a particle system: its main module, its emission and its shape.
public sealed partial class ParticleSystem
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
}
