/*
 * Checks that a two-tile station laid on a raised road survives a save and a rebuild. One scene
 * lays it and captures the board as bytes, and a second scene reads them back, builds the board
 * and then the tracks, and compares the result.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Roads;
using Xunit;
using Path = TinyTown.Game.Path;

namespace TinyTown.Tests.Game;

[Collection(RunWide.Name)]
public class LaidItemLevelTests
{
    [Fact]
    public void A_laid_station_on_a_raised_road_is_saved_and_built_back_with_its_second_piece_in_the_track()
    {
        byte[] saved;
        using (var s = new PieceDragScene())
        {
            s.Draw((1, 4), (2, 4), (3, 4), (4, 4), (5, 4), (6, 4));
            // Tiles (3, 4) and (4, 4) are both raised, because the station's two pieces will lie
            // on them.
            Assert.True(s.t.Piece(3, 4)!.ChangeHeight(1));
            Assert.True(s.t.Piece(4, 4)!.ChangeHeight(1));
            s.Carry(RoadSpecials.StationName, 3, 4);
            s.Lift();
            GameMode.instance.ChangeState(GameMode.States.PlayMode);
            s.t.Step();
            saved = LevelFile.ToBytes(SaveLoad.CaptureBoard(s.t.grid, isNight: false));
        }

        // The first scene is disposed by now, so what is found here can come only from the saved
        // bytes.
        using (var s = new PieceDragScene())
        {
            Assert.True(LevelFile.TryRead(saved, out var read, out var error), error);
            SaveLoad.BuildBoard(s.t.grid, read);
            SaveLoad.BuildTracks(read);
            GameMode.instance.ChangeState(GameMode.States.PlayMode);
            s.t.Step();

            var main = s.t.Piece(3, 4)!;
            var bis = s.t.Piece(4, 4)!;
            Assert.Equal((RoadSpecials.StationName, Path.SecondPieceName), (main.name, bis.name));
            Assert.Same(main.transform, bis.transform.parent);
            Assert.Equal((1, 1), (main.currentHeight, bis.currentHeight));
            var track = main.pathToFollow.finalLine!;
            Assert.Same(track, bis.pathToFollow.finalLine);
            Assert.Equal(main.pathToFollow.positionOnFinalLine + 1, bis.pathToFollow.positionOnFinalLine);
            // Capturing the rebuilt board must give the same bytes, which also covers details not
            // asserted one by one.
            Assert.Equal(saved, LevelFile.ToBytes(SaveLoad.CaptureBoard(s.t.grid, isNight: false)));
            Assert.DoesNotContain(s.t.log.lines, l => l.level == LogLevel.Error);
        }
    }
}
