/*
 * Taps the construction menu of a MenuScene and checks that its parts change together: the game
 * mode, the selected tab in menu.tabEnable, the locks, the flags read through Bool and what is
 * shown. Each test builds its own scene, which begins in play mode, so BT_Edit is tapped before
 * any tab. Tap takes several names and works through them in order, which is how a test reaches
 * its starting state in one call. Catalogue tabs open a sub-menu, while the delete tab changes the
 * mode and shows a frame instead.
 */
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. That matters here
/// because the menu is also reached through the static GUIConstructionHelper.instance.
/// </summary>
[Collection(RunWide.Name)]
public class MenuTabTests
{
    /// <summary>
    /// The sub-menus that the visibility checks walk through. One missing from this list could stay
    /// open beside another without failing a test.
    /// </summary>
    private static readonly string[] SubMenus =
        { "SubMenu_Roads", "SubMenu_Trains", "SubMenu_Trucks", "SubMenu_Buildings", "SubMenu_Vegetations", "SubMenu_PaintBrush" };

    [Fact]
    public void A_level_starts_in_play_with_the_tab_bar_away_and_no_tab_selected()
    {
        using var m = new MenuScene();

        Assert.Same(m.menu, GUIConstructionHelper.instance);
        Assert.Equal(GameMode.States.PlayMode, m.mode);
        Assert.Null(m.menu.tabEnable);
        Assert.False(m["BT_Edit"].isLock);
        Assert.False(m.Bool("Tabs", "Open"));
        // The top edge at or below 0 means that no part of the bar reaches into the screen. The
        // opening test checks the opposite end, the lower edge resting at 0.
        Assert.True(m["Tabs"].go.GetComponent<RectTransform>()!.rect.yMax <= 0, "the tab bar is below the screen");
        Assert.All(SubMenus, s => Assert.False(m.Shown(s)));
        Assert.DoesNotContain(m.log.lines, l => l.level is LogLevel.Error or LogLevel.Warning);
    }

    [Fact]
    public void The_first_edit_opens_the_roads_tab_with_its_sub_menu_and_slides_the_bar_in()
    {
        using var m = new MenuScene();

        m.Tap("BT_Edit");

        // The roads tab opens with the road tool in the hand.
        Assert.Equal(GameMode.States.DrawingMode, m.mode);
        Assert.True(m["BT_Road"].isLock);
        Assert.Same(m["Tab_Roads"], m.menu.tabEnable);
        Assert.True(m["BT_Edit"].isLock);
        Assert.True(m.Shown("SubMenu_Roads"));
        Assert.True(m.Bool("Tabs", "Open"));
        Assert.True(m.Bool("Tab_Roads", "VeryPressed"));
        Assert.True(m.Bool("Tab_Delete", "open"));
        // The last argument is a number of decimals, so a lower edge at 0.04 passes and one at
        // 0.06 does not: the slide must have finished by the time Tap returns.
        Assert.Equal(0, m["Tabs"].go.GetComponent<RectTransform>()!.rect.yMin, 1);
        Assert.True(m.Shown("BT_Road"));
        Assert.DoesNotContain(m.log.lines, l => l.level is LogLevel.Error or LogLevel.Warning);
    }

    [Fact]
    public void Edit_mode_reopens_the_tab_that_was_open_when_it_was_left()
    {
        using var m = new MenuScene();
        // Trains is chosen because a first edit opens roads. Finding trains open later therefore
        // proves that the tab was remembered and not picked by default.
        m.Tap("BT_Edit", "Tab_Trains", "BT_Play");
        Assert.Equal(GameMode.States.PlayMode, m.mode);
        Assert.False(m.Bool("Tabs", "Open"));

        m.Tap("BT_Edit");

        // Plain edit mode, because the trains tab brings no tool of its own; reopening roads would
        // give DrawingMode.
        Assert.Equal(GameMode.States.EditMode, m.mode);
        Assert.Same(m["Tab_Trains"], m.menu.tabEnable);
        Assert.True(m.Bool("Tab_Trains", "VeryPressed"));
        Assert.False(m.Bool("Tab_Roads", "VeryPressed"));
        Assert.True(m["Tab_Trains"].go.transform.localScale.X > 1.1f, "the open tab stands out");
        Assert.False(m.Shown("SubMenu_Roads"));
    }

