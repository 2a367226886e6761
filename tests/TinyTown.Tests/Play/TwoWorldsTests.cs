/*
 * Builds two LevelTestScene worlds, draws a different road in each and checks that neither shows
 * up in the other. Static accessors such as Grid.instance answer for the current world, so the
 * first test switches with MakeCurrent before it reads them. The second runs the worlds on two
 * threads, lined up by a barrier, and compares their tracks and logs.
 */
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>Two level worlds live side by side, on one thread or on two at once, and never see each other's board, mode, catalogue, vehicles or log.</summary>
public class TwoWorldsTests
{
    /// <summary>
    /// The two roads share no tile, so a road tile found on the wrong board can only have come from
    /// the other world.
    /// </summary>
    private static readonly (int x, int y)[] RowRoad = [(1, 2), (2, 2), (3, 2), (4, 2)];
    private static readonly (int x, int y)[] ColumnRoad = [(7, 5), (7, 6), (7, 7)];

    private static bool HasRoad(Grid board, (int x, int y) tile) => board.GetTile(tile.x, tile.y)!.paths.Count > 0;

    [Fact]
    public void Two_worlds_on_one_thread_each_keep_their_own_board_mode_and_services()
    {
        using var a = new LevelTestScene();
        using var b = new LevelTestScene();
        a.Settle();
        b.Settle();
        a.Mode(GameMode.States.DrawingMode);
        a.Stroke(RowRoad);
        b.Mode(GameMode.States.DrawingMode);
        b.Stroke(ColumnRoad);
        b.Mode(GameMode.States.EditMode);
        // The steps alternate, so a frame of one world runs between two frames of the other and
        // would disturb any state they shared.
        for (int i = 0; i < 10; i++)
        {
            a.Step();
            b.Step();
        }

        a.MakeCurrent();
        // The values are kept in a tuple because the same accessors answer for b after the next
        // MakeCurrent.
        var aServices = (Grid.instance, TouchEventManager.instance, AudioLink.me, PrefabBank.instance, VehiculeRegister.instance, GameMode.instance.currentState);
        b.MakeCurrent();
        var bServices = (Grid.instance, TouchEventManager.instance, AudioLink.me, PrefabBank.instance, VehiculeRegister.instance, GameMode.instance.currentState);

        Assert.Same(a.board, aServices.Item1);
        Assert.Same(b.board, bServices.Item1);
        Assert.Same(a.touches, aServices.Item2);
        Assert.Same(b.touches, bServices.Item2);
        Assert.Same(a.sound, aServices.Item3);
        Assert.Same(b.sound, bServices.Item3);
        Assert.NotSame(aServices.Item4, bServices.Item4);
        Assert.NotSame(aServices.Item5, bServices.Item5);
        Assert.Equal(GameMode.States.DrawingMode, aServices.Item6);
        Assert.Equal(GameMode.States.EditMode, bServices.Item6);
        Assert.All(RowRoad, t => Assert.True(HasRoad(a.board, t) && !HasRoad(b.board, t), $"tile {t} of the row"));
        Assert.All(ColumnRoad, t => Assert.True(HasRoad(b.board, t) && !HasRoad(a.board, t), $"tile {t} of the column"));
        BoardInvariants.Check(a.board);
        BoardInvariants.Check(b.board);
    }

    [Fact]
    public async Task Two_worlds_stepping_on_two_threads_at_once_each_build_only_their_own_road_and_hear_only_their_own_log()
    {
        // Both worlds signal twice: once when set up, so that drawing starts together, and once
        // after their loops, so that the other world's lines have been written before foreign ones
        // are counted.
        using var together = new Barrier(2);
        (int roads, bool ownRoad, bool otherRoad, int foreignLines) Play((int x, int y)[] road, (int x, int y)[] other, string marker)
        {
            using var scene = new LevelTestScene();
            scene.Settle();
            together.SignalAndWait(TimeSpan.FromMinutes(1));
            scene.Mode(GameMode.States.DrawingMode);
            scene.Stroke(road);
            for (int i = 0; i < 30; i++)
            {
                Log.Info(marker);
                scene.Step();
            }
            together.SignalAndWait(TimeSpan.FromMinutes(1));
            // Only the two markers are looked at, since the log also takes lines that the game
            // writes itself.
            int foreign = scene.log.lines.Count(l => l.text is "row world" or "column world" && l.text != marker);
            return (scene.world.FindAll<ComputeRail>().Count, road.All(t => HasRoad(scene.board, t)), other.Any(t => HasRoad(scene.board, t)), foreign);
        }

        // LongRunning asks for a thread outside the pool, as Play blocks in the barrier until its
        // partner arrives.
        var row = Task.Factory.StartNew(() => Play(RowRoad, ColumnRoad, "row world"), TaskCreationOptions.LongRunning);
        var column = Task.Factory.StartNew(() => Play(ColumnRoad, RowRoad, "column world"), TaskCreationOptions.LongRunning);
        var results = await Task.WhenAll(row, column).WaitAsync(TimeSpan.FromMinutes(2));

        foreach (var (roads, ownRoad, otherRoad, foreignLines) in results)
        {
            Assert.Equal(1, roads);
            Assert.True(ownRoad);
            Assert.False(otherRoad);
            Assert.Equal(0, foreignLines);
        }
    }
}
