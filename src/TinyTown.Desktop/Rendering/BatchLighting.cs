using System.Numerics;
using Raylib_cs;

namespace TinyTown.Desktop;

/// <summary>
/// The light that falls on one layer: the ambient light and up to <see cref="LitShader.MaxLights"/>
/// directional lights, each a direction and a colour already times its intensity.
/// </summary>
public struct LayerLight : IEquatable<LayerLight>
{
    private Vector3 _d0, _d1, _d2, _d3, _c0, _c1, _c2, _c3;

    public Vector3 ambient;

    public int count { get; private set; }

    /// <summary>Adds a directional light; those beyond <see cref="LitShader.MaxLights"/> are left out, as the shader does.</summary>
    public void Add(Vector3 direction, Vector3 color)
    {
        switch (count)
        {
            case 0: (_d0, _c0) = (direction, color); break;
            case 1: (_d1, _c1) = (direction, color); break;
            case 2: (_d2, _c2) = (direction, color); break;
            case 3: (_d3, _c3) = (direction, color); break;
            default: return;
        }
        count++;
    }

    public readonly Vector3 Direction(int i) => i switch { 0 => _d0, 1 => _d1, 2 => _d2, _ => _d3 };

    public readonly Vector3 Color(int i) => i switch { 0 => _c0, 1 => _c1, 2 => _c2, _ => _c3 };

    /// <summary>
    /// The light a surface with <paramref name="normal"/> takes, worked out as the lit shader does it:
    /// the ambient light plus each light by how squarely it falls; a surface without a normal takes each
    /// light in full rather than none of it.
    /// </summary>
    public readonly Vector3 At(Vector3 normal)
    {
        var light = ambient;
        float length = normal.Length();
        bool hasNormal = length > 1e-5f;
        var n = hasNormal ? normal / length : Vector3.Zero;
        for (int i = 0; i < count; i++)
        {
            float facing = hasNormal ? MathF.Max(Vector3.Dot(n, -Direction(i)), 0f) : 1f;
            light += Color(i) * facing;
        }
        return light;
    }

    public readonly bool Equals(LayerLight other)
    {
        if (count != other.count || ambient != other.ambient) return false;
        for (int i = 0; i < count; i++)
            if (Direction(i) != other.Direction(i) || Color(i) != other.Color(i)) return false;
        return true;
    }

    public override readonly bool Equals(object? obj) => obj is LayerLight other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(ambient, count, _d0, _c0);

    public static bool operator ==(LayerLight a, LayerLight b) => a.Equals(b);

    public static bool operator !=(LayerLight a, LayerLight b) => !a.Equals(b);
}

/// <summary>
/// Lights a lit batch on the processor: each corner's light, from its normal in world space, goes to
/// the GPU in the normal's place, and the batch is drawn with the shader that only multiplies by it.
/// The software GPU then skips the light's sums on every corner of the town in every frame; they are
/// worked out again only when the batch's corners or the light change (a move, or day turning to night).
/// </summary>
public static class BatchLighting
{
    /// <summary>Whether the batch's corners carry the light <paramref name="light"/>.</summary>
    public static bool IsLitBy(MeshBatches.Batch batch, in LayerLight light) => batch.litBy is { } baked && baked == light;

    /// <summary>Writes each corner's light under <paramref name="light"/> into the batch's GPU meshes.</summary>
    public static unsafe void Light(MeshBatches.Batch batch, in LayerLight light)
    {
        for (int p = 0; p < batch.pieces.Count; p++)
        {
            var piece = batch.pieces[p];
            var normals = batch.normals[p].AsSpan(0, piece.VertexCount);
            var target = piece.NormalsAs<Vector3>();
            Light(normals, target, light);
            Raylib.UpdateMeshBuffer(piece, NormalBuffer, piece.Normals, piece.VertexCount * sizeof(Vector3), 0);
        }
        batch.litBy = light;
    }

    /// <summary>The light of each normal of <paramref name="normals"/> into <paramref name="lights"/>.</summary>
    public static void Light(ReadOnlySpan<Vector3> normals, Span<Vector3> lights, in LayerLight light)
    {
        for (int i = 0; i < normals.Length; i++) lights[i] = light.At(normals[i]);
    }

    /// <summary>The GPU buffer of a mesh's normals, after its positions and texture coordinates.</summary>
    private const int NormalBuffer = 2;
}
