/*
 * Checks that a board survives the way into level data and back. CaptureBoard collects the tiles
 * and vehicles of a scene into a SavedDatasAll, LevelFile turns that into bytes and back, and
 * BuildBoard puts the data onto a board. Whole levels are compared as bytes, so the order of
 * records matters as much as their content. A scene is stepped once before use so that its tiles
 * are painted, and again after BuildBoard before the board is examined.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Vehicles;
using Xunit;
using static TinyTown.Tests.Game.LevelFixtures;

namespace TinyTown.Tests.Game;

[Collection(RunWide.Name)]
public class BoardLevelTests
{
    /// <summary>A level scene whose tiles have painted themselves, ready to be saved or loaded.</summary>
    private static LevelTestScene NewScene()
    {
        var scene = new LevelTestScene();
        scene.Step();
        return scene;
    }

    private static Decoration Put(Grid board, string name, int x, int y, Vector2 centre, int orientation)
    {
        var template = PrefabBank.instance.Find(name, EGridElementType.Decoration)!.GetComponent<Decoration>()!;
        var copy = board.AddSimpleDecoration(template, new IVector2(x, y), centre, orientation, 0);
        // A refused decoration is recognised by covering no tile. Checking it here names the piece
        // at fault, where otherwise just the comparison of the files would differ.
        Assert.True(copy.tilesRegister.Count > 0, name + " was refused");
        return copy;
    }

    [Fact]
    public void An_empty_board_is_captured_as_unpainted_tiles_and_an_empty_vehicles_record()
    {
        using var scene = NewScene();

        var level = SaveLoad.CaptureBoard(scene.board, isNight: false);

        Assert.Equal(LevelFile.ToBytes(EmptyBoard()), LevelFile.ToBytes(level));
    }

    [Fact]
    public void A_built_board_saved_and_loaded_onto_a_fresh_board_gives_the_same_file_again()
    {
        byte[] saved;
        // This scene is disposed before the second one is made, so the saved bytes are all that
        // passes from one board to the other.
        using (var scene = NewScene())
        {
            Put(scene.board, "Sapin", 2, 2, new Vector2(1, 1), 1);
            // The centre lies half a unit towards the lower neighbours of tile (1, 1), so the
            // house covers (0, 0), (1, 0), (0, 1) and (1, 1), the four tiles looked up after
            // loading.
            Put(scene.board, "Maison", 1, 1, new Vector2(-0.5f, -0.5f), 2);
            Put(scene.board, "Immeuble", 9, 9, new Vector2(1, 1.5f), 0);
            Put(scene.board, "Chateau d'eau", 0, 9, new Vector2(0, 2), 3);
            scene.board.PaintTile(new IVector2(4, 7), 0, BoardPalette.Red);
            scene.board.PaintTile(new IVector2(4, 7), 8, BoardPalette.White);
            scene.board.PaintTile(new IVector2(0, 0), 4, BoardPalette.Black);

            var level = SaveLoad.CaptureBoard(scene.board, isNight: true);

            // The house covers four tiles and is written once, by the tile of its centre.
            var houses = level.datas!.Where(r => r.objs!.Any(o => o.prefabName == "Maison")).ToList();
            Assert.Equal(new IVector2(1, 1), Assert.Single(houses).tileID);
            // With ten tiles to a row, tile (1, 1) is record 1 × 10 + 1 = 11.
            Assert.Same(level.datas![11], houses[0]);
            var house = houses[0].objs!.Single();
            Assert.Equal((EGridElementType.Decoration, new SaveLoad.FloatPair(-0.5f, -0.5f), 2), (house.elementType, house.squareID, house.orientation));
            // Tile (0, 0) is record 0. Its square 4 was painted black, which is the 6 in the
            // middle; the other eight squares still have the unpainted 5.
            Assert.Equal([5, 5, 5, 5, 6, 5, 5, 5, 5], level.datas[0].textureID!);
            Assert.True(scene.log.Contains("Add <color=green>Decoration</color> Maison"));
            // One log line for a piece that covers four tiles: capturing has to report it once,
            // just as it writes it once.
            Assert.Single(scene.log.lines, l => l.text == "Add <color=green>Decoration</color> Maison");
            saved = LevelFile.ToBytes(level);
        }

        using (var scene = NewScene())
        {
            Assert.True(LevelFile.TryRead(saved, out var read, out var error), error);
            Assert.Empty(LevelFileCheck.Clean(read));

            SaveLoad.BuildBoard(scene.board, read);
            scene.Step();

            foreach (var (x, y) in new[] { (0, 0), (1, 0), (0, 1), (1, 1) })
                Assert.Contains(scene.board.GetTile(x, y)!.decoration, d => d.name == "Maison");
            Assert.Equal(BoardPalette.White, scene.board.GetTile(4, 7)!.GetTextureID(8));
            // Captured with the same isNight as the first time, as a different value could by
            // itself change the bytes.
            Assert.Equal(saved, LevelFile.ToBytes(SaveLoad.CaptureBoard(scene.board, isNight: true)));
            Assert.DoesNotContain(scene.log.lines, l => l.level == LogLevel.Error);
            BoardInvariants.Check(scene.board);
        }
    }

    [Fact]
    public void Vehicles_of_the_register_are_captured_in_register_order_at_their_world_x_and_z()
    {
        using var scene = NewScene();
        var track = VehicleShowcase.RimLoop(new Vector3(-15, 0, -15), 4, 3);
        var vehicles = VehicleShowcase.PutAndStart(track, VehicleModels.All[0].name, VehicleModels.All[1].name);
        scene.Step(5);

        var level = SaveLoad.CaptureBoard(scene.board, isNight: false);

        // Records 0 to 99 belong to the tiles of the 10 × 10 board, so index 100 is the vehicles'
        // record. It has no squares to paint, hence the null textureID.
        var record = level.datas![100];
        Assert.Equal(SaveLoad.VehiclesTile, record.tileID);
        Assert.Null(record.textureID);
        Assert.Equal(2, vehicles.Count);
        // Positions are read from the transforms with no step since the capture. A step in between
        // could move the vehicles away from what was recorded.
        Assert.Equal(
            vehicles.Select(v => (EGridElementType.Vehicule, new SaveLoad.FloatPair(v.transform.position.X, v.transform.position.Z), 0, v.name, 0)),
            record.objs!.Select(o => (o.elementType, o.squareID, o.orientation, o.prefabName!, o.othDatas)));
        Assert.True(scene.log.Contains("Add <color=cyan>Vehicule</color> " + vehicles[1].name));
        Assert.Empty(LevelFileCheck.Clean(level));
    }

    [Fact]
    public void Objects_the_catalogue_does_not_know_are_skipped_and_the_rest_of_the_tile_loads()
    {
        using var scene = NewScene();
        // The one object that should load comes last on its tile, behind two that should not, so
        // giving up at the first unknown name would lose it. The vehicles' record holds an unknown
        // name as well.
        var level = new SaveLoad.SavedDatasAll
        {
            datas =
            [
                new SaveLoad.SavedDatas
                {
                    tileID = new IVector2(3, 3),
                    objs = [Decoration("Pagoda", new SaveLoad.FloatPair(1, 1)), Piece("Road_Line"), Decoration("Sapin", new SaveLoad.FloatPair(2, 0), 1)],
                    textureID = [1, 1, 1],
                },
                new SaveLoad.SavedDatas { tileID = SaveLoad.VehiclesTile, objs = [Vehicle("Train", 0, 0)] },
            ],
        };

        SaveLoad.BuildBoard(scene.board, level);
        scene.Step();

        var tile = scene.board.GetTile(3, 3)!;
        var tree = Assert.Single(tile.decoration);
        Assert.Equal(("Sapin", new Vector2(2, 0), 1), (tree.name, tree.squareID, tree.orientation));
        // The record has three texture entries for nine squares: squares 0 to 2 take the saved 1
        // and the other six keep the unpainted 5.
        Assert.Equal([1, 1, 1, 5, 5, 5, 5, 5, 5], Enumerable.Range(0, 9).Select(tile.GetTextureID));
        Assert.DoesNotContain(scene.log.lines, l => l.level == LogLevel.Error);
        BoardInvariants.Check(scene.board);
    }
}
