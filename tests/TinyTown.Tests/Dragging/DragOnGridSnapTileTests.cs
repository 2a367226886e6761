/*
 * Checks dragging a building that fills a whole tile, from touch to drop, on a board whose tiles
 * are three squares wide. Garage builds the 3 by 3 template and gives it the tile drag; DragScene
 * supplies the board and the finger. A drop on a free tile moves all nine held squares there, and
 * a drop on a taken one puts the building back.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content;
using Xunit;

namespace TinyTown.Tests.Dragging;

public class DragOnGridSnapTileTests
{
    /// <summary>A tile-sized building template with its tile drag, listed nowhere.</summary>
    internal static Decoration Garage()
    {
        var garage = DecorationCatalogue.Build(new DecorationDefinition("Garage", "Batiments", 3, 3, 1, b => b.Box(new Vector3(0, 0.5f, 0), Vector3.One, Color.white)));
        DragScene.Equip<DragOnGridSnapTile>(garage.sceneObject);
        return garage;
    }

    [Fact]
    public void A_tile_building_moved_to_another_tile_holds_only_the_squares_of_its_new_tile()
    {
        using var s = new DragScene();
        var placed = s.board.AddSimpleDecoration(Garage(), new IVector2(2, 2), new Vector2(1, 1), 0, 0);
        // A frame runs before the drag component is fetched and touched.
        s.host.Step();
        var drag = placed.GetComponent<DragOnGridSnapTile>()!;

        s.Touch(drag);
        s.input.MoveBy(new Vector2(0, 20));
        s.host.Step();
        Assert.Equal(GameMode.States.DragModeTile, GameMode.instance.currentState);
        // While the building is in the air it holds no squares at all, so its old tile is free
        // during the drag.
        Assert.Equal(0, DragOnGridTests.CountHeld(placed));
        s.MoveTo(DragScene.SquareCentre(16, 24));
        s.Lift();

        // Square (16, 24) lies in tile (5, 8), as 16 / 3 = 5 and 24 / 3 = 8. The finger is over an
        // edge square of that tile, yet the building settles on its middle square (1, 1).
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
        s.Place("Sapin", new IVector2(6, 6), new Vector2(0, 2));
        s.host.Step();
        var drag = placed.GetComponent<DragOnGridSnapTile>()!;

        // Square (19, 19) is the middle of tile (6, 6), not the tree's own square (0, 2). The drop
        // still fails because the building needs all nine squares.
        s.Drag(drag, DragScene.SquareCentre(19, 19));

        Assert.True(placed.IsAlive());
        Assert.Equal(new IVector2(2, 2), placed.tileID);
        Assert.Equal(9, DragOnGridTests.CountHeld(placed));
        Assert.True(s.IsSounding(placed.soundOnDropFail));
    }
}
