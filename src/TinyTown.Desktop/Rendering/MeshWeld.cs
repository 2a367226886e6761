using System.Numerics;
using System.Runtime.CompilerServices;
using TinyTown.Engine;
using EngineMesh = TinyTown.Engine.Mesh;

namespace TinyTown.Desktop;

/// <summary>
/// A mesh with its repeated corners merged: corners with the same position, normal, colour and
/// texture coordinates become one vertex that the triangles share. The flat-shaded models give every
/// triangle its own three corners; merged, the two triangles of a face share two of them, and the
/// GPU works out each shared corner once instead of twice, which is what a computer drawing in
/// software spends most of its frame on. Worked out once per mesh version and kept with the mesh.
/// </summary>
public sealed class MeshWeld
{
    private static readonly ConditionalWeakTable<EngineMesh, MeshWeld> s_welds = new();

    private MeshWeld(int version, int[] sources, int[] triangles)
    {
        this.version = version;
        this.sources = sources;
        this.triangles = triangles;
    }

    /// <summary>The mesh version this was worked out for.</summary>
    public int version { get; }

    /// <summary>For each vertex kept, the mesh's vertex it stands for.</summary>
    public int[] sources { get; }

    /// <summary>The mesh's triangles, three indices each, into the vertices kept.</summary>
    public int[] triangles { get; }

    public int vertexCount => sources.Length;

    /// <summary>The merged form of <paramref name="mesh"/> as it is now, worked out again only when it changed.</summary>
    public static MeshWeld Of(EngineMesh mesh)
    {
        if (s_welds.TryGetValue(mesh, out var weld) && weld.version == mesh.version) return weld;
        weld = Build(mesh);
        s_welds.AddOrUpdate(mesh, weld);
        return weld;
    }

    private readonly record struct Corner(Vector3 position, Vector3 normal, Vector2 uv, Vector2 uv2, Color color);

    private static MeshWeld Build(EngineMesh mesh)
    {
        var vertices = mesh.vertices;
        var normals = mesh.normals;
        var uv = mesh.uv;
        var uv2 = mesh.uv2;
        var colors = mesh.colors;
        var source = mesh.triangles;
        var kept = new Dictionary<Corner, int>(vertices.Length);
        var sources = new List<int>(vertices.Length);
        // Each of the mesh's vertices maps to the one kept for it: a vertex used by many triangles is looked up once.
        var map = new int[vertices.Length];
        for (int v = 0; v < vertices.Length; v++)
        {
            var corner = new Corner(
                vertices[v],
                v < normals.Length ? normals[v] : Vector3.Zero,
                v < uv.Length ? uv[v] : Vector2.Zero,
                v < uv2.Length ? uv2[v] : Vector2.Zero,
                v < colors.Length ? colors[v] : Color.white);
            if (!kept.TryGetValue(corner, out int index))
            {
                index = sources.Count;
                kept.Add(corner, index);
                sources.Add(v);
            }
            map[v] = index;
        }
        var triangles = new int[source.Length];
        for (int i = 0; i < source.Length; i++) triangles[i] = map[source[i]];
        return new MeshWeld(mesh.version, sources.ToArray(), triangles);
    }
}
