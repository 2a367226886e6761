using TinyTown.Engine;

namespace TinyTown.Game.Content;

/// <summary>The board's particle bursts: the puff where an object is deleted and the splash of paint under the brush.</summary>
public static class BoardEffects
{
    /// <summary>
    /// The scene's shared delete burst, tagged "FX": a puff of white smoke with a ring of pastel
    /// confetti, both started together when an object is deleted.
    /// </summary>
    public static SceneObject CreateDeleteBurst()
    {
        var root = new SceneObject("FX") { tag = BoardTags.fx };
        var smoke = root.AddComponent<ParticleSystem>();
        smoke.main.duration = 0.3f;
        smoke.main.startLifetime = 0.6f;
        smoke.main.startSpeed = 2.5f;
        smoke.main.startSize = 0.45f;
        smoke.main.startColor = new Color(1, 1, 1, 0.85f);
        smoke.main.gravityModifier = -0.1f;
        smoke.main.simulationSpace = ParticleSystem.SimulationSpace.World;
        smoke.emission.bursts = new[] { new ParticleSystem.Burst(0, 24) };
        smoke.shape.shapeType = ParticleSystem.ShapeType.Sphere;
        smoke.shape.radius = 0.6f;

        var confetti = new SceneObject("Confetti").AddComponent<ParticleSystem>();
        confetti.transform.SetParent(root.transform, false);
        confetti.main.duration = 0.3f;
        confetti.main.startLifetime = 0.9f;
        confetti.main.startSpeed = 4f;
        confetti.main.startSize = 0.15f;
        confetti.main.startColor = Color.FromHex("#F8BBD0");
        confetti.main.gravityModifier = 0.6f;
        confetti.main.simulationSpace = ParticleSystem.SimulationSpace.World;
        confetti.emission.bursts = new[] { new ParticleSystem.Burst(0, 30) };
        confetti.shape.shapeType = ParticleSystem.ShapeType.Cone;
        confetti.shape.angle = 40f;
        return root;
    }

    /// <summary>
    /// The paint brush's splash: a short burst of drops in the paint's colour, short enough that every
    /// painted step bursts again.
    /// </summary>
    public static ParticleSystem CreatePaintBurst()
    {
        var burst = new SceneObject("PaintFx").AddComponent<ParticleSystem>();
        burst.main.duration = 0.05f;
        burst.main.startLifetime = 0.45f;
        burst.main.startSpeed = 2f;
        burst.main.startSize = 0.18f;
        burst.main.gravityModifier = 0.8f;
        burst.main.simulationSpace = ParticleSystem.SimulationSpace.World;
        burst.emission.bursts = new[] { new ParticleSystem.Burst(0, 8) };
        burst.shape.shapeType = ParticleSystem.ShapeType.Cone;
        burst.shape.angle = 30f;
        return burst;
    }
}
