using TinyTown.Engine;

namespace TinyTown.Game.Content.Sky;

/// <summary>Makes a group of stars twinkle: their glow swells and fades, gently, over <see cref="period"/> seconds.</summary>
public sealed class StarTwinkle : Behaviour
{
    /// <summary>The group's own glow material.</summary>
    public Material? material;

    public Color baseColor = Color.white;

    /// <summary>Seconds of one swell and fade.</summary>
    public float period = 2f;

    /// <summary>Where in its cycle the group starts, 0 to 1.</summary>
    public float phase;

    private float _time;

    protected override void Update()
    {
        if (material is null || period <= 0) return;
        _time += Time.deltaTime;
        float glow = 0.6f + 0.4f * MathF.Sin(MathF.Tau * (_time / period + phase));
        material.SetColor(GlowShader.color, new Color(baseColor.r * glow, baseColor.g * glow, baseColor.b * glow, baseColor.a));
    }
}
