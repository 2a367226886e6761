using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Roads;

/// <summary>
/// Builds the flat-shaded meshes of road pieces out of boxes that may point any way: deck slabs along a
/// curve, rails, sleepers, pillars. Every face winds to face outward.
/// </summary>
public sealed class RoadMeshBuilder
{
    private readonly FlatShadedMesh _mesh = new();

    public int triangleCount => _mesh.triangleCount;

    /// <summary>
    /// A box centred on <paramref name="center"/>, its length along <paramref name="forward"/> (any
    /// direction but straight up), its width across it on the level and its height above that.
    /// </summary>
    public RoadMeshBuilder Box(Vector3 center, Vector3 forward, float width, float height, float length, Color color)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Normalize(new Vector3(f.Z, 0, -f.X));
        var u = Vector3.Cross(f, r);
        var hf = f * (length * 0.5f);
        var hr = r * (width * 0.5f);
        var hu = u * (height * 0.5f);
        Span<Vector3> p = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            p[i] = center + ((i & 1) == 0 ? -hr : hr) + ((i & 2) == 0 ? -hu : hu) + ((i & 4) == 0 ? -hf : hf);
        _mesh.Quad(p[0], p[1], p[3], p[2], -f, color);
        _mesh.Quad(p[4], p[5], p[7], p[6], f, color);
        _mesh.Quad(p[0], p[4], p[6], p[2], -r, color);
        _mesh.Quad(p[1], p[5], p[7], p[3], r, color);
        _mesh.Quad(p[0], p[1], p[5], p[4], -u, color);
        _mesh.Quad(p[2], p[3], p[7], p[6], u, color);
        return this;
    }

    /// <summary>
    /// A thin slat laid on a surface (a sleeper): a box as <see cref="Box"/> gives it, without the faces
    /// that can never be seen: its underside and its two narrow ends.
    /// </summary>
    public RoadMeshBuilder Slat(Vector3 center, Vector3 forward, float width, float height, float length, Color color)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Normalize(new Vector3(f.Z, 0, -f.X));
        var u = Vector3.Cross(f, r);
        var hf = f * (length * 0.5f);
        var hr = r * (width * 0.5f);
        var hu = u * (height * 0.5f);
        _mesh.Quad(center - hr + hu - hf, center + hr + hu - hf, center + hr + hu + hf, center - hr + hu + hf, u, color);
        _mesh.Quad(center - hr - hu - hf, center + hr - hu - hf, center + hr + hu - hf, center - hr + hu - hf, -f, color);
        _mesh.Quad(center - hr - hu + hf, center + hr - hu + hf, center + hr + hu + hf, center - hr + hu + hf, f, color);
        return this;
    }

    /// <summary>
    /// A band of rectangular cross-section swept along a path: at each point the band spans
    /// <paramref name="width"/> across, centred <paramref name="offset"/> to the right of the path, from
    /// <paramref name="bottom"/> to <paramref name="top"/> above it. Neighbouring sections share their
    /// corners, so a curved band has no gaps; the two ends are closed.
    /// </summary>
    public RoadMeshBuilder Strip(IReadOnlyList<Vector3> points, IReadOnlyList<Vector3> rights, float offset, float width, float bottom, float top, Color color, bool underside = true)
    {
        int n = points.Count;
        Span<Vector3> a = stackalloc Vector3[4];
        Span<Vector3> b = stackalloc Vector3[4];
        for (int k = 0; k + 1 < n; k++)
        {
            Section(points[k], rights[k], offset, width, bottom, top, a);
            Section(points[k + 1], rights[k + 1], offset, width, bottom, top, b);
            var forward = points[k + 1] - points[k];
            var up = Vector3.UnitY;
            var right = rights[k] + rights[k + 1];
            _mesh.Quad(a[2], a[3], b[3], b[2], up, color);
            if (underside) _mesh.Quad(a[0], a[1], b[1], b[0], -up, color);
            _mesh.Quad(a[1], a[3], b[3], b[1], right, color);
            _mesh.Quad(a[0], a[2], b[2], b[0], -right, color);
            if (k == 0) _mesh.Quad(a[0], a[1], a[3], a[2], -forward, color);
            if (k + 2 == n) _mesh.Quad(b[0], b[1], b[3], b[2], forward, color);
        }
        return this;
    }

    // Corners of one cross-section: 0 left bottom, 1 right bottom, 2 left top, 3 right top.
    private static void Section(Vector3 p, Vector3 right, float offset, float width, float bottom, float top, Span<Vector3> into)
    {
        var centre = p + right * offset;
        var half = right * (width * 0.5f);
        into[0] = centre - half + new Vector3(0, bottom, 0);
        into[1] = centre + half + new Vector3(0, bottom, 0);
        into[2] = centre - half + new Vector3(0, top, 0);
        into[3] = centre + half + new Vector3(0, top, 0);
    }

    /// <summary>Only the upper face of the same box: a flat slab surface for touch hulls.</summary>
    public RoadMeshBuilder Top(Vector3 center, Vector3 forward, float width, float length, Color color)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Normalize(new Vector3(f.Z, 0, -f.X));
        var u = Vector3.Cross(f, r);
        var hf = f * (length * 0.5f);
        var hr = r * (width * 0.5f);
        _mesh.Quad(center - hr - hf, center + hr - hf, center + hr + hf, center - hr + hf, u, color);
        return this;
    }

    /// <summary>An upright box standing on <paramref name="baseCenter"/> (a pillar).</summary>
    public RoadMeshBuilder Pillar(Vector3 baseCenter, float side, float height, Color color) =>
        height <= 0 ? this : Box(baseCenter + new Vector3(0, height * 0.5f, 0), Vector3.UnitZ, side, height, side, color);

    public Mesh Build(string name) => _mesh.Build(name);
}
