namespace TinyTown.Engine;

/// <summary>
/// A picture held in memory as 32-bit RGBA pixels that the game reads and writes. Pixel (x, y) counts
/// from the bottom-left corner, like screen coordinates: row 0 is the bottom row. Writes stay in
/// memory until <see cref="Apply"/>, which marks the texture changed so the backend uploads it.
/// PNG and JPEG pictures are decoded with <see cref="LoadImage"/> and made with
/// <see cref="EncodeToPNG"/> / <see cref="EncodeToJPG"/>. Main thread only.
/// </summary>
public sealed class Texture2D : Texture
{
    private Color32[] _pixels;

    /// <summary>Makes a texture of the given size, every pixel transparent black.</summary>
    public Texture2D(int width, int height, string name = "Texture2D")
        : base(width, height)
    {
        this.name = name;
        _pixels = new Color32[width * height];
    }

    /// <summary>The pixels, bottom row first, for the backend to upload without copying.</summary>
    public ReadOnlySpan<Color32> pixelData => _pixels;

    internal Span<Color32> writablePixels => _pixels;

    /// <summary>Makes a texture from PNG or JPEG bytes, or returns null (and logs a warning) when they are no picture.</summary>
    public static Texture2D? FromImage(byte[]? data, string name = "Texture2D")
    {
        if (!ImageCodec.TryDecode(data, out int w, out int h, out var pixels, out var error))
        {
            Log.Warning($"Texture {name}: {error}");
            return null;
        }
        var t = new Texture2D(w, h, name);
        t._pixels = pixels;
        return t;
    }

    /// <summary>
    /// Replaces the texture's pixels with a PNG or JPEG picture; the texture takes the picture's size
    /// and keeps its filter and wrap modes. Marks the texture changed. On bytes that are no picture
    /// (truncated, corrupt, hostile, too large) it logs a warning, leaves the texture as it was and
    /// returns false; it never throws.
    /// </summary>
    public bool LoadImage(byte[]? data)
    {
        if (!ImageCodec.TryDecode(data, out int w, out int h, out var pixels, out var error))
        {
            Log.Warning($"Texture {name}: {error}");
            return false;
        }
        width = w;
        height = h;
        _pixels = pixels;
        MarkChanged();
        return true;
    }

    /// <summary>The picture as PNG bytes (alpha kept).</summary>
    public byte[] EncodeToPNG() => ImageCodec.EncodePng(_pixels, width, height);

    /// <summary>The picture as JPEG bytes (no alpha) at a quality of 1 to 100; 75 unless given.</summary>
    public byte[] EncodeToJPG(int quality = 75) => ImageCodec.EncodeJpg(_pixels, width, height, Math.Clamp(quality, 1, 100));

    /// <summary>
    /// Pixels, bottom row first (as <see cref="GetPixels32"/> gives them), as JPEG bytes at a quality of 1
    /// to 100. Touches no texture, so it may run on any thread: a picture read on the main thread is
    /// encoded beside the frames.
    /// </summary>
    public static byte[] EncodeToJPG(Color32[] pixels, int width, int height, int quality = 75)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
            throw new ArgumentException($"{pixels.Length} pixels do not make a picture of {width} × {height}.", nameof(pixels));
        return ImageCodec.EncodeJpg(pixels, width, height, Math.Clamp(quality, 1, 100));
    }

    /// <summary>Changes the size; every pixel becomes transparent black. Marks the texture changed.</summary>
    public void Reinitialize(int newWidth, int newHeight)
    {
        CheckSize(newWidth, newHeight);
        width = newWidth;
        height = newHeight;
        _pixels = new Color32[newWidth * newHeight];
        MarkChanged();
    }

    /// <summary>Writes one pixel (row 0 at the bottom); coordinates outside the texture wrap or clamp as <see cref="Texture.wrapMode"/> says.</summary>
    public void SetPixel(int x, int y, Color color) => _pixels[Index(x, y)] = color.ToColor32();

    public void SetPixel32(int x, int y, Color32 color) => _pixels[Index(x, y)] = color;

    /// <summary>Reads one pixel (row 0 at the bottom); coordinates outside the texture wrap or clamp as <see cref="Texture.wrapMode"/> says.</summary>
    public Color GetPixel(int x, int y) => _pixels[Index(x, y)].ToColor();

    public Color32 GetPixel32(int x, int y) => _pixels[Index(x, y)];

    /// <summary>Replaces every pixel, bottom row first; the array holds exactly width × height colours.</summary>
    public void SetPixels32(Color32[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length != _pixels.Length) throw new ArgumentException($"{colors.Length} colours for {width} × {height} pixels.", nameof(colors));
        Array.Copy(colors, _pixels, colors.Length);
    }

    /// <summary>Replaces every pixel, bottom row first; the array holds exactly width × height colours.</summary>
    public void SetPixels(Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length != _pixels.Length) throw new ArgumentException($"{colors.Length} colours for {width} × {height} pixels.", nameof(colors));
        for (int i = 0; i < colors.Length; i++) _pixels[i] = colors[i].ToColor32();
    }

    /// <summary>A copy of every pixel, bottom row first.</summary>
    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    /// <summary>A copy of every pixel as float colours, bottom row first.</summary>
    public Color[] GetPixels()
    {
        var c = new Color[_pixels.Length];
        for (int i = 0; i < c.Length; i++) c[i] = _pixels[i].ToColor();
        return c;
    }

    /// <summary>Fills every pixel with one colour.</summary>
    public void Fill(Color32 color) => Array.Fill(_pixels, color);

    /// <summary>
    /// Copies the block <paramref name="source"/> (pixels, from the bottom-left) of the active render
    /// texture (<see cref="RenderTexture.active"/>) to this texture with its lower-left corner at
    /// (<paramref name="destX"/>, <paramref name="destY"/>); parts outside either are skipped. Like the
    /// other writes it needs <see cref="Apply"/> to reach the GPU. Without an active render texture it
    /// logs a warning and copies nothing.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY)
    {
        var from = RenderTexture.active;
        if (from is null)
        {
            Log.Warning($"Texture {name}: no active render texture to read pixels from.");
            return;
        }
        int sx = (int)MathF.Floor(source.x), sy = (int)MathF.Floor(source.y);
        int w = (int)source.width, h = (int)source.height;
        var src = from.pixelData;
        for (int row = 0; row < h; row++)
        {
            int ys = sy + row, yd = destY + row;
            if ((uint)ys >= (uint)from.height || (uint)yd >= (uint)height) continue;
            for (int col = 0; col < w; col++)
            {
                int xs = sx + col, xd = destX + col;
                if ((uint)xs >= (uint)from.width || (uint)xd >= (uint)width) continue;
                _pixels[yd * width + xd] = src[ys * from.width + xs];
            }
        }
    }

    /// <summary>Marks the pixels changed so the backend uploads them before the next drawing.</summary>
    public void Apply() => MarkChanged();

    private int Index(int x, int y) => Wrap(y, height) * width + Wrap(x, width);
}
