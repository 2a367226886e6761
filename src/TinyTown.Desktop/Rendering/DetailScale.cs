using System.Numerics;
using TinyTown.Engine;
using Mesh = TinyTown.Engine.Mesh;

namespace TinyTown.Desktop;

/// <summary>
/// How many pixels a world unit covers on a camera's picture, here or there in the world, and so
/// which of a mesh's levels of detail is drawn (<see cref="Mesh.lowDetail"/>). Through an
/// orthographic camera every unit covers the same pixels; through a perspective one the farther, the
/// fewer. One scale holds for a whole frame's drawing, so that a mesh is drawn at the same level by
/// every part of it.
/// </summary>
public readonly struct DetailScale
{
    private const int MaxLevels = 4;

    private readonly Vector4 _depth;
    private readonly float _pixelsAtUnitDepth;

    private DetailScale(Vector4 depth, float pixelsAtUnitDepth)
    {
        _depth = depth;
        _pixelsAtUnitDepth = pixelsAtUnitDepth;
    }

    /// <summary>Every mesh at its full detail: no camera decides.</summary>
    public static DetailScale full { get; } = new(new Vector4(0, 0, 0, 1), float.PositiveInfinity);

    /// <summary>The scale of <paramref name="camera"/>'s picture, <paramref name="pixelHeight"/> pixels high.</summary>
    public static DetailScale Of(Camera camera, float pixelHeight)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var m = camera.worldToCameraMatrix * camera.projectionMatrix;
        // The clip w of a point is its depth through a perspective lens and 1 through an orthographic
        // one; a unit upright at that depth spans M22 / w of the picture's half height.
        var depth = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new DetailScale(depth, camera.projectionMatrix.M22 * pixelHeight * 0.5f);
    }

    /// <summary>The pixels a world unit covers at <paramref name="at"/>.</summary>
    public float PixelsPerUnit(Vector3 at)
    {
        float w = _depth.X * at.X + _depth.Y * at.Y + _depth.Z * at.Z + _depth.W;
        // Behind the lens or on it: as close as can be, so drawn in full.
        return w > 1e-4f ? MathF.Abs(_pixelsAtUnitDepth) / w : float.PositiveInfinity;
    }

    /// <summary>The mesh to draw for <paramref name="mesh"/> at <paramref name="at"/>: its simpler one where a unit covers too few pixels.</summary>
    public Mesh Pick(Mesh mesh, Vector3 at)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        // A simpler mesh may itself have a simpler one, for a smaller size still (a few levels at most).
        for (int level = 0; level < MaxLevels && mesh.lowDetail is { } low && PixelsPerUnit(at) < mesh.lowDetailBelow; level++) mesh = low;
        return mesh;
    }
}
