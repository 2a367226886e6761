/*
 * Draws roads on a board, captures it with SaveLoad.CaptureBoard, and rebuilds it under a second
 * test host that receives only the saved bytes. Loading follows a fixed order: BuildBoard places
 * the pieces, BuildTracks makes the tracks over them, and BuildVehicles comes last because a
 * vehicle needs a track to ride. Play mode is entered before a capture, and again after a rebuild.
 * One test starts from a hand-made level instead, to show what loading does with a piece it cannot
 * place.
 */
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;
using static TinyTown.Tests.Game.LevelFixtures;

namespace TinyTown.Tests.Game;

[Collection(RunWide.Name)]
public class RoadLevelTests
{
    [Fact]
    public void Drawn_roads_and_their_tracks_are_saved_and_built_back_the_same_on_a_fresh_board()
    {
        byte[] saved;
        using (var t = new RoadTestHost())
        {
            t.Stroke(RoadTestHost.Ring);
            // This stroke never comes back to its start, so it must be saved as a second line
            // whose islooping entry is false, beside the ring's true.
            t.Stroke((6, 6), (7, 6), (8, 6), (8, 7));
            GameMode.instance.ChangeState(GameMode.States.PlayMode);
            t.Step();

            var level = SaveLoad.CaptureBoard(t.grid, isNight: false);

            Assert.Equal(2, level.lines!.Length);
            Assert.Equal([true, false], level.islooping!);
            // Distinct drops a tile the stroke names twice: the saved line holds each tile once,
            // and islooping carries the closing of the loop.
            Assert.Equal(RoadTestHost.Ring.Distinct().Count(), level.lines[0].Length);
            Assert.Equal([new IVector2(6, 6), new IVector2(7, 6), new IVector2(8, 6), new IVector2(8, 7)], level.lines[1]);
            // Tiles are stored at x * 10 + y, so the piece on (8, 6), where the stroke turns, is
            // entry 86.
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

            SaveLoad.BuildBoard(t.grid, read);
            SaveLoad.BuildTracks(read);
            GameMode.instance.ChangeState(GameMode.States.PlayMode);
            t.Step();

            var tracks = t.world.FindAll<ComputeRail>();
            Assert.Equal(2, tracks.Count);
            Assert.All(tracks, r => Assert.Equal(ComputeRail.LoadedName, r.name));
            Assert.True(tracks[0].isLooping);
            // Tile (8, 7) ends the open stroke, so its piece must lead to the second track: tracks
            // come back in the order of the saved lines.
            Assert.Same(tracks[1], t.Piece(8, 7)!.pathToFollow.finalLine);
            // Capturing the rebuilt board and comparing bytes also covers whatever the file holds
            // that the checks above do not name.
            Assert.Equal(saved, LevelFile.ToBytes(SaveLoad.CaptureBoard(t.grid, isNight: false)));
            Assert.DoesNotContain(t.log.lines, l => l.level == LogLevel.Error);
        }
    }

    [Fact]
    public void A_road_piece_above_the_levels_its_kind_can_stand_on_is_skipped_with_a_line_and_a_track_of_empty_tiles_is_harmless()
    {
        using var t = new RoadTestHost();
        // With maxHeight below the general limit less one, maxHeight + 1 is still under that
        // limit, so only the kind's own range can refuse the piece.
        var kind = PrefabBank.instance.paths.First(p => p.maxHeight < GameSettings.maximumHeightofCadastre - 1);
        var level = new SaveLoad.SavedDatasAll
        {
            datas = [new SaveLoad.SavedDatas { tileID = new IVector2(4, 4), objs = [Piece(kind.name, 1, kind.maxHeight + 1)] }],
            lines = [[new IVector2(4, 4), new IVector2(0, 0)], []],
        };
        // The check lets this level through, so it is BuildBoard that must refuse the piece and
        // log the warning expected below.
        Assert.Empty(LevelFileCheck.Clean(level));

        SaveLoad.BuildBoard(t.grid, level);
        SaveLoad.BuildTracks(level);
        t.Step();

        Assert.Null(t.Piece(4, 4));
        Assert.True(t.log.Contains(LogLevel.Warning, $"Level file: skipped Structure \"{kind.name}\" of tile 4 4: height {kind.maxHeight + 1} is outside 0..{kind.maxHeight}"));
        Assert.All(t.world.FindAll<ComputeRail>(), r => Assert.Empty(r.allPaths));
    }

    [Fact]
    public void A_vehicle_is_saved_at_its_place_and_rides_its_track_again_after_loading_while_one_off_the_tracks_is_removed()
    {
        byte[] saved;
        using (var t = new RoadTestHost())
        {
            t.Stroke(RoadTestHost.Ring);
            GameMode.instance.ChangeState(GameMode.States.PlayMode);
            t.Step();
            var track = t.Piece(RoadTestHost.Ring[0].Item1, RoadTestHost.Ring[0].Item2)!.pathToFollow.finalLine!;
            var train = EngineObject.Instantiate(PrefabBank.instance.vehicules[0].sceneObject, PrefabBank.instance.vehicules[0].name);
            t.Step();
            Assert.True(train.GetComponent<Vehicule>()!.PutOnLine(track.line!));
            t.Step();
            var level = SaveLoad.CaptureBoard(t.grid, isNight: false);
            // Entries 0 to 99 are the tiles of the ten by ten board; vehicles go in entry 100,
            // with their world X and Z kept in squareID.
            var stored = level.datas![100].objs!.Single();
            Assert.Equal(EGridElementType.Vehicule, stored.elementType);
            Assert.Equal(train.transform.position.X, stored.squareID.x, 3);
            Assert.Equal(train.transform.position.Z, stored.squareID.y, 3);
            // A second vehicle standing on grass, as a hand-edited file could hold.
            level.datas[100].objs = [stored, new SaveLoad.ObjectSaved { elementType = EGridElementType.Vehicule, prefabName = stored.prefabName, squareID = new SaveLoad.FloatPair(-13.5f, 13.5f) }];
            saved = LevelFile.ToBytes(level);
        }

        using (var t = new RoadTestHost())
        {
            Assert.True(LevelFile.TryRead(saved, out var read, out var error), error);
            SaveLoad.BuildBoard(t.grid, read);
            SaveLoad.BuildTracks(read);
            SaveLoad.BuildVehicles(t.grid, read);
            GameMode.instance.ChangeState(GameMode.States.PlayMode);
            t.Step(2);

            var vehicles = t.world.FindAll<Vehicule>();
            var rider = Assert.Single(vehicles);
            var track = t.world.FindAll<ComputeRail>().Single();
            Assert.Same(track.line, rider.line!.toFollow);
            Assert.Contains(t.log.lines, l => l.level == LogLevel.Warning && l.text.Contains("stands on no track"));
            rider.OnTouch();
            // The value is read after the touch, so only the 30 steps that follow can account for
            // the change.
            float before = rider.line.currentValue;
            t.Step(30);
            Assert.NotEqual(before, rider.line.currentValue);
        }
    }
}
