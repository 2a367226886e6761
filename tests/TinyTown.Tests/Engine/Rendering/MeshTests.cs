/*
 * Checks that a mesh derives normals and bounds from its vertices and triangles when told to, and
 * that a copy is independent of its source. `FlatGrid` builds the input whose normals are known in
 * advance: clockwise triangles seen from above must face up.
 */
using System.Numerics;
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

public class MeshTests
{
    /// <summary>A flat grid of n × n squares on y = 0, vertices along x then z, two clockwise triangles per square.</summary>
    private static Mesh FlatGrid(int n)
    {
        // A row of n squares has n + 1 vertices, so vertex (r, c) sits at index r * w + c.
        int w = n + 1;
        var vertices = new Vector3[w * w];
        for (int r = 0; r <= n; r++)
            for (int c = 0; c <= n; c++)
                vertices[r * w + c] = new Vector3(c - n / 2f, 0f, r - n / 2f);
        var triangles = new List<int>();
        for (int r = 0; r < n; r++)
        {
            int s = r * w;
            for (int k = 0; k < n; k++)
                triangles.AddRange(new[] { s + k, s + w + k, s + k + 1, s + k + 1, s + w + k, s + w + 1 + k });
        }
        var mesh = new Mesh("grid") { vertices = vertices };
        mesh.triangles = triangles.ToArray();
        return mesh;
    }

    [Fact]
    public void Normals_of_a_flat_grid_wound_clockwise_from_above_face_up()
    {
        var mesh = FlatGrid(30);
        Assert.Equal(new[] { 0, 31, 1, 1, 31, 32 }, mesh.triangles[..6]);
        int before = mesh.version;
        mesh.RecalculateNormals();
        Assert.True(mesh.version > before);
        // 30 squares a side give 31 × 31 = 961 vertices, with one normal for each.
        Assert.Equal(961, mesh.normals.Length);
        foreach (var n in mesh.normals)
            Assert.True(Vector3.Distance(n, Vector3.UnitY) < 1e-5f, $"normal {n}");
    }

    [Fact]
    public void Bounds_wrap_the_vertices()
    {
        var mesh = new Mesh { vertices = new[] { new Vector3(-1, 2, 3), new Vector3(4, -5, 6), new Vector3(0, 0, -7) } };
        mesh.RecalculateBounds();
        // The corners mix coordinates of different vertices: the minimum takes -1 from the first,
        // -5 from the second and -7 from the third.
        Assert.Equal(new Vector3(-1, -5, -7), mesh.bounds.min);
        Assert.Equal(new Vector3(4, 2, 6), mesh.bounds.max);
    }

    [Fact]
    public void A_copy_shares_no_array_with_its_source()
    {
        var mesh = FlatGrid(2);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        var copy = mesh.Copy("copy");
        Assert.Equal("copy", copy.name);
        Assert.Equal(mesh.vertices, copy.vertices);
        Assert.Equal(mesh.triangles, copy.triangles);
        Assert.Equal(mesh.bounds.size, copy.bounds.size);
        // The write goes into the array that vertices returns, so the next check holds only if
        // that array is the copy's live storage and is not the source's.
        copy.vertices[0] = new Vector3(99, 99, 99);
        Assert.NotEqual(copy.vertices[0], mesh.vertices[0]);
        Assert.NotSame(mesh.normals, copy.normals);
    }
}
