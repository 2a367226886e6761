/*
 * Drives the catalogue from the tap that opens a tab to the item standing on the board. Scene
 * gives a settled menu, ShowItem turns a button to the wanted item, and BringOut holds, carries
 * and drops it over a world point. DrawRoad lays the track that the train and the station need,
 * and has to run before them. World points are turned into screen points through the scene's
 * camera, since the finger works in screen coordinates.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Roads;
using Xunit;
using Path = TinyTown.Game.Path;

namespace TinyTown.Tests.Game;

/// <summary>Items brought out of the menu's catalogue buttons by a scripted finger, as a child does it.</summary>
[Collection(RunWide.Name)]
public class CatalogueDragTests
{
    /// <summary>
    /// Settled before it is handed out, because the helpers convert world points through the camera
    /// and a view still moving would spoil the aim. The caller disposes of it.
    /// </summary>
    private static MenuScene Scene()
    {
        var m = new MenuScene();
        m.Settle();
        return m;
    }

    /// <summary>
    /// The board is centred on the origin, so half its width is taken off. With tiles 3 wide on a
    /// board 30 wide, tile 4 would have its centre at 4.5 * 3 - 15 = -1.5.
    /// </summary>
    private static Vector3 TileCentre(int x, int y)
    {
        float half = GameSettings.boardGameLineSize / 2f;
        return new Vector3((x + 0.5f) * GameSettings.tileSize - half, 0, (y + 0.5f) * GameSettings.tileSize - half);
    }

    private static Vector2 ScreenOf(MenuScene m, Vector3 world)
    {
        var p = m.scene.camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The button of the open sub-menu that offers <paramref name="item"/>, tapped until it shows it.</summary>
    private static UIDragDrop ShowItem(MenuScene m, string item)
    {
        // Single throws if no button offers the item or if two do, so an item has to belong to
        // exactly one button.
        var button = m.layout.canvas.GetComponentsInChildren<UIDragDrop>().Single(b => b.buttonState.Any(i => i.toSpawn!.name == item));
        // Items share a button and a tap brings up another of them. The tap count is limited to
        // the number of items, so an item that never shows fails the test and does not loop for
        // ever.
        for (int taps = 0; button.currentItem!.toSpawn!.name != item; taps++)
        {
            Assert.True(taps < button.buttonState.Length);
            m.Tap(button.name);
        }
        Assert.Same(button.currentItem.buttonLogo, button.buttonLogo!.sprite);
        return button;
    }

    /// <summary>Holds the finger on the button until the item pops out, carries it in steps to where it stands over <paramref name="to"/>, and lifts.</summary>
    private static TouchableAndRelease BringOut(MenuScene m, UIDragDrop button, Vector3 to)
    {
        var from = button.GetComponent<RectTransform>()!.rect.center;
        m.input.Press(from);
        // The finger stays still on the button while the item pops out; lastCreated is read only
        // after this hold.
        m.Step(25);
        var made = button.lastCreated;
        Assert.NotNull(made);
        // The item is carried above the finger, so the finger aims lower by the same share of the
        // screen. With a raise of 0.1 on a screen 600 high, that is 60 pixels below the target.
        var finger = ScreenOf(m, to) - new Vector2(0, GameSettings.FingerRaise * Screen.height);
        // Starts at 1, since the finger is already at the button, and ends at 8 / 8, exactly on
        // the goal.
        for (int step = 1; step <= 8; step++)
        {
            m.input.Move(Vector2.Lerp(from, finger, step / 8f));
            m.Step();
        }
        m.Step(2);
        m.input.Release();
        m.Step(3);
        return made!;
    }

    private static void DrawRoad(MenuScene m, int row, int fromX, int toX)
    {
        // Opening the edit mode already selects the road tool, and tapping it again would put it
        // away, so it is tapped only when it is not locked on.
        if (!m["BT_Road"].isLock) m.Tap("BT_Road");
        m.input.Press(ScreenOf(m, TileCentre(fromX, row)));
        m.Step();
        // Moves one tile per step so that no tile of the row is skipped between two finger
        // positions.
        for (int x = fromX + 1; x <= toX; x++)
        {
            m.input.Move(ScreenOf(m, TileCentre(x, row)));
            m.Step();
        }
        m.input.Release();
        m.Step();
    }

    [Fact]
    public void A_house_pulled_out_of_the_buildings_tab_stands_on_the_tile_it_was_carried_to()
    {
        using var m = Scene();
        m.Tap("BT_Edit", "Tab_Buildings");
        var button = ShowItem(m, "Maison");

        var made = BringOut(m, button, TileCentre(4, 6));

        var house = made.GetComponent<Decoration>()!;
        Assert.True(house.IsAlive());
        Assert.Equal("Maison", house.name);
        Assert.Equal(new IVector2(4, 6), house.tileID);
        Assert.Contains(house, m.scene.board.GetTile(4, 6)!.decoration);
        Assert.Equal(4, DragOnGridTests.CountHeld(house));
        Assert.Equal(GameMode.States.EditMode, m.mode);
        Assert.Equal(LayerMask.Default, house.sceneObject.layer);
        BoardInvariants.Check(m.scene.board);
    }

    [Fact]
    public void A_train_from_the_trains_tab_dropped_on_a_drawn_road_rides_it_and_a_touch_in_play_starts_it()
    {
        using var m = Scene();
        m.Tap("BT_Edit");
        DrawRoad(m, 5, 2, 7);
        m.Tap("Tab_Trains");
        Assert.False(m["BT_Road"].isLock, "leaving the roads tab puts the road tool away");
        var button = ShowItem(m, "SteamTrain");

        var made = BringOut(m, button, TileCentre(4, 5));

        var train = made.GetComponent<Vehicule>()!;
        Assert.True(train.IsAlive());
        // The link is checked from both ends: the track lists the train among its followers, and
        // the train's line points back to the same track.
        var track = ((Path)m.scene.board.GetTile(4, 5)!.GetPath(0)!).pathToFollow.finalLine!.line!;
        Assert.Contains(train, track.follower.OfType<Vehicule>());
        Assert.Same(track, train.line!.toFollow);

        m.Tap("BT_Play");
        var before = train.transform.position;
        m.input.Press(ScreenOf(m, before + new Vector3(0, 0.6f, 0)));
        m.Step();
        m.input.Release();
        m.Step(60);
        Assert.True(train.isMoving);
        Assert.True(Vector3.Distance(before, train.transform.position) > 0.5f);
    }

    [Fact]
    public void A_station_from_the_roads_tab_takes_the_place_of_two_straight_pieces()
    {
        using var m = Scene();
        m.Tap("BT_Edit");
        DrawRoad(m, 5, 2, 7);
        // DrawRoad leaves the tool selected, so this second tap puts it away and returns to the
        // plain edit mode before the item is pulled out.
        m.Tap("BT_Road");
        Assert.Equal(GameMode.States.EditMode, m.mode);
        var button = ShowItem(m, RoadSpecials.StationName);

        BringOut(m, button, TileCentre(4, 5));

        // Reads tiles 3, 4 and 5, because the station covers two tiles and its second piece may
        // lie on either side of the drop. Exactly two of the three names must belong to it.
        var names = Enumerable.Range(3, 3).Select(x => m.scene.board.GetTile(x, 5)!.GetPath(0)!.name).ToArray();
        Assert.Contains(RoadSpecials.StationName, names);
        Assert.Equal(2, names.Count(n => n is RoadSpecials.StationName or Path.SecondPieceName));
    }

    [Fact]
    public void Pressing_a_catalogue_button_while_drawing_puts_the_road_tool_away()
    {
        using var m = Scene();
        m.Tap("BT_Edit");
        Assert.True(m["BT_Road"].isLock);
        var button = m.layout.canvas.GetComponentsInChildren<UIDragDrop>().First();

        // The checks come while the finger is still down, so the press alone must put the tool
        // away.
        m.input.Press(button.GetComponent<RectTransform>()!.rect.center);
        m.Step();

        Assert.False(m["BT_Road"].isLock);
        Assert.False(m.Bool("BT_Road", "isSelected"));
        Assert.Equal(GameMode.States.EditMode, m.mode);
        m.input.Release();
        m.Step();
    }
}
