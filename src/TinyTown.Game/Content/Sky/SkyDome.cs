using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Sky;

/// <summary>
/// The sky's geometry and star map. The dome is a sphere seen from inside: its triangles face its
/// centre, u runs once around it and v is the height of the sky, 0 at the horizon (and below it) and
/// 1 at the zenith, as the gradient sky reads it. The star map is wrapped once around the dome, its
/// rows read the same way as v.
/// </summary>
public static class SkyDome
{
    /// <summary>Radius of the gradient sky, world units: the whole board fits well inside.</summary>
    public const float Radius = 150f;

    /// <summary>Radius of the night sky, just inside the gradient one.</summary>
    public const float NightRadius = 145f;

    public const int Rings = 16;
    public const int Segments = 32;

    /// <summary>Makes the dome mesh of a radius, centred on its object.</summary>
    public static Mesh CreateMesh(float domeRadius, string name = "SkyDome")
    {
        int columns = Segments + 1;
        var vertices = new Vector3[(Rings + 1) * columns];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        for (int r = 0; r <= Rings; r++)
        {
            // From the bottom pole (r = 0) to the top pole.
            float elevation = MathF.PI * r / Rings - MathF.PI / 2f;
            float y = MathF.Sin(elevation), ring = MathF.Cos(elevation);
            for (int s = 0; s <= Segments; s++)
            {
                float azimuth = MathF.Tau * s / Segments;
                var dir = new Vector3(ring * MathF.Sin(azimuth), y, ring * MathF.Cos(azimuth));
                int i = r * columns + s;
                vertices[i] = dir * domeRadius;
                normals[i] = -dir;
                uv[i] = new Vector2((float)s / Segments, Mathf.Clamp01(y));
            }
        }
        var triangles = new List<int>(Rings * Segments * 6);
        for (int r = 0; r < Rings; r++)
        {
            for (int s = 0; s < Segments; s++)
            {
                int a = r * columns + s, b = a + 1, c = a + columns, d = c + 1;
                AddInward(triangles, vertices, a, c, b);
                AddInward(triangles, vertices, b, c, d);
            }
        }
        var mesh = new Mesh(name)
        {
            vertices = vertices,
            normals = normals,
            uv = uv,
            triangles = triangles.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Makes the star map: a night of small stars, a few bright ones, none at the horizon's rows. A star's
    /// alpha says how early it comes out (the brighter, the higher), between the full-night cut-off and 1,
    /// so none shows at cut-off 1. The same seed gives the same sky.
    /// </summary>
    public static Texture2D CreateStarMap(int width = 2048, int height = 512, int starCount = 1200, int seed = 7)
    {
        var map = new Texture2D(width, height, "NightStars") { wrapMode = TextureWrapMode.Repeat };
        map.Fill(new Color32(0, 0, 0, 0));
        var random = new RandomSource(seed);
        for (int k = 0; k < starCount; k++)
        {
            int x = random.Range(0, width);
            // v is the sine of the elevation, so rows drawn evenly spread the stars evenly over the sky.
            // The lowest rows stay dark: everything below the horizon reads them.
            int y = random.Range(3, height);
            float brightness = random.value;
            byte alpha = (byte)(SkyPalette.NightCutoff * 255f + 2f + brightness * (250f - 2f - SkyPalette.NightCutoff * 255f));
            byte shade = (byte)(170 + 85 * brightness);
            var star = new Color32(shade, shade, (byte)Math.Min(255, shade + 20), alpha);
            map.SetPixel32(x, y, star);
            // The brightest few get a small cross around them.
            if (brightness > 0.93f)
            {
                var halo = new Color32(shade, shade, shade, (byte)(alpha - 20));
                map.SetPixel32(x + 1, y, halo);
                map.SetPixel32(x - 1, y, halo);
                if (y + 1 < height) map.SetPixel32(x, y + 1, halo);
                map.SetPixel32(x, y - 1, halo);
            }
        }
        map.Apply();
        return map;
    }

    /// <summary>Adds the triangle so that it faces the dome's centre (its corners wind clockwise seen from there).</summary>
    private static void AddInward(List<int> triangles, Vector3[] v, int a, int b, int c)
    {
        var normal = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        var centroid = (v[a] + v[b] + v[c]) / 3f;
        if (Vector3.Dot(normal, centroid) > 0f) (b, c) = (c, b);
        // Triangles at the poles collapse to a line; they draw nothing and are left out.
        if (normal.LengthSquared() < 1e-8f) return;
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }
}
