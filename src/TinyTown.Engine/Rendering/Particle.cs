using System.Numerics;

namespace TinyTown.Engine;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, as the backend draws it (a camera-facing square).</summary>
public struct Particle
{
    /// <summary>In world space, or in the system's local space (see <see cref="ParticleSystem.MainModule.simulationSpace"/>).</summary>
    public Vector3 position;
    public Vector3 velocity;
    public Color color;

    /// <summary>Width of the square, world units.</summary>
    public float size;

    /// <summary>Seconds left to live.</summary>
    public float remainingLifetime;

    /// <summary>The seconds it had to live when emitted.</summary>
    public float startLifetime;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float age01 => startLifetime > 0f ? 1f - remainingLifetime / startLifetime : 1f;
}
