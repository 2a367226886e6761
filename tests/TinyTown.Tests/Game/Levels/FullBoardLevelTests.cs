/*
 * Fills a board with tracks, trains and decorations, saves it to bytes, then rebuilds it from
 * those bytes in a second host and saves again. Only the bytes and the saved vehicle records pass
 * from the first host to the second. The two saves must match byte for byte, apart from the
 * trains' positions, which are compared with a tolerance.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because
/// GameMode.instance is shared static state.
/// </summary>
[Collection(RunWide.Name)]
public class FullBoardLevelTests
{
    [Fact]
    public void The_full_board_stands_by_the_boards_rules_and_its_level_file_builds_it_back_whole()
    {
        byte[] saved;
        SaveLoad.ObjectSaved[] vehicles;
        using (var t = new RoadTestHost())
        {
            Assert.Equal(FullBoard.trackTiles, FullBoard.DrawTrack(t.grid, t.draw, t.scene.camera));
            t.Step();
            Assert.Equal(FullBoard.TrainCount, FullBoard.PutTrains());
            Assert.Equal(FullBoard.DecorationCount, FullBoard.PutDecorations(t.grid));
            t.Step(3);

            Assert.Equal(FullBoard.TrainCount * 3, t.world.FindAll<WagonV2>().Count);
            // Every decoration is on the board's books, none on a square the track takes.
            var onBoard = new HashSet<Decoration>();
            // A decoration can be listed by several tiles, so the set counts it once however often
            // the walk meets it.
            for (int x = 0; x < 10; x++)
            {
                for (int y = 0; y < 10; y++)
                {
                    var tile = t.Tile(x, y);
                    for (int i = 0; i < tile.decorationQuantity; i++) onBoard.Add(tile.GetDecoration(i)!);
                    Assert.False(tile.GetPath(0) is not null && tile.decorationQuantity > 0, $"Tile {x} {y} holds track and decorations.");
                }
            }
            Assert.Equal(FullBoard.DecorationCount, onBoard.Count);

            var level = SaveLoad.CaptureBoard(t.grid, isNight: false);
            // Records 0 to 99 are the tiles of the 10 by 10 board, and record 100 holds the
            // vehicles.
            Assert.Equal(FullBoard.DecorationCount, level.datas!.Take(100).Sum(d => d.objs!.Count(o => o.elementType == EGridElementType.Decoration)));
            Assert.Equal(FullBoard.TrainCount, level.datas![100].objs!.Length);
            Assert.Equal(FullBoard.Loops.Length, level.lines!.Length);
            saved = LevelFile.ToBytes(level);
            vehicles = level.datas[100].objs!;
        }

        using (var t = new RoadTestHost())
        {
            Assert.True(LevelFile.TryRead(saved, out var read, out var error), error);
            Assert.Empty(LevelFileCheck.Clean(read));
            // The order counts: the vehicles come last because they are put back on tracks that
            // must already exist.
            SaveLoad.BuildBoard(t.grid, read);
            SaveLoad.BuildTracks(read);
            SaveLoad.BuildVehicles(t.grid, read);
            GameMode.instance.ChangeState(GameMode.States.PlayMode);
            t.Step(3);

            Assert.DoesNotContain(t.log.lines, l => l.level is LogLevel.Error or LogLevel.Warning);
            Assert.Equal(FullBoard.TrainCount * 3, t.world.FindAll<WagonV2>().Count);
            var again = SaveLoad.CaptureBoard(t.grid, isNight: false);
            // The trains stand where they were put back on their tracks, a hair from where they were saved.
            var reloaded = again.datas![100].objs!;
            Assert.Equal(vehicles.Select(v => v.prefabName), reloaded.Select(v => v.prefabName));
            for (int i = 0; i < vehicles.Length; i++)
                Assert.True(MathF.Abs(vehicles[i].squareID.x - reloaded[i].squareID.x) < 0.05f && MathF.Abs(vehicles[i].squareID.y - reloaded[i].squareID.y) < 0.05f, $"Train {i} moved from {vehicles[i].squareID} to {reloaded[i].squareID}.");
            // With the first save's vehicles swapped in, the small drift allowed above cannot fail
            // the exact comparison of everything else.
            again.datas[100].objs = vehicles;
            Assert.Equal(saved, LevelFile.ToBytes(again));
        }
    }
}
