/*
 * Checks the tools inside the menu's tabs: three road tools and eight colours, each a toggle tied
 * to a game mode. A tap locks the tool, sets its isSelected flag and changes the mode; a second
 * tap undoes this and returns to EditMode. Opening the roads tab chooses BT_Road by itself, so
 * many tests must first allow for a tool that is already on. Leaving a tab or starting to play
 * switches its tools off, and the lock, the flag and the mode are checked for staying in step.
 */
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using Xunit;

namespace TinyTown.Tests.Game;

public class MenuToolTests
{
    [Theory]
    [InlineData("BT_Road", GameMode.States.DrawingMode)]
    [InlineData("BT_Road_Up", GameMode.States.UpRailMode)]
    [InlineData("BT_Road_Down", GameMode.States.DownRailMode)]
    public void A_road_tool_switches_its_mode_on_and_a_second_tap_returns_to_edit(string tool, GameMode.States toolMode)
    {
        using var m = new MenuScene();
        m.Tap("BT_Edit");
        // The roads tab opens with the road tool chosen: put it away first.
        m.Tap("BT_Road");
        Assert.Equal(GameMode.States.EditMode, m.mode);

        // With BT_Road put away, every row starts from no chosen tool, including the BT_Road row,
        // whose tap would otherwise switch the tool off.
        m.Tap(tool);
        Assert.Equal(toolMode, m.mode);
        Assert.True(m[tool].isLock);
        Assert.True(m.Bool(tool, "isSelected"));
        Assert.True(m[tool].go.transform.localScale.X > 1.1f, "a chosen tool stands out");

        m.Tap(tool);
        Assert.Equal(GameMode.States.EditMode, m.mode);
        Assert.False(m[tool].isLock);
        Assert.False(m.Bool(tool, "isSelected"));
    }

    [Fact]
    public void Only_one_road_tool_is_on_at_a_time()
    {
        using var m = new MenuScene();
        m.Tap("BT_Edit");
        Assert.True(m["BT_Road"].isLock);

        // Goes straight from one tool to the next without putting the first away, so the menu
        // itself has to release BT_Road.
        m.Tap("BT_Road_Up");

        Assert.Equal(GameMode.States.UpRailMode, m.mode);
        Assert.False(m["BT_Road"].isLock);
        Assert.False(m.Bool("BT_Road", "isSelected"));
        Assert.True(m["BT_Road_Up"].isLock);

        // Ends in EditMode and not DrawingMode: the tool that was replaced does not come back when
        // its successor is put away.
        m.Tap("BT_Road_Up");
        Assert.Equal(GameMode.States.EditMode, m.mode);
    }

    /// <summary>
    /// Button and palette names agree except for BT_Green, which paints with BoardPalette.Grass.
    /// </summary>
    [Theory]
    [InlineData("BT_Red", BoardPalette.Red)]
    [InlineData("BT_Pink", BoardPalette.Pink)]
    [InlineData("BT_Yellow", BoardPalette.Yellow)]
    [InlineData("BT_Blue", BoardPalette.Blue)]
    [InlineData("BT_Purple", BoardPalette.Purple)]
    [InlineData("BT_Green", BoardPalette.Grass)]
    [InlineData("BT_Black", BoardPalette.Black)]
    [InlineData("BT_White", BoardPalette.White)]
    public void A_colour_button_gives_the_brush_its_paint_in_paint_mode(string button, int paint)
    {
        using var m = new MenuScene();
        m.Tap("BT_Edit", "Tab_PaintBrush");

        m.Tap(button);

        Assert.Equal(GameMode.States.PaintMode, m.mode);
        // The menu must hold the scene's own brush. With another instance the colour would be set
        // on a brush that the board does not use.
        Assert.Same(m.scene.brush, m.menu.painter);
        Assert.Equal(paint, m.scene.brush.currentColorSelect);
        Assert.True(m[button].isLock);
    }

    [Fact]
    public void A_second_colour_switches_the_first_off_and_tapping_the_chosen_one_returns_to_edit()
    {
        using var m = new MenuScene();
        m.Tap("BT_Edit", "Tab_PaintBrush", "BT_Blue");

        m.Tap("BT_Yellow");
        Assert.False(m["BT_Blue"].isLock);
        Assert.False(m.Bool("BT_Blue", "isSelected"));
        Assert.Equal(BoardPalette.Yellow, m.scene.brush.currentColorSelect);
        Assert.Equal(GameMode.States.PaintMode, m.mode);

        // Blue was released by the choice of yellow, so this tap leaves no colour on and the mode
        // falls back to edit.
        m.Tap("BT_Yellow");
        Assert.False(m["BT_Yellow"].isLock);
        Assert.Equal(GameMode.States.EditMode, m.mode);
    }

