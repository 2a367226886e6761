/*
 * Puts spoiled level files into a temporary data folder and checks what loading and saving make of
 * them. Damaged breaks one record of a level made by Trees, and the bytes go either straight to
 * DamagedLevels.ReadUpToDamage or to the slot's path, from where LoadSlot builds the scene that
 * loads them. TreesOnBoard then tells how much came back, since a filled record holds exactly one
 * tree. Later tests save after such a load, clear up leftover temporary files, or make a save
 * fail, and compare the files on disk.
 */
using System.Text;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Level;
using TinyTown.Tests.Engine;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>A level file that cannot be read is kept, what can be read of it comes back, and it is never written over.</summary>
[Collection(RunWide.Name)]
public class DamagedLevelTests : IDisposable
{
    private const string Slot = "town";
    private readonly TestHost _t = new();
    private readonly TempFolder _data = new();

    public DamagedLevelTests()
    {
        // Has to come first: the save directory created on the next line, and the slot paths used
        // by the tests, lie under the folder set here.
        Application.Configure(_data.path);
        Assert.True(SlotManager.PreparreSaveDirectory());
    }

    public void Dispose()
    {
        _t.Dispose();
        _data.Dispose();
    }

    /// <summary>A fir tree on each of the tiles 0 … <paramref name="trees"/> − 1 (in record order), nothing else.</summary>
    private static SaveLoad.SavedDatasAll Trees(int trees)
    {
        var level = LevelFixtures.EmptyBoard();
        // One tree per record makes the number of trees equal to the number of filled records.
        // Trees(100) fills records 0 to 99 and leaves the vehicles' record, number 100, without
        // objects.
        for (int i = 0; i < trees; i++) level.datas![i].objs = [LevelFixtures.Decoration("Sapin", new SaveLoad.FloatPair(1, 1))];
        return level;
    }

    /// <summary>The level's file with its record <paramref name="record"/> damaged in the given way.</summary>
    private static byte[] Damaged(SaveLoad.SavedDatasAll level, string how, int record)
    {
        var text = Encoding.UTF8.GetString(LevelFile.ToBytes(level));
        int at = -1;
        // Runs record + 1 times and starts from -1, so the first search begins at 0 and record 0
        // is the first tag found. Afterwards the position is that of the "<" of the wanted record.
        for (int i = 0; i <= record; i++) at = text.IndexOf("<SavedDatas>", at + 1, StringComparison.Ordinal);
        // The offsets count from that "<". Three characters on is the "v", so the tag becomes
        // "<Sa#edDatas>"; forty characters on is inside the record's content. The third way leaves
        // the XML well formed but puts "many" in front of the number in the <x> elements from this
        // record onwards.
        return how switch
        {
            // One byte of an element's name changed: the XML is no longer well formed from there.
            "flipped byte" => Encoding.UTF8.GetBytes(text[..(at + 3)] + "#" + text[(at + 4)..]),
            "cut short" => Encoding.UTF8.GetBytes(text[..(at + 40)]),
            "word for a number" => Encoding.UTF8.GetBytes(text[..at] + text[at..].Replace("<x>", "<x>many", StringComparison.Ordinal)),
            _ => throw new ArgumentException(how),
        };
    }

    /// <summary>
    /// The two numbers agree because records count from 0: damage in record 40 leaves records 0 to
    /// 39, which are 40. The damaged record itself is not among those returned, not even in part.
    /// </summary>
    [Theory]
    [InlineData("flipped byte", 40, 40)]
    [InlineData("cut short", 70, 70)]
    [InlineData("word for a number", 25, 25)]
    public void A_damaged_file_reads_up_to_the_damage(string how, int damagedRecord, int recordsBack)
    {
        var level = DamagedLevels.ReadUpToDamage(Damaged(Trees(100), how, damagedRecord));
        Assert.NotNull(level);
        Assert.Equal(recordsBack, level.datas!.Length);
        Assert.All(level.datas, r => Assert.Equal("Sapin", Assert.Single(r.objs!).prefabName));
    }

