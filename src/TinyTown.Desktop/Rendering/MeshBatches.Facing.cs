using System.Numerics;
using Raylib_cs;
using TinyTown.Engine;

namespace TinyTown.Desktop;

// The triangles of a piece sorted for an orthographic view: those facing it first, the only ones drawn.
public sealed partial class MeshBatches
{
    /// <summary>The view direction a piece's triangles were last sorted for, and how many of them face it.</summary>
    internal sealed class Facing
    {
        public Vector3 forward = new(float.NaN);
        public int front;

        /// <summary>The piece's triangles in the order they were built, which every sort starts from: the first <see cref="builtLength"/> of them.</summary>
        public ushort[] built = [];

        public int builtLength;
    }

    /// <summary>
    /// The triangles of piece <paramref name="index"/> to draw for <paramref name="camera"/>. Seen through
    /// an orthographic camera every triangle faces the same way wherever it lies, so the piece's
    /// triangles are sorted once for the camera's direction, those facing it first, and only those
    /// are drawn: the GPU is not handed the half of the town it would throw away as seen from behind.
    /// They are sorted again when the camera turns or the members move. Through a perspective camera
    /// every triangle is drawn and the GPU culls them.
    /// </summary>
    public static unsafe int TrianglesFor(Batch batch, int index, Camera camera)
    {
        var piece = batch.pieces[index];
        if (!camera.orthographic || piece.Indices == null) return piece.TriangleCount;
        var forward = camera.transform.forward;
        var facing = batch.facings[index];
        if (facing.forward == forward) return facing.front;
        var indices = piece.IndicesAs<ushort>();
        if (facing.builtLength != indices.Length)
        {
            if (facing.built.Length < indices.Length)
            {
                Keep(batch.spareIndices, facing.built);
                facing.built = Spare(batch.spareIndices, indices.Length);
            }
            indices.CopyTo(facing.built);
            facing.builtLength = indices.Length;
        }
        facing.front = SortFacingFirst(facing.built.AsSpan(0, facing.builtLength), indices, piece.VerticesAs<Vector3>(), forward);
        facing.forward = forward;
        Raylib.UpdateMeshBuffer(piece, IndexBuffer, piece.Indices, piece.TriangleCount * 3 * sizeof(ushort), 0);
        return facing.front;
    }

    /// <summary>The GPU buffer of a mesh's indices, after its positions, texture coordinates, normals, colours, tangents and second coordinates.</summary>
    private const int IndexBuffer = 6;

    /// <summary>
    /// Writes into <paramref name="sorted"/> the triangles of <paramref name="indices"/> that face a view
    /// along <paramref name="forward"/> (their front, where the cross product of their first two edges
    /// points, turned towards the viewer), then the others; returns how many face it. Both keep the
    /// order they had in <paramref name="indices"/>: a software GPU reuses the corners it just shaded
    /// only while neighbouring triangles come one after the other, as the meshes were built.
    /// </summary>
    public static int SortFacingFirst(ReadOnlySpan<ushort> indices, Span<ushort> sorted, ReadOnlySpan<Vector3> positions, Vector3 forward)
    {
        int triangles = indices.Length / 3;
        int front = 0;
        for (int t = 0; t < triangles; t++)
        {
            int i = t * 3;
            var a = positions[indices[i]];
            var normal = Vector3.Cross(positions[indices[i + 1]] - a, positions[indices[i + 2]] - a);
            if (Vector3.Dot(normal, forward) >= 0f) continue;
            int j = front * 3;
            sorted[j] = indices[i];
            sorted[j + 1] = indices[i + 1];
            sorted[j + 2] = indices[i + 2];
            front++;
        }
        int back = front;
        for (int t = 0; t < triangles; t++)
        {
            int i = t * 3;
            var a = positions[indices[i]];
            var normal = Vector3.Cross(positions[indices[i + 1]] - a, positions[indices[i + 2]] - a);
            if (Vector3.Dot(normal, forward) < 0f) continue;
            int j = back * 3;
            sorted[j] = indices[i];
            sorted[j + 1] = indices[i + 1];
            sorted[j + 2] = indices[i + 2];
            back++;
        }
        return front;
    }
}
