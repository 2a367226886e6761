using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;

namespace TinyTown.Engine;

/// <summary>
/// The triangles of a mesh laid out for the physics: the mesh's vertices under one transform,
/// without its degenerate triangles, and the mesh's number of each kept one. Colliders on no body
/// share one per mesh and scale, so a hundred copies of a road piece build its triangles once.
/// </summary>
internal sealed class TriangleSet
{
    private static readonly ConditionalWeakTable<Mesh, List<TriangleSet>> s_byMesh = new();

    private TriangleSet(TriangleMesh? mesh, int[] original, Vector3 scale, int version)
    {
        this.mesh = mesh;
        this.original = original;
        this.scale = scale;
        this.version = version;
    }

    /// <summary>The triangles, or null when the mesh has none that can be a shape.</summary>
    public readonly TriangleMesh? mesh;

    /// <summary>For each triangle of <see cref="mesh"/>, its number in the source mesh, or -1 when unknown.</summary>
    private readonly int[] original;

    private readonly Vector3 scale;
    private readonly int version;

    public int count => mesh?.Indices.Length ?? 0;

    public int MeshTriangle(int i) => i < original.Length ? original[i] : -1;

    /// <summary>The set of a mesh scaled by <paramref name="scale"/> at the mesh's current version, made on first use.</summary>
    public static TriangleSet Shared(Mesh mesh, Vector3 scale)
    {
        var sets = s_byMesh.GetOrCreateValue(mesh);
        int version = mesh.version;
        for (int i = 0; i < sets.Count; i++)
        {
            var s = sets[i];
            if (s.scale == scale)
            {
                if (s.version == version) return s;
                // The mesh changed: the old set stays with the shapes built from it until they are rebuilt.
                sets.RemoveAt(i);
                break;
            }
        }
        var made = Build(mesh, Matrix4x4.CreateScale(scale), scale, version);
        sets.Add(made);
        return made;
    }

    /// <summary>A set of its own for a mesh under a transform (a collider riding on a body).</summary>
    public static TriangleSet Build(Mesh mesh, Matrix4x4 vertexTransform) => Build(mesh, vertexTransform, Vector3.Zero, mesh.version);

    private static TriangleSet Build(Mesh mesh, Matrix4x4 vertexTransform, Vector3 scale, int version)
    {
        var source = mesh.vertices;
        var tris = mesh.triangles;
        if (source.Length == 0 || tris.Length < 3) return new TriangleSet(null, Array.Empty<int>(), scale, version);
        var vertices = new Vector3[source.Length];
        for (int i = 0; i < source.Length; i++) vertices[i] = Vector3.Transform(source[i], vertexTransform);

        // Degenerate triangles cannot be shapes; keep the kept ones' original numbers for ray hits.
        var kept = new List<int>(tris.Length);
        var original = new List<int>(tris.Length / 3);
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            var a = vertices[tris[t]];
            var n = Vector3.Cross(vertices[tris[t + 1]] - a, vertices[tris[t + 2]] - a);
            if (n.LengthSquared() < 1e-14f) continue;
            kept.Add(tris[t]);
            kept.Add(tris[t + 1]);
            kept.Add(tris[t + 2]);
            original.Add(t / 3);
        }
        if (kept.Count == 0) return new TriangleSet(null, Array.Empty<int>(), scale, version);
        var jmesh = TriangleMesh.Create<Vector3>(vertices, CollectionsMarshal.AsSpan(kept), true);
        bool mapped = jmesh.Indices.Length == original.Count;
        return new TriangleSet(jmesh, mapped ? original.ToArray() : Array.Empty<int>(), scale, version);
    }
}