    [Fact]
    public void Bytes_that_are_not_utf8_inside_a_name_lose_only_that_name()
    {
        var bytes = LevelFile.ToBytes(Trees(3));
        int at = bytes.AsSpan().IndexOf("Sapin"u8);
        // Replaces the "a" of the first "Sapin" with a byte that cannot occur in UTF-8. TryRead
        // refuses the whole file for it, while ReadUpToDamage turns it into U+FFFD and still
        // returns all 101 records, 100 tiles and the vehicles.
        bytes[at + 1] = 0xFF;
        Assert.False(LevelFile.TryRead(bytes, out _, out _));
        var level = DamagedLevels.ReadUpToDamage(bytes);
        Assert.Equal(101, level!.datas!.Length);
        Assert.Equal("S\uFFFDpin", level.datas[0].objs![0].prefabName);
        Assert.Equal("Sapin", level.datas[1].objs![0].prefabName);
    }

    [Fact]
    public void A_file_that_is_no_level_at_all_brings_nothing_back() =>
        Assert.Null(DamagedLevels.ReadUpToDamage(Encoding.UTF8.GetBytes("not a level")));

    private GameLevelScene LoadSlot()
    {
        // The loader takes its slot from these static fields, so they are set before the scene is
        // built. The check on loaded then confirms that the level came from a slot.
        LoadDefaultScene.fileName = Slot;
        LoadDefaultScene.loadStaticLevel = true;
        var scene = GameLevelScene.Build();
        _t.Step(2);
        Assert.StartsWith("slot ", scene.loader.loaded);
        return scene;
    }

    private static int TreesOnBoard(GameLevelScene scene)
    {
        int n = 0;
        for (int x = 0; x < 10; x++)
            for (int y = 0; y < 10; y++)
                n += scene.level.board.GetTile(x, y)!.decoration.Count(d => d.name == "Sapin");
        return n;
    }

    [Fact]
    public void A_damaged_slot_is_moved_aside_its_readable_part_is_built_and_the_next_save_leaves_it_whole()
    {
        var damaged = Damaged(Trees(100), "flipped byte", 30);
        // Written to the slot's own path before loading. The original bytes are kept in a
        // variable, so the file moved aside can be compared with them byte for byte, both after
        // the load and after the next save.
        File.WriteAllBytes(SlotManager.NewLevelPath(Slot), damaged);

        var scene = LoadSlot();

        Assert.Equal(30, TreesOnBoard(scene));
        Assert.True(SaveLoad.lastLoadRecovered);
        Assert.False(File.Exists(SlotManager.NewLevelPath(Slot)));
        var kept = Assert.Single(Directory.GetFiles(DamagedLevels.pathDamaged()));
        Assert.StartsWith(Slot + ".damaged-", System.IO.Path.GetFileName(kept));
        Assert.Equal(damaged, File.ReadAllBytes(kept));
        // Directory.GetFiles may return backslashes, while the logged path has forward slashes, so
        // the path is converted before the search.
        Assert.Contains(_t.log.Texts(LogLevel.Warning), l => l.Contains(kept.Replace('\\', '/'), StringComparison.Ordinal));

        // The slot's name is free again after the move, so the recovered level is saved under it.
        // The new file must hold the 30 recovered trees and the kept file must not change.
        Assert.True(LevelSaving.Save(Slot, null));
        Assert.Equal(damaged, File.ReadAllBytes(kept));
        Assert.True(LevelFile.TryReadFile(SlotManager.NewLevelPath(Slot), out var saved, out _));
        Assert.Equal(30, saved.datas!.Count(r => r.objs!.Length > 0));
    }

