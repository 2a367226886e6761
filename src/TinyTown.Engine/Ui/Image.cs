namespace TinyTown.Engine;

/// <summary>A picture (or a plain colour when it has none) filling its rectangle.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture to show; none draws a plain rectangle of <see cref="Graphic.color"/>.</summary>
    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    /// <summary>With <see cref="ImageType.Filled"/>, the shown fraction, 0 to 1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keep the picture's proportions inside the rectangle.</summary>
    public bool preserveAspect { get; set; }
}
