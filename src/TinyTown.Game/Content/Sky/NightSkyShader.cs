using TinyTown.Engine;

namespace TinyTown.Game.Content.Sky;

/// <summary>
/// What the night sky's shader "Custom/NightSky" draws, for the renderer to honour: the star map
/// "_MainTex" (read with the dome's first texture coordinates) tinted by "_Color", unlit, where a
/// texel is drawn only when its alpha reaches the cut-off "_Cutoff" and is discarded otherwise. The
/// cut-off falls from 1 (no star) to about 0.5 (every star) as the night falls, so the brightest stars
/// come out first. Drawn over the gradient sky, writing no depth.
/// </summary>
public static class NightSkyShader
{
    public const string name = "Custom/NightSky";

    /// <summary>The star map: colour in RGB, how early a star shows in alpha.</summary>
    public const string StarTexture = Material.MainTextureProperty;

    /// <summary>Tint of the stars.</summary>
    public const string Tint = Material.ColorProperty;

    /// <summary>Texels whose alpha is below this value are not drawn.</summary>
    public const string Cutoff = "_Cutoff";

    /// <summary>Drawn right after the gradient sky.</summary>
    public const int RenderQueue = 1001;

    /// <summary>Whether a texel of that alpha shows at that cut-off: the one rule the renderer and the tests share.</summary>
    public static bool IsDrawn(float alpha, float cutoffValue) => alpha >= cutoffValue;
}
