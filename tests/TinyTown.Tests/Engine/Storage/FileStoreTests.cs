/*
 * Checks reading, writing, listing and deleting through FileStore against real files in a
 * temporary folder. Two rules run through the tests: a write either replaces the whole file or
 * leaves the old one with no temporary file behind, and refusals by the file system reach the
 * caller as IOException or a subclass. Reads that find no file, or one above the size cap, give
 * null instead of throwing.
 */
using System.Text;
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

[Collection(RunWide.Name)]
public sealed class FileStoreTests : IDisposable
{
    /// <summary>
    /// Created anew for each test case, so file names can repeat between tests and whole-folder
    /// listings hold only what the test itself wrote.
    /// </summary>
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_write_that_fails_half_way_leaves_the_old_file_and_no_temporary_file()
    {
        var file = _dir.File("level.xml");
        FileStore.WriteText(file, "old level");

        // The callback fails after part of the new content is written. Assert.Throws wants exactly
        // IOException, and the message is compared below, so the callback's own error must come
        // through unwrapped.
        var e = Assert.Throws<IOException>(() => FileStore.WriteAtomic(file, s =>
        {
            s.Write("new lev"u8);
            throw new IOException("No space left on device");
        }));

        Assert.Equal("No space left on device", e.Message);
        Assert.Equal("old level", File.ReadAllText(file));
        // Listing the whole folder shows that the half-written file is gone, whatever name it had.
        Assert.Equal([file], Directory.GetFiles(_dir.path).Select(p => p.Replace('\\', '/')));
    }

    [Fact]
    public void A_refused_rename_leaves_no_temporary_file_and_throws_an_io_error()
    {
        // A folder sits where the file should go: the rename over it is refused.
        var target = _dir.File("thumb.jpg");
        Directory.CreateDirectory(target);

        Assert.ThrowsAny<IOException>(() => FileStore.WriteBytes(target, [1, 2, 3]));

        // GetFiles leaves out folders, so the target itself is not counted and any entry would be
        // a leftover temporary file.
        Assert.Empty(Directory.GetFiles(_dir.path));
        Assert.True(Directory.Exists(target));
    }

    [Fact]
    public void Writing_into_a_missing_folder_throws_an_io_error()
    {
        Assert.ThrowsAny<IOException>(() => FileStore.WriteText(_dir.File("no/such/folder/a.txt"), "x"));
    }

    [Fact]
    public void Written_bytes_and_text_read_back_unchanged_and_replace_the_old_content()
    {
        var bin = _dir.File("img-1.png");
        FileStore.WriteBytes(bin, new byte[] { 9, 9, 9, 9, 9 });
        // The second content is shorter than the first, so bytes left over from the old file would
        // show up in the comparison.
        FileStore.WriteBytes(bin, new byte[] { 0, 255, 7 });
        Assert.Equal(new byte[] { 0, 255, 7 }, FileStore.ReadAllBytes(bin));

        var txt = _dir.File("previousUpdate.txt");
        FileStore.WriteText(txt, "café\n");
        Assert.Equal("café\n", FileStore.ReadAllText(txt));
        // Compares the raw bytes: GetBytes adds no byte order mark, so the file must hold just the
        // six bytes of the text, two of them for "é".
        Assert.Equal(Encoding.UTF8.GetBytes("café\n"), File.ReadAllBytes(txt));
    }

    /// <summary>
    /// Null content means the file is not created, and only then is the result null; an empty file
    /// or an empty first line gives "". A UTF-8 byte order mark at the start is not part of the
    /// line.
    /// </summary>
    public static TheoryData<byte[]?, string?> FirstLines => new()
    {
        { null, null },
        { Array.Empty<byte>(), "" },
        { "D41D8CD98F00B204E9800998ECF8427E"u8.ToArray(), "D41D8CD98F00B204E9800998ECF8427E" },
        { "first\nsecond\n"u8.ToArray(), "first" },
        { "first\r\nsecond"u8.ToArray(), "first" },
        { "\nsecond"u8.ToArray(), "" },
        { [0xEF, 0xBB, 0xBF, (byte)'a', (byte)'b'], "ab" },
    };

    [Theory]
    [MemberData(nameof(FirstLines))]
    public void First_line_is_read_without_line_break_and_a_missing_file_reads_as_null(byte[]? content, string? expected)
    {
        var file = _dir.File("line.txt");
        if (content is not null) File.WriteAllBytes(file, content);
        Assert.Equal(expected, FileStore.ReadFirstLine(file));
    }

    [Fact]
    public void A_first_line_without_end_is_cut_at_the_longest_line()
    {
        // The file is one line, 100 characters over the limit, so the reader has to stop by count
        // and not by line break.
        var file = _dir.File("huge.txt");
        File.WriteAllText(file, new string('x', FileStore.MaxLineLength + 100));
        Assert.Equal(FileStore.MaxLineLength, FileStore.ReadFirstLine(file)!.Length);
    }

