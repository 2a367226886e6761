using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Level;
using TinyTown.Tests.Engine;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>
/// Saves written beside the frames: the frame only captures the board and reads its picture back; the
/// version, the level file and the picture reach the disk on the worker, one after the other in the order
/// asked, none lost; what reads the save folder, and the program's end, waits for them.
/// </summary>
[Collection(RunWide.Name)]
public sealed class LevelWritingTests : IDisposable
{
    private const string Slot = "town";
    private readonly TestHost _t = new();
    private readonly TempFolder _data = new();
    private readonly ManualResetEventSlim _gate = new();

    public LevelWritingTests()
    {
        Application.Configure(_data.path);
        Assert.True(SlotManager.PreparreSaveDirectory());
        LevelWriter.offFrame = true;
    }

    public void Dispose()
    {
        _gate.Set();
        _t.Dispose();
        _data.Dispose();
        _gate.Dispose();
    }

    /// <summary>Holds the worker until the gate opens, so that what is asked meanwhile waits behind it.</summary>
    private void HoldTheWriter() => LevelWriter.Run(() => _gate.Wait(TimeSpan.FromSeconds(30)));

    private GameLevelScene OpenSlot()
    {
        LevelFile.WriteFile(SlotManager.NewLevelPath(Slot), LevelFixtures.EmptyBoard());
        LoadDefaultScene.fileName = Slot;
        LoadDefaultScene.loadStaticLevel = true;
        var scene = GameLevelScene.Build();
        Assert.True(_t.host.RunUntil(() => scene.loader.loaded.Length > 0, 10));
        _t.Step();
        return scene;
    }

    private static void Paint(GameLevelScene scene, int x, int paint)
    {
        scene.level.board.PaintTile(new IVector2(x, 0), 0, paint);
        scene.level.board.ApplyTexture();
    }

    private static int[] PaintInFile(params int[] xs)
    {
        Assert.True(LevelFile.TryReadFile(SlotManager.NewLevelPath(Slot), out var level, out var error), error);
        return Array.ConvertAll(xs, x => level.datas![x * 10].textureID![0]);
    }

    [Fact]
    public void Writes_run_on_the_worker_one_at_a_time_in_the_order_asked()
    {
        var order = new List<int>();
        int caller = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        HoldTheWriter();
        for (int i = 1; i <= 3; i++)
        {
            int n = i;
            LevelWriter.Run(() =>
            {
                lock (order)
                {
                    order.Add(n);
                    threads.Add(Environment.CurrentManagedThreadId);
                }
                Thread.Sleep(5);
                return true;
            });
        }

        Assert.Equal(4, LevelWriter.pending);
        Assert.Empty(order);
        _gate.Set();

        Assert.Equal(0, LevelWriter.WaitForWrites());
        Assert.Equal(new[] { 1, 2, 3 }, order);
        Assert.DoesNotContain(caller, threads);
        Assert.Equal(0, LevelWriter.pending);
    }

    [Fact]
    public void A_write_that_fails_or_throws_is_counted_once_and_logged_and_the_next_writes_still_run()
    {
        bool ranAfter = false;
        LevelWriter.Run(() => false);
        LevelWriter.Run(() => throw new InvalidOperationException("a fault in the writer"));
        LevelWriter.Run(() => ranAfter = true);

        Assert.Equal(2, LevelWriter.WaitForWrites());
        Assert.Equal(0, LevelWriter.WaitForWrites());
        Assert.True(ranAfter);
        Assert.Contains(_t.log.Texts(LogLevel.Error), t => t.Contains("a fault in the writer", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_saves_asked_while_the_disk_is_busy_are_written_in_order_with_the_picture_after_the_newer_level()
    {
        var scene = OpenSlot();
        HoldTheWriter();
        Paint(scene, 2, 1);
        Assert.True(LevelSaving.Save(Slot, scene.thumbnails));
        _t.Step();
        Paint(scene, 3, 2);
        Assert.True(LevelSaving.Save(Slot, scene.thumbnails));
        _t.Step();

        // Nothing has reached the disk yet: the first save's version, level and picture wait behind the held write.
        Assert.Equal(new[] { Tile.initialColor, Tile.initialColor }, PaintInFile(2, 3));
        Assert.False(File.Exists(SlotManager.NewThumbPath(Slot)));
        _gate.Set();

        Assert.Equal(0, LevelWriter.WaitForWrites());
        Assert.Equal(new[] { 1, 2 }, PaintInFile(2, 3));
        Assert.NotNull(Texture2D.FromImage(File.ReadAllBytes(SlotManager.NewThumbPath(Slot))));
        // The visit's first save kept the file as it was when the level was opened, and only that one.
        var version = Assert.Single(LevelVersions.List(Slot));
        Assert.True(LevelFile.TryReadFile(version.levelPath, out var before, out _));
        Assert.Equal(Tile.initialColor, before.datas![20].textureID![0]);
        Assert.Equal(2, _t.log.Texts(LogLevel.Info).Count(t => t.StartsWith("Save done as custom level", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_save_the_disk_refuses_off_the_frame_keeps_the_old_picture_and_is_counted_as_failed()
    {
        var scene = OpenSlot();
        File.WriteAllText(SlotManager.NewThumbPath(Slot), "old picture");
        File.Delete(SlotManager.NewLevelPath(Slot));
        // A folder where the level file should be: the write cannot put its file there.
        Directory.CreateDirectory(SlotManager.NewLevelPath(Slot));

        Assert.True(LevelSaving.Save(Slot, scene.thumbnails));
        _t.Step(2);

        Assert.Equal(1, LevelWriter.WaitForWrites());
        Assert.Equal("old picture", File.ReadAllText(SlotManager.NewThumbPath(Slot)));
        Assert.True(_t.log.Contains(LogLevel.Warning, $"Level file: the thumbnail of {Slot} was left as it was, since the level was not saved."));
    }

    [Fact]
    public void Reading_a_slot_level_waits_for_its_save_under_way()
    {
        var scene = OpenSlot();
        HoldTheWriter();
        Paint(scene, 4, 3);
        Assert.True(LevelSaving.Save(Slot, null));
        _ = Task.Delay(200).ContinueWith(_ => _gate.Set(), TaskScheduler.Default);

        var level = SaveLoad.ReadSlotLevel(Slot);

        Assert.NotNull(level);
        Assert.Equal(3, level.datas![40].textureID![0]);
    }
}
