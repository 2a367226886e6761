using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Board;

/// <summary>
/// Builds one low-poly mesh out of boxes, cylinders, cones, spheres and roof prisms, each with its own
/// vertex colour and flat faces. Faces always wind so that they face outward. Windows are kept
/// apart from the mesh: they are panes of glass by day and light up at night (see <see cref="NightWindows"/>).
/// </summary>
public sealed class ModelMeshBuilder
{
    private readonly FlatShadedMesh _mesh = new();
    private readonly List<Bounds> _windows = new();

    public int triangleCount => _mesh.triangleCount;

    /// <summary>The windows put on the model, as boxes in its space, in the order they were put.</summary>
    public IReadOnlyList<Bounds> windows => _windows;

    /// <summary>A window: a thin box from its centre and size, standing just proud of a wall; not part of the mesh.</summary>
    public ModelMeshBuilder Window(Vector3 center, Vector3 size)
    {
        _windows.Add(new Bounds(center, size));
        return this;
    }

    /// <summary>A box from its centre and size.</summary>
    public ModelMeshBuilder Box(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        Span<Vector3> p = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            p[i] = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        _mesh.Quad(p[0], p[1], p[3], p[2], -Vector3.UnitZ, color);
        _mesh.Quad(p[4], p[5], p[7], p[6], Vector3.UnitZ, color);
        _mesh.Quad(p[0], p[4], p[6], p[2], -Vector3.UnitX, color);
        _mesh.Quad(p[1], p[5], p[7], p[3], Vector3.UnitX, color);
        _mesh.Quad(p[0], p[1], p[5], p[4], -Vector3.UnitY, color);
        _mesh.Quad(p[2], p[3], p[7], p[6], Vector3.UnitY, color);
        return this;
    }

    /// <summary>An upright cylinder standing on <paramref name="baseCenter"/>; with a top radius of 0 it is a cone.</summary>
    public ModelMeshBuilder Cylinder(Vector3 baseCenter, float radius, float height, Color color, int segments = 8, float topRadius = -1)
    {
        if (topRadius < 0) topRadius = radius;
        var top = baseCenter + new Vector3(0, height, 0);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var outward = Vector3.Normalize(d0 + d1);
            if (topRadius > 0) _mesh.Quad(baseCenter + d0 * radius, baseCenter + d1 * radius, top + d1 * topRadius, top + d0 * topRadius, outward, color);
            else _mesh.Triangle(baseCenter + d0 * radius, baseCenter + d1 * radius, top, outward + Vector3.UnitY * (radius / height), color);
            _mesh.Triangle(baseCenter, baseCenter + d0 * radius, baseCenter + d1 * radius, -Vector3.UnitY, color);
            if (topRadius > 0) _mesh.Triangle(top, top + d0 * topRadius, top + d1 * topRadius, Vector3.UnitY, color);
        }
        return this;
    }

    /// <summary>An upright cone standing on <paramref name="baseCenter"/>.</summary>
    public ModelMeshBuilder Cone(Vector3 baseCenter, float radius, float height, Color color, int segments = 8) =>
        Cylinder(baseCenter, radius, height, color, segments, 0);

    /// <summary>A low-poly ball (an octahedron subdivided once), for tree crowns and lamps.</summary>
    public ModelMeshBuilder Ball(Vector3 center, float radius, Color color)
    {
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitZ };
        for (int i = 0; i < 4; i++)
        {
            var a = axes[i];
            var b = axes[(i + 1) % 4];
            foreach (var pole in new[] { Vector3.UnitY, -Vector3.UnitY })
            {
                var ab = Vector3.Normalize(a + b);
                var ap = Vector3.Normalize(a + pole);
                var bp = Vector3.Normalize(b + pole);
                SphereTriangle(center, radius, a, ab, ap, color);
                SphereTriangle(center, radius, ab, b, bp, color);
                SphereTriangle(center, radius, ap, bp, pole, color);
                SphereTriangle(center, radius, ab, bp, ap, color);
            }
        }
        return this;
    }

    /// <summary>A gable roof along x: a triangular prism on a rectangle of <paramref name="size"/> x and z.</summary>
    public ModelMeshBuilder Roof(Vector3 baseCenter, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        var l0 = baseCenter + new Vector3(-h.X, 0, -h.Z);
        var l1 = baseCenter + new Vector3(h.X, 0, -h.Z);
        var r0 = baseCenter + new Vector3(-h.X, 0, h.Z);
        var r1 = baseCenter + new Vector3(h.X, 0, h.Z);
        var t0 = baseCenter + new Vector3(-h.X, size.Y, 0);
        var t1 = baseCenter + new Vector3(h.X, size.Y, 0);
        _mesh.Quad(l0, l1, t1, t0, new Vector3(0, h.Z, -size.Y), color);
        _mesh.Quad(r0, r1, t1, t0, new Vector3(0, h.Z, size.Y), color);
        _mesh.Triangle(l0, r0, t0, -Vector3.UnitX, color);
        _mesh.Triangle(l1, r1, t1, Vector3.UnitX, color);
        _mesh.Quad(l0, l1, r1, r0, -Vector3.UnitY, color);
        return this;
    }

    /// <summary>A flat three-cornered face, facing <paramref name="outward"/>.</summary>
    public ModelMeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        _mesh.Triangle(a, b, c, outward, color);
        return this;
    }

    /// <summary>A flat four-cornered face, facing <paramref name="outward"/>.</summary>
    public ModelMeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        _mesh.Quad(a, b, c, d, outward, color);
        return this;
    }

    /// <summary>A flat rectangle lying just above the ground, facing up (a footprint marker).</summary>
    public ModelMeshBuilder FlatRectangle(Vector3 center, float width, float depth, Color color)
    {
        var h = new Vector3(width * 0.5f, 0, depth * 0.5f);
        _mesh.Quad(center + new Vector3(-h.X, 0, -h.Z), center + new Vector3(h.X, 0, -h.Z), center + new Vector3(h.X, 0, h.Z), center + new Vector3(-h.X, 0, h.Z), Vector3.UnitY, color);
        return this;
    }

    /// <summary>A straight bar of square section <paramref name="thickness"/> from <paramref name="from"/> to <paramref name="to"/>, in any direction.</summary>
    public ModelMeshBuilder Bar(Vector3 from, Vector3 to, float thickness, Color color)
    {
        var axis = to - from;
        float length = axis.Length();
        if (length <= 0) return this;
        axis /= length;
        var side = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(axis, side)) * (thickness / 2);
        var v = Vector3.Normalize(Vector3.Cross(axis, u)) * (thickness / 2);
        Span<Vector3> ring = [u + v, u - v, -u - v, -u + v];
        for (int i = 0; i < 4; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % 4];
            _mesh.Quad(from + a, from + b, to + b, to + a, a + b, color);
        }
        _mesh.Quad(from + ring[0], from + ring[1], from + ring[2], from + ring[3], -axis, color);
        _mesh.Quad(to + ring[0], to + ring[1], to + ring[2], to + ring[3], axis, color);
        return this;
    }

    public Mesh Build(string name) => _mesh.Build(name);

    private void SphereTriangle(Vector3 center, float radius, Vector3 a, Vector3 b, Vector3 c, Color color) =>
        _mesh.Triangle(center + a * radius, center + b * radius, center + c * radius, a + b + c, color);
}
