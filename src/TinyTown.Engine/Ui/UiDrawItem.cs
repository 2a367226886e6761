using System.Numerics;

namespace TinyTown.Engine;

/// <summary>One graphic to draw, in the order the backend draws them, with its screen rectangle.</summary>
public readonly struct UiDrawItem
{
    public UiDrawItem(Graphic graphic, Rect rect, Vector2 pixelsPerUnit)
    {
        this.graphic = graphic;
        this.rect = rect;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public Graphic graphic { get; }

    /// <summary>The rectangle in screen pixels (origin bottom-left, y up).</summary>
    public Rect rect { get; }

    /// <summary>Screen pixels per canvas unit along x and y, the element's scale included (font sizes scale by y).</summary>
    public Vector2 pixelsPerUnit { get; }
}
