using TinyTown.Engine;

namespace TinyTown.Game.Content;

/// <summary>
/// The look of one short burst of particles in world space: how long the particles live, how fast and
/// how big they start, their colour (left to the caller when null), how gravity pulls them (negative
/// lifts them like smoke), how many burst out at once and from what: a sphere of
/// <see cref="spread"/> radius or a cone of <see cref="spread"/> degrees.
/// </summary>
internal readonly record struct ParticleBurst(
    float lifetime, float speed, float size, Color? color, float gravity, int count,
    ParticleSystem.ShapeType shape, float spread, float duration = 0.3f)
{
    /// <summary>Adds the burst's particle system to <paramref name="o"/>.</summary>
    public ParticleSystem AddTo(SceneObject o)
    {
        var p = o.AddComponent<ParticleSystem>();
        p.main.duration = duration;
        p.main.startLifetime = lifetime;
        p.main.startSpeed = speed;
        p.main.startSize = size;
        if (color is { } c) p.main.startColor = c;
        p.main.gravityModifier = gravity;
        p.main.simulationSpace = ParticleSystem.SimulationSpace.World;
        p.emission.bursts = new[] { new ParticleSystem.Burst(0, count) };
        p.shape.shapeType = shape;
        if (shape == ParticleSystem.ShapeType.Cone) p.shape.angle = spread;
        else p.shape.radius = spread;
        return p;
    }

    /// <summary>Adds the burst on a new child of <paramref name="parent"/> named <paramref name="name"/>.</summary>
    public ParticleSystem AddChild(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.transform.SetParent(parent.transform, false);
        return AddTo(child);
    }
}
