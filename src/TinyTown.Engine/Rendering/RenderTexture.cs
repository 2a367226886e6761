namespace TinyTown.Engine;

/// <summary>
/// A picture a camera draws into instead of the screen (set it as <see cref="Camera.targetTexture"/>).
/// The backend draws into its GPU copy and reads the result back into <see cref="pixelData"/>
/// (bottom row first) after each drawing; headless it holds what <see cref="Camera.Render"/>
/// cleared it to. Read it into a <see cref="Texture2D"/> with <see cref="Texture2D.ReadPixels"/>
/// while it is <see cref="active"/>.
/// </summary>
public sealed class RenderTexture : Texture
{
    private readonly Color32[] _pixels;

    /// <summary>Makes a render texture; <paramref name="depth"/> is the depth buffer's bits (0, 16 or 24).</summary>
    public RenderTexture(int width, int height, int depth = 24, string name = "RenderTexture")
        : base(width, height)
    {
        if (depth is not (0 or 16 or 24 or 32)) throw new ArgumentOutOfRangeException(nameof(depth), depth, "A depth buffer has 0, 16, 24 or 32 bits.");
        this.name = name;
        this.depth = depth;
        _pixels = new Color32[width * height];
    }

    /// <summary>Bits of the depth buffer.</summary>
    public int depth { get; }

    /// <summary>
    /// The render texture that <see cref="Texture2D.ReadPixels"/> reads from, in the current world;
    /// null unless set.
    /// </summary>
    public static RenderTexture? active
    {
        get => RenderRegistry.current.activeRenderTexture;
        set => RenderRegistry.current.activeRenderTexture = value;
    }

    /// <summary>The last drawn pixels, bottom row first.</summary>
    public ReadOnlySpan<Color32> pixelData => _pixels;

    /// <summary>
    /// Where the backend writes the pixels it read back after drawing into this texture (bottom row
    /// first). Call <see cref="MarkDrawn"/> afterwards.
    /// </summary>
    public Span<Color32> pixelsForBackend => _pixels;

    /// <summary>Called by the backend (or the headless clear) after the pixels were written.</summary>
    public void MarkDrawn() => MarkChanged();

    /// <summary>Fills every pixel with one colour, as the headless drawing does.</summary>
    internal void Clear(Color32 color)
    {
        Array.Fill(_pixels, color);
        MarkChanged();
    }
}
