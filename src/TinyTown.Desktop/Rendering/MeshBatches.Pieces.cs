using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace TinyTown.Desktop;

// The GPU meshes of a batch: built from its members, their places written again when they only move, given back.
public sealed partial class MeshBatches
{
    /// <summary>The most arrays of each kind a batch keeps for its next build.</summary>
    private const int MaxSpares = 8;

    /// <summary>
    /// A kept array of at least <paramref name="length"/>, the smallest that holds it, taken out of
    /// <paramref name="spares"/>; or a new one rounded up to a power of two, so that a batch whose members
    /// come and go (a train stopping in the still town and setting off again) soon finds one that fits.
    /// Only its first <paramref name="length"/> items are the piece's.
    /// </summary>
    internal static T[] Spare<T>(List<T[]> spares, int length)
    {
        int best = -1;
        for (int i = 0; i < spares.Count; i++)
        {
            int have = spares[i].Length;
            if (have >= length && (best < 0 || have < spares[best].Length)) best = i;
        }
        if (best < 0) return new T[length <= 1 ? length : (int)Math.Min(System.Numerics.BitOperations.RoundUpToPowerOf2((uint)length), Array.MaxLength)];
        var array = spares[best];
        spares.RemoveAt(best);
        return array;
    }

    /// <summary>Keeps an array for a later build, the oldest dropped past <see cref="MaxSpares"/>.</summary>
    private static void Keep<T>(List<T[]> spares, T[] array)
    {
        if (array.Length == 0) return;
        if (spares.Count >= MaxSpares) spares.RemoveAt(0);
        spares.Add(array);
    }

    private static Facing SpareFacing(Batch batch)
    {
        if (batch.spareFacings.Count == 0) return new Facing();
        var facing = batch.spareFacings[^1];
        batch.spareFacings.RemoveAt(batch.spareFacings.Count - 1);
        facing.forward = new Vector3(float.NaN);
        facing.front = 0;
        return facing;
    }

    /// <summary>Builds the batch's GPU meshes again from its members.</summary>
    private static void Build(Batch batch)
    {
        Release(batch);
        var members = CollectionsMarshal.AsSpan(batch.members);
        int start = 0;
        while (start < members.Length)
        {
            int vertices = 0, triangles = 0, end = start;
            while (end < members.Length && vertices + MeshWeld.Of(members[end].mesh).vertexCount <= MaxPieceVertices)
            {
                vertices += MeshWeld.Of(members[end].mesh).vertexCount;
                triangles += members[end].mesh.triangles.Length / 3;
                end++;
            }
            var normals = Spare(batch.spareNormals, vertices);
            batch.pieces.Add(BuildPiece(members[start..end], vertices, triangles, normals.AsSpan(0, vertices)));
            batch.normals.Add(normals);
            batch.facings.Add(SpareFacing(batch));
            start = end;
        }
        batch.content++;
    }

    /// <summary>One GPU mesh of members, in world space; their normals go to <paramref name="normals"/> and to the GPU (where a lit batch's light takes their place before it is drawn).</summary>
    private static Raylib_cs.Mesh BuildPiece(ReadOnlySpan<Member> members, int vertexCount, int triangleCount, Span<Vector3> normals)
    {
        var mesh = new Raylib_cs.Mesh(vertexCount, triangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        WritePlaces(members, mesh.VerticesAs<Vector3>(), normals);
        normals.CopyTo(mesh.NormalsAs<Vector3>());
        var uvs = mesh.TexCoordsAs<Vector2>();
        var colors = mesh.ColorsAs<Raylib_cs.Color>();
        var indices = mesh.IndicesAs<ushort>();
        int v = 0, t = 0;
        foreach (var m in members)
        {
            var source = m.mesh;
            var weld = MeshWeld.Of(source);
            var kept = weld.sources;
            var uv = source.uv;
            var c = source.colors;
            for (int i = 0; i < kept.Length; i++)
            {
                int k = kept[i];
                uvs[v + i] = k < uv.Length ? uv[k] : Vector2.Zero;
                colors[v + i] = k < c.Length ? c[k].ToNative() : new Raylib_cs.Color(255, 255, 255, 255);
            }
            foreach (var index in weld.triangles) indices[t++] = (ushort)(v + index);
            v += kept.Length;
        }
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    /// <summary>
    /// The members only moved: writes their positions again into the same GPU meshes, and their normals:
    /// into the GPU meshes too, unless the batch is lit on the processor, whose light is then worked
    /// out from them again before it is drawn.
    /// </summary>
    private static unsafe void Move(Batch batch)
    {
        var members = CollectionsMarshal.AsSpan(batch.members);
        int start = 0;
        for (int p = 0; p < batch.pieces.Count; p++)
        {
            var piece = batch.pieces[p];
            int end = start, vertices = 0;
            while (end < members.Length && vertices + MeshWeld.Of(members[end].mesh).vertexCount <= piece.VertexCount)
            {
                vertices += MeshWeld.Of(members[end].mesh).vertexCount;
                end++;
            }
            var positions = piece.VerticesAs<Vector3>();
            var normals = batch.normals[p].AsSpan(0, piece.VertexCount);
            WritePlaces(members[start..end], positions, normals);
            batch.facings[p].forward = new Vector3(float.NaN);
            Raylib.UpdateMeshBuffer(piece, 0, piece.Vertices, piece.VertexCount * sizeof(Vector3), 0);
            if (!batch.prelit)
            {
                normals.CopyTo(piece.NormalsAs<Vector3>());
                Raylib.UpdateMeshBuffer(piece, 2, piece.Normals, piece.VertexCount * sizeof(Vector3), 0);
            }
            start = end;
        }
        batch.litBy = null;
        batch.content++;
    }

    /// <summary>The members' vertices and normals in world space, one after the other.</summary>
    private static void WritePlaces(ReadOnlySpan<Member> members, Span<Vector3> positions, Span<Vector3> normals)
    {
        int v = 0;
        foreach (var m in members)
        {
            var source = m.mesh;
            var vertices = source.vertices;
            var n = source.normals;
            var kept = MeshWeld.Of(source).sources;
            var model = m.model;
            // Normals go through the inverse transpose, so a stretched model keeps them square to its faces.
            Matrix4x4.Invert(model, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (int i = 0; i < kept.Length; i++)
            {
                int k = kept[i];
                positions[v + i] = Vector3.Transform(vertices[k], model);
                normals[v + i] = k < n.Length ? Vector3.TransformNormal(n[k], normalMatrix) : Vector3.Zero;
            }
            v += kept.Length;
        }
    }

    private static void Release(Batch batch)
    {
        foreach (var piece in batch.pieces) Raylib.UnloadMesh(piece);
        batch.pieces.Clear();
        foreach (var facing in batch.facings)
        {
            Keep(batch.spareIndices, facing.built);
            facing.built = [];
            facing.builtLength = 0;
            if (batch.spareFacings.Count < MaxSpares) batch.spareFacings.Add(facing);
        }
        batch.facings.Clear();
        foreach (var normals in batch.normals) Keep(batch.spareNormals, normals);
        batch.normals.Clear();
        batch.previous.Clear();
        batch.litBy = null;
        batch.content++;
    }
}
