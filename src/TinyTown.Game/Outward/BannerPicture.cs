using System.Buffers.Binary;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The checks a downloaded banner picture passes before it is written to the cache: a PNG by its
/// signature, of a sensible size by its header, and one that really decodes. Pure: runs off the main thread.
/// </summary>
public static class BannerPicture
{
    /// <summary>The largest width or height of a banner picture, pixels.</summary>
    public const int MaxSide = 2048;

    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Null when the bytes are a whole PNG picture of at most <see cref="MaxSide"/> pixels a side; otherwise why not.</summary>
    public static string? Problem(byte[]? data)
    {
        if (data is null || data.Length < 33) return "it is no PNG picture";
        if (!data.AsSpan(0, Signature.Length).SequenceEqual(Signature)) return "it is no PNG picture";
        // The first chunk of a PNG file is its header: the width and height as big-endian integers.
        if (!data.AsSpan(12, 4).SequenceEqual("IHDR"u8)) return "it is no PNG picture";
        uint width = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(16, 4));
        uint height = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(20, 4));
        if (width == 0 || height == 0 || width > MaxSide || height > MaxSide) return $"a picture of {width} × {height} pixels is not a banner";
        return DecodedPicture.TryDecode(data, out var error) is null ? error.TrimEnd('.') : null;
    }
}