    [Theory]
    [InlineData("Tab_Roads", "SubMenu_Roads")]
    [InlineData("Tab_Trucks", "SubMenu_Trucks")]
    [InlineData("Tab_Buildings", "SubMenu_Buildings")]
    [InlineData("Tab_Vegetations", "SubMenu_Vegetations")]
    [InlineData("Tab_PaintBrush", "SubMenu_PaintBrush")]
    public void A_tab_shows_its_own_sub_menu_only(string tab, string subMenu)
    {
        using var m = new MenuScene();
        // Starts from trains, which is not among the rows, so that the tap under test opens a
        // closed tab. Straight after BT_Edit, the Tab_Roads row would close its tab instead.
        m.Tap("BT_Edit", "Tab_Trains");

        m.Tap(tab);

        Assert.Same(m[tab], m.menu.tabEnable);
        // For Tab_Trucks this expects true for SubMenu_Trucks and false for the other five, so a
        // sub-menu left over from trains fails as well.
        foreach (var s in SubMenus) Assert.Equal(s == subMenu, m.Shown(s));
        Assert.Equal(tab == "Tab_Roads" ? GameMode.States.DrawingMode : GameMode.States.EditMode, m.mode);
    }

    [Fact]
    public void Tapping_the_open_tab_again_closes_it_and_hides_every_sub_menu_in_edit_mode()
    {
        using var m = new MenuScene();
        m.Tap("BT_Edit");

        // BT_Edit has already opened roads, which makes this the second choice of the same tab and
        // so a closing tap.
        m.Tap("Tab_Roads");

        Assert.Null(m.menu.tabEnable);
        Assert.All(SubMenus, s => Assert.False(m.Shown(s)));
        Assert.False(m.Bool("Tab_Roads", "VeryPressed"));
        Assert.Equal(GameMode.States.EditMode, m.mode);
        Assert.Equal(1f, m["Tab_Roads"].go.transform.localScale.X, 2);

        // A further tap must open the tab again, which shows that closing left no stale selection
        // behind.
        m.Tap("Tab_Roads");
        Assert.Same(m["Tab_Roads"], m.menu.tabEnable);
        Assert.True(m.Shown("SubMenu_Roads"));
    }

    [Fact]
    public void The_delete_tab_switches_delete_mode_on_and_off_and_hides_home_meanwhile()
    {
        using var m = new MenuScene();
        m.Tap("BT_Edit");

        m.Tap("Tab_Delete");
        Assert.Equal(GameMode.States.DeleteMode, m.mode);
        Assert.Same(m["Tab_Delete"], m.menu.tabEnable);
        Assert.False(m.Shown("BT_Home"));
        Assert.True(m.Bool("Delete_Frame", "open"));
        Assert.All(SubMenus, s => Assert.False(m.Shown(s)));
        // The flag above tells which state was asked for; the alpha of the frame's Top image tells
        // that the picture followed it.
        Assert.True(m["Delete_Frame"].go.transform.Find("Top")!.sceneObject.GetComponent<Image>()!.color.a > 0.5f, "the red frame shows");

        m.Tap("Tab_Delete");
        Assert.Equal(GameMode.States.EditMode, m.mode);
        Assert.Null(m.menu.tabEnable);
        Assert.True(m.Shown("BT_Home"));
        Assert.False(m.Bool("Delete_Frame", "open"));
        Assert.Equal(0f, m["Delete_Frame"].go.transform.Find("Top")!.sceneObject.GetComponent<Image>()!.color.a);
    }

    [Fact]
    public void A_catalogue_tab_tapped_in_delete_mode_leaves_it()
    {
        using var m = new MenuScene();
        m.Tap("BT_Edit", "Tab_Delete");

        m.Tap("Tab_Buildings");

        Assert.Equal(GameMode.States.EditMode, m.mode);
        Assert.Same(m["Tab_Buildings"], m.menu.tabEnable);
        // The lock has to go together with the mode. A delete tab still locked would look chosen
        // while the buildings tab is the selected one.
        Assert.False(m["Tab_Delete"].isLock);
        Assert.True(m.Shown("BT_Home"));
        Assert.False(m.Bool("Delete_Frame", "open"));
        Assert.True(m.Shown("SubMenu_Buildings"));
    }

    [Fact]
    public void Editing_again_after_playing_from_delete_mode_leaves_delete_mode()
    {
        using var m = new MenuScene();
        // Unlike a catalogue tab, the delete tab is not restored by the next BT_Edit: the mode
        // comes back as EditMode with no tab selected.
        m.Tap("BT_Edit", "Tab_Delete", "BT_Play");
        Assert.Equal(GameMode.States.PlayMode, m.mode);
        Assert.True(m.Shown("BT_Home"));
        Assert.False(m.Bool("Delete_Frame", "open"));

        m.Tap("BT_Edit");

        Assert.Equal(GameMode.States.EditMode, m.mode);
        Assert.Null(m.menu.tabEnable);
        Assert.False(m["Tab_Delete"].isLock);
        Assert.False(m.Bool("Delete_Frame", "open"));
        Assert.True(m.Shown("BT_Home"));
    }
}
