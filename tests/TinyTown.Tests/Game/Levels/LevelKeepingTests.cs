/*
 * Runs the level scene on a test host whose time the tests move forward, counts saves in
 * LevelSaving.saveCount and reads the slot's file to see what was stored. Open prepares the slot
 * and builds the scene, Paint makes a change, and PaintInFile reads that change back from disk.
 * The choice of level lives in static members of LoadDefaultScene, so it has to be set before
 * GameLevelScene.Build. The last two tests follow LevelVersions, which keeps numbered copies of a
 * level and its picture.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Level;
using TinyTown.Tests.Engine;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>A level saves itself a moment after the child stops changing it, and keeps its earlier versions.</summary>
[Collection(RunWide.Name)]
public class LevelKeepingTests : IDisposable
{
    private const string Slot = "town";
    private readonly TestHost _t = new();
    private readonly TempFolder _data = new();

    public LevelKeepingTests()
    {
        // Configure comes before the save folder is made, so that the slot's paths lie in the
        // temporary folder.
        Application.Configure(_data.path);
        Assert.True(SlotManager.PreparreSaveDirectory());
    }

    public void Dispose()
    {
        _t.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// With slot false the static choice stays as the caller left it, which is how the test of a
    /// new level uses it.
    /// </summary>
    private GameLevelScene Open(bool slot = true)
    {
        if (slot)
        {
            LevelFile.WriteFile(SlotManager.NewLevelPath(Slot), LevelFixtures.EmptyBoard());
            LoadDefaultScene.fileName = Slot;
            LoadDefaultScene.loadStaticLevel = true;
        }
        var scene = GameLevelScene.Build();
        // loader.loaded is empty until the level has been dealt with; a save before that is
        // refused.
        Assert.True(_t.host.RunUntil(() => scene.loader.loaded.Length > 0, 10));
        _t.Step();
        return scene;
    }

    private static void Paint(GameLevelScene scene, int x, int paint)
    {
        scene.level.board.PaintTile(new IVector2(x, 0), 0, paint);
        scene.level.board.ApplyTexture();
    }

    /// <summary>
    /// Record i belongs to tile (i / 10, i % 10), so tile (x, 0) is record x * 10: x = 2 gives
    /// record 20.
    /// </summary>
    private static int PaintInFile(int x)
    {
        Assert.True(LevelFile.TryReadFile(SlotManager.NewLevelPath(Slot), out var level, out _));
        return level.datas![x * 10].textureID![0];
    }

    [Fact]
    public void A_change_is_saved_once_a_moment_after_it_was_made()
    {
        var scene = Open();
        Paint(scene, 2, 1);

        // Nothing after one second and one save by the second, so the wait lies between the two.
        _t.host.RunSeconds(1);
        Assert.Equal(0, LevelSaving.saveCount);
        _t.host.RunSeconds(1);
        Assert.Equal(1, LevelSaving.saveCount);
        Assert.Equal(1, PaintInFile(2));
        // Without another change the count has to stay at 1.
        _t.host.RunSeconds(3);
        Assert.Equal(1, LevelSaving.saveCount);
    }

    [Fact]
    public void A_burst_of_changes_is_saved_once_after_the_last()
    {
        var scene = Open();
        for (int i = 0; i < 5; i++)
        {
            Paint(scene, i, 2);
            // The pauses add up to three seconds, longer than the wait, but each is shorter than
            // it. No save by then means that a change starts the wait again.
            _t.host.RunSeconds(0.6f);
        }
        Assert.Equal(0, LevelSaving.saveCount);
        _t.host.RunSeconds(1.5f);
        Assert.Equal(1, LevelSaving.saveCount);
        Assert.Equal(2, PaintInFile(4));
    }

    [Fact]
    public void No_save_while_a_finger_is_on_the_screen()
    {
        var scene = Open();
        var input = ScriptedInput.Install(_t.world);
        input.Press(5, 5);
        Paint(scene, 3, 4);
        // Long enough for a save if no finger were down.
        _t.host.RunSeconds(3);
        Assert.Equal(0, LevelSaving.saveCount);
        input.Release();
        // Half a second is less than the normal wait, so the wait ran out during the press and
        // does not start afresh on release.
        _t.host.RunSeconds(0.5f);
        Assert.Equal(1, LevelSaving.saveCount);
    }

    [Fact]
    public void A_level_without_a_slot_name_is_never_saved_and_nothing_is_saved_before_the_level_is_on_the_board()
    {
        var scene = Open(slot: false);
        Paint(scene, 1, 1);
        _t.host.RunSeconds(3);
        // Asking for a save directly is refused as well, not just the timed one.
        Assert.False(scene.keeper.SaveNow());
        Assert.Equal(0, LevelSaving.saveCount);

        // A slot level that has not been put on its board yet: a save now would write an empty board over it.
        var town = LevelFixtures.EmptyBoard();
        // Night marks this file: a board saved before loading would not carry it.
        town.isNight = true;
        LevelFile.WriteFile(SlotManager.NewLevelPath(Slot), town);
        LoadDefaultScene.fileName = Slot;
        LoadDefaultScene.loadStaticLevel = true;
        // No step follows Build, so the loader has not run yet.
        var next = GameLevelScene.Build();
        Assert.False(next.keeper.SaveNow());
        Assert.True(LevelFile.TryReadFile(SlotManager.NewLevelPath(Slot), out var kept, out _) && kept.isNight);
    }

    [Fact]
    public void A_new_level_is_saved_soon_after_it_starts_and_from_then_on_is_a_slot_level()
    {
        GameLevelScene.ChooseEmpty();
        // Read before the scene opens, because the file is looked for under the name that
        // ChooseEmpty set.
        var name = LoadDefaultScene.fileName;
        Open(slot: false);
        // Nothing is painted here: a new level is saved without a change.
        _t.host.RunSeconds(2);

        Assert.Equal(1, LevelSaving.saveCount);
        Assert.True(File.Exists(SlotManager.NewLevelPath(name)));
        // The first save turns the choice from a new level into a slot level, so loading again
        // would read the file.
        Assert.True(LoadDefaultScene.loadStaticLevel);
        Assert.False(LoadDefaultScene.loadStaticLevelNew);
    }

    [Fact]
    public void The_home_button_saves_the_level_at_once()
    {
        var scene = Open();
        Paint(scene, 6, 3);
        // No host time passes between the press and the count, so the save must come from the
        // button itself.
        _t.world.FindAll<Button>().Find(b => b.name == "BT_Home")!.Press();
        Assert.Equal(1, LevelSaving.saveCount);
        Assert.Equal(3, PaintInFile(6));
    }

    [Fact]
    public void A_sixth_version_drops_the_oldest_and_the_same_file_is_not_kept_twice()
    {
        for (int i = 0; i < 6; i++)
        {
            var level = LevelFixtures.EmptyBoard();
            // A different paint in every round, as a file equal to the last version would not be
            // kept.
            level.datas![0].textureID![0] = i;
            LevelFile.WriteFile(SlotManager.NewLevelPath(Slot), level);
            File.WriteAllText(SlotManager.NewThumbPath(Slot), "picture " + i);
            Assert.True(LevelVersions.Keep(Slot));
        }
        // Nothing was written since the sixth version, so there is nothing new to keep.
        Assert.False(LevelVersions.Keep(Slot));

        var versions = LevelVersions.List(Slot);
        // Newest first. Numbers start at 1 and are not reused, so dropping the oldest leaves 2 to
        // 6.
        Assert.Equal([6, 5, 4, 3, 2], versions.Select(v => v.number));
        // The last entry is version 2, made in the round with i = 1.
        Assert.Equal("picture 1", File.ReadAllText(versions[^1].thumbPath));
        // Five versions with two files each, the level and its picture.
        Assert.Equal(10, Directory.GetFiles(LevelVersions.FolderOf(Slot)).Length);
        // The slot screen lists only the level itself.
        Assert.Equal([SlotManager.NewLevelPath(Slot)], FileStore.List(SlotManager.pathMap()));
    }

    [Fact]
    public void A_visit_keeps_the_level_as_it_was_once_not_at_every_save()
    {
        var scene = Open();
        Paint(scene, 1, 1);
        Assert.True(scene.keeper.SaveNow());
        Paint(scene, 2, 1);
        Assert.True(scene.keeper.SaveNow());

        var version = Assert.Single(LevelVersions.List(Slot));
        Assert.True(LevelFile.TryReadFile(version.levelPath, out var before, out _));
        // Record 10 is tile (1, 0), painted 1 before the first save. The 5 is EmptyBoard's paint,
        // so the version was taken from the file as it stood before that save.
        Assert.Equal(5, before.datas![10].textureID![0]);
    }
}
