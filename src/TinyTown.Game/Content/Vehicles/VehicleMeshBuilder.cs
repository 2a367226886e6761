using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Vehicles;

/// <summary>
/// Gathers the low-poly parts of a vehicle model (boxes and cylinders with flat-shaded faces and vertex
/// colours) into one mesh. Each face is wound so that it faces outwards.
/// </summary>
public sealed class VehicleMeshBuilder
{
    private readonly FlatShadedMesh _mesh = new();

    public int triangleCount => _mesh.triangleCount;

    /// <summary>An axis-aligned box.</summary>
    public VehicleMeshBuilder Box(Vector3 center, Vector3 size, Color color)
    {
        var h = size / 2f;
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (int a = 0; a < 3; a++)
        {
            var n = axes[a];
            var u = axes[(a + 1) % 3];
            var v = axes[(a + 2) % 3];
            float hn = Vector3.Dot(h, n), hu = Vector3.Dot(h, u), hv = Vector3.Dot(h, v);
            for (int side = -1; side <= 1; side += 2)
            {
                var normal = n * side;
                var c = center + normal * hn;
                Quad(c - u * hu - v * hv, c + u * hu - v * hv, c + u * hu + v * hv, c - u * hu + v * hv, normal, color);
            }
        }
        return this;
    }

    /// <summary>A closed cylinder from <paramref name="from"/> to <paramref name="to"/> (any direction).</summary>
    public VehicleMeshBuilder Cylinder(Vector3 from, Vector3 to, float radius, Color color, int segments = 10) =>
        Cylinder(from, to, radius, color, segments, capFrom: true, capTo: true);

    /// <summary>A cylinder with only the ends that can be seen closed (a wheel needs no inner face).</summary>
    public VehicleMeshBuilder Cylinder(Vector3 from, Vector3 to, float radius, Color color, int segments, bool capFrom, bool capTo)
    {
        var axis = Vector3.Normalize(to - from);
        var side = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(axis, side));
        var v = Vector3.Cross(axis, u);
        for (int k = 0; k < segments; k++)
        {
            float a0 = 2f * MathF.PI * k / segments, a1 = 2f * MathF.PI * (k + 1) / segments;
            var d0 = u * MathF.Cos(a0) + v * MathF.Sin(a0);
            var d1 = u * MathF.Cos(a1) + v * MathF.Sin(a1);
            var mid = Vector3.Normalize(d0 + d1);
            Quad(from + d0 * radius, from + d1 * radius, to + d1 * radius, to + d0 * radius, mid, color);
            if (capFrom) Triangle(from, from + d0 * radius, from + d1 * radius, -axis, color);
            if (capTo) Triangle(to, to + d0 * radius, to + d1 * radius, axis, color);
        }
        return this;
    }

    /// <summary>Makes the mesh.</summary>
    public Mesh Build(string name) => _mesh.Build(name);

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
    {
        _mesh.Triangle(a, b, c, color, normal);
        _mesh.Triangle(a, c, d, color, normal);
    }

    private void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color color) => _mesh.Triangle(a, b, c, color, normal);
}
