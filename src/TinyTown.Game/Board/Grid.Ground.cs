using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Board;

namespace TinyTown.Game;

public partial class Grid
{
    [NonCloned] private Texture2D _paintTexture = null!;
    [NonCloned] private Material? _groundMaterial;
    [NonCloned] private BoxCollider? _groundCollider;

    /// <summary>The 30 × 30 paint texture, one pixel per square of the board.</summary>
    public Texture2D paintTexture => _paintTexture;

    /// <summary>The ground's material, drawn with "Custom/GridShader".</summary>
    public Material? groundMaterial => _groundMaterial;

    /// <summary>The thin box rays hit the ground with.</summary>
    public BoxCollider? groundCollider => _groundCollider;

    /// <summary>
    /// Builds the ground mesh of the whole board, its paint texture (one pixel per square, point
    /// filtered) and its material, and puts them on the board's mesh filter and renderer.
    /// </summary>
    private void BuildGround()
    {
        defaultMesh = BuildGroundMesh();
        int n = GameSettings.squareByLine;
        _paintTexture = new Texture2D(n, n) { filterMode = FilterMode.Point, name = "Paint" };
        var filter = GetComponent<MeshFilter>() ?? sceneObject.AddComponent<MeshFilter>();
        filter.mesh = defaultMesh;
        var renderer = GetComponent<MeshRenderer>() ?? sceneObject.AddComponent<MeshRenderer>();
        _groundMaterial = new Material(GridShader.name);
        _groundMaterial.SetInt(GridShader.SquareQt, GameSettings.tileByLine);
        renderer.material = _groundMaterial;
        _groundMaterial.mainTexture = _paintTexture;
    }

    /// <summary>A box as wide as the board and 0.01 thick, so that rays can hit the ground.</summary>
    private void AddGroundCollider()
    {
        _groundCollider = sceneObject.AddComponent<BoxCollider>();
        float edge = GameSettings.tileSize * GameSettings.tileByLine;
        _groundCollider.size = new Vector3(edge, 0.01f, edge);
    }

    /// <summary>
    /// One vertex per square corner (31 × 31), two triangles per square in row order, first texture
    /// coordinates across the whole board, second ones alternating 0 and 1 from corner to corner.
    /// </summary>
    public static Mesh BuildGroundMesh()
    {
        int n = GameSettings.squareByLine;
        int side = n + 1;
        float half = GameSettings.boardGameLineSize * 0.5f;
        var vertices = new Vector3[side * side];
        var uv = new Vector2[vertices.Length];
        var uv2 = new Vector2[vertices.Length];
        var tangents = new Vector4[vertices.Length];
        for (int r = 0; r <= n; r++)
        {
            for (int c = 0; c <= n; c++)
            {
                int index = r * side + c;
                vertices[index] = new Vector3(c * GameSettings.squareSize - half, 0, r * GameSettings.squareSize - half);
                uv[index] = new Vector2((float)c / n, (float)r / n);
                uv2[index] = new Vector2(c % 2, r % 2);
                tangents[index] = new Vector4(1, 0, 0, -1);
            }
        }
        var triangles = new int[n * n * 6];
        int t = 0;
        for (int r = 0; r < n; r++)
        {
            int s = r * side;
            for (int k = 0; k < n; k++)
            {
                triangles[t++] = s + k;
                triangles[t++] = s + n + 1 + k;
                triangles[t++] = s + k + 1;
                triangles[t++] = s + k + 1;
                triangles[t++] = s + n + 1 + k;
                triangles[t++] = s + n + 2 + k;
            }
        }
        var mesh = new Mesh("Grid")
        {
            vertices = vertices,
            uv = uv,
            uv2 = uv2,
            tangents = tangents,
            triangles = triangles,
        };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
