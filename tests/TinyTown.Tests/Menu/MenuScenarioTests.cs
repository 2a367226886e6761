/*
 * Plays the menu as a player would, with button taps and finger strokes on screen points, and then
 * reads the board's tiles. Stroke turns tiles into pointer moves with ScreenOf, and lays road only
 * if the road tool was picked first.
 */
using System.Numerics;
using TinyTown.Game;
using Xunit;
using Path = TinyTown.Game.Path;

namespace TinyTown.Tests.Menu;

public class MenuScenarioTests
{
    [Fact]
    public void Press_edit_pick_the_road_draw_three_tiles_press_play()
    {
        using var m = new MenuScene();
        m.Tap("BT_Edit", "BT_Road");
        Assert.Equal(GameMode.States.DrawingMode, m.mode);

        Stroke(m, (4, 5), (5, 5), (6, 5));
        m.Tap("BT_Play");

        Assert.Equal(GameMode.States.PlayMode, m.mode);
        // Reads tiles (4, 5) to (6, 5). The outer two have a neighbour on one side only and become
        // line ends, and the middle one a straight line.
        var kinds = new[] { 4, 5, 6 }.Select(x => (m.scene.board.GetTile(x, 5)!.GetPath(0) as Path)!.roadType).ToArray();
        Assert.Equal(new[] { Path.ERoadDirectionType.LineEnd, Path.ERoadDirectionType.Line, Path.ERoadDirectionType.LineEnd }, kinds);
    }

    [Fact]
    public void A_stroke_in_edit_mode_without_the_road_tool_lays_nothing()
    {
        using var m = new MenuScene();
        m.Tap("BT_Edit");

        Stroke(m, (4, 5), (5, 5));

        Assert.Equal(0, m.scene.board.GetTile(4, 5)!.pathQuantity);
    }

    /// <summary>
    /// Presses on the first tile, visits the others in order and releases on the last, with a step
    /// after each action so that the game sees every point. It needs at least one tile.
    /// </summary>
    private static void Stroke(MenuScene m, params (int x, int y)[] tiles)
    {
        m.input.Press(ScreenOf(m, tiles[0]));
        m.Step();
        foreach (var t in tiles.Skip(1))
        {
            m.input.Move(ScreenOf(m, t));
            m.Step();
        }
        m.input.Release();
        m.Step();
    }

    private static Vector2 ScreenOf(MenuScene m, (int x, int y) tile)
    {
        float half = GameSettings.boardGameLineSize / 2;
        // The board is centred on the origin and the tile's y runs along world Z. The 0.5 aims at
        // the tile's middle: with tiles of size 1 on a board of 10, tile (4, 5) lies at (-0.5, 0,
        // 0.5).
        var world = new Vector3((tile.x + 0.5f) * GameSettings.tileSize - half, 0, (tile.y + 0.5f) * GameSettings.tileSize - half);
        var p = m.scene.camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
