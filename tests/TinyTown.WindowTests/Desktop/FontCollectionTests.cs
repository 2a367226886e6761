using System.Buffers.Binary;
using TinyTown.Desktop;

namespace TinyTown.WindowTests.Desktop;

/// <summary>A face taken out of a font collection reads as the plain font it was.</summary>
public sealed class FontCollectionTests
{
    private const string DejaVuSans = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>A collection of one face, <paramref name="font"/>, written as collections are: the header, the face's directory, its tables.</summary>
    private static byte[] CollectionOf(byte[] font)
    {
        const int header = 16;
        var collection = new byte[header + font.Length];
        BinaryPrimitives.WriteUInt32BigEndian(collection, 0x74746366);
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(12), header);
        font.CopyTo(collection, header);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int t = 0; t < tables; t++)
        {
            var offset = collection.AsSpan(header + 12 + 16 * t + 8, 4);
            BinaryPrimitives.WriteUInt32BigEndian(offset, BinaryPrimitives.ReadUInt32BigEndian(offset) + header);
        }
        return collection;
    }

    [SkippableFact]
    public void The_face_of_a_collection_has_the_letters_of_the_plain_font()
    {
        Skip.IfNot(File.Exists(DejaVuSans), $"{DejaVuSans} (the package fonts-dejavu-core) is not installed.");
        var font = File.ReadAllBytes(DejaVuSans);
        var collection = CollectionOf(font);
        Assert.True(FontCollection.IsCollection(collection));
        Assert.False(FontCollection.IsCollection(font));
        var path = Path.Combine(Path.GetTempPath(), $"tinytown-collection-{Guid.NewGuid():N}.ttc");
        File.WriteAllBytes(path, collection);
        try
        {
            // Without fontconfig's ranges the file is asked through raylib, which reads only the face taken out.
            var face = new FontFile(path, null);
            Assert.True(face.Has('Ж'));
            Assert.True(face.Has('A'));
            Assert.False(face.Has(0x3042));
            Assert.False(new FontFile(path, null, face: 1).Has('A'));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_face_that_is_not_there_or_a_cut_collection_gives_nothing()
    {
        var font = new byte[64];
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), 1);
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + 8), 28);
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + 12), 8);
        var collection = CollectionOf(font);
        Assert.NotNull(FontCollection.ExtractFace(collection, 0));

        Assert.Null(FontCollection.ExtractFace(collection, 1));
        Assert.Null(FontCollection.ExtractFace(collection, -1));
        Assert.Null(FontCollection.ExtractFace(collection[..30], 0));
        // A table reaching past the end of the file.
        BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(16 + 12 + 12), 4000);
        Assert.Null(FontCollection.ExtractFace(collection, 0));
    }
}
