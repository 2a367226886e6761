/*
 * Checks the look of the sky and of lit windows: the colours a built rig starts with, the contrast
 * between the day and night palettes, the dome's mesh, the star map and the window panes. The rig
 * tests build a DayNightRig and read its materials and the manager before and after ForceNight.
 * The others call the palette, shader and mesh code directly and test the numbers, such as which
 * way a triangle faces or which star pixels are drawn at a given cutoff.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Sky;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other. The tests here
/// read static members such as DayCycleManager.instance and RenderSettings.ambientLight.
/// </summary>
[Collection(RunWide.Name)]
public class SkyContentTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The Rec. 709 weights follow the eye, with green counting most and blue least. They add up to
    /// 1, so white gives 1 and black 0; alpha is ignored.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;

    [Fact]
    public void A_built_rig_starts_the_level_by_day_under_the_palette_sky()
    {
        var rig = DayNightRig.Build();
        Assert.Same(rig.manager, DayCycleManager.instance);
        Assert.Equal(DayCycleManager.Mode.Day, rig.manager.currentMode);
        Assert.Equal(SkyPalette.DirectionalByDay().intensity, rig.sun.intensity);
        Assert.Equal(SkyPalette.GradientUpDay, rig.gradientSky.sharedMaterial!.GetColor(GradientSkyShader.UpperColor));
        Assert.Equal(SkyPalette.GradientDownDay, rig.gradientSky.sharedMaterial!.GetColor(GradientSkyShader.LowerColor));
        Assert.Equal(GradientSkyShader.name, rig.gradientSky.sharedMaterial!.shader);
        Assert.Equal(NightSkyShader.name, rig.nightSky.sharedMaterial!.shader);
        Assert.False(rig.nightSky.sceneObject.activeSelf);

        // The values are read straight after the call, so ForceNight has to apply the whole night
        // look without a step.
        rig.manager.ForceNight();
        Assert.Equal(SkyPalette.NightCutoff, rig.nightSky.sharedMaterial!.GetFloat(NightSkyShader.Cutoff));
        Assert.Equal(SkyPalette.GlobalByNight().color, RenderSettings.ambientLight);
    }

    [Fact]
    public void The_night_is_darker_and_bluer_than_the_day_yet_the_board_stays_visible()
    {
        // Colour and intensity are multiplied first, since a bright colour at low intensity still
        // gives little light.
        var dayAmbient = SkyPalette.GlobalByDay().color * SkyPalette.GlobalByDay().intensity;
        var nightAmbient = SkyPalette.GlobalByNight().color * SkyPalette.GlobalByNight().intensity;
        // The night is held between two limits: under half the day's luminance to look like night,
        // and above 0.08 so that the board can be made out.
        Assert.True(Luminance(nightAmbient) < 0.5f * Luminance(dayAmbient));
        Assert.True(Luminance(nightAmbient) > 0.08f);
        Assert.True(SkyPalette.DirectionalByNight().intensity < SkyPalette.DirectionalByDay().intensity);
        foreach (var c in new[] { SkyPalette.GradientUpNight, SkyPalette.GradientDownNight, nightAmbient })
            Assert.True(c.b > c.r && c.b > c.g, $"{c} is not blue");
        // The lit windows stand out against the night sky.
        Assert.True(Luminance(SkyPalette.LitWindow) > 4f * Luminance(SkyPalette.GradientDownNight));
    }

    [Fact]
    public void The_dome_faces_its_centre_and_its_height_runs_from_the_horizon_to_the_zenith()
    {
        var mesh = SkyDome.CreateMesh(SkyDome.Radius);
        var v = mesh.vertices;
        var tris = mesh.triangles;
        Assert.True(tris.Length > 0);
        for (int i = 0; i < tris.Length; i += 3)
        {
            var a = v[tris[i]];
            var b = v[tris[i + 1]];
            var c = v[tris[i + 2]];
            // The dome is seen from inside. The average of the corners points out from the centre,
            // so a negative dot with the triangle's front means that it faces inward.
            var front = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(front, (a + b + c) / 3f) < 0f, $"triangle {i / 3} faces outward");
        }
        for (int i = 0; i < v.Length; i++)
        {
            Assert.Equal(SkyDome.Radius, v[i].Length(), 2);
            // The texture height is the share of the radius above the horizon: half the radius up
            // gives 0.5, and points below the horizon are held at 0.
            Assert.Equal(MathF.Max(0f, v[i].Y / SkyDome.Radius), mesh.uv[i].Y, 4);
        }
        // The upper colour is the first argument, so height 0 must give the second and height 1
        // the first. Swapped arguments would turn the sky upside down.
        Assert.Equal(GradientSkyShader.ColorAt(Color.white, Color.black, 0f), Color.black);
        Assert.Equal(GradientSkyShader.ColorAt(Color.white, Color.black, 1f), Color.white);
    }

    [Fact]
    public void No_star_shows_by_day_every_star_shows_at_full_night_and_the_horizon_rows_stay_dark()
    {
        var map = SkyDome.CreateStarMap();
        var pixels = map.pixelData;
        int stars = 0, atFullNight = 0;
        for (int i = 0; i < pixels.Length; i++)
        {
            // Alpha is stored as a byte and brought to the range 0 to 1, the scale of the cutoff.
            // Pixels with alpha 0 are empty sky and are not counted as stars.
            float alpha = pixels[i].a / 255f;
            if (alpha == 0f) continue;
            stars++;
            // A cutoff of 1 stands for day and must hide even a star at full alpha, where 255 /
            // 255 equals the cutoff.
            Assert.False(NightSkyShader.IsDrawn(alpha, 1f));
            if (NightSkyShader.IsDrawn(alpha, SkyPalette.NightCutoff)) atFullNight++;
            // Whole division by the width gives the row, so the first two rows of the map must
            // hold no star.
            Assert.True(i / map.width >= 2, "a star sits on the horizon rows");
        }
        Assert.True(stars > 500);
        Assert.Equal(stars, atFullNight);
        // A second map must match the first pixel for pixel, so the stars may not depend on an
        // unseeded random draw.
        Assert.Equal(SkyDome.CreateStarMap().pixelData.ToArray(), pixels.ToArray());
    }

    [Fact]
    public void Windows_glow_by_night_and_show_glass_by_day_through_the_watcher()
    {
        var rig = DayNightRig.Build();
        var house = new SceneObject("House");
        // The house stays inactive until panes and watcher are in place, so that the watcher finds
        // the panes when it wakes.
        house.SetActive(false);
        var (day, night) = NightWindows.Add(house.transform, new Vector3(0, 1, -0.5f), Quaternion.Identity, new Vector2(0.4f, 0.5f));
        house.AddComponent<OnlyDayOrNightWatcher>();
        house.SetActive(true);

        Assert.Equal(GlowShader.name, night.GetComponent<MeshRenderer>()!.sharedMaterial!.shader);
        Assert.Equal(SkyPalette.LitWindow, night.GetComponent<MeshRenderer>()!.sharedMaterial!.GetColor(GlowShader.color));
        Assert.True(day.activeSelf);
        Assert.False(night.activeSelf);
        rig.manager.ForceNight();
        Assert.False(day.activeSelf);
        Assert.True(night.activeSelf);
        // The pane mesh is shared, and the size of a window lies in the scale: width and height
        // from the call, depth from PaneDepth.
        Assert.Equal(new Vector3(0.4f, 0.5f, NightWindows.PaneDepth), night.transform.localScale);
    }

    [Fact]
    public void The_window_pane_faces_outward_on_every_side()
    {
        var mesh = NightWindows.paneMesh;
        var v = mesh.vertices;
        var n = mesh.normals;
        var tris = mesh.triangles;
        // A closed box has 6 sides of 2 triangles with 3 corners each, which makes 36 indices.
        Assert.Equal(36, tris.Length);
        for (int i = 0; i < tris.Length; i += 3)
        {
            var front = Vector3.Cross(v[tris[i + 1]] - v[tris[i]], v[tris[i + 2]] - v[tris[i]]);
            // The first check ties the order of the corners to the stored normal. The second asks
            // that the normal points away from the mesh's origin, which works as an outward test
            // because the box surrounds that origin.
            Assert.True(Vector3.Dot(front, n[tris[i]]) > 0f);
            Assert.True(Vector3.Dot(n[tris[i]], v[tris[i]]) > 0f);
        }
    }
}
