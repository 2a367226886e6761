using System.Numerics;

namespace TinyTown.Engine;

/// <summary>
/// A rectangle of a texture shown as a flat picture (interface images, level thumbnails). The
/// rectangle and the pivot are in the texture's pixels, from its bottom-left corner.
/// </summary>
public sealed class Sprite : Asset
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        name = texture.name;
    }

    public Texture2D texture { get; }

    /// <summary>The part of the texture shown, in pixels from its bottom-left corner.</summary>
    public Rect rect { get; }

    /// <summary>The point the sprite is placed and turned by, in pixels from the rectangle's bottom-left corner.</summary>
    public Vector2 pivot { get; }

    /// <summary>Texture pixels per world unit.</summary>
    public float pixelsPerUnit { get; }

    /// <summary>The size of the rectangle in world units.</summary>
    public Vector2 worldSize => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>
    /// Makes a sprite of <paramref name="rect"/> (pixels, inside the texture) with its pivot given as a
    /// fraction of the rectangle ((0.5, 0.5) is the centre).
    /// </summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.width <= 0 || rect.height <= 0 || rect.x < 0 || rect.y < 0 || rect.xMax > texture.width || rect.yMax > texture.height)
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"The rectangle must lie inside the {texture.width} × {texture.height} texture.");
        if (!(pixelsPerUnit > 0)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be positive.");
        return new Sprite(texture, rect, new Vector2(pivot.X * rect.width, pivot.Y * rect.height), pixelsPerUnit);
    }

    /// <summary>A sprite of the whole texture with its pivot at the centre.</summary>
    public static Sprite Create(Texture2D texture) =>
        Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));

    /// <summary>The rectangle as texture coordinates (0..1) for drawing.</summary>
    public Rect uvRect => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);
}
