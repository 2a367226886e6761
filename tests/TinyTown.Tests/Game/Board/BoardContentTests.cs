/*
 * Checks the board's built-in content without running a scene: the paint palette, the mesh
 * builder, the decoration models and the ground shading. The decoration theory runs once for each
 * name that Definitions lists and builds that model afresh to measure it.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>
/// xUnit does not run test classes of one collection at the same time, so this class and others
/// under the same name take turns.
/// </summary>
[Collection(RunWide.Name)]
public class BoardContentTests
{
    [Fact]
    public void The_palette_has_eight_lively_paints_with_grass_for_unpainted_ground()
    {
        var palette = BoardPalette.Create();
        Assert.Equal(8, palette.Length);
        Assert.All(palette, entry =>
        {
            // Each paint needs three or four textures, and no texture may occur twice within a
            // paint.
            Assert.InRange(entry.textures.Length, 3, 4);
            Assert.Equal(entry.textures.Length, entry.textures.Distinct().Count());
        });
        var grass = palette[Tile.initialColor].color;
        Assert.True(grass.g > grass.r && grass.g > grass.b, "unpainted ground is green");
        var red = palette[BoardPalette.Red].color;
        Assert.True(red.r > 0.8f && red.g < 0.4f);
        Assert.True(palette[BoardPalette.Black].color.r < 0.25f);
        Assert.True(palette[BoardPalette.White].color.b > 0.9f);
        Assert.True(palette[BoardPalette.Blue].color.b > palette[BoardPalette.Blue].color.r);
    }

    [Fact]
    public void Every_face_of_a_built_model_looks_outward()
    {
        var mesh = new ModelMeshBuilder()
            .Box(new Vector3(0, 1, 0), new Vector3(2, 2, 2), Color.white)
            .Cylinder(new Vector3(5, 0, 0), 1, 2, Color.white)
            .Cone(new Vector3(-5, 0, 0), 1, 2, Color.white)
            .Ball(new Vector3(0, 0, 5), 1, Color.white)
            .Roof(new Vector3(0, 0, -5), new Vector3(2, 1, 2), Color.white)
            .Build("test");
        // One point inside each solid, in the order they are built. The cylinder stands on its
        // given position, so with a height of 2 its middle is at y = 1; the cone and roof points
        // sit lower, where those shapes are wide.
        var centres = new[] { new Vector3(0, 1, 0), new Vector3(5, 1, 0), new Vector3(-5, 0.5f, 0), new Vector3(0, 0, 5), new Vector3(0, 0.3f, -5) };
        var v = mesh.vertices;
        for (int t = 0; t < mesh.triangles.Length; t += 3)
        {
            var a = v[mesh.triangles[t]];
            var b = v[mesh.triangles[t + 1]];
            var c = v[mesh.triangles[t + 2]];
            var centroid = (a + b + c) / 3;
            // The solids stand about 5 apart, so the nearest inner point belongs to the solid the
            // triangle is part of.
            var solid = centres.OrderBy(x => Vector3.DistanceSquared(x, centroid)).First();
            // The cross product gives the normal from the vertex order. These solids are convex,
            // so a positive product with the direction away from the inner point means the face
            // looks outward; swapping two indices would flip the sign.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), centroid - solid) > 0, $"triangle {t / 3} faces inward");
        }
    }

    [Theory]
    [MemberData(nameof(Definitions))]
    public void Each_first_decoration_has_a_real_model_inside_its_footprint(string name)
    {
        // Single fails on a duplicate name as well as on a missing one, so names have to be
        // unique.
        var definition = DecorationModels.all.Single(d => d.name == name);
        var builder = new ModelMeshBuilder();
        definition.model(builder);
        var mesh = builder.Build(name);
        // A plain box takes 12 triangles, two for each of its six sides.
        Assert.True(builder.triangleCount > 12, "more than a bare box");
        var bounds = mesh.bounds;
        Assert.InRange(bounds.min.Y, -0.01f, 0.01f);
        // The model is centred on its origin, so a width of 3 allows x from −1.5 to 1.5.
        Assert.True(bounds.max.X <= definition.width * 0.5f && bounds.min.X >= -definition.width * 0.5f, "the model stays on its footprint along x");
        Assert.True(bounds.max.Z <= definition.height * 0.5f && bounds.min.Z >= -definition.height * 0.5f, "the model stays on its footprint along z");
        if (definition.levels == 2) Assert.True(bounds.max.Y > 2f, "a two-level decoration rises into the first raised level");
        Assert.Contains(definition.folder, PrefabBank.decorationPath);
    }

    public static TheoryData<string> Definitions()
    {
        var data = new TheoryData<string>();
        foreach (var d in DecorationModels.all) data.Add(d.name);
        return data;
    }

    [Fact]
    public void The_first_set_holds_a_tree_a_house_a_building_and_a_two_level_decoration()
    {
        var all = DecorationModels.all;
        Assert.Contains(all, d => (d.width, d.height) == (1, 1));
        Assert.Contains(all, d => (d.width, d.height) == (2, 2) && d.folder == "Batiments");
        Assert.Contains(all, d => (d.width, d.height) == (3, 2));
        Assert.Contains(all, d => d.levels == 2);
        Assert.Equal(all.Count, all.Select(d => d.name).Distinct().Count());
    }

    [Theory]
    [InlineData(0.51f, 0.51f, 0.5f, 0.5f, 1f)]
    [InlineData(0.51f, 0.51f, 0.02f, 0.5f, 0.94f)]
    [InlineData(0.51f, 0.51f, 0.5f, 0.99f, 0.94f)]
    [InlineData(0.3f, 0.55f, 0.01f, 0.5f, 0.80f)]
    public void The_ground_shade_darkens_square_borders_a_little_and_tile_borders_more(float u, float v, float u2, float v2, float shade)
    {
        // The second pair of coordinates is the place within a square: 0.02 and 0.99 lie at its
        // two ends and give 0.94. The 0.80 row is at a square's edge too, but its u also falls on
        // a tile border.
        Assert.Equal(shade, GridShader.Shade(u, v, u2, v2, GameSettings.tileByLine), 4);
    }
}
