using TinyTown.Engine;

namespace TinyTown.Game.Content.Board;

/// <summary>The board's particle bursts: the puff where an object is deleted and the splash of paint under the brush.</summary>
public static class BoardEffects
{
    /// <summary>
    /// The scene's shared delete burst, tagged "FX": a puff of white smoke with a ring of pastel
    /// confetti, both started together when an object is deleted.
    /// </summary>
    public static SceneObject CreateDeleteBurst()
    {
        var root = new SceneObject("FX") { tag = BoardTags.Fx };
        Smoke.AddTo(root);
        Confetti.AddChild(root, "Confetti");
        return root;
    }

    /// <summary>
    /// The paint brush's splash: a short burst of drops in the paint's colour, short enough that every
    /// painted step bursts again.
    /// </summary>
    public static ParticleSystem CreatePaintBurst() => PaintDrops.AddTo(new SceneObject("PaintFx"));

    private static readonly ParticleBurst Smoke =
        new(lifetime: 0.6f, speed: 2.5f, size: 0.45f, new Color(1, 1, 1, 0.85f), gravity: -0.1f, count: 24, ParticleSystem.ShapeType.Sphere, spread: 0.6f);

    private static readonly ParticleBurst Confetti =
        new(lifetime: 0.9f, speed: 4f, size: 0.15f, Color.FromHex("#F8BBD0"), gravity: 0.6f, count: 30, ParticleSystem.ShapeType.Cone, spread: 40f);

    // The brush sets the drops' colour to the paint's before each burst.
    private static readonly ParticleBurst PaintDrops =
        new(lifetime: 0.45f, speed: 2f, size: 0.18f, null, gravity: 0.8f, count: 8, ParticleSystem.ShapeType.Cone, spread: 30f, duration: 0.05f);
}
