/*
 * Checks how a building that fills a whole tile is dragged, snapped to tiles and joined to the
 * roads around it. Each test opens a DragScene, puts a garage on tile (2, 2), moves it and then
 * reads tiles, road pieces or held squares. Tests about roads start from PlaceGarageWithRoad, the
 * others from the plain Garage template. Disposing the scene runs the board's invariant check, so
 * a test can still fail after its last assertion.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using Xunit;
using Path = TinyTown.Game.Path;

namespace TinyTown.Tests.Game;

public class DragOnGridSnapTileTests
{
    /// <summary>A tile-sized building template with its tile drag, listed nowhere.</summary>
    internal static Decoration Garage()
    {
        var garage = DecorationCatalogue.Build(new DecorationDefinition("Garage", "Batiments", 3, 3, 1, b => b.Box(new Vector3(0, 0.5f, 0), Vector3.One, Color.white)));
        DragScene.Equip<DragOnGridSnapTile>(garage.sceneObject);
        return garage;
    }

    /// <summary>
    /// A garage over its own road end: its ground footprint is only the tile's centre (a road piece
    /// never meets a decoration there) and its roof holds the whole tile one level up.
    /// </summary>
    internal static DragOnGridSnapTile PlaceGarageWithRoad(DragScene s, IVector2 tile)
    {
        // Eighteen cells make two levels of 3 × 3: index 4 is the centre of the ground level, and
        // 9 to 17 are the whole upper level.
        var cells = new bool[18];
        cells[4] = true;
        for (int i = 9; i < 18; i++) cells[i] = true;
        var template = DecorationCatalogue.Build(new DecorationDefinition("Garage", "Batiments", 3, 3, 2, b => b.Box(new Vector3(0, 1f, 0), new Vector3(2.6f, 2f, 2.6f), Color.white), cells));
        DragScene.Equip<DragOnGridSnapTile>(template.sceneObject);
        var garage = s.board.AddSimpleDecoration(template, tile, new Vector2(1, 1), 0, 0);
        var piece = EngineObject.Instantiate(PrefabBank.instance.FindRoad(Path.ERoadDirectionType.LineEnd)!, "GarageRoad");
        // The piece has to be a child before the step below, since the tests read the drag's
        // localPath once that step has run.
        piece.transform.SetParent(garage.transform, false);
        s.Step();
        return garage.GetComponent<DragOnGridSnapTile>()!;
    }

    private static Path? FirstPiece(DragScene s, int x, int y) => s.board.GetTile(x, y)!.GetPath(0) as Path;

    [Fact]
    public void A_tile_building_put_down_beside_nothing_opens_a_road_end_towards_itself_on_the_tile_below()
    {
        using var s = new DragScene();
        var garage = PlaceGarageWithRoad(s, new IVector2(2, 2));
        Assert.NotNull(garage.localPath);

        // Squares run three to a tile: 16 is the middle of tile 5 (15 to 17) and 19 the middle of
        // tile 6 (18 to 20), hence tile (5, 6).
        s.Drag(garage, DragScene.SquareCentre(16, 19));

        Assert.Equal(new IVector2(5, 6), garage.decoration!.tileID);
        Assert.Same(garage.localPath, FirstPiece(s, 5, 6));
        // Orientation 2 opens towards lower y and 0 towards higher y, so the pieces on (5, 6) and
        // (5, 5) face each other.
        Assert.Equal(2, garage.localPath!.orientation);
        var below = FirstPiece(s, 5, 5);
        Assert.NotNull(below);
        Assert.Equal(Path.ERoadDirectionType.LineEnd, below!.roadType);
        Assert.Equal(0, below.orientation);
        Assert.Empty(s.board.waitingApply);
        // The template marks ten cells, one on the ground and nine on the roof; with the road
        // piece on the tile, the building is expected to hold nine.
        Assert.Equal(9, DragOnGridTests.CountHeld(garage.decoration));
    }

    [Fact]
    public void A_tile_building_put_down_at_the_end_of_a_road_joins_it_and_lifting_it_again_closes_the_road()
    {
        using var s = new DragScene();
        var garage = PlaceGarageWithRoad(s, new IVector2(2, 2));
        s.scene.drawRoad.RoadConstruction(s.board.GetTile(5, 4), s.board.GetTile(5, 5));
        Assert.Equal(Path.ERoadDirectionType.LineEnd, FirstPiece(s, 5, 5)!.roadType);

        s.Drag(garage, DragScene.SquareCentre(16, 19));

        // The end piece gained a second neighbour, so it has to become a through piece.
        Assert.Equal(Path.ERoadDirectionType.Line, FirstPiece(s, 5, 5)!.roadType);
        Assert.Same(garage.localPath, FirstPiece(s, 5, 6));

        s.Drag(garage, DragScene.SquareCentre(25, 25));

        Assert.Equal(new IVector2(8, 8), garage.decoration!.tileID);
        var closed = FirstPiece(s, 5, 5)!;
        Assert.Equal(Path.ERoadDirectionType.LineEnd, closed.roadType);
        // Orientation 2 points back to (5, 4), the only neighbour left once the garage has gone.
        Assert.Equal(2, closed.orientation);
        Assert.Equal(0, s.board.GetTile(5, 6)!.pathQuantity);
        Assert.True(s.log.Contains(LogLevel.Info, "Remove path GarageRoad"));
        Assert.Same(garage.localPath, FirstPiece(s, 8, 8));
        Assert.Equal(Path.ERoadDirectionType.LineEnd, FirstPiece(s, 8, 7)!.roadType);
    }

    [Fact]
    public void A_tile_building_dropped_off_the_board_takes_its_road_piece_with_it()
    {
        using var s = new DragScene();
        var garage = PlaceGarageWithRoad(s, new IVector2(2, 2));
        s.Drag(garage, DragScene.SquareCentre(16, 19));
        var piece = garage.localPath!;

        // The far side of the board: the snapped tile lies past the edge.
        s.Touch(garage);
        s.input.MoveBy(new Vector2(0, 20));
        s.Step();
        // World x -16.5 is global square -2, the middle of column -1, just outside the board.
        garage.transform.position = new Vector3(-16.5f, 0, 0);
        // The drop is called directly while the finger is still down; the lift comes only after
        // the garage has been destroyed.
        garage.PutPieceOnGrid();
        s.Step();

        Assert.False(garage.IsAlive());
        Assert.False(piece.IsAlive());
        Assert.Equal(0, s.board.GetTile(5, 6)!.pathQuantity);
        s.Lift();
    }

    [Fact]
    public void A_tile_building_moved_to_another_tile_holds_only_the_squares_of_its_new_tile()
    {
        using var s = new DragScene();
        var placed = s.board.AddSimpleDecoration(Garage(), new IVector2(2, 2), new Vector2(1, 1), 0, 0);
        s.Step();
        var drag = placed.GetComponent<DragOnGridSnapTile>()!;

        s.Touch(drag);
        s.input.MoveBy(new Vector2(0, 20));
        s.Step();
        Assert.Equal(GameMode.States.DragModeTile, GameMode.instance.currentState);
        Assert.Equal(0, DragOnGridTests.CountHeld(placed));
        // Square 24 is the first row of tile 8, not its middle, so the building must snap to
        // square (1, 1) of that tile.
        s.MoveTo(DragScene.SquareCentre(16, 24));
        s.Lift();

        Assert.Equal(new IVector2(5, 8), placed.tileID);
        Assert.Equal(9, DragOnGridTests.CountHeld(placed));
        Assert.Empty(s.board.GetTile(2, 2)!.decoration);
        Assert.Equal((new IVector2(5, 8), new Vector2(1, 1)), (drag.backUpTile, drag.backUpsquareID));
    }

    [Fact]
    public void A_tile_building_dropped_on_a_taken_tile_goes_back_to_its_last_tile()
    {
        using var s = new DragScene();
        var placed = s.board.AddSimpleDecoration(Garage(), new IVector2(2, 2), new Vector2(1, 1), 0, 0);
        // The tree stands on global square (18, 20), a corner of tile (6, 6): one taken square is
        // enough to refuse the whole tile.
        s.Place("Sapin", new IVector2(6, 6), new Vector2(0, 2));
        s.Step();
        var drag = placed.GetComponent<DragOnGridSnapTile>()!;

        s.Drag(drag, DragScene.SquareCentre(19, 19));

        Assert.True(placed.IsAlive());
        Assert.Equal(new IVector2(2, 2), placed.tileID);
        Assert.Equal(9, DragOnGridTests.CountHeld(placed));
        Assert.True(s.IsSounding(placed.soundOnDropFail));
    }
}
