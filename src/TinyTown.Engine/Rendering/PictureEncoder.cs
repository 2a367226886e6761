using StbImageWriteSharp;

namespace TinyTown.Engine;

/// <summary>
/// Encodes pixels the game holds in a plain array (bottom row first) as a picture file, on any thread:
/// for pictures made away from a <see cref="Texture2D"/>, such as a poster written while the game goes on.
/// </summary>
public static class PictureEncoder
{
    /// <summary>An opaque PNG of the pixels (their alpha is left out: the picture has no see-through parts).</summary>
    public static byte[] EncodeOpaquePng(Color32[] pixels, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (pixels.Length != width * height) throw new ArgumentException($"{pixels.Length} pixels are not {width} × {height}.", nameof(pixels));
        var rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
        {
            // The file's first row is the top of the picture.
            int src = (height - 1 - y) * width;
            int dst = y * width * 3;
            for (int x = 0; x < width; x++)
            {
                var p = pixels[src + x];
                int d = dst + x * 3;
                rgb[d] = p.r;
                rgb[d + 1] = p.g;
                rgb[d + 2] = p.b;
            }
        }
        using var s = new MemoryStream();
        new ImageWriter().WritePng(rgb, width, height, ColorComponents.RedGreenBlue, s);
        return s.ToArray();
    }
}
