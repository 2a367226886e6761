using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Desktop;

/// <summary>
/// The six planes of what a camera sees, taken from its view and projection (the engine's: row
/// vectors, depth 0..1), to skip drawing boxes wholly outside them.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    /// <summary>The frustum of <paramref name="worldToClip"/> = world-to-camera × projection.</summary>
    public Frustum(Matrix4x4 worldToClip)
    {
        var m = worldToClip;
        // clip = (x, y, z, 1) × M: each clip coordinate is the dot product with a column of M.
        var cx = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var cy = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var cz = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var cw = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = cw + cx;
        _right = cw - cx;
        _bottom = cw + cy;
        _top = cw - cy;
        _near = cz;
        _far = cw - cz;
    }

    public static Frustum Of(Camera camera) => new(camera.worldToCameraMatrix * camera.projectionMatrix);

    /// <summary>Whether any part of the box may be seen; false only when it lies wholly outside one plane.</summary>
    public bool Intersects(Bounds box)
    {
        var c = box.center;
        var e = box.extents;
        return Inside(_left, c, e) && Inside(_right, c, e) && Inside(_bottom, c, e) && Inside(_top, c, e) && Inside(_near, c, e) && Inside(_far, c, e);
    }

    // The box corner farthest along the plane's normal decides.
    private static bool Inside(Vector4 plane, Vector3 c, Vector3 e) =>
        plane.X * c.X + plane.Y * c.Y + plane.Z * c.Z + plane.W
        + MathF.Abs(plane.X) * e.X + MathF.Abs(plane.Y) * e.Y + MathF.Abs(plane.Z) * e.Z >= 0f;
}
