using System.Numerics;
using Raylib_cs;
using EngineMesh = TinyTown.Engine.Mesh;

namespace TinyTown.Desktop;

/// <summary>
/// The GPU copies of the engine's meshes: uploaded on first draw, uploaded again when the mesh's
/// version changes, and unloaded when the mesh is destroyed or has not been drawn for a while.
/// </summary>
public sealed class GpuMeshes
{
    /// <summary>Frames a mesh may go undrawn before its GPU copy is given back.</summary>
    public const int IdleFrames = 600;

    // raylib's indices are 16-bit: larger meshes are uploaded with their triangles spelt out.
    private const int MaxIndexedVertices = ushort.MaxValue + 1;

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _sweep = new();

    private sealed class Entry
    {
        public Mesh native;
        public int version;
        public int lastUsed;
    }

    /// <summary>The number of meshes on the GPU.</summary>
    public int count => _entries.Count;

    /// <summary>
    /// The GPU mesh for <paramref name="mesh"/>, uploaded if it is new or changed; false for a mesh
    /// with nothing to draw.
    /// </summary>
    public bool TryGet(EngineMesh mesh, int frame, out Mesh native)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { version = int.MinValue };
            _entries.Add(mesh, entry);
        }
        entry.lastUsed = frame;
        if (entry.version != mesh.version)
        {
            Release(entry);
            entry.native = Upload(mesh);
            entry.version = mesh.version;
        }
        native = entry.native;
        return native.VaoId != 0;
    }

    /// <summary>Gives back the copies of destroyed meshes and of meshes not drawn for <see cref="IdleFrames"/>.</summary>
    public void Sweep(int frame)
    {
        foreach (var (mesh, entry) in _entries)
            if (mesh.isDestroyed || frame - entry.lastUsed > IdleFrames) _sweep.Add(mesh);
        foreach (var mesh in _sweep)
        {
            Release(_entries[mesh]);
            _entries.Remove(mesh);
        }
        _sweep.Clear();
    }

    /// <summary>Gives back every GPU mesh; called before the window closes.</summary>
    public void Unload()
    {
        foreach (var entry in _entries.Values) Release(entry);
        _entries.Clear();
    }

    private static void Release(Entry entry)
    {
        if (entry.native.VaoId == 0) return;
        Raylib.UnloadMesh(entry.native);
        entry.native = default;
    }

    /// <summary>The second texture coordinates (the ground's squares read them), for meshes that have them.</summary>
    private static Span<Vector2> AllocSecondUvs(ref Mesh mesh)
    {
        mesh.AllocTexCoords2();
        return mesh.TexCoords2As<Vector2>();
    }

    private static unsafe Mesh Upload(EngineMesh source)
    {
        var triangles = source.triangles;
        var vertices = source.vertices;
        if (triangles.Length == 0 || vertices.Length == 0) return default;
        // The repeated corners merged, as long as the indices can still reach every vertex.
        var weld = MeshWeld.Of(source);
        bool indexed = weld.vertexCount <= MaxIndexedVertices;
        int count = indexed ? weld.vertexCount : triangles.Length;

        var mesh = new Mesh(count, triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var colors = mesh.ColorsAs<Raylib_cs.Color>();
        var n = source.normals;
        var uv = source.uv;
        var c = source.colors;
        var uv2 = source.uv2;
        var uvs2 = uv2.Length > 0 ? AllocSecondUvs(ref mesh) : default;
        var kept = weld.sources;
        for (int i = 0; i < count; i++)
        {
            int v = indexed ? kept[i] : triangles[i];
            positions[i] = vertices[v];
            normals[i] = v < n.Length ? n[v] : Vector3.Zero;
            uvs[i] = v < uv.Length ? uv[v] : Vector2.Zero;
            if (uv2.Length > 0) uvs2[i] = v < uv2.Length ? uv2[v] : Vector2.Zero;
            // Colours are always uploaded: a mesh without them is white, not whatever the GPU last held.
            colors[i] = v < c.Length ? c[v].ToNative() : new Raylib_cs.Color(255, 255, 255, 255);
        }
        if (indexed)
        {
            mesh.AllocIndices();
            var indices = mesh.IndicesAs<ushort>();
            var welded = weld.triangles;
            for (int i = 0; i < welded.Length; i++) indices[i] = (ushort)welded[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
