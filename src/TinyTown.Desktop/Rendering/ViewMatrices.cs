using System.Numerics;

namespace TinyTown.Desktop;

/// <summary>
/// Hands the engine's matrices to the native renderer. The engine's are left-handed, for row
/// vectors (v × M), with depth 0..1; the native renderer stores matrices for column vectors and
/// clips depth to −1..1. Its clip space is left-handed too (x right, y up, depth into the screen),
/// so the engine's view and projection work unchanged once depth is remapped and the matrix is
/// laid out the native way.
/// </summary>
public static class ViewMatrices
{
    // z' = 2z − w takes depth from 0..w to −w..w; x, y and w stay.
    private static readonly Matrix4x4 s_depthToGl = new(
        1, 0, 0, 0,
        0, 1, 0, 0,
        0, 0, 2, 0,
        0, 0, -1, 1);

    /// <summary>The engine's projection (depth 0..1), remapped to depth −1..1.</summary>
    public static Matrix4x4 ToGlProjection(Matrix4x4 projection) => projection * s_depthToGl;

    /// <summary>An engine matrix laid out as the native renderer reads it.</summary>
    public static Matrix4x4 ToNative(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