    [Fact]
    public void A_good_version_holding_more_than_the_readable_part_is_brought_back_instead()
    {
        LevelFile.WriteFile(SlotManager.NewLevelPath(Slot), Trees(60));
        // The version has to be taken while the slot still holds the good file. The damaged file
        // then offers 10 readable trees against 60 in the version, and the larger one is built.
        Assert.True(LevelVersions.Keep(Slot));
        File.WriteAllBytes(SlotManager.NewLevelPath(Slot), Damaged(Trees(70), "cut short", 10));

        Assert.Equal(60, TreesOnBoard(LoadSlot()));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_is_never_written_over_the_level_going_to_a_new_name()
    {
        var damaged = Damaged(Trees(100), "flipped byte", 5);
        File.WriteAllBytes(SlotManager.NewLevelPath(Slot), damaged);
        // A file where the damaged files' folder should be.
        File.WriteAllText(DamagedLevels.pathDamaged(), "");

        var scene = LoadSlot();

        Assert.Equal(5, TreesOnBoard(scene));
        // The move failed, so the damaged file still occupies the slot. Loading has changed
        // fileName to another name, and saving under that one is what keeps the damaged bytes
        // intact.
        Assert.NotEqual(Slot, LoadDefaultScene.fileName);
        Assert.True(LevelSaving.Save(LoadDefaultScene.fileName, null));
        Assert.Equal(damaged, File.ReadAllBytes(SlotManager.NewLevelPath(Slot)));
        Assert.True(File.Exists(SlotManager.NewLevelPath(LoadDefaultScene.fileName)));
    }

    [Fact]
    public void An_empty_slot_file_is_moved_aside_and_the_board_stays_empty()
    {
        // A file of zero bytes counts as damaged too: it is moved aside although nothing in it can
        // be read, and loading still runs to its end message.
        File.WriteAllBytes(SlotManager.NewLevelPath(Slot), []);
        var scene = LoadSlot();
        Assert.Equal(0, TreesOnBoard(scene));
        Assert.Single(Directory.GetFiles(DamagedLevels.pathDamaged()));
        Assert.True(_t.log.Contains(LogLevel.Info, "<b>¤¤¤¤ End Loading ¤¤¤¤</b>"));
    }

    [Fact]
    public void Temporary_files_of_saves_cut_short_are_removed_and_nothing_else()
    {
        // One leftover for each place a save writes to: the level, the thumbnail and the versions
        // folder. Their names end in ".tmp-" and eight hexadecimal digits, unlike the two finished
        // files written below, which must survive.
        var leftovers = new[]
        {
            SlotManager.NewLevelPath(Slot) + ".tmp-0a1b2c3d",
            SlotManager.NewThumbPath(Slot) + ".tmp-00000000",
            LevelVersions.FolderOf(Slot) + "/000001.xml.tmp-12345678",
        };
        Directory.CreateDirectory(LevelVersions.FolderOf(Slot));
        foreach (var f in leftovers) File.WriteAllText(f, "half");
        LevelFile.WriteFile(SlotManager.NewLevelPath(Slot), Trees(1));
        File.WriteAllText(SlotManager.NewThumbPath(Slot), "picture");

        Assert.Equal(3, LevelSaving.RemoveUnfinishedSaves());

        Assert.All(leftovers, f => Assert.False(File.Exists(f)));
        Assert.True(File.Exists(SlotManager.NewLevelPath(Slot)));
        Assert.True(File.Exists(SlotManager.NewThumbPath(Slot)));
        // A second run finds nothing, so the first result of 3 counted files that were really
        // removed.
        Assert.Equal(0, LevelSaving.RemoveUnfinishedSaves());
    }

    [Fact]
    public void A_save_that_fails_leaves_the_thumbnail_as_it_was()
    {
        var scene = GameLevelScene.Build();
        _t.Step(2);
        // A folder where the level file should be: the save cannot put its file there.
        Directory.CreateDirectory(SlotManager.NewLevelPath(Slot));
        File.WriteAllText(SlotManager.NewThumbPath(Slot), "old picture");

        Assert.False(LevelSaving.Save(Slot, scene.thumbnails));
        // Gives a picture that might still be pending the time to be written. The old text must be
        // there afterwards, and isScreenShootReady must be true, so the failed save has not left
        // the thumbnails waiting.
        _t.Step(2);

        Assert.True(scene.thumbnails.isScreenShootReady);
        Assert.Equal("old picture", File.ReadAllText(SlotManager.NewThumbPath(Slot)));
        Assert.True(_t.log.Contains(LogLevel.Error, "<color=red> Fail to save level " + SlotManager.NewLevelPath(Slot) + "</color>"));
    }
}
