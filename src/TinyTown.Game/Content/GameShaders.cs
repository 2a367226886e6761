using TinyTown.Engine;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Sky;

namespace TinyTown.Game.Content;

/// <summary>
/// Every shader a material of the game may name: the default one (vertex colours times the material's
/// colour and main texture, lit) and those described by <see cref="GridShader"/>,
/// <see cref="GradientSkyShader"/>, <see cref="NightSkyShader"/>, <see cref="GlowShader"/> and <see cref="ContactShadow"/>. The
/// renderer draws each of these, and tells of any other name it meets rather than guessing.
/// </summary>
public static class GameShaders
{
    public static IReadOnlyList<string> all { get; } =
        [Material.DefaultShader, GridShader.name, GradientSkyShader.name, NightSkyShader.name, GlowShader.name, ContactShadow.ShaderName];
}
