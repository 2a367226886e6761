using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content;

/// <summary>
/// The triangles a model builder collects: each triangle gets its own three corners with the face normal
/// and a vertex colour, so the low-poly models read as flat painted facets.
/// </summary>
internal sealed class FlatShadedMesh
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();

    public int triangleCount => _triangles.Count / 3;

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        Triangle(a, b, c, outward, color);
        Triangle(a, c, d, outward, color);
    }

    /// <summary>
    /// Adds a triangle facing <paramref name="outward"/>: corners wind clockwise seen from the side the face
    /// looks at, so the face normal is (b − a) × (c − a). Degenerate triangles are dropped.
    /// </summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(normal, outward) < 0)
        {
            (b, c) = (c, b);
            normal = -normal;
        }
        Add(a, b, c, Vector3.Normalize(normal), color);
    }

    /// <summary>
    /// Adds a triangle lit as if its surface pointed along <paramref name="normal"/> (a rounded side, for
    /// example), wound to face that way.
    /// </summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 normal)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0f) (b, c) = (c, b);
        Add(a, b, c, normal, color);
    }

    private void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color color)
    {
        int start = _vertices.Count;
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        for (int i = 0; i < 3; i++)
        {
            _normals.Add(normal);
            _colors.Add(color);
            _triangles.Add(start + i);
        }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            vertices = _vertices.ToArray(),
            normals = _normals.ToArray(),
            colors = _colors.ToArray(),
            triangles = _triangles.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
