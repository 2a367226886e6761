/*
 * Checks dragging and turning buildings on the board's squares: taps, the pull threshold, the
 * footprint marker, drops, and drags that are interrupted. Each test places catalogue objects in a
 * DragScene, scripts a finger through Touch, MoveTo, Lift or Drag, and then compares the
 * decoration's tile, square, orientation and held squares with the expected place. A pull of more
 * than ten pixels separates a drag from a tap, and Drag pulls twenty to be past it. CountHeld
 * scans the whole board, so squares left behind at an old place show up as a wrong count.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the tests
/// read static state such as GameMode.instance and Grid.instance.
/// </summary>
[Collection(RunWide.Name)]
public class DragOnGridTests
{
    [Fact]
    public void A_tap_turns_a_building_a_quarter_turn_in_place_with_the_turn_sound()
    {
        using var s = new DragScene();
        var house = s.Place("Maison", new IVector2(4, 4), new Vector2(0.5f, 0.5f));
        var d = house.decoration!;

        // Touch and Lift with no movement between them make a tap, which turns the building
        // instead of moving it.
        s.Touch(house);
        s.Lift();

        Assert.Equal(1, d.orientation);
        Assert.Equal(new IVector2(4, 4), d.tileID);
        Assert.Equal(new Vector2(0.5f, 0.5f), d.squareID);
        Assert.Equal(4, CountHeld(d));
        Assert.Equal(90f, house.transform.eulerAngles.Y, 2);
        Assert.True(s.IsSounding(DragScene.rotationSound));
        Assert.Equal(GameMode.States.EditMode, GameMode.instance.currentState);
        Assert.False(s.touches.touchingADragable);
        Assert.Equal(0, s.touches.currentTouchQt);
    }

    [Fact]
    public void A_tap_turns_a_long_building_so_that_its_turned_footprint_is_claimed()
    {
        using var s = new DragScene();
        var block = s.Place("Immeuble", new IVector2(4, 4), new Vector2(1, 0.5f));
        var d = block.decoration!;

        s.Touch(block);
        s.Lift();

        Assert.Equal(1, d.orientation);
        Assert.Equal((2, 3), (d.cadastreWidth, d.cadastreHeight));
        int held = 0;
        // Counting goes through the building's own tile register and the ground level only, so a
        // tile that is claimed but not registered would make the sum fall short of 2 × 3 = 6.
        foreach (var tile in d.tilesRegister)
            foreach (var holder in tile.cadastre[0])
                if (ReferenceEquals(holder, d)) held++;
        Assert.Equal(6, held);
        Assert.Equal(90f, block.transform.eulerAngles.Y, 2);
    }

    [Fact]
    public void A_tap_whose_turned_footprint_meets_another_object_leaves_the_building_unturned_and_silent()
    {
        using var s = new DragScene();
        // The long building covers global squares 12..14 × 12..13; turned, it would need row 14.
        var block = s.Place("Immeuble", new IVector2(4, 4), new Vector2(1, 0.5f));
        // The tree takes global square (14, 14), just outside the unturned footprint, so both
        // objects can be placed and only the turn brings them into conflict.
        s.Place("Sapin", new IVector2(4, 4), new Vector2(2, 2));
        var d = block.decoration!;
        var before = block.transform.position;

        s.Touch(block);
        s.Lift();

        Assert.Equal(0, d.orientation);
        Assert.Equal((3, 2), (d.cadastreWidth, d.cadastreHeight));
        Assert.Equal(new Vector2(1, 0.5f), d.squareID);
        Assert.Equal(before, block.transform.position);
        // A refused turn must leave the building registered on its tiles, not merely standing in
        // the same position.
        Assert.NotEmpty(d.tilesRegister);
        Assert.False(s.IsSounding(DragScene.rotationSound));
        Assert.True(block.IsAlive());
    }

    /// <summary>
    /// The two cases sit on either side of the limit: exactly 10 pixels is still a tap, 11 is a
    /// drag.
    /// </summary>
    [Theory]
    [InlineData(10f, false)]
    [InlineData(11f, true)]
    public void A_pull_of_more_than_ten_pixels_lifts_the_building_off_its_squares(float pixels, bool lifts)
    {
        using var s = new DragScene();
        var house = s.Place("Maison", new IVector2(4, 4), new Vector2(0.5f, 0.5f));
        var d = house.decoration!;

        s.Touch(house);
        s.input.MoveBy(new Vector2(0, pixels));
        s.Step();

        Assert.Equal(lifts, house.isDragging);
        Assert.Equal(lifts ? GameMode.States.DragMode : GameMode.States.EditMode, GameMode.instance.currentState);
        // A lifted building gives up its 2 × 2 squares at once, so its old place does not count as
        // taken while it is carried.
        Assert.Equal(lifts ? 0 : 4, CountHeld(d));
        Assert.Equal(lifts, s.IsSounding(d.soundOnDrag));
        Assert.Equal(lifts, house.cadastreDelimitation!.sceneObject.activeSelf);
        // The touch belongs to the building in both cases, even before the pull is long enough to
        // drag it.
        Assert.True(s.touches.touchingADragable);
        s.Lift();
        Assert.False(house.cadastreDelimitation.sceneObject.activeSelf);
    }

    [Fact]
    public void The_marker_turns_red_over_a_taken_square_or_off_the_board_and_green_again_on_free_ground()
    {
        using var s = new DragScene();
        var house = s.Place("Maison", new IVector2(4, 4), new Vector2(0.5f, 0.5f));
        s.Place("Sapin", new IVector2(1, 1), new Vector2(1, 1));
        var marker = house.cadastreDelimitation!;

        // The finger stays down so that the marker can be read at several places within one drag.
        s.Drag(house, DragScene.SquareCentre(20, 20), lift: false);
        Assert.Same(DecorationCatalogue.MarkerOk, marker.sharedMaterial);

        // The house's 2 × 2 footprint over the tree's square (4, 4).
        s.MoveTo(DragScene.SquareCentre(5, 5));
        // Aimed at the centre of square g, a side of two squares covers g - 1 and g: here 4 to 5
        // on both axes, which includes the tree's square.
        Assert.Same(DecorationCatalogue.MarkerKo, marker.sharedMaterial);

        s.MoveTo(DragScene.SquareCentre(8, 8));
        Assert.Same(DecorationCatalogue.MarkerOk, marker.sharedMaterial);

        // Over the first column the footprint reaches past the board's edge.
        s.MoveTo(DragScene.SquareCentre(0, 15));
        Assert.Same(DecorationCatalogue.MarkerKo, marker.sharedMaterial);
        s.MoveTo(DragScene.SquareCentre(1, 15));
        Assert.Same(DecorationCatalogue.MarkerOk, marker.sharedMaterial);
        s.Lift();
    }

    [Fact]
    public void A_drop_on_free_squares_puts_the_building_there_with_the_drop_sound()
    {
        using var s = new DragScene();
        var house = s.Place("Maison", new IVector2(4, 4), new Vector2(0.5f, 0.5f));
        var d = house.decoration!;

        s.Drag(house, DragScene.SquareCentre(21, 7));

        Assert.Equal(new IVector2(7, 2), d.tileID);
        // The footprint covers columns 20 to 21 and rows 6 to 7. Its centre, 20.5, is half a
        // square before tile 7 begins at 21, hence -0.5, and the building is registered on two
        // tiles, (6, 2) and (7, 2).
        Assert.Equal(new Vector2(-0.5f, 0.5f), d.squareID);
        // World position is the global square minus 14.5: 20.5 gives 6 and 6.5 gives -8.
        Assert.Equal(new Vector3(6, 0, -8), house.transform.position);
        Assert.Equal(2, d.tilesRegister.Count);
        Assert.Empty(s.board.GetTile(4, 4)!.decoration);
        Assert.True(s.IsSounding(d.soundOnDropSucces));
        Assert.True(d._wasPlaced);
        // The backup is where a later failed drop sends the building, so a successful drop has to
        // move it to the new place.
        Assert.Equal((new IVector2(7, 2), new Vector2(-0.5f, 0.5f)), (house.backUpTile, house.backUpsquareID));
        Assert.Equal(GameMode.States.EditMode, GameMode.instance.currentState);
        // Lifting the finger after a drag must not count as a tap as well.
        Assert.Equal(0, d.orientation);
    }

    [Fact]
    public void A_drop_partly_off_the_board_deletes_the_building()
    {
        using var s = new DragScene();
        var house = s.Place("Maison", new IVector2(4, 4), new Vector2(0.5f, 0.5f));

        s.Drag(house, DragScene.SquareCentre(0, 15));

        Assert.False(house.IsAlive());
        // The whole board is searched, because a deleted building that stayed listed on any tile
        // would keep that tile occupied.
        for (int x = 0; x < GameSettings.tileByLine; x++)
            for (int y = 0; y < GameSettings.tileByLine; y++)
                Assert.Empty(s.board.GetTile(x, y)!.decoration);
        Assert.Equal(GameMode.States.EditMode, GameMode.instance.currentState);
    }

    /// <summary>
    /// The last place can come from the level's own placement or from an earlier drag; both have to
    /// work as the place to return to.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drop_onto_another_building_sends_it_back_to_its_last_place_with_the_failure_sound(bool movedBefore)
    {
        using var s = new DragScene();
        var house = s.Place("Maison", new IVector2(4, 4), new Vector2(0.5f, 0.5f));
        s.Place("Immeuble", new IVector2(7, 7), new Vector2(1, 0.5f));
        var d = house.decoration!;
        var (home, homeSquare) = (new IVector2(4, 4), new Vector2(0.5f, 0.5f));
        if (movedBefore)
        {
            s.Drag(house, DragScene.SquareCentre(9, 20));
            (home, homeSquare) = (d.tileID, d.squareID);
            Assert.NotEqual(new IVector2(4, 4), home);
        }
        var homePosition = house.transform.position;

        // The block covers squares 21 to 23 by 21 to 22, and the house would land on 21 to 22 by
        // 21 to 22, so all four of its squares are taken.
        s.Drag(house, DragScene.SquareCentre(22, 22));

        Assert.True(house.IsAlive());
        Assert.Equal(home, d.tileID);
        Assert.Equal(homeSquare, d.squareID);
        Assert.Equal(homePosition, house.transform.position);
        Assert.Equal(4, CountHeld(d));
        Assert.True(s.IsSounding(d.soundOnDropFail));
    }

    [Fact]
    public void A_mode_button_pressed_during_a_drag_drops_the_building_and_the_lift_keeps_that_mode()
    {
        using var s = new DragScene();
        var house = s.Place("Maison", new IVector2(4, 4), new Vector2(0.5f, 0.5f));
        var playButton = new SceneObject("BT_Play").AddComponent<ButtonPressCallback>();
        playButton.callback = () => GameMode.instance.ChangeState(GameMode.States.PlayMode);
        var d = house.decoration!;

        s.Drag(house, DragScene.SquareCentre(16, 22), lift: false);
        // The mode changes while the finger is still down, so the drop has to come from the change
        // of state and not from a release.
        playButton.Invoke();

        Assert.Equal(GameMode.States.PlayMode, GameMode.instance.currentState);
        Assert.False(house.isDragging);
        Assert.False(house.enabled);
        Assert.Equal(new IVector2(5, 7), d.tileID);
        Assert.Equal(4, CountHeld(d));
        Assert.False(house.cadastreDelimitation!.sceneObject.activeSelf);
        Assert.False(s.touches.touchingADragable);

        // The same finger moves on and lifts after the drop; neither may move the building again
        // or bring back edit mode.
        s.input.MoveBy(new Vector2(100, 0));
        s.Step();
        s.Lift();
        Assert.Equal(GameMode.States.PlayMode, GameMode.instance.currentState);
        Assert.Equal(new IVector2(5, 7), d.tileID);
        Assert.Equal(0, s.touches.currentTouchQt);
    }

    [Fact]
    public void A_second_finger_taking_the_touch_away_drops_the_building_as_a_release_would()
    {
        using var s = new DragScene();
        var house = s.Place("Maison", new IVector2(4, 4), new Vector2(0.5f, 0.5f));

        s.Drag(house, DragScene.SquareCentre(16, 22), lift: false);
        // The first finger is never released before the drop, so the second press alone has to end
        // the drag.
        s.input.Press(new Vector2(900, 500), fingerId: 1);
        s.Step(2);

        Assert.False(house.isDragging);
        Assert.Equal(GameMode.States.EditMode, GameMode.instance.currentState);
        Assert.Equal(new IVector2(5, 7), house.decoration!.tileID);
        Assert.Equal(4, CountHeld(house.decoration));
        Assert.False(s.touches.touchingADragable);
        s.input.ReleaseAll();
        s.Step(2);
        Assert.Equal(new IVector2(5, 7), house.decoration.tileID);
    }

    [Fact]
    public void Buildings_are_neither_turned_nor_dragged_in_play_mode()
    {
        using var s = new DragScene();
        var house = s.Place("Maison", new IVector2(4, 4), new Vector2(0.5f, 0.5f));
        GameMode.instance.ChangeState(GameMode.States.PlayMode);

        s.Drag(house, DragScene.SquareCentre(20, 20));

        // An unchanged orientation shows that the gesture was not taken for a tap either.
        Assert.Equal(0, house.decoration!.orientation);
        Assert.Equal(new IVector2(4, 4), house.decoration.tileID);
        Assert.Equal(4, CountHeld(house.decoration));
        Assert.Equal(GameMode.States.PlayMode, GameMode.instance.currentState);
    }

    [Theory]
    [InlineData("Sapin", 0f, 0f)]
    [InlineData("Maison", 0.5f, 0.5f)]
    [InlineData("Immeuble", 0f, 0.5f)]
    public void A_dragged_object_snaps_to_square_centres_along_odd_sides_and_to_square_corners_along_even_sides(string name, float fracX, float fracY)
    {
        using var s = new DragScene();
        // Subtracting the fractions starts each object on a valid centre for its size, for example
        // (0.5, 0.5) for the 2 × 2 house.
        var drag = s.Place(name, new IVector2(1, 1), new Vector2(1, 1) - new Vector2(fracX, fracY));
        var d = drag.decoration!;

        // Off the square centres on purpose: the snap has to move the object.
        s.Drag(drag, DragScene.SquareCentre(16, 16) + new Vector3(0.3f, 0, 0.2f));

        // Subtracting the floor keeps the fraction positive when the centre lies before its tile:
        // -0.5 - (-1) = 0.5.
        Assert.Equal(fracX, d.squareID.X - MathF.Floor(d.squareID.X), 3);
        Assert.Equal(fracY, d.squareID.Y - MathF.Floor(d.squareID.Y), 3);
        var p = drag.transform.position;
        // A centre on a square line has a whole world coordinate; a square centre ends in .5.
        Assert.Equal(fracX == 0 ? 0.5f : 0f, MathF.Abs(p.X - MathF.Floor(p.X)), 3);
        Assert.Equal(fracY == 0 ? 0.5f : 0f, MathF.Abs(p.Z - MathF.Floor(p.Z)), 3);
        Assert.Equal(d.cadastreSize, CountHeld(d));
    }

    [Fact]
    public void A_drag_without_a_footprint_marker_says_so_each_frame_and_still_drops()
    {
        using var s = new DragScene();
        var house = s.Place("Maison", new IVector2(4, 4), new Vector2(0.5f, 0.5f));
        // With no marker there is nothing to colour or show, but the drag must still reach the
        // same drop as with one: tile (7, 2).
        house.cadastreDelimitation = null;

        s.Drag(house, DragScene.SquareCentre(21, 7));

        Assert.True(s.log.Contains(LogLevel.Error, "Cadastre isn't define on Maison"));
        Assert.Equal(new IVector2(7, 2), house.decoration!.tileID);
        Assert.Equal(4, CountHeld(house.decoration));
    }

    /// <summary>
    /// Counts squares, not tiles, over every level of every tile, and compares by reference so that
    /// another copy of the same model is not counted. It needs a living scene, since it reads the
    /// board from Grid.instance.
    /// </summary>
    internal static int CountHeld(Decoration d)
    {
        int held = 0;
        var grid = Grid.instance!;
        for (int x = 0; x < GameSettings.tileByLine; x++)
            for (int y = 0; y < GameSettings.tileByLine; y++)
                foreach (var level in grid.GetTile(x, y)!.cadastre)
                    foreach (var holder in level)
                        if (ReferenceEquals(holder, d)) held++;
        return held;
    }
}