    /// <summary>
    /// The rows leave each tool tab both for a tab without tools and, in the last row, for roads,
    /// which chooses its own tool on opening.
    /// </summary>
    [Theory]
    [InlineData("Tab_Roads", "BT_Road", "Tab_Trucks")]
    [InlineData("Tab_Roads", "BT_Road_Up", "Tab_PaintBrush")]
    [InlineData("Tab_PaintBrush", "BT_Pink", "Tab_Buildings")]
    [InlineData("Tab_PaintBrush", "BT_White", "Tab_Roads")]
    public void Leaving_a_tab_with_tools_switches_its_tool_off(string tab, string tool, string nextTab)
    {
        using var m = new MenuScene();
        m.Tap("BT_Edit");
        // Taps are toggles, so the tab and the tool are tapped only if they are not on yet. The
        // first row needs neither tap, since BT_Edit opened roads with BT_Road; the second needs
        // the tool alone; the paint rows need both.
        if (m.menu.tabEnable?.go.name != tab) m.Tap(tab);
        if (!m[tool].isLock) m.Tap(tool);
        Assert.True(m[tool].isLock);

        m.Tap(nextTab);

        Assert.False(m[tool].isLock);
        Assert.False(m.Bool(tool, "isSelected"));
        // Only the roads tab chooses a tool of its own.
        Assert.Equal(nextTab == "Tab_Roads" ? GameMode.States.DrawingMode : GameMode.States.EditMode, m.mode);
    }

    [Fact]
    public void A_road_tool_and_a_colour_may_both_show_as_on_and_the_mode_is_the_last_chosen()
    {
        using var m = new MenuScene();
        m.Tap("BT_Edit", "Tab_PaintBrush", "BT_Red");

        // Calls the handler directly because the paint tab is open and the road buttons' sub-menu
        // is hidden. Road tools release each other, and so do colours, but neither group releases
        // the other.
        m.menu.TriggerDrawRoad(m["BT_Road"]);

        Assert.True(m["BT_Road"].isLock);
        Assert.True(m["BT_Red"].isLock);
        Assert.Equal(GameMode.States.DrawingMode, m.mode);
    }

    [Fact]
    public void Playing_switches_the_tools_off_so_that_editing_again_starts_with_the_road_tool_alone()
    {
        using var m = new MenuScene();
        m.Tap("BT_Edit", "BT_Road_Down");

        m.Tap("BT_Play");
        Assert.Equal(GameMode.States.PlayMode, m.mode);
        // The lock must be cleared on the way into play. Left on, it would show beside BT_Road,
        // which the reopened roads tab chooses for itself.
        Assert.False(m["BT_Road_Down"].isLock);
        Assert.False(m.Bool("BT_Road_Down", "isSelected"));

        m.Tap("BT_Edit");
        Assert.Equal(GameMode.States.DrawingMode, m.mode);
        Assert.False(m["BT_Road_Down"].isLock);
        // This tap proves that the tool was really off: on a tool still locked it would end in
        // EditMode instead of DownRailMode.
        m.Tap("BT_Road_Down");
        Assert.Equal(GameMode.States.DownRailMode, m.mode);
    }

    [Fact]
    public void Opening_the_roads_tab_chooses_the_road_tool_and_other_tabs_choose_none()
    {
        using var m = new MenuScene();
        m.Tap("BT_Edit");
        Assert.Equal(GameMode.States.DrawingMode, m.mode);
        Assert.True(m.Bool("BT_Road", "isSelected"));

        m.Tap("Tab_Buildings");
        Assert.Equal(GameMode.States.EditMode, m.mode);
        Assert.False(m["BT_Road"].isLock);

        m.Tap("Tab_Roads");
        Assert.Equal(GameMode.States.DrawingMode, m.mode);
        Assert.True(m["BT_Road"].isLock);
    }

    [Fact]
    public void Unlock_drawings_switches_off_a_tool_whose_sub_menu_is_hidden()
    {
        using var m = new MenuScene();
        m.Tap("BT_Edit");
        // Roads is open already, so this tap closes it and hides its buttons.
        m.Tap("Tab_Roads");
        Assert.False(m.Shown("BT_Road"));
        // Sets the lock by hand, since closing the tab has switched the tool off. UnlockDrawings
        // must then find the button although it is not shown.
        m.menu["BT_Road"].isLock = true;

        m.menu.UnlockDrawings();

        Assert.False(m["BT_Road"].isLock);
    }
}
