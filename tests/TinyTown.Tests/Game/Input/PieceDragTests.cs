/*
 * Checks laying stations and tunnels, items of two road pieces, over roads already drawn.
 * PieceDragScene wraps a RoadTestHost: Draw makes the road, Carry creates an item under a pressed
 * finger and brings it over a tile, and Lift drops it. An item fits only where both its pieces lie
 * on straight road, and it then replaces the two pieces there within the same track. Otherwise a
 * new item is destroyed and the road stays as it was.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Roads;
using TinyTown.Game.Content.Vehicles;
using Xunit;
using Path = TinyTown.Game.Path;

namespace TinyTown.Tests.Game;

/// <summary>Two-tile road items brought from the catalogue over roads drawn with scripted strokes.</summary>
internal sealed class PieceDragScene : IDisposable
{
    public readonly RoadTestHost t = new();

    public void Draw(params (int x, int y)[] tiles)
    {
        // The stroke is made in drawing mode, and EndDrawing closes it before an item is brought
        // in.
        GameMode.instance.ChangeState(GameMode.States.DrawingMode);
        t.Stroke(tiles);
        t.EndDrawing();
    }

    public static DragOnGridSnapTilePath Template(string name) =>
        Resources.Load<SceneObject>(PrefabBank.roadPath + "/" + name)!.GetComponent<DragOnGridSnapTilePath>()!;

    /// <summary>An item made by a catalogue button under the finger, pulled past the threshold and carried with its main piece over a tile.</summary>
    public DragOnGridSnapTilePath Carry(string name, int x, int y)
    {
        // The finger goes down first, over tile (8, 8), because the item is created under a touch
        // that already exists. It is then handed that touch by ForceTouchRegister, as no press
        // ever landed on it, and only after that does the 20 pixel pull start the drag.
        t.input.Press(FingerFor(t.Tile(8, 8).transform.position));
        t.Step();
        var item = EngineObject.Instantiate(Template(name), name);
        GameMode.instance.ChangeState(GameMode.States.DragMode);
        item.ForceTouchRegister();
        t.Step();
        t.input.MoveBy(new Vector2(0, 20));
        t.Step();
        MoveTo(x, y);
        return item;
    }

    public void MoveTo(int x, int y)
    {
        t.input.Move(FingerFor(t.Tile(x, y).transform.position));
        t.Step(2);
    }

    public void Lift()
    {
        t.input.Release();
        t.Step(2);
    }

    public Vector2 Screen(Vector3 world)
    {
        var p = t.scene.camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The carried object is held above the finger by a share of the screen height, so the finger
    /// aims that much lower. The engine's Screen needs its full name because the method above has
    /// the same name.
    /// </summary>
    public Vector2 FingerFor(Vector3 world) => Screen(world) - new Vector2(0, GameSettings.FingerRaise * TinyTown.Engine.Screen.height);

    public void Dispose() => t.Dispose();
}

[Collection(RunWide.Name)]
public class PieceDragTests
{
    /// <summary>
    /// Both roads are straight and pass through (4, 4), which is where the item's second piece lies
    /// in either direction.
    /// </summary>
    private static readonly (int x, int y)[] RowRoad = { (1, 4), (2, 4), (3, 4), (4, 4), (5, 4), (6, 4) };
    private static readonly (int x, int y)[] ColumnRoad = { (4, 1), (4, 2), (4, 3), (4, 4), (4, 5), (4, 6) };

    /// <summary>
    /// The orientation follows the road: 1 along a row, 0 along a column.
    /// </summary>
    public static TheoryData<string, bool, int> Crossings => new()
    {
        { RoadSpecials.StationName, true, 1 },
        { RoadSpecials.TunnelName, true, 1 },
        { RoadSpecials.StationName, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void An_item_carried_over_a_straight_road_turns_to_it_and_laid_takes_the_place_of_its_pieces_in_order(string item, bool alongRow, int orientation)
    {
        using var s = new PieceDragScene();
        s.Draw(alongRow ? RowRoad : ColumnRoad);
        var track = Assert.Single(s.t.Tracks());
        int count = track.allPaths.Count;
        var kept = track.allPaths.ToArray();

        var drag = s.Carry(item, alongRow ? 3 : 4, alongRow ? 4 : 3);
        var main = drag.GetComponent<Path>()!;
        Assert.Equal(orientation, main.orientation);
        Assert.Same(drag.cadastreOK, drag.cadastreDelimitation!.sharedMaterial);
        // One tile ahead of the main piece: (3, 4) leads to (4, 4) along the row, and (4, 3) leads
        // to (4, 4) along the column.
        Assert.Equal(new IVector2(4, 4), drag._pathBis!.tileID);

        s.Lift();
        Assert.False(drag.isDestroyed);
        Assert.Equal(GameMode.States.EditMode, GameMode.instance.currentState);
        // Two pieces replace two, so the track keeps its length.
        Assert.Equal(count, track.allPaths.Count);
        for (int i = 0; i < count; i++)
        {
            // Index 2 is the third tile drawn, under the main piece, and index 3 the fourth, under
            // the second piece; the others must be the very same objects as before.
            if (i == 2) Assert.Same(main, track.allPaths[i]);
            else if (i == 3) Assert.Same(drag._pathBis, track.allPaths[i]);
            else Assert.Same(kept[i], track.allPaths[i]);
        }
        Assert.True(kept[2].isDestroyed && kept[3].isDestroyed);
        Assert.Same(main, s.t.Tile(main.tileID.x, main.tileID.y).GetPath(0));
        Assert.Same(s.t.Tile(main.tileID.x, main.tileID.y).transform, main.transform.parent);
        // The second piece hangs under the main one and not under its own tile, so the two move
        // together.
        Assert.Same(main.transform, drag._pathBis.transform.parent);
        Assert.False(drag.cadastreDelimitation.sceneObject.activeSelf);
        LineChecks.AssertNoCloseNodes(track.line!);
    }

    [Fact]
    public void The_vehicles_of_a_track_ride_on_along_the_rebuilt_line_once_an_item_is_laid()
    {
        using var s = new PieceDragScene();
        s.Draw(RowRoad);
        var line = Assert.Single(s.t.Tracks()).line!;
        var lorry = EngineObject.Instantiate(Resources.Load<SceneObject>(VehicleCatalogue.Folder + "/" + VehicleModels.DeliveryLorry)!.GetComponent<Vehicule>()!, "Lorry");
        lorry.transform.position = s.t.Tile(5, 4).transform.position;
        Assert.True(lorry.PutOnLine(line));
        s.t.Step();

        // The tunnel takes tiles (2, 4) and (3, 4), leaving the lorry's own tile (5, 4) alone
        // while the line beneath it is rebuilt.
        s.Carry(RoadSpecials.TunnelName, 2, 4);
        s.Lift();

        Assert.Contains(lorry, line.follower.Cast<Vehicule>());
        // The lorry's position is projected onto the rebuilt curve; a distance under 0.05 shows
        // that it still stands on the line.
        float at = line.FindClosestPositionInWorldOnCurve(lorry.transform.position, 0f, true, 0.0005f, 0.01f);
        Assert.True(Vector3.Distance(line.PositionAtValueTotal(at), lorry.transform.position) < 0.05f);
        GameMode.instance.ChangeState(GameMode.States.PlayMode);
        lorry.VStart();
        float before = lorry.line!.currentValue;
        s.t.Step(30);
        Assert.NotEqual(before, lorry.line.currentValue);
    }

    [Fact]
    public void Over_a_raised_road_the_item_takes_its_level()
    {
        using var s = new PieceDragScene();
        s.Draw(RowRoad);
        Assert.True(s.t.Piece(3, 4)!.ChangeHeight(1));
        Assert.True(s.t.Piece(4, 4)!.ChangeHeight(1));

        var drag = s.Carry(RoadSpecials.StationName, 3, 4);
        var main = drag.GetComponent<Path>()!;
        // The level is taken while the item is still carried, before the drop, and by both pieces.
        Assert.Equal((1, 1), (main.currentHeight, drag._pathBis!.currentHeight));
        Assert.True(main.meshByHeight[1].activeSelf);
        s.Lift();

        Assert.Same(main, s.t.Piece(3, 4));
        Assert.Same(drag._pathBis, s.t.Piece(4, 4));
        // The main piece is also entered in the squares of level 1, not only listed on the tile.
        Assert.Same(main, s.t.Tile(3, 4).cadastre[1][0]);
    }

    public static TheoryData<int, int> Misfits => new()
    {
        { 2, 4 }, // the second piece lies on the turn
        { 3, 4 }, // the main piece lies on the turn
        { 3, 5 }, // the second piece lies on the line's end
        { 7, 7 }, // grass
    };

    [Theory]
    [MemberData(nameof(Misfits))]
    public void An_item_dropped_where_both_pieces_are_not_on_straight_road_is_removed_and_the_road_is_untouched(int x, int y)
    {
        using var s = new PieceDragScene();
        // The road turns at (3, 4) and ends at (3, 6), which gives the misfits above.
        s.Draw((1, 4), (2, 4), (3, 4), (3, 5), (3, 6));
        var track = Assert.Single(s.t.Tracks());
        var kept = track.allPaths.ToArray();

        var drag = s.Carry(RoadSpecials.StationName, x, y);
        Assert.Same(drag.cadastreKO, drag.cadastreDelimitation!.sharedMaterial);
        s.Lift();

        Assert.True(drag.isDestroyed);
        Assert.Equal(kept, track.allPaths);
        Assert.All(kept, p => Assert.False(p.isDestroyed));
        Assert.Equal(GameMode.States.EditMode, GameMode.instance.currentState);
    }

    [Fact]
    public void A_new_item_let_go_before_it_was_carried_is_discarded()
    {
        using var s = new PieceDragScene();
        s.t.input.Press(s.FingerFor(s.t.Tile(5, 5).transform.position));
        s.t.Step();
        var item = EngineObject.Instantiate(PieceDragScene.Template(RoadSpecials.StationName), RoadSpecials.StationName);
        GameMode.instance.ChangeState(GameMode.States.DragMode);
        item.ForceTouchRegister();
        s.t.Step();
        // Unlike Carry, there is no pull before the lift, so the item never reached a tile and has
        // nowhere to stay.
        s.Lift();
        Assert.True(item.isDestroyed);
        Assert.Equal(GameMode.States.EditMode, GameMode.instance.currentState);
    }

    [Fact]
    public void A_laid_item_touched_again_and_pulled_stays_where_it_is()
    {
        using var s = new PieceDragScene();
        s.Draw(RowRoad);
        var drag = s.Carry(RoadSpecials.StationName, 3, 4);
        s.Lift();
        var main = drag.GetComponent<Path>()!;
        var where = main.transform.position;

        s.t.input.Press(s.Screen(where + new Vector3(0.2f, 0.25f, 0)));
        s.t.Step();
        // The deck's collider answers only in the rail modes; the item itself is handed the touch.
        drag.ForceTouchRegister();
        // Makes sure the touch was really taken; otherwise the item would stay put simply because
        // nothing had touched it.
        Assert.True(s.t.scene.touches.touchingADragable);
        s.t.input.MoveBy(new Vector2(0, 40));
        s.t.Step(3);
        s.MoveTo(6, 7);
        s.Lift();

        Assert.Equal(where, main.transform.position);
        Assert.Same(main, s.t.Piece(3, 4));
        Assert.False(drag._isDrag);
        Assert.Equal(GameMode.States.EditMode, GameMode.instance.currentState);
    }

    [Fact]
    public void A_level_puts_an_item_down_with_its_second_piece_on_the_tile_ahead()
    {
        using var s = new PieceDragScene();
        GameMode.instance.ChangeState(GameMode.States.EditMode);
        var template = Resources.Load<SceneObject>(PrefabBank.roadPath + "/" + RoadSpecials.TunnelName)!;
        // The last two arguments are orientation 1 and height 1; orientation 1 points along x, so
        // the second piece belongs on (3, 2).
        s.t.grid.SimpleAdd(template, new IVector2(2, 2), new Vector2(1, 1), 1, 1);
        s.t.Step();

        var main = s.t.Piece(2, 2)!;
        var bis = s.t.Piece(3, 2)!;
        Assert.Equal(RoadSpecials.TunnelName, main.name);
        Assert.Equal(Path.SecondPieceName, bis.name);
        Assert.Same(main.transform, bis.transform.parent);
        Assert.Equal((1, 1), (bis.orientation, bis.currentHeight));
        Assert.Equal(new IVector2(3, 2), bis.tileID);
        // Index 4 is the centre of the nine squares, on level 1.
        Assert.Same(bis, s.t.Tile(3, 2).cadastre[1][4]);
        Assert.DoesNotContain(s.t.log.lines, l => l.level == LogLevel.Error);
    }
}
