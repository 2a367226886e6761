/*
 * Checks two steps that prepare meshes for drawing. MeshWeld merges corners that agree in their
 * attributes and keeps in sources, for each merged corner, the index of an original corner to read
 * them from. MeshBatches.SortFacingFirst writes a triangle list reordered for a view direction,
 * those facing the view first, and returns how many those are. A cube centred on the origin makes
 * the expected counts easy to work out.
 */
using System.Numerics;
using TinyTown.Desktop;
using TinyTown.Engine;
using TinyTown.Game.Content.Board;
using Xunit;

namespace TinyTown.Tests.Desktop;

/// <summary>What the renderer does to meshes before the GPU sees them: corners merged, triangles sorted by facing.</summary>
public sealed class BatchGeometryTests
{
    private static Mesh Cube()
    {
        var b = new ModelMeshBuilder();
        b.Box(Vector3.Zero, Vector3.One, Color.white);
        return b.Build("cube");
    }

    [Fact]
    public void Merging_a_flat_cube_keeps_every_triangle_with_its_corners_and_shares_two_corners_per_face()
    {
        var cube = Cube();
        var weld = MeshWeld.Of(cube);

        // Six faces of two triangles with three corners each give 36 vertices. Merging leaves four
        // per face, 24, because corners of different faces at the same point have different
        // normals.
        Assert.Equal(36, cube.vertexCount);
        Assert.Equal(24, weld.vertexCount);
        Assert.Equal(cube.triangles.Length, weld.triangles.Length);
        for (int i = 0; i < cube.triangles.Length; i++)
        {
            // Each corner of each triangle is still the same position and normal.
            int before = cube.triangles[i], after = weld.sources[weld.triangles[i]];
            Assert.Equal(cube.vertices[before], cube.vertices[after]);
            Assert.Equal(cube.normals[before], cube.normals[after]);
        }
        // An unchanged mesh gives back the same weld object, so asking again needs no second
        // merge.
        Assert.Same(weld, MeshWeld.Of(cube));
    }

    [Fact]
    public void Corners_that_differ_only_in_colour_or_texture_stay_apart_and_a_changed_mesh_is_merged_again()
    {
        // The two triangles lie on each other, so corners 0 and 3, 1 and 4, 2 and 5 pair up and 3
        // remain. The red corner 5 then splits one pair, making 4, and the texture coordinate of
        // corner 3 splits another, making 5.
        var p = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var mesh = new Mesh("two") { vertices = p, triangles = [0, 1, 2, 3, 4, 5] };
        Assert.Equal(3, MeshWeld.Of(mesh).vertexCount);

        // Assigning the colours must put the earlier weld out of date, or the count would stay at
        // 3.
        mesh.colors = [Color.white, Color.white, Color.white, Color.white, Color.white, new Color(1, 0, 0)];
        Assert.Equal(4, MeshWeld.Of(mesh).vertexCount);

        mesh.uv = [Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero];
        Assert.Equal(5, MeshWeld.Of(mesh).vertexCount);
    }

    [Theory]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0.577f, -0.577f, 0.577f)]
    [InlineData(-0.6f, -0.5f, -0.62f)]
    public void Triangles_facing_an_orthographic_view_come_first_and_none_is_lost(float x, float y, float z)
    {
        var cube = Cube();
        var forward = Vector3.Normalize(new Vector3(x, y, z));
        var weld = MeshWeld.Of(cube);
        var positions = new Vector3[weld.vertexCount];
        for (int i = 0; i < positions.Length; i++) positions[i] = cube.vertices[weld.sources[i]];
        var built = new ushort[weld.triangles.Length];
        for (int i = 0; i < built.Length; i++) built[i] = (ushort)weld.triangles[i];
        var indices = new ushort[built.Length];

        int front = MeshBatches.SortFacingFirst(built, indices, positions, forward);

        // A cube seen along an axis shows one face, seen along a diagonal three: two triangles each.
        int faces = (x != 0 ? 1 : 0) + (y != 0 ? 1 : 0) + (z != 0 ? 1 : 0);
        Assert.Equal(faces * 2, front);
        for (int t = 0; t < indices.Length / 3; t++)
        {
            var a = positions[indices[t * 3]];
            var n = Vector3.Cross(positions[indices[t * 3 + 1]] - a, positions[indices[t * 3 + 2]] - a);
            // Facing means a strictly negative dot product. Looking straight down, the four side
            // faces give zero and go with the bottom into the second part, so front is 2 of the 12
            // triangles.
            Assert.Equal(t < front, Vector3.Dot(n, forward) < 0f);
            // Each triangle's front is the side the cube's face looks to.
            var centre = (a + positions[indices[t * 3 + 1]] + positions[indices[t * 3 + 2]]) / 3f;
            Assert.True(Vector3.Dot(n, centre) > 0f);
        }
        // Both parts keep the order the triangles were built in, so neighbours stay neighbours.
        var order = indices.Chunk(3).Select(c => IndexOfTriangle(built, c)).ToArray();
        Assert.True(order.Take(front).SequenceEqual(order.Take(front).Order()));
        Assert.True(order.Skip(front).SequenceEqual(order.Skip(front).Order()));
        // Corners are ordered inside each triangle and the triangles ordered as text, so the lists
        // match only if both hold the same triangles equally often, whatever their order.
        var sorted = indices.Chunk(3).Select(c => string.Join(",", c.Order())).Order();
        var original = weld.triangles.Chunk(3).Select(c => string.Join(",", c.Order())).Order();
        Assert.Equal(original, sorted);
    }

    /// <summary>
    /// Finds a triangle's place in the built list by its three corners in the same order; one whose
    /// corners were rotated is not found and gives -1.
    /// </summary>
    private static int IndexOfTriangle(ushort[] built, ushort[] triangle)
    {
        for (int t = 0; t < built.Length / 3; t++)
            if (built[t * 3] == triangle[0] && built[t * 3 + 1] == triangle[1] && built[t * 3 + 2] == triangle[2]) return t;
        return -1;
    }
}
