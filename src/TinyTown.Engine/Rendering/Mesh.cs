using System.Numerics;

namespace TinyTown.Engine;

/// <summary>
/// Triangle geometry: positions, normals, two sets of texture coordinates, tangents and triangle
/// indices (three per triangle, a triangle facing the viewer when its corners wind clockwise).
/// Setting an array marks the mesh changed so the renderer uploads it again.
/// </summary>
public sealed class Mesh : Asset
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Vector2[] _uv2 = Array.Empty<Vector2>();
    private Vector4[] _tangents = Array.Empty<Vector4>();
    private Color[] _colors = Array.Empty<Color>();
    private int[] _triangles = Array.Empty<int>();

    public Mesh(string name = "Mesh") => this.name = name;

    public Vector3[] vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? Array.Empty<Vector3>();
            MarkChanged();
        }
    }

    public Vector3[] normals
    {
        get => _normals;
        set
        {
            _normals = value ?? Array.Empty<Vector3>();
            MarkChanged();
        }
    }

    public Vector2[] uv
    {
        get => _uv;
        set
        {
            _uv = value ?? Array.Empty<Vector2>();
            MarkChanged();
        }
    }

    public Vector2[] uv2
    {
        get => _uv2;
        set
        {
            _uv2 = value ?? Array.Empty<Vector2>();
            MarkChanged();
        }
    }

    public Vector4[] tangents
    {
        get => _tangents;
        set
        {
            _tangents = value ?? Array.Empty<Vector4>();
            MarkChanged();
        }
    }

    /// <summary>Per-vertex colours, multiplied with the material colour when present.</summary>
    public Color[] colors
    {
        get => _colors;
        set
        {
            _colors = value ?? Array.Empty<Color>();
            MarkChanged();
        }
    }

    /// <summary>Triangle corner indices; every index must name a vertex.</summary>
    public int[] triangles
    {
        get => _triangles;
        set
        {
            var t = value ?? Array.Empty<int>();
            if (t.Length % 3 != 0) throw new ArgumentException("Triangles come in threes.", nameof(value));
            foreach (var i in t)
                if ((uint)i >= (uint)_vertices.Length) throw new ArgumentException($"Index {i} names no vertex of {_vertices.Length}.", nameof(value));
            _triangles = t;
            MarkChanged();
        }
    }

    public int vertexCount => _vertices.Length;

    public Bounds bounds { get; set; }

    /// <summary>
    /// A simpler mesh drawn in this one's place wherever a world unit covers fewer than
    /// <see cref="lowDetailBelow"/> pixels on the screen, where the details it leaves out could not be
    /// told apart; null to draw this mesh at every size. An empty mesh draws nothing there (a wheel
    /// whose turn cannot be seen, drawn with the body's simpler mesh instead).
    /// </summary>
    public Mesh? lowDetail { get; set; }

    /// <summary>The pixels a world unit must cover on the screen for this mesh to be drawn rather than <see cref="lowDetail"/>.</summary>
    public float lowDetailBelow { get; set; }

    /// <summary>A new mesh with copies of every array, the same bounds and the same simpler mesh.</summary>
    public Mesh Copy(string? name = null) => new(name ?? this.name)
    {
        _vertices = (Vector3[])_vertices.Clone(),
        _normals = (Vector3[])_normals.Clone(),
        _uv = (Vector2[])_uv.Clone(),
        _uv2 = (Vector2[])_uv2.Clone(),
        _tangents = (Vector4[])_tangents.Clone(),
        _colors = (Color[])_colors.Clone(),
        _triangles = (int[])_triangles.Clone(),
        bounds = bounds,
        lowDetail = lowDetail,
        lowDetailBelow = lowDetailBelow,
    };

    /// <summary>Empties every array.</summary>
    public void Clear()
    {
        _triangles = Array.Empty<int>();
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _uv2 = Array.Empty<Vector2>();
        _tangents = Array.Empty<Vector4>();
        _colors = Array.Empty<Color>();
        bounds = default;
        MarkChanged();
    }

    /// <summary>Recomputes the box around the vertices.</summary>
    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        var lo = _vertices[0];
        var hi = _vertices[0];
        foreach (var v in _vertices)
        {
            lo = Vector3.Min(lo, v);
            hi = Vector3.Max(hi, v);
        }
        bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>
    /// Recomputes vertex normals as the area-weighted sum of the faces around each vertex.
    /// With clockwise winding in a left-handed world, the face normal is (b − a) × (c − a).
    /// </summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = Mathf.Normalized(n[i]);
        _normals = n;
        MarkChanged();
    }
}
