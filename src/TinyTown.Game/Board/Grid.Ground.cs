using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

public partial class Grid
{
    /// <summary>Builds the ground mesh of the whole board.</summary>
    private void BuildGround()
    {
        defaultMesh = BuildGroundMesh();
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
