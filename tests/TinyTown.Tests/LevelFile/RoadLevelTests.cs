/*
 * Takes road boards through the level file: strokes are drawn, CaptureBoard and LevelFile turn
 * them into bytes, and a second host rebuilds them with BuildBoard and then BuildTracks. Capturing
 * the rebuilt board must give the same bytes. The other test feeds in a level made by hand, to
 * show that a piece that cannot stand is skipped with a warning while loading goes on.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Tests.Roads;
using Xunit;
using static TinyTown.Tests.LevelFiles.LevelFixtures;

namespace TinyTown.Tests.LevelFiles;

public class RoadLevelTests
{
    [Fact]
    public void Drawn_roads_and_their_tracks_are_saved_and_built_back_the_same_on_a_fresh_board()
    {
        byte[] saved;
        using (var t = new RoadTestHost())
        {
            t.Stroke(RoadTestHost.Ring);
            t.Stroke((6, 6), (7, 6), (8, 6), (8, 7));
            // Both boards are put in play mode and stepped before they are captured, so the two
            // captures compare like with like.
            GameMode.instance.ChangeState(GameMode.States.PlayMode);
            t.Step();

            var level = SaveLoad.CaptureBoard(t.grid, isNight: false);

            Assert.Equal(2, level.lines!.Length);
            Assert.Equal([true, false], level.islooping!);
            // A saved line names each tile of the ring once. The closing of the loop is carried by
            // islooping, not by a repeated tile.
            Assert.Equal(RoadTestHost.Ring.Distinct().Count(), level.lines[0].Length);
            Assert.Equal([new IVector2(6, 6), new IVector2(7, 6), new IVector2(8, 6), new IVector2(8, 7)], level.lines[1]);
            // Tiles are stored by x times 10 plus y, so tile (8, 6) is entry 86. Single also
            // checks that the corner holds one object only.
            var corner = level.datas![8 * 10 + 6].objs!.Single();
            var piece = t.Piece(8, 6)!;
            Assert.Equal(
                (EGridElementType.Structure, new SaveLoad.FloatPair(0, 0), piece.orientation, piece.name, piece.currentHeight),
                (corner.elementType, corner.squareID, corner.orientation, corner.prefabName!, corner.othDatas));
            Assert.True(t.log.Contains("Add <color=blue>Path</color> " + piece.name));
            saved = LevelFile.ToBytes(level);
        }

        using (var t = new RoadTestHost())
        {
            Assert.True(LevelFile.TryRead(saved, out var read, out var error), error);
            Assert.Empty(LevelFileCheck.Clean(read));

            // The pieces are built before the tracks, because a saved track is only a list of
            // tiles and needs the roads standing on them.
            SaveLoad.BuildBoard(t.grid, read);
            SaveLoad.BuildTracks(read);
            GameMode.instance.ChangeState(GameMode.States.PlayMode);
            t.Step();

            var tracks = t.world.FindAll<ComputeRail>();
            Assert.Equal(2, tracks.Count);
            Assert.All(tracks, r => Assert.Equal(ComputeRail.LoadedName, r.name));
            Assert.True(tracks[0].isLooping);
            // Tile (8, 7) ends the second stroke, so its piece must point to the second track.
            // This shows that the order of the tracks survives.
            Assert.Same(tracks[1], t.Piece(8, 7)!.pathToFollow.finalLine);
            Assert.Equal(saved, LevelFile.ToBytes(SaveLoad.CaptureBoard(t.grid, isNight: false)));
            Assert.DoesNotContain(t.log.lines, l => l.level == LogLevel.Error);
        }
    }

    [Fact]
    public void A_road_piece_above_the_levels_its_kind_can_stand_on_is_skipped_with_a_line_and_a_track_of_empty_tiles_is_harmless()
    {
        using var t = new RoadTestHost();
        // Picks a kind whose limit lies far enough below the board's that one level more is still
        // a height the board has. The limit of the kind alone is then broken.
        var kind = PrefabBank.instance.paths.First(p => p.maxHeight < GameSettings.maximumHeightofCadastre - 1);
        // The first track runs over two tiles that end up without a road, and the second has no
        // tiles. islooping is left unset, so BuildTracks has to cope without it.
        var level = new SaveLoad.SavedDatasAll
        {
            datas = [new SaveLoad.SavedDatas { tileID = new IVector2(4, 4), objs = [Piece(kind.name, 1, kind.maxHeight + 1)] }],
            lines = [[new IVector2(4, 4), new IVector2(0, 0)], []],
        };
        // The file check finds nothing to complain about, so it is BuildBoard that has to notice
        // the height.
        Assert.Empty(LevelFileCheck.Clean(level));

        SaveLoad.BuildBoard(t.grid, level);
        SaveLoad.BuildTracks(level);
        t.Step();

        Assert.Null(t.Piece(4, 4));
        Assert.True(t.log.Contains(LogLevel.Warning, $"Level file: skipped Structure \"{kind.name}\" of tile 4 4: height {kind.maxHeight + 1} is outside 0..{kind.maxHeight}"));
        // Holds whether no track object is made or one is made without paths.
        Assert.All(t.world.FindAll<ComputeRail>(), r => Assert.Empty(r.allPaths));
    }
}
