/*
 * Tests town files at the level of bytes and folders: Export writes a saved town as an archive,
 * Import turns an archive into a new town, and both report a result and a log line. Each test
 * starts with its own data folder, shared folder and frozen clock, so names and folder listings
 * can be compared exactly. The refusal tests begin from three sound entries, spoil one thing, and
 * expect the matching reason with nothing written. Small builders make these archives, editing zip
 * or JPEG headers where no ordinary writer would produce the wanted bytes.
 */
using System.IO.Compression;
using System.Text;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Sharing;
using TinyTown.Testing;
using TinyTown.Tests.Engine;
using Xunit;
using static TinyTown.Tests.Game.LevelFixtures;

namespace TinyTown.Tests.Game.Sharing;

[Collection(RunWide.Name)]
public class TownSharingTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly TempFolder _data = new();
    private readonly TempFolder _shared = new();

    /// <summary>
    /// xUnit makes a new instance for each test and each table row, so no case sees another's
    /// towns. The frozen clock fixes the date in the export names and puts all imports of a test in
    /// the same second.
    /// </summary>
    public TownSharingTests()
    {
        Application.Configure(_data.path);
        Clock.Freeze(new DateTime(2026, 12, 25, 14, 5, 9, DateTimeKind.Utc));
    }

    public void Dispose()
    {
        _t.Dispose();
        _data.Dispose();
        _shared.Dispose();
    }

    private static readonly byte[] s_level = LevelFile.ToBytes(BusyLegalBoard());
    /// <summary>
    /// Several rows below cut or patch this picture by position, so it must stay a real JPEG, and
    /// they must work on copies, as the array is shared.
    /// </summary>
    private static readonly byte[] s_picture = new Texture2D(64, 64).EncodeToJPG();

    // A board the level check takes whole: a road piece, a house, paint, a train and its track.
    private static SaveLoad.SavedDatasAll BusyLegalBoard()
    {
        var level = EmptyBoard();
        // Fills the board with several kinds of content so that the byte comparison covers more
        // than an empty level. Each value must be one the board accepts, because a single skipped
        // value makes an import refuse the file.
        level.datas![12].objs = [Piece("Road_Line", 1), Decoration("Maison", new SaveLoad.FloatPair(1, 1), 2, 1)];
        level.datas![12].textureID = [0, 1, 2, 3, 4, 5, 6, 7, 0];
        level.datas![100].objs = [Vehicle("SteamTrain", 2.5f, -4)];
        level.lines = [[new IVector2(1, 2)]];
        level.islooping = [false];
        level.isNight = true;
        return level;
    }

    /// <summary>
    /// A null argument means the sound bytes, so a test can damage the level or the picture alone.
    /// </summary>
    private static void SaveTown(string name, byte[]? level = null, byte[]? picture = null)
    {
        Assert.True(SlotManager.PreparreSaveDirectory());
        File.WriteAllBytes(SlotManager.NewLevelPath(name), level ?? s_level);
        File.WriteAllBytes(SlotManager.NewThumbPath(name), picture ?? s_picture);
    }

    /// <summary>
    /// Lists both save folders, which must exist already, or GetFiles throws. The sort is needed
    /// because GetFiles promises no order. Only names are compared, not contents.
    /// </summary>
    private static string[] SaveFiles() =>
        Directory.GetFiles(SlotManager.pathMap()).Concat(Directory.GetFiles(SlotManager.pathThumb())).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void An_exported_town_comes_back_as_a_new_town_with_the_same_level_file_byte_for_byte_and_its_picture()
    {
        SaveTown("122526020509");

        var exported = TownSharing.Export("122526020509", _shared.path);
        var imported = TownSharing.Import(exported.value);

        Assert.True(exported.succeeded, exported.reason);
        Assert.Equal(_shared.File("TinyTown 122526020509 2026-12-25.tinytown"), exported.value);
        Assert.True(imported.succeeded, imported.reason);
        Assert.NotEqual("122526020509", imported.value);
        Assert.Equal(s_level, File.ReadAllBytes(SlotManager.NewLevelPath(imported.value)));
        Assert.Equal(s_picture, File.ReadAllBytes(SlotManager.NewThumbPath(imported.value)));
        // The town that was exported must be left as it was, so the import may not reuse its name.
        Assert.Equal(s_level, File.ReadAllBytes(SlotManager.NewLevelPath("122526020509")));
        Assert.Equal(["122526020509", imported.value], TownSharing.Towns());
        Assert.True(_t.log.Contains(LogLevel.Info, $"Town sharing: exported the town 122526020509 to {exported.value}."));
        Assert.True(_t.log.Contains(LogLevel.Info, $"Town sharing: imported {exported.value} as the town {imported.value}."));
    }

    [Fact]
    public void An_export_never_writes_over_a_file_and_leaves_no_temporary_file()
    {
        SaveTown("town");
        var first = _shared.File("TinyTown town 2026-12-25.tinytown");
        // Takes the plain name, which pushes the two exports on to (2) and (3).
        File.WriteAllText(first, "a parent's own file");
        // What an export cut short left goes; a parent's file of a like name stays.
        File.WriteAllText(_shared.File(".TinyTown town 2026-12-25.tinytown.tmp-0123abcd"), "half");
        File.WriteAllText(_shared.File(".notes.tinytown.tmp-mine"), "mine");

        var second = TownSharing.Export("town", _shared.path);
        var third = TownSharing.Export("town", _shared.path);

        Assert.Equal(_shared.File("TinyTown town 2026-12-25 (2).tinytown"), second.value);
        Assert.Equal(_shared.File("TinyTown town 2026-12-25 (3).tinytown"), third.value);
        Assert.Equal("a parent's own file", File.ReadAllText(first));
        // Two exports of an unchanged town must match byte for byte, so nothing that differs from
        // call to call may enter the archive while the clock stands still.
        Assert.Equal(File.ReadAllBytes(second.value), File.ReadAllBytes(third.value));
        string[] kept = [first, second.value, third.value, _shared.File(".notes.tinytown.tmp-mine")];
        // Compares the whole folder, so a temporary file left by either export, or the old
        // half-written one, would show up here.
        Assert.Equal(kept.Order(StringComparer.Ordinal), Directory.GetFiles(_shared.path).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Each row gives a label, a slot and the start of the reason; a null slot is replaced in the
    /// test by a name with a path in it.
    /// </summary>
    public static TheoryData<string, string?, string> BadExports => new()
    {
        { "a name that reaches outside the save folder", null, "it is not the name of a town" },
        { "no such town", "missing", "its level file cannot be read" },
        { "a damaged level file", "damaged", "it would not open again: the level file does not read" },
        { "a picture that is not one", "nopicture", "it would not open again: the picture is not a JPEG" },
    };

    [Theory]
    [MemberData(nameof(BadExports))]
    public void A_town_that_cannot_be_given_whole_is_not_exported(string what, string? slot, string reason)
    {
        // Both damaged towns are saved for every row, so the refusal must concern the slot that
        // was asked for.
        SaveTown("damaged", level: s_level[..(s_level.Length / 2)]);
        SaveTown("nopicture", picture: Encoding.ASCII.GetBytes("not a picture"));
        // This must be refused for its name, before any file is looked up: the reason differs from
        // those for a missing or a damaged level.
        slot ??= "../Map/damaged";

        var result = TownSharing.Export(slot, _shared.path);

        Assert.False(result.succeeded, what);
        Assert.StartsWith(reason, result.reason);
        Assert.Empty(Directory.GetFiles(_shared.path));
        Assert.Contains(_t.log.Texts(LogLevel.Warning), l => l.StartsWith("Town sharing: the town ", StringComparison.Ordinal) && l.EndsWith("; nothing was written.", StringComparison.Ordinal));
    }

    // The three entries of a sound town file, each replaceable by a case of the table below.
    private static (string name, byte[] data)[] GoodEntries(int version = 1, string format = TownArchive.FormatName) =>
    [
        (TownArchive.ManifestEntry, Encoding.UTF8.GetBytes($"{{\"format\":\"{format}\",\"version\":{version},\"town\":\"x\"}}")),
        (TownArchive.LevelEntry, s_level),
        (TownArchive.ThumbnailEntry, s_picture),
    ];

    private static byte[] Zip(IEnumerable<(string name, byte[] data)> entries)
    {
        using var buffer = new MemoryStream();
        // The writer is disposed before the buffer is read, because a zip's central directory is
        // only written then; leaveOpen keeps the buffer usable afterwards. Names go in as given,
        // even twice or with path parts in them.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, data) in entries)
            {
                using var s = zip.CreateEntry(name, CompressionLevel.Optimal).Open();
                s.Write(data);
            }
        }
        return buffer.ToArray();
    }

    // Writes another uncompressed size into both of an entry's headers, as a hostile tool would.
    private static byte[] WithDeclaredSize(byte[] zip, string entry, uint size)
    {
        var name = Encoding.ASCII.GetBytes(entry);
        // Scans byte by byte for the two header signatures and patches the array it was given. In
        // a local header the uncompressed size is at 22, the name length at 26 and the name at 30;
        // in the central directory they are at 24, 28 and 46. The loop bound keeps these reads
        // inside the array, and comparing the length stops a longer name with the same beginning
        // from matching.
        for (int i = 0; i + 46 < zip.Length; i++)
        {
            uint signature = BitConverter.ToUInt32(zip, i);
            if (signature == 0x04034b50 && zip.AsSpan(i + 30).StartsWith(name) && BitConverter.ToUInt16(zip, i + 26) == name.Length)
                BitConverter.TryWriteBytes(zip.AsSpan(i + 22), size);
            if (signature == 0x02014b50 && zip.AsSpan(i + 46).StartsWith(name) && BitConverter.ToUInt16(zip, i + 28) == name.Length)
                BitConverter.TryWriteBytes(zip.AsSpan(i + 24), size);
        }
        return zip;
    }

    /// <summary>
    /// Keeps the order of the entries. A name that matches none of them changes nothing and would
    /// give a sound archive.
    /// </summary>
    private static byte[] Replaced(string entry, byte[] data) =>
        Zip(GoodEntries().Select(e => e.name == entry ? (e.name, data) : e));

    /// <summary>
    /// The extra entry comes after the three sound ones, so a reader that stopped once it had those
    /// would miss it. Passing the name of a sound entry produces a duplicate.
    /// </summary>
    private static byte[] Plus(string name) => Zip(GoodEntries().Append((name, Encoding.ASCII.GetBytes("hello"))));

    /// <summary>
    /// The builders are functions, so large contents are made only when their row runs. The size
    /// 0x8000_0000 is 2147483648, one more than an int can hold, so it would turn negative if
    /// narrowed. In the JPEG with the long segment, 0xA7 0x10 replaces the length of the first
    /// segment with 42768, more than the picture has left. In the manifest, 0xC3 opens a two-byte
    /// UTF-8 character that 0x28 cannot complete.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> HostileFiles => new()
    {
        { "a path that climbs out with ..", () => Plus("../../.bashrc"), "an entry's name climbs out of its folder with \"..\": \"../../.bashrc\"" },
        { "a .. in the middle of a path", () => Plus("maps/../../x"), "an entry's name climbs out of its folder with \"..\"" },
        { "an absolute path", () => Plus("/etc/passwd"), "an entry's name is an absolute path: \"/etc/passwd\"" },
        { "a backslash", () => Plus("..\\x.txt"), "an entry's name holds a backslash" },
        { "a drive letter", () => Plus("C:/x.txt"), "an entry's name holds a drive letter or a colon" },
        { "an entry twice", () => Plus(TownArchive.LevelEntry), "the entry \"level.xml\" is there twice" },
        { "an unexpected extra entry", () => Plus("readme.txt"), "the archive holds an entry a town does not have: \"readme.txt\"" },
        { "a missing manifest", () => Zip(GoodEntries().Skip(1)), "the archive has no manifest.json" },
        { "a missing picture", () => Zip(GoodEntries().Take(2)), "the archive has no thumbnail.jpg" },
        { "a manifest of another format", () => Zip(GoodEntries(format: "Something else")), "the manifest does not say it is a TinyTown town" },
        { "a manifest that is not JSON", () => Replaced(TownArchive.ManifestEntry, Encoding.UTF8.GetBytes("format=town")), "the manifest is not readable" },
        { "a wrong version", () => Zip(GoodEntries(version: 2)), "the town file is of version 2, and this game reads version 1" },
        { "a declared size of 2 GB", () => WithDeclaredSize(Zip(GoodEntries()), TownArchive.LevelEntry, 0x8000_0000), "level.xml says it holds 2147483648 bytes, more than the 8388608 a town may have" },
        { "a zip bomb that tells its size", () => Replaced(TownArchive.LevelEntry, new byte[LevelFile.MaxBytes + 1]), "level.xml says it holds 8388609 bytes, more than the 8388608 a town may have" },
        // The zip reader stops where the headers say; what it gives is then only the bomb's first bytes.
        { "a zip bomb that says it holds 100 bytes", () => WithDeclaredSize(Replaced(TownArchive.LevelEntry, new byte[LevelFile.MaxBytes + 1]), TownArchive.LevelEntry, 100), "the level file does not read" },
        { "a damaged level file", () => Replaced(TownArchive.LevelEntry, s_level[..^40]), "the level file does not read" },
        { "a level the board cannot take", () => Replaced(TownArchive.LevelEntry, LevelFile.ToBytes(OffTheBoard())), "the level file holds 1 values the board cannot take, the first: Level file: skipped Decoration \"Maison\" of tile 12 12: the tile is off the board" },
        { "a picture that is a PNG", () => Replaced(TownArchive.ThumbnailEntry, new Texture2D(64, 64).EncodeToPNG()), "the picture is not a JPEG" },
        { "a JPEG cut short", () => Replaced(TownArchive.ThumbnailEntry, s_picture[..20]), "the picture does not decode" },
        { "a JPEG whose first segment runs past its end", () => Replaced(TownArchive.ThumbnailEntry, [.. s_picture[..4], 0xA7, 0x10, .. s_picture[6..]]), "the picture does not decode: a segment of the JPEG picture runs past its end." },
        { "a manifest whose name is not UTF-8", () => Replaced(TownArchive.ManifestEntry, [.. Encoding.UTF8.GetBytes("{\"format\":\"TinyTown town\",\"version\":1,\"town\":\""), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\"}")]), "the manifest is not readable" },
        { "a JPEG that claims 4000 × 4000 pixels", () => Replaced(TownArchive.ThumbnailEntry, ClaimingSize(s_picture, 4000)), "the picture is 4000 × 4000 pixels, outside 16..1024 a side" },
        { "a JPEG too small to be a town's picture", () => Replaced(TownArchive.ThumbnailEntry, new Texture2D(8, 8).EncodeToJPG()), "the picture is 8 × 8 pixels, outside 16..1024 a side" },
        { "a truncated archive", () => Zip(GoodEntries())[..^30], "the archive is damaged" },
        { "no archive at all", () => Encoding.UTF8.GetBytes("<SavedDatasAll />"), "the archive is damaged" },
    };

    // The same picture with another size in its frame header.
    private static byte[] ClaimingSize(byte[] jpeg, int side)
    {
        // Works on a copy, since the picture passed in is shared by the other rows.
        var bytes = (byte[])jpeg.Clone();
        // Walks from marker to marker, starting after the two-byte start mark. A segment's length
        // counts its own two bytes but not the marker, so a length of 16 moves p on by 18, from 2
        // to 20.
        for (int p = 2; p + 9 < bytes.Length; p += 2 + ((bytes[p + 2] << 8) | bytes[p + 3]))
        {
            // 0xC0 marks a baseline frame header; other segments are stepped over.
            if (bytes[p + 1] != 0xC0) continue;
            // Height is at p + 5 and width at p + 7, high byte first: 4000 is 0x0FA0, so each
            // becomes 0x0F then 0xA0.
            bytes[p + 5] = bytes[p + 7] = (byte)(side >> 8);
            bytes[p + 6] = bytes[p + 8] = (byte)side;
            return bytes;
        }
        // Ends the test with a clear error if there was no size to change, instead of handing back
        // a sound picture.
        throw new InvalidOperationException("no frame header");
    }

    private static SaveLoad.SavedDatasAll OffTheBoard()
    {
        var level = EmptyBoard();
        // The level stays well formed and reads normally, so only the check against the board can
        // turn it down.
        level.datas = [.. level.datas!, new SaveLoad.SavedDatas { tileID = new IVector2(12, 12), objs = [Decoration("Maison", new SaveLoad.FloatPair(1, 1))] }];
        return level;
    }

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_hostile_or_broken_town_file_is_refused_with_its_reason_and_nothing_is_written(string what, Func<byte[]> archive, string reason)
    {
        // Gives SaveFiles existing folders to list and a town that the refused import must leave
        // in place.
        SaveTown("mine");
        var before = SaveFiles();
        var file = _shared.File("friend.tinytown");
        File.WriteAllBytes(file, archive());

        var result = TownSharing.Import(file);

        Assert.False(result.succeeded, what);
        Assert.StartsWith(reason, result.reason);
        Assert.Equal(before, SaveFiles());
        Assert.Equal([file], Directory.GetFiles(_shared.path));
        // The log must repeat the full reason from the result, while the table only fixes how that
        // reason begins.
        Assert.True(_t.log.Contains(LogLevel.Warning, $"Town sharing: {file} was not imported: {result.reason}; nothing was written."), what + ": " + result.reason);
    }

    [Fact]
    public void A_file_over_the_cap_is_refused_before_it_is_read_and_so_is_a_folder()
    {
        var big = _shared.File("big.tinytown");
        // One byte over the cap, with no archive inside: the reason must be the size, not damage,
        // which shows that the length is checked first. The file is closed again before the import
        // opens it.
        using (var f = File.Create(big)) f.SetLength(TownArchive.MaxArchiveBytes + 1);

        var tooBig = TownSharing.Import(big);
        var folder = TownSharing.Import(_shared.path);

        Assert.Equal($"the file cannot be read (it is larger than {TownArchive.MaxArchiveBytes} bytes)", tooBig.reason);
        Assert.StartsWith("the file cannot be read", folder.reason);
        // No town was saved here, so the map folder may not exist; that is checked first because
        // GetFiles would throw.
        Assert.False(Directory.Exists(SlotManager.pathMap()) && Directory.GetFiles(SlotManager.pathMap()).Length > 0);
    }

    [Fact]
    public void With_every_slot_taken_an_import_says_so_and_writes_nothing_until_a_town_is_deleted()
    {
        SaveTown("first");
        var file = TownSharing.Export("first", _shared.path).value;
        // Starts at 1 because the town "first" already holds one slot, which brings the total to
        // exactly MaxTowns.
        for (int i = 1; i < TownSharing.MaxTowns; i++) SaveTown("town" + i);
        var before = SaveFiles();

        var full = TownSharing.Import(file);

        Assert.Equal($"every slot is full ({TownSharing.MaxTowns} towns): a town must be deleted on the slot screen first", full.reason);
        Assert.Equal(before, SaveFiles());
        // Only the level file goes and the picture stays behind, so a slot counts as taken by its
        // level file alone.
        File.Delete(SlotManager.NewLevelPath("town3"));
        var room = TownSharing.Import(file);
        Assert.True(room.succeeded, room.reason);
        Assert.Equal(TownSharing.MaxTowns, TownSharing.Towns().Count);
    }

    [Fact]
    public void Two_imports_of_one_file_in_the_same_second_make_two_towns()
    {
        SaveTown("first");
        var file = TownSharing.Export("first", _shared.path).value;

        var a = TownSharing.Import(file);
        // The clock has not moved since the first import, so the time alone cannot make this name
        // different.
        var b = TownSharing.Import(file);

        Assert.True(a.succeeded && b.succeeded);
        Assert.NotEqual(a.value, b.value);
        Assert.Equal(3, TownSharing.Towns().Count);
    }

    [Fact]
    public void The_town_files_of_a_folder_are_listed_newest_first_without_other_files()
    {
        SaveTown("a");
        var older = TownSharing.Export("a", _shared.path).value;
        var newer = TownSharing.Export("a", _shared.path).value;
        // Sets the write times clearly apart, as the frozen clock has no say in what the file
        // system records.
        File.SetLastWriteTimeUtc(older, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        File.WriteAllText(_shared.File("notes.txt"), "");
        // A folder with the right ending must be left out as well, so matching the name is not
        // enough.
        Directory.CreateDirectory(_shared.File("folder.tinytown"));

        Assert.Equal([newer, older], TownSharing.FindTownFiles(_shared.path));
    }
}
