/*
 * Holds the plain value types for space: a 3-D box stored as centre and size, and a 2-D rectangle
 * stored as minimum corner and size. The other edges and corners are worked out from those fields
 * on each read, and the tests use them, so writing a field needs no refresh. Sizes are not
 * checked: a negative one puts the minimum past the maximum, and Contains then rejects every
 * point.
 */
using System.Numerics;

namespace TinyTown.Engine;

/// <summary>An axis-aligned box given by its centre and size.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 size;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        this.size = size;
    }

    public readonly Vector3 extents => size * 0.5f;

    public readonly Vector3 min => center - extents;

    public readonly Vector3 max => center + extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>
    /// Grows from the box as it stands, so a default box keeps the origin: adding (2, 0, 0) gives
    /// centre (1, 0, 0) and size (2, 0, 0).
    /// </summary>
    public void Encapsulate(Vector3 p)
    {
        var lo = Vector3.Min(min, p);
        var hi = Vector3.Max(max, p);
        // Both corners are taken before this write, because min and max derive from center and
        // size.
        center = (lo + hi) * 0.5f;
        size = hi - lo;
    }

    public readonly bool Contains(Vector3 p) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    /// <summary>
    /// Boxes that only touch at a face count as intersecting, since the comparisons include
    /// equality.
    /// </summary>
    public readonly bool Intersects(Bounds o) =>
        min.X <= o.max.X && max.X >= o.min.X && min.Y <= o.max.Y && max.Y >= o.min.Y && min.Z <= o.max.Z && max.Z >= o.min.Z;

    public override readonly string ToString() => $"Bounds(center {center}, size {size})";
}

/// <summary>A 2-D rectangle: position of its minimum corner and its size.</summary>
public struct Rect
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 center => new(x + width / 2f, y + height / 2f);
    public readonly Vector2 size => new(width, height);

    /// <summary>
    /// Minimum edges are inside and maximum edges outside, so rectangles side by side do not both
    /// claim a point on their shared edge.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    public override readonly string ToString() => $"Rect({x}, {y}, {width}, {height})";
}
