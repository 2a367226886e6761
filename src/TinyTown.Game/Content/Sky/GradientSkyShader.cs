using TinyTown.Engine;

namespace TinyTown.Game.Content.Sky;

/// <summary>
/// What the gradient sky's shader "Custom/SkyGradient" draws, for the renderer to honour: an unlit
/// blend from the lower colour "_Color2" at the horizon (and below it) to the upper colour "_Color" at
/// the zenith, along the first texture coordinate v of the sky dome (0 at the horizon, 1 at the top).
/// Neither light nor fog touches it, and it writes no depth so it never hides the board.
/// </summary>
public static class GradientSkyShader
{
    public const string name = "Custom/SkyGradient";

    /// <summary>Colour at the zenith.</summary>
    public const string UpperColor = Material.ColorProperty;

    /// <summary>Colour at the horizon and below.</summary>
    public const string LowerColor = "_Color2";

    /// <summary>Drawn before everything else.</summary>
    public const int RenderQueue = 1000;

    /// <summary>The sky's colour at height <paramref name="v"/> (0 horizon, 1 zenith): the one rule the renderer and the tests share.</summary>
    public static Color ColorAt(Color upper, Color lower, float v) => Color.Lerp(lower, upper, Mathf.Clamp01(v));
}
