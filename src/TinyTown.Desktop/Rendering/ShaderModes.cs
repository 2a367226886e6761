using TinyTown.Engine;

namespace TinyTown.Desktop;

/// <summary>How the lit shader draws a material, chosen by the material's shader name.</summary>
public enum ShaderMode
{
    /// <summary>Colour × texture × vertex colour, lit by the sun and the ambient light.</summary>
    Lit = 0,

    /// <summary>The same, without light: unlit materials and glowing ones (lit windows, lamps).</summary>
    Unlit = 1,

    /// <summary>The board's ground: lit, with its squares and tiles gently marked.</summary>
    Ground = 2,

    /// <summary>The sky dome's blend from the lower colour at the horizon to the upper one at the top.</summary>
    SkyGradient = 3,

    /// <summary>The star map, tinted, drawn only where a star's alpha reaches the cut-off.</summary>
    NightSky = 4,
}

/// <summary>The shader names the game's content uses and the mode each is drawn in.</summary>
public static class ShaderModes
{
    public const string GroundShader = "Custom/GridShader";
    public const string GradientSkyShader = "Custom/SkyGradient";
    public const string NightSkyShader = "Custom/NightSky";
    public const string GlowShader = "Custom/Glow";

    /// <summary>The gradient sky's colour at the horizon ("_Color" is the one at the top).</summary>
    public const string LowerColor = "_Color2";

    /// <summary>The night sky's alpha cut-off.</summary>
    public const string Cutoff = "_Cutoff";

    /// <summary>Render queues below this are the background: drawn first, without writing depth.</summary>
    public const int BackgroundQueue = 2000;

    public static ShaderMode Of(Material? material)
    {
        if (material is null) return ShaderMode.Lit;
        var name = material.shader;
        if (string.Equals(name, GroundShader, StringComparison.Ordinal)) return ShaderMode.Ground;
        if (string.Equals(name, GradientSkyShader, StringComparison.Ordinal)) return ShaderMode.SkyGradient;
        if (string.Equals(name, NightSkyShader, StringComparison.Ordinal)) return ShaderMode.NightSky;
        if (string.Equals(name, GlowShader, StringComparison.Ordinal)) return ShaderMode.Unlit;
        return name.Contains("Unlit", StringComparison.OrdinalIgnoreCase) ? ShaderMode.Unlit : ShaderMode.Lit;
    }

    /// <summary>Whether the material belongs to the background (the sky): drawn before everything else.</summary>
    public static bool IsBackground(Material? material) => material is not null && material.renderQueue >= 0 && material.renderQueue < BackgroundQueue;
}
