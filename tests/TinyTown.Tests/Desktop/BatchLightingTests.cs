/*
 * Checks LayerLight, which holds an ambient colour and directional lights and works out the light
 * on a corner from its normal. At starts from the ambient colour and adds each light scaled by how
 * squarely the normal faces it, with nothing taken away for a light from behind. Lights are also
 * compared by value, so that a change in them can be noticed and the batch lit again.
 */
using System.Numerics;
using TinyTown.Desktop;
using Xunit;

namespace TinyTown.Tests.Desktop;

/// <summary>The light a batch's corners carry, worked out on the processor as the lit shader would.</summary>
public sealed class BatchLightingTests
{
    private static readonly Vector3 Ambient = new(0.2f, 0.25f, 0.3f);
    private static readonly Vector3 Sun = new(0.8f, 0.7f, 0.6f);
    private static readonly Vector3 Fill = new(0.1f, 0.1f, 0.2f);

    private static LayerLight SunAndFill()
    {
        var light = new LayerLight { ambient = Ambient };
        // The sun shines straight down, the fill light along +x.
        light.Add(-Vector3.UnitY, Sun);
        // The direction is the way the light travels, so this one falls in full on a surface whose
        // normal is -x.
        light.Add(Vector3.UnitX, Fill);
        return light;
    }

    /// <summary>
    /// The slope's normal is about (0, 0.707, 0.707); its dot product with straight up is the
    /// square root of 0.5, which is its share of the sun. The normal of length 3 must not make the
    /// light three times as strong.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Corners => new()
    {
        { "a roof facing the sun", Vector3.UnitY, Ambient + Sun },
        { "a roof whose normal is not unit length", Vector3.UnitY * 3f, Ambient + Sun },
        { "a floor's underside", -Vector3.UnitY, Ambient },
        { "a wall facing the fill light", -Vector3.UnitX, Ambient + Fill },
        { "a slope half towards the sun", Vector3.Normalize(new Vector3(0f, 1f, 1f)), Ambient + Sun * MathF.Sqrt(0.5f) },
        { "a corner without a normal, which takes every light in full", Vector3.Zero, Ambient + Sun + Fill },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void Each_corner_takes_the_ambient_light_and_each_light_by_how_squarely_it_falls(string corner, Vector3 normal, Vector3 expected)
    {
        var light = SunAndFill().At(normal);

        Assert.True(Vector3.Distance(expected, light) < 1e-5f, $"{corner}: {light} instead of {expected}");
    }

    [Fact]
    public void Lights_beyond_the_shaders_four_are_left_out_and_lights_compare_by_value()
    {
        var light = new LayerLight { ambient = Vector3.Zero };
        for (int i = 0; i < LitShader.MaxLights + 2; i++) light.Add(-Vector3.UnitY, Vector3.One);

        // Two lights more than the limit were offered and dropped without an exception. Each one
        // kept adds (1, 1, 1), so every channel below adds up to MaxLights.
        Assert.Equal(LitShader.MaxLights, light.count);
        Assert.Equal(new Vector3(LitShader.MaxLights), light.At(Vector3.UnitY));

        var dusk = SunAndFill();
        Assert.True(dusk == SunAndFill());
        var dimmer = new LayerLight { ambient = Ambient };
        dimmer.Add(-Vector3.UnitY, Sun * 0.5f);
        dimmer.Add(Vector3.UnitX, Fill);
        Assert.True(dusk != dimmer, "A dimmer sun must light the batch again.");
        Assert.True(dusk != new LayerLight { ambient = Ambient }, "Lights taken away must light the batch again.");
    }
}
