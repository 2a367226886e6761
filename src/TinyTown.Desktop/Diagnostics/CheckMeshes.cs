using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Desktop;

/// <summary>
/// A unit box and a unit square for the check scene (scale them with their transform), wound the
/// engine's way: a face looks at the viewer when its corners turn clockwise, that is when
/// (b − a) × (c − a) points out of it.
/// </summary>
public static class CheckMeshes
{
    private static readonly Vector3[] s_faceNormals =
    {
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    };

    /// <summary>A box of side 1 centred on the origin, with flat normals.</summary>
    public static Mesh Box(string name = "Box")
    {
        var mesh = new MeshParts();
        foreach (var n in s_faceNormals) mesh.AddFace(n * 0.5f, n);
        return mesh.Build(name);
    }

    /// <summary>A square of side 1 on the plane y = 0, centred on the origin, facing up.</summary>
    public static Mesh Square(string name = "Square")
    {
        var mesh = new MeshParts();
        mesh.AddFace(Vector3.Zero, Vector3.UnitY);
        return mesh.Build(name);
    }

    private sealed class MeshParts
    {
        private readonly List<Vector3> _vertices = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _triangles = new();

        /// <summary>A face of side 1 around <paramref name="centre"/>: corners centre ± u ± v with u × v = normal.</summary>
        public void AddFace(Vector3 centre, Vector3 normal)
        {
            var u = (MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY) * 0.5f;
            var v = Vector3.Cross(normal, u);
            int first = _vertices.Count;
            _vertices.AddRange(new[] { centre - u - v, centre + u - v, centre + u + v, centre - u + v });
            for (int i = 0; i < 4; i++) _normals.Add(normal);
            _uv.AddRange(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) });
            // (q1 − q0) × (q3 − q0) = 2u × 2v and (q2 − q1) × (q3 − q1) = 2v × (2v − 2u): both along the normal.
            _triangles.AddRange(new[] { first, first + 1, first + 3, first + 1, first + 2, first + 3 });
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name) { vertices = _vertices.ToArray(), normals = _normals.ToArray(), uv = _uv.ToArray() };
            mesh.triangles = _triangles.ToArray();
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
