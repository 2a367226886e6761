using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Menu;

/// <summary>
/// A small square picture painted with soft-edged shapes (circles, rounded boxes, thick lines, convex
/// polygons), each blended over what is already there. Coordinates run from 0 to 100 across the
/// picture, x to the right and y up. Used once per picture when the menu is built.
/// </summary>
public sealed class Picture
{
    /// <summary>The side of every menu picture, pixels.</summary>
    public const int DefaultSize = 128;

    private readonly Color[] _pixels;
    private readonly float _scale;

    public Picture(int size = DefaultSize)
    {
        if (size < 8 || size > 1024) throw new ArgumentOutOfRangeException(nameof(size));
        this.size = size;
        _pixels = new Color[size * size];
        _scale = size / 100f;
    }

    public int size { get; }

    /// <summary>The colour at a pixel (row 0 at the bottom).</summary>
    public Color this[int x, int y] => _pixels[y * size + x];

    public Picture Circle(float cx, float cy, float r, Color color) =>
        Fill(cx - r, cy - r, cx + r, cy + r, color, p => Vector2.Distance(p, new Vector2(cx, cy)) - r);

    public Picture Ring(float cx, float cy, float r, float width, Color color) =>
        Fill(cx - r - width, cy - r - width, cx + r + width, cy + r + width, color,
            p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - width * 0.5f);

    public Picture Ellipse(float cx, float cy, float rx, float ry, Color color) =>
        Fill(cx - rx, cy - ry, cx + rx, cy + ry, color, p =>
        {
            var q = new Vector2((p.X - cx) / rx, (p.Y - cy) / ry);
            return (q.Length() - 1f) * MathF.Min(rx, ry);
        });

    /// <summary>A box centred on (cx, cy) with half sizes hw, hh and rounded corners of radius <paramref name="round"/>.</summary>
    public Picture Box(float cx, float cy, float hw, float hh, float round, Color color) =>
        Fill(cx - hw, cy - hh, cx + hw, cy + hh, color, p =>
        {
            round = MathF.Min(round, MathF.Min(hw, hh));
            var d = new Vector2(MathF.Abs(p.X - cx) - hw + round, MathF.Abs(p.Y - cy) - hh + round);
            return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0) - round;
        });

    /// <summary>A line with round ends.</summary>
    public Picture Line(float x0, float y0, float x1, float y1, float width, Color color)
    {
        var a = new Vector2(x0, y0);
        var ab = new Vector2(x1, y1) - a;
        float r = width * 0.5f;
        return Fill(MathF.Min(x0, x1) - r, MathF.Min(y0, y1) - r, MathF.Max(x0, x1) + r, MathF.Max(y0, y1) + r, color, p =>
        {
            float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
            return Vector2.Distance(p, a + ab * t) - r;
        });
    }

    /// <summary>A convex polygon given by its corners in either winding.</summary>
    public Picture Polygon(Color color, params Vector2[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 3) throw new ArgumentException("A polygon has three corners or more.", nameof(corners));
        var min = corners[0];
        var max = corners[0];
        float area = 0;
        for (int i = 0; i < corners.Length; i++)
        {
            min = Vector2.Min(min, corners[i]);
            max = Vector2.Max(max, corners[i]);
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        float sign = area >= 0 ? 1 : -1;
        return Fill(min.X, min.Y, max.X, max.Y, color, p =>
        {
            float d = float.NegativeInfinity;
            for (int i = 0; i < corners.Length; i++)
            {
                var a = corners[i];
                var edge = corners[(i + 1) % corners.Length] - a;
                var outward = Vector2.Normalize(new Vector2(edge.Y, -edge.X)) * sign;
                d = MathF.Max(d, Vector2.Dot(p - a, outward));
            }
            return d;
        });
    }

    /// <summary>The picture as a texture and a sprite of the whole of it.</summary>
    public Sprite ToSprite(string name)
    {
        var texture = new Texture2D(size, size, name) { filterMode = FilterMode.Bilinear };
        texture.SetPixels(_pixels);
        texture.Apply();
        return Sprite.Create(texture);
    }

    /// <summary>Blends <paramref name="color"/> over every pixel of the box, by how much of the pixel lies inside the shape.</summary>
    private Picture Fill(float x0, float y0, float x1, float y1, Color color, Func<Vector2, float> distance)
    {
        int px0 = Math.Max(0, (int)MathF.Floor(x0 * _scale) - 1);
        int py0 = Math.Max(0, (int)MathF.Floor(y0 * _scale) - 1);
        int px1 = Math.Min(size - 1, (int)MathF.Ceiling(x1 * _scale) + 1);
        int py1 = Math.Min(size - 1, (int)MathF.Ceiling(y1 * _scale) + 1);
        for (int y = py0; y <= py1; y++)
        {
            for (int x = px0; x <= px1; x++)
            {
                var p = new Vector2((x + 0.5f) / _scale, (y + 0.5f) / _scale);
                float coverage = Math.Clamp(0.5f - distance(p) * _scale, 0, 1);
                if (coverage <= 0) continue;
                ref var dst = ref _pixels[y * size + x];
                float a = color.a * coverage;
                float outA = a + dst.a * (1 - a);
                if (outA <= 0) continue;
                dst = new Color(
                    (color.r * a + dst.r * dst.a * (1 - a)) / outA,
                    (color.g * a + dst.g * dst.a * (1 - a)) / outA,
                    (color.b * a + dst.b * dst.a * (1 - a)) / outA,
                    outA);
            }
        }
        return this;
    }
}
