/*
 * Checks how the renderer's table turns a shader into a drawing mode. One test walks the game's
 * own shader list, the other feeds a name outside it and reads the host's log. Both go through
 * ShaderModes.Draws and ShaderModes.Of, which differ on an unknown shader: the first says no, the
 * second still answers Lit.
 */
using TinyTown.Desktop;
using TinyTown.Engine;
using TinyTown.Game.Content;
using TinyTown.Game.Content.Board;
using Xunit;

namespace TinyTown.Tests.Desktop;

/// <summary>The renderer's table of the game's shaders.</summary>
public sealed class ShaderModesTests
{
    [Fact]
    public void The_renderer_draws_every_shader_of_the_game_each_in_its_own_way()
    {
        Assert.All(GameShaders.all, s => Assert.True(ShaderModes.Draws(s), $"The renderer does not draw {s}."));
        // Order counts here: the modes are compared one by one with GameShaders.all.
        Assert.Equal(
            [ShaderMode.Lit, ShaderMode.Ground, ShaderMode.SkyGradient, ShaderMode.NightSky, ShaderMode.Unlit],
            GameShaders.all.Select(s => ShaderModes.Of(new Material(s))));
    }

    [Fact]
    public void A_misspelt_shader_is_drawn_lit_and_said_once_in_the_log()
    {
        using var run = new TestHost();
        var misspelt = new Material(GridShader.name + "s") { name = "Ground" };

        Assert.Equal(ShaderMode.Lit, ShaderModes.Of(misspelt));
        // The second lookup must give Lit again without a second error line, which Assert.Single
        // checks below.
        Assert.Equal(ShaderMode.Lit, ShaderModes.Of(misspelt));

        var said = run.log.lines.Where(l => l.level == LogLevel.Error && l.text.Contains("Custom/GridShaders", StringComparison.Ordinal)).ToList();
        Assert.Equal("The renderer has no shader \"Custom/GridShaders\" (material Ground): it is drawn with the default one.", Assert.Single(said).text);
        Assert.False(ShaderModes.Draws(misspelt.shader));
    }
}
