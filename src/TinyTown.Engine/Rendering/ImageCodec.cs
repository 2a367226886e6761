using StbImageSharp;
using StbImageWriteSharp;
using ReadComponents = StbImageSharp.ColorComponents;
using WriteComponents = StbImageWriteSharp.ColorComponents;

namespace TinyTown.Engine;

/// <summary>
/// PNG and JPEG in and out of bottom-row-first RGBA pixels. Decoding treats its input as untrusted:
/// the size in the header is checked before any pixel is allocated and every failure of the decoder
/// comes back as an error text, never as an exception.
/// </summary>
internal static class ImageCodec
{
    /// <summary>The most pixels a decoded picture may have (a 4096 × 4096 picture, 64 MiB of RGBA).</summary>
    public const long MaxDecodedPixels = 4096L * 4096L;

    public static bool TryDecode(byte[]? data, out int width, out int height, out Color32[] pixels, out string error)
    {
        width = height = 0;
        pixels = Array.Empty<Color32>();
        if (data is null || data.Length == 0)
        {
            error = "no picture bytes.";
            return false;
        }
        if (JpegHeader.LooksLikeJpeg(data) && JpegHeader.Problem(data, out _, out _) is { } broken)
        {
            error = broken;
            return false;
        }
        try
        {
            ImageInfo? info;
            using (var s = new MemoryStream(data, writable: false)) info = ImageInfo.FromStream(s);
            if (info is not { } i)
            {
                error = "the bytes are not a PNG or JPEG picture.";
                return false;
            }
            if (i.Width < 1 || i.Height < 1 || i.Width > Texture.MaxSize || i.Height > Texture.MaxSize || (long)i.Width * i.Height > MaxDecodedPixels)
            {
                error = $"a picture of {i.Width} × {i.Height} pixels is too large.";
                return false;
            }
            var image = ImageResult.FromMemory(data, ReadComponents.RedGreenBlueAlpha);
            if (image is null || image.Width != i.Width || image.Height != i.Height || image.Data is null || image.Data.Length < image.Width * image.Height * 4)
            {
                error = "the picture could not be decoded.";
                return false;
            }
            width = image.Width;
            height = image.Height;
            pixels = new Color32[width * height];
            var bytes = image.Data;
            for (int y = 0; y < height; y++)
            {
                // The file's first row is the top of the picture; ours is the bottom.
                int srcRow = (height - 1 - y) * width * 4;
                int dstRow = y * width;
                for (int x = 0; x < width; x++)
                {
                    int s = srcRow + x * 4;
                    pixels[dstRow + x] = new Color32(bytes[s], bytes[s + 1], bytes[s + 2], bytes[s + 3]);
                }
            }
            error = "";
            return true;
        }
        catch (Exception e)
        {
            // The decoder reports corrupt input by throwing; a hostile picture must not take the game down.
            width = height = 0;
            pixels = Array.Empty<Color32>();
            error = $"the picture could not be decoded ({e.Message}).";
            return false;
        }
    }

    public static byte[] EncodePng(Color32[] pixels, int width, int height)
    {
        var rgba = TopRowFirst(pixels, width, height, 4);
        using var s = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, WriteComponents.RedGreenBlueAlpha, s);
        return s.ToArray();
    }

    public static byte[] EncodeJpg(Color32[] pixels, int width, int height, int quality)
    {
        var rgb = TopRowFirst(pixels, width, height, 3);
        using var s = new MemoryStream();
        new ImageWriter().WriteJpg(rgb, width, height, WriteComponents.RedGreenBlue, s, quality);
        return s.ToArray();
    }

    private static byte[] TopRowFirst(Color32[] pixels, int width, int height, int channels)
    {
        var bytes = new byte[width * height * channels];
        for (int y = 0; y < height; y++)
        {
            int src = (height - 1 - y) * width;
            int dst = y * width * channels;
            for (int x = 0; x < width; x++)
            {
                var p = pixels[src + x];
                int d = dst + x * channels;
                bytes[d] = p.r;
                bytes[d + 1] = p.g;
                bytes[d + 2] = p.b;
                if (channels == 4) bytes[d + 3] = p.a;
            }
        }
        return bytes;
    }
}
