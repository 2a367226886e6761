namespace TinyTown.Engine;

/// <summary>
/// Walks a JPEG's header segments up to its first scan, without decoding anything, so that a picture
/// whose segments run past its end or that has no frame before its image data is refused before the
/// decoder sees it: the decoder, given such a picture, can spin without end looking for the next marker.
/// </summary>
public static class JpegHeader
{
    /// <summary>True when the bytes start as a JPEG does: the start-of-image marker, then a marker.</summary>
    public static bool LooksLikeJpeg(ReadOnlySpan<byte> data) => data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF;

    /// <summary>
    /// Why the JPEG's header is unusable, or null with its size from the frame header when every segment
    /// up to the first scan lies within the bytes. Never throws.
    /// </summary>
    public static string? Problem(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        if (!LooksLikeJpeg(data)) return "the bytes are not a JPEG picture.";
        int p = 2;
        while (true)
        {
            if (p >= data.Length || data[p] != 0xFF) return "the JPEG picture's segments are broken.";
            // Any number of fill bytes may stand before a marker.
            while (p < data.Length && data[p] == 0xFF) p++;
            if (p >= data.Length) return "the JPEG picture ends before its image data.";
            byte marker = data[p++];
            if (marker is 0xD8 or 0xD9 or 0x00) return "the JPEG picture ends before its image data.";
            if (marker == 0x01 || marker is >= 0xD0 and <= 0xD7) continue;
            if (p + 2 > data.Length) return "the JPEG picture ends inside a segment.";
            int length = (data[p] << 8) | data[p + 1];
            if (length < 2 || p + length > data.Length) return "a segment of the JPEG picture runs past its end.";
            bool frame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (frame)
            {
                if (length < 8) return "the JPEG picture's frame header is too short.";
                height = (data[p + 3] << 8) | data[p + 4];
                width = (data[p + 5] << 8) | data[p + 6];
            }
            if (marker == 0xDA) return width > 0 && height > 0 ? null : "the JPEG picture has no frame before its image data.";
            p += length;
        }
    }
}
