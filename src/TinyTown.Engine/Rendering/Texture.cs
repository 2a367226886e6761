namespace TinyTown.Engine;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum FilterMode
{
    /// <summary>The nearest pixel, with hard edges: the board's paint texture, one pixel per square.</summary>
    Point = 0,

    /// <summary>A blend of the four nearest pixels.</summary>
    Bilinear = 1,
}

/// <summary>What a texture shows for coordinates outside 0..1 (and what out-of-range pixel writes hit).</summary>
public enum TextureWrapMode
{
    Repeat = 0,
    Clamp = 1,
}

/// <summary>
/// Base of the pictures a material can show: a size in pixels and how it is sampled. The desktop
/// backend keeps the GPU copy and uploads it again when <see cref="Asset.version"/> changes.
/// </summary>
public abstract class Texture : Asset
{
    /// <summary>The largest width or height a texture may have.</summary>
    public const int MaxSize = 8192;

    private FilterMode _filterMode = FilterMode.Bilinear;
    private TextureWrapMode _wrapMode = TextureWrapMode.Repeat;

    protected Texture(int width, int height)
    {
        CheckSize(width, height);
        this.width = width;
        this.height = height;
    }

    public int width { get; private protected set; }

    public int height { get; private protected set; }

    /// <summary>Sampling between pixels; <see cref="FilterMode.Bilinear"/> unless set.</summary>
    public FilterMode filterMode
    {
        get => _filterMode;
        set
        {
            if (_filterMode == value) return;
            _filterMode = value;
            MarkChanged();
        }
    }

    /// <summary>Sampling outside 0..1; <see cref="TextureWrapMode.Repeat"/> unless set.</summary>
    public TextureWrapMode wrapMode
    {
        get => _wrapMode;
        set
        {
            if (_wrapMode == value) return;
            _wrapMode = value;
            MarkChanged();
        }
    }

    private protected static void CheckSize(int width, int height)
    {
        if (width is < 1 or > MaxSize) throw new ArgumentOutOfRangeException(nameof(width), width, $"A texture is 1 to {MaxSize} pixels wide.");
        if (height is < 1 or > MaxSize) throw new ArgumentOutOfRangeException(nameof(height), height, $"A texture is 1 to {MaxSize} pixels high.");
    }

    /// <summary>Maps a pixel coordinate into 0..size−1 the way <see cref="wrapMode"/> says.</summary>
    private protected int Wrap(int v, int size) =>
        _wrapMode == TextureWrapMode.Clamp ? Math.Clamp(v, 0, size - 1) : ((v % size) + size) % size;
}
