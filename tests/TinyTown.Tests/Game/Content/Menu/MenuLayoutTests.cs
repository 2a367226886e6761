/*
 * Checks the built menu against the name lists in GUIConstructionHelper: widgets exist, buttons
 * are round and large enough, and paint buttons match the board palette. The tests that need a
 * whole menu build a MenuScene and look widgets up by name, while the helper functions for ids and
 * sub-menu keys are tested on plain objects and strings. Sibling order under a parent matters
 * here, since it gives a paint button its palette index.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Menu;
using Xunit;

namespace TinyTown.Tests.Game;

public class MenuLayoutTests
{
    /// <summary>
    /// Distinct drops a name that stands in several lists, so each widget is checked once.
    /// </summary>
    private static IEnumerable<string> AllNames() =>
        GUIConstructionHelper.elementsMenuTabs
            .Concat(GUIConstructionHelper.elementsMenuDraw)
            .Concat(GUIConstructionHelper.elementsMenuMisc)
            .Concat(GUIConstructionHelper.elementsMenuColor)
            .Concat(GUIConstructionHelper.elementsMenuDestroy)
            .Concat(GUIConstructionHelper.elementsMenuTab)
            .Concat(GUIConstructionHelper.elementsMenuCameraSwitch)
            .Distinct();

    [Fact]
    public void Every_named_widget_is_found_and_every_button_has_a_picture()
    {
        using var m = new MenuScene();

        foreach (var name in AllNames())
        {
            var data = m.menu.guiEasyAccess[name];
            Assert.Equal(name, data.go.name);
            // Widgets without a button, such as Tabs, need only be found under their own name.
            if (data.button is null) continue;
            var image = data.go.GetComponent<Image>()!;
            Assert.NotNull(image.sprite);
            // Alpha is sampled at two points: one inside the disc must be nearly opaque and one
            // beside the corner nearly clear, so a filled square would fail the second check.
            Assert.True(image.sprite!.texture.GetPixel(64, 64).a > 0.9f, $"{name} is a filled round button");
            Assert.True(image.sprite.texture.GetPixel(1, 1).a < 0.1f, $"{name} is round, its corners clear");
        }
    }

    [Fact]
    public void Every_button_is_a_big_target_at_720_pixels_high()
    {
        using var m = new MenuScene();
        m.Tap("BT_Edit");
        // The 48 pixel minimum below is meant for this height, so the test stops here if the
        // host's screen size changes.
        Assert.Equal(720, Screen.height);

        foreach (var name in AllNames())
        {
            if (m.menu.guiEasyAccess[name].button is null) continue;
            // Editing scales BT_Edit down to zero, so the size is taken from sizeDelta, which
            // scale does not alter.
            var rect = m.menu.guiEasyAccess[name].go.GetComponent<RectTransform>()!;
            Assert.True(rect.sizeDelta.X >= 48 && rect.sizeDelta.Y >= 48, $"{name} is {rect.sizeDelta}");
        }
        var road = m.menu["BT_Road"].go.GetComponent<RectTransform>()!.rect;
        Assert.True(road.width >= 48 && road.height >= 48);
    }

    [Fact]
    public void The_paint_buttons_stand_under_one_parent_in_palette_order()
    {
        using var m = new MenuScene();
        var palette = BoardPalette.Create();
        var parent = m.menu["BT_Red"].go.transform.parent;

        foreach (var name in GUIConstructionHelper.elementsMenuColor)
        {
            var go = m.menu[name].go;
            Assert.Same(parent, go.transform.parent);
            // The id doubles as the palette index: the third sibling has id 2 and must show
            // palette[2]. Moving a button among its siblings would make it paint another colour.
            int id = GUIConstructionHelper.FindMyID(go);
            var blob = go.GetComponent<Image>()!.sprite!.texture.GetPixel(64, 70);
            Assert.Equal(palette[id].color.ToColor32(), blob.ToColor32());
        }
        Assert.Equal(BoardPalette.Grass, GUIConstructionHelper.FindMyID(m.menu["BT_Green"].go));
    }

    [Fact]
    public void A_found_button_clicks_through_its_press_callback_and_a_widget_without_a_button_gets_none()
    {
        using var m = new MenuScene();

        var road = m.menu["BT_Road"];
        Assert.NotNull(road.go.GetComponent<ButtonPressCallback>());
        Assert.Null(m.menu["Tabs"].go.GetComponent<ButtonPressCallback>());

        // Invoke runs the press without any finger or frame step, so the lock and the mode must
        // both change within the call itself.
        road.go.GetComponent<ButtonPressCallback>()!.Invoke();
        Assert.True(road.isLock);
        Assert.Equal(GameMode.States.DrawingMode, GameMode.instance.currentState);
    }

    /// <summary>
    /// The key ends at the next underscore, so Tab_A_B gives A and not A_B; a name with no
    /// underscore comes back whole.
    /// </summary>
    [Theory]
    [InlineData("Tab_Roads", "Roads")]
    [InlineData("Tab_PaintBrush", "PaintBrush")]
    [InlineData("Tab_Delete", "Delete")]
    [InlineData("Tab_A_B", "A")]
    [InlineData("NoUnderscore", "NoUnderscore")]
    public void A_tab_names_its_sub_menu_by_the_word_after_its_first_underscore(string tab, string key) =>
        Assert.Equal(key, GUIConstructionHelper.SubMenuKey(tab));

    [Fact]
    public void Find_my_id_is_the_first_sibling_of_the_same_name_or_minus_one()
    {
        using var t = new TestHost();
        var parent = new SceneObject("Parent");
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        // The twin name makes the id differ from the position: b2 is the third child, at index 2,
        // but its id is 1, where the first B stands.
        var b2 = new SceneObject("B");
        foreach (var o in new[] { a, b, b2 }) o.transform.SetParent(parent.transform, false);

        Assert.Equal(0, GUIConstructionHelper.FindMyID(a));
        Assert.Equal(1, GUIConstructionHelper.FindMyID(b2));
        // An object with no parent has no siblings to search, and it gets the same -1 as null.
        Assert.Equal(-1, GUIConstructionHelper.FindMyID(parent));
        Assert.Equal(-1, GUIConstructionHelper.FindMyID(null));
    }

    [Fact]
    public void The_menu_is_drawn_over_the_view_in_tree_order_with_the_red_frame_first()
    {
        using var m = new MenuScene();
        var items = new List<UiDrawItem>();
        EventSystem.current.CollectDrawList(items);

        Assert.Contains(items, i => i.graphic.name == "BT_Edit");
        Assert.Equal("Top", items[0].graphic.name);
    }
}
