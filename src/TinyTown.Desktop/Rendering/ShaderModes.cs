using TinyTown.Engine;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Sky;

namespace TinyTown.Desktop;

/// <summary>How the lit shader draws a material, chosen by the material's shader name.</summary>
public enum ShaderMode
{
    /// <summary>Colour × texture × vertex colour, lit by the sun and the ambient light.</summary>
    Lit = 0,

    /// <summary>The same, without light: glowing materials (lit windows, lamps).</summary>
    Unlit = 1,

    /// <summary>The board's ground: lit, with its squares and tiles gently marked.</summary>
    Ground = 2,

    /// <summary>The sky dome's blend from the lower colour at the horizon to the upper one at the top.</summary>
    SkyGradient = 3,

    /// <summary>The star map, tinted, drawn only where a star's alpha reaches the cut-off.</summary>
    NightSky = 4,
}

/// <summary>The mode each of the game's shaders (<see cref="GameShaders"/>) is drawn in.</summary>
public static class ShaderModes
{
    /// <summary>Render queues below this are the background: drawn first, without writing depth.</summary>
    public const int BackgroundQueue = 2000;

    private static readonly (string shader, ShaderMode mode)[] s_modes =
    {
        (Material.DefaultShader, ShaderMode.Lit),
        (GridShader.name, ShaderMode.Ground),
        (GradientSkyShader.name, ShaderMode.SkyGradient),
        (NightSkyShader.name, ShaderMode.NightSky),
        (GlowShader.name, ShaderMode.Unlit),
        (ContactShadow.ShaderName, ShaderMode.Unlit),
    };

    private static readonly HashSet<string> s_unknown = new(StringComparer.Ordinal);

    /// <summary>
    /// The mode of a material's shader. A shader the renderer does not know (a misspelt name) is drawn
    /// lit, and said once per name in the log.
    /// </summary>
    public static ShaderMode Of(Material? material)
    {
        if (material is null) return ShaderMode.Lit;
        var name = material.shader;
        foreach (var (shader, mode) in s_modes)
            if (string.Equals(name, shader, StringComparison.Ordinal)) return mode;
        if (s_unknown.Add(name)) Log.Error($"The renderer has no shader \"{name}\" (material {material.name}): it is drawn with the default one.");
        return ShaderMode.Lit;
    }

    /// <summary>Whether the renderer draws the shader of that name.</summary>
    public static bool Draws(string shader)
    {
        foreach (var (known, _) in s_modes)
            if (string.Equals(shader, known, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Whether the material is the contact shadows': drawn together after the town, without writing depth.</summary>
    public static bool IsShadow(Material? material) => material is not null && string.Equals(material.shader, ContactShadow.ShaderName, StringComparison.Ordinal);

    /// <summary>Whether the material belongs to the background (the sky): drawn before everything else.</summary>
    public static bool IsBackground(Material? material) => material is not null && material.renderQueue >= 0 && material.renderQueue < BackgroundQueue;
}
