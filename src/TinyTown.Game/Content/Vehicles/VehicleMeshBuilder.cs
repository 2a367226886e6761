using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Vehicles;

/// <summary>
/// Gathers the low-poly parts of a vehicle model (boxes and cylinders with flat-shaded faces and vertex
/// colours) into one mesh. Each face is wound so that it faces outwards. A builder of the far model
/// (<see cref="farModel"/>) makes the same parts simpler, for a vehicle that covers few pixels: round
/// parts with fewer sides and the thinnest bars and rungs left out.
/// </summary>
public sealed class VehicleMeshBuilder
{
    /// <summary>Parts thinner than this across both their short sides are left out of the far model (a world unit covers a few dozen pixels there).</summary>
    public const float FarThinnest = 0.05f;

    /// <summary>The fewest sides a round part keeps in the far model.</summary>
    public const int FarFewestSides = 6;

    private readonly FlatShadedMesh _mesh = new();

    /// <param name="farModel">Whether this builder makes the simpler model drawn where the vehicle looks small.</param>
    public VehicleMeshBuilder(bool farModel = false) => this.farModel = farModel;

    /// <summary>Whether this builder makes the simpler model drawn where the vehicle looks small.</summary>
    public bool farModel { get; }

    public int triangleCount => _mesh.triangleCount;

    /// <summary>An axis-aligned box.</summary>
    public VehicleMeshBuilder Box(Vector3 center, Vector3 size, Color color)
    {
        if (farModel && IsThin(size)) return this;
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
        if (farModel) segments = Math.Min(segments, Math.Max(FarFewestSides, segments * 2 / 3));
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

    /// <summary>
    /// A flat round face, a polygon of <paramref name="segments"/> sides facing along
    /// <paramref name="normal"/>: the outer face of a wheel in the far model, which has no tyre behind it.
    /// </summary>
    public VehicleMeshBuilder Disc(Vector3 center, Vector3 normal, float radius, Color color, int segments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var axis = Vector3.Normalize(normal);
        var side = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(axis, side));
        var v = Vector3.Cross(axis, u);
        Vector3 Corner(int k) => center + (u * MathF.Cos(2f * MathF.PI * k / segments) + v * MathF.Sin(2f * MathF.PI * k / segments)) * radius;
        // A fan from the first corner: two triangles fewer than a fan from the centre.
        for (int k = 1; k + 1 < segments; k++) Triangle(Corner(0), Corner(k), Corner(k + 1), axis, color);
        return this;
    }

    /// <summary>
    /// A flat upright rectangle on a vehicle's side, facing along x (<paramref name="side"/> +1 or −1),
    /// <paramref name="height"/> high and <paramref name="length"/> long: a part of the far model seen
    /// only from the side (a hub, a rod).
    /// </summary>
    public VehicleMeshBuilder SidePanel(Vector3 center, float side, float height, float length, Color color)
    {
        var normal = new Vector3(MathF.Sign(side), 0, 0);
        var up = new Vector3(0, height / 2f, 0);
        var along = new Vector3(0, 0, length / 2f);
        Quad(center - up - along, center + up - along, center + up + along, center - up + along, normal, color);
        return this;
    }

    /// <summary>Makes the mesh.</summary>
    public Mesh Build(string name) => _mesh.Build(name);

    /// <summary>Whether a box is a bar, a rung or a post: thinner than <see cref="FarThinnest"/> across both its short sides.</summary>
    private static bool IsThin(Vector3 size)
    {
        float a = MathF.Abs(size.X), b = MathF.Abs(size.Y), c = MathF.Abs(size.Z);
        float middle = MathF.Max(MathF.Min(a, b), MathF.Min(MathF.Max(a, b), c));
        return middle < FarThinnest;
    }

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
    {
        _mesh.Triangle(a, b, c, color, normal);
        _mesh.Triangle(a, c, d, color, normal);
    }

    private void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color color) => _mesh.Triangle(a, b, c, color, normal);
}
