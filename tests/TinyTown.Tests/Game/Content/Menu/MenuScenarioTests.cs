/*
 * Plays through whole uses of the menu: drawing roads with a moving finger, and bringing catalogue
 * items out of their buttons. The road tests turn board tiles into screen points through the
 * level's camera, so the stroke passes through the same input path as a real touch. The catalogue
 * tests collect the UIDragDrop components under the canvas and check their items, badges and what
 * a long press creates.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;
using Path = TinyTown.Game.Path;

namespace TinyTown.Tests.Game;

[Collection(RunWide.Name)]
public class MenuScenarioTests
{
    [Fact]
    public void Press_edit_draw_three_tiles_with_the_road_tool_it_opens_with_press_play()
    {
        using var m = new MenuScene();
        m.Tap("BT_Edit");
        Assert.Equal(GameMode.States.DrawingMode, m.mode);

        Stroke(m, (4, 5), (5, 5), (6, 5));
        m.Tap("BT_Play");

        Assert.Equal(GameMode.States.PlayMode, m.mode);
        // The road type follows from the neighbours: tiles 4 and 6 each join one road tile and
        // become LineEnd, while tile 5 joins two and becomes Line.
        var kinds = new[] { 4, 5, 6 }.Select(x => (m.scene.board.GetTile(x, 5)!.GetPath(0) as Path)!.roadType).ToArray();
        Assert.Equal(new[] { Path.ERoadDirectionType.LineEnd, Path.ERoadDirectionType.Line, Path.ERoadDirectionType.LineEnd }, kinds);
    }

    [Fact]
    public void A_stroke_in_edit_mode_without_the_road_tool_lays_nothing()
    {
        using var m = new MenuScene();
        // Edit opens with the road tool already on, so this tap on BT_Road switches it off and
        // leaves plain EditMode.
        m.Tap("BT_Edit", "BT_Road");
        Assert.Equal(GameMode.States.EditMode, m.mode);

        Stroke(m, (4, 5), (5, 5));

        Assert.Equal(0, m.scene.board.GetTile(4, 5)!.pathQuantity);
    }

    /// <summary>
    /// Needs at least one tile, since the press uses tiles[0]. Each further tile gets its own move
    /// and step, so the board sees the finger on every one.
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
        // Adding 0.5 aims at the middle of the tile, and subtracting half moves the origin from
        // the board's corner to its centre. If tileSize were 1 and the line size 10, tile 4 would
        // lie at 4.5 - 5 = -0.5.
        var world = new Vector3((tile.x + 0.5f) * GameSettings.tileSize - half, 0, (tile.y + 0.5f) * GameSettings.tileSize - half);
        var p = m.scene.camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}

[Collection(RunWide.Name)]
public class MenuCatalogueTests
{
    [Fact]
    public void A_catalogue_button_that_holds_several_items_shows_a_badge_and_one_with_a_single_item_does_not()
    {
        using var m = new MenuScene();

        var buttons = m.layout.canvas.GetComponentsInChildren<UIDragDrop>(true);

        // Without a button of several items, the loop below would never test a badge that is
        // present.
        Assert.Contains(buttons, b => b.buttonState.Length > 1);
        Assert.All(buttons, b =>
        {
            var badge = b.transform.Find(TinyTown.Game.Content.Menu.MenuCatalogue.BadgeName);
            Assert.Equal(b.buttonState.Length > 1, badge is not null);
            // The badge lies on the button, so it must let the touch through or a finger on it
            // would not start the drag.
            if (badge is not null) Assert.False(badge.sceneObject.GetComponent<Image>()!.raycastTarget);
        });
    }

    [Theory]
    [InlineData("Tab_Buildings", "SubMenu_Buildings")]
    [InlineData("Tab_Vegetations", "SubMenu_Vegetations")]
    public void A_catalogue_tab_offers_buttons_of_catalogue_objects_that_carry_their_drag(string tab, string subMenu)
    {
        using var m = new MenuScene();
        m.Tap("BT_Edit", tab);

        // Inactive buttons are left out of this search, so the tapped tab must really have opened
        // its own sub menu.
        var buttons = m.layout.canvas.GetComponentsInChildren<UIDragDrop>().Where(b => b.transform.parent!.sceneObject.name == subMenu).ToArray();

        Assert.NotEmpty(buttons);
        Assert.InRange(buttons.Length, 1, TinyTown.Game.Content.Menu.MenuCatalogue.MaxButtons);
        Assert.All(buttons, b =>
        {
            Assert.True(b.isLive);
            Assert.NotEmpty(b.buttonState);
            Assert.All(b.buttonState, item => Assert.NotNull(item.toSpawn!.GetComponent<DragOnGrid>()));
            Assert.NotNull(b.buttonLogo!.sprite);
        });
    }

    [Fact]
    public void Holding_a_catalogue_button_brings_its_item_out_for_the_finger()
    {
        using var m = new MenuScene();
        m.Tap("BT_Edit", "Tab_Vegetations");
        var button = m.layout.canvas.GetComponentsInChildren<UIDragDrop>().First(b => b.isLive);
        var at = button.GetComponent<RectTransform>()!.rect.center;

        m.input.Press(at);
        // The finger stays still for these frames: holding alone must bring the item out, without
        // any drag.
        m.Step(30);

        Assert.NotNull(button.lastCreated);
        Assert.Equal(button.buttonState[0].toSpawn!.sceneObject.name, button.lastCreated!.sceneObject.name);
        // Either drag mode is accepted, because the first live button may hold either kind of
        // item.
        Assert.True(m.mode is GameMode.States.DragMode or GameMode.States.DragModeTile);
        m.input.Release();
        m.Step(5);
    }
}
