using TinyTown.Engine;

namespace TinyTown.Game.Content.Sky;

/// <summary>
/// What the shader "Custom/Glow" draws, for the renderer to honour: its colour "_Color" at full
/// strength, untouched by the directional and ambient light, so a lit window or a lamp still shines
/// on a dark night.
/// </summary>
public static class GlowShader
{
    public const string name = "Custom/Glow";

    public const string color = Material.ColorProperty;
}
