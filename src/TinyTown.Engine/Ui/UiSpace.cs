using System.Numerics;

namespace TinyTown.Engine;

/// <summary>
/// How an element's local layout coordinates map to screen pixels: a scale per axis and an offset
/// (UI elements are axis-aligned, so no rotation).
/// </summary>
internal readonly struct UiSpace
{
    public static readonly UiSpace Identity = new(Vector2.Zero, Vector2.One);

    public UiSpace(Vector2 offset, Vector2 scale)
    {
        this.offset = offset;
        this.scale = scale;
    }

    public Vector2 offset { get; }

    public Vector2 scale { get; }

    public Vector2 ToScreen(Vector2 local) => offset + scale * local;

    public Vector2 ToLocal(Vector2 screen) => new(
        scale.X == 0 ? 0 : (screen.X - offset.X) / scale.X,
        scale.Y == 0 ? 0 : (screen.Y - offset.Y) / scale.Y);

    /// <summary>The screen rectangle of a local one (normalised when a scale is negative).</summary>
    public Rect ToScreen(Rect local)
    {
        var a = ToScreen(new Vector2(local.xMin, local.yMin));
        var b = ToScreen(new Vector2(local.xMax, local.yMax));
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The space of a child scaled by <paramref name="childScale"/> about <paramref name="pivot"/> (in this space).</summary>
    public UiSpace Child(Vector2 pivot, Vector2 childScale) =>
        new(offset + scale * pivot * (Vector2.One - childScale), scale * childScale);
}