    [Fact]
    public void Listing_gives_matching_files_as_sorted_full_paths_without_unfinished_writes()
    {
        foreach (var n in new[] { "b.xml", "a.xml", "B.xml", "c.jpg", "a.xml.tmp-1234abcd" }) File.WriteAllText(_dir.File(n), "x");
        Directory.CreateDirectory(_dir.File("sub.xml"));

        // The order is ordinal, so "B.xml" comes before "a.xml". The folder "sub.xml" matches the
        // pattern but is left out because it is not a file.
        Assert.Equal([_dir.File("B.xml"), _dir.File("a.xml"), _dir.File("b.xml")], FileStore.List(_dir.path, "*.xml"));
        // Without a pattern c.jpg joins the three XML files; the name with ".tmp-" is still
        // hidden.
        Assert.Equal(4, FileStore.List(_dir.path).Length);
        Assert.Empty(FileStore.List(_dir.File("missing")));
    }

    [Fact]
    public void Folders_are_made_with_their_parents_and_making_an_existing_one_is_harmless()
    {
        var deep = _dir.File("Save/Thumb");
        FileStore.CreateFolder(deep);
        FileStore.CreateFolder(deep);
        Assert.True(FileStore.FolderExists(deep));
        Assert.False(FileStore.Exists(deep));
    }

    [Fact]
    public void Making_a_folder_where_a_file_is_throws_an_io_error()
    {
        var file = _dir.File("MoreAps");
        File.WriteAllText(file, "x");
        Assert.ThrowsAny<IOException>(() => FileStore.CreateFolder(file));
    }

    [Fact]
    public void Deleting_removes_a_file_ignores_a_missing_one_and_reports_a_refusal_as_an_io_error()
    {
        var file = _dir.File("old.xml");
        File.WriteAllText(file, "x");
        FileStore.Delete(file);
        Assert.False(FileStore.Exists(file));
        FileStore.Delete(file);

        var folder = _dir.File("folder.xml");
        Directory.CreateDirectory(folder);
        // UnauthorizedAccessException is not an IOException and would fail here, so the store must
        // report a refused delete within the IOException family.
        Assert.ThrowsAny<IOException>(() => FileStore.Delete(folder));
    }

    /// <summary>
    /// The cap is inclusive: a file of 1000 bytes reads as null with a cap of 999 and in full with
    /// a cap of 1000.
    /// </summary>
    [Fact]
    public void Reading_more_than_the_cap_reads_as_nothing()
    {
        var file = _dir.File("big.bin");
        File.WriteAllBytes(file, new byte[1000]);
        Assert.Null(FileStore.ReadAllBytes(file, maxBytes: 999));
        Assert.Equal(1000, FileStore.ReadAllBytes(file, maxBytes: 1000)!.Length);
        Assert.Null(FileStore.ReadAllText(file, maxBytes: 10));
        Assert.Null(FileStore.LoadPicture("file://" + file, maxBytes: 10));
    }

    /// <summary>
    /// {0} stands for the full path of a picture that exists. A plain full path loads and the case
    /// of the scheme is ignored, but a bare "img-1.png" does not load, nor does an http address.
    /// </summary>
    public static TheoryData<string, bool> PictureAddresses => new()
    {
        { "file://{0}", true },
        { "file:///{0}", true },
        { "FILE://{0}", true },
        { "{0}", true },
        { "file://{0}.missing", false },
        { "http://127.0.0.1/{0}", false },
        { "img-1.png", false },
        { "", false },
        { "file://", false },
    };

    [Theory]
    [MemberData(nameof(PictureAddresses))]
    public void Pictures_load_from_file_addresses_with_one_to_three_slashes(string addressPattern, bool loads)
    {
        var file = _dir.File("img-1.png");
        // Four bytes are enough because the picture is returned as stored bytes and is not
        // decoded.
        byte[] png = [0x89, (byte)'P', (byte)'N', (byte)'G'];
        File.WriteAllBytes(file, png);
        var address = string.Format(System.Globalization.CultureInfo.InvariantCulture, addressPattern, file);

        var bytes = FileStore.LoadPicture(address);
        var request = FileStore.Request(address);

        Assert.Equal(loads ? png : null, bytes);
        // The request is finished as soon as it is returned. On failure it carries an error and an
        // empty array, where LoadPicture gives null.
        Assert.True(request.isDone);
        Assert.Equal(loads, request.error is null);
        Assert.Equal(loads ? png : [], request.bytes);
    }

    [Fact]
    public void A_file_address_with_escaped_characters_finds_the_file_of_the_decoded_name()
    {
        var file = _dir.File("my level.jpg");
        File.WriteAllBytes(file, [1]);
        // The escaped and the plain form of the space must both lead to the same file.
        Assert.Equal(new byte[] { 1 }, FileStore.LoadPicture("file://" + file.Replace(" ", "%20", StringComparison.Ordinal)));
        Assert.Equal(new byte[] { 1 }, FileStore.LoadPicture("file://" + file));
    }
}
