using System.Buffers.Binary;

namespace TinyTown.Desktop;

/// <summary>
/// Takes one face out of a TrueType or OpenType collection (".ttc", ".otc"), which raylib cannot read:
/// a collection is its faces' table directories followed by the tables they share, each directory
/// pointing at its tables by their place in the whole file. A copy of the file whose first bytes are
/// the chosen face's directory is that face as a plain font file, as long as none of its tables lies
/// under the directory, which holds for collections as they are written (directories first).
/// </summary>
public static class FontCollection
{
    private const uint CollectionTag = 0x74746366; // "ttcf"

    public static bool IsCollection(ReadOnlySpan<byte> data) => data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == CollectionTag;

    /// <summary>The face <paramref name="index"/> as a font file of its own; null when the collection has no such face or is malformed.</summary>
    public static byte[]? ExtractFace(byte[] data, int index)
    {
        if (!IsCollection(data) || index < 0) return null;
        uint faces = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8));
        long entry = 12 + 4L * index;
        if (index >= faces || entry + 4 > data.Length) return null;
        long directory = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan((int)entry));
        if (directory + 12 > data.Length) return null;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan((int)directory + 4));
        long length = 12 + 16L * tables;
        if (directory + length > data.Length) return null;
        for (int t = 0; t < tables; t++)
        {
            var record = data.AsSpan((int)(directory + 12 + 16 * t));
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long size = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset < length || offset + size > data.Length) return null;
        }
        var face = (byte[])data.Clone();
        Array.Copy(data, directory, face, 0, length);
        return face;
    }
}
