/*
 * Drives the touch dispatcher with scripted fingers and checks which probes were called, in what
 * order, and which of them stay in currentTouch. A test puts boxes and probes into a
 * DispatchFixture, calls Settle, then scripts a press or lift on the input and steps the host so
 * that the manager sees it; a few tests call the manager directly instead. Outcomes are read from
 * the journal, whose entries join an object's name to the call it received, and from the manager's
 * flags. The journal is not cleared between the steps of a test, so an expected array lists all
 * calls since the fixture was built.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

public class TouchDispatchTests
{
    [Fact]
    public void A_touch_down_offers_the_touch_to_every_enabled_touchable_and_the_lift_releases_the_holders()
    {
        using var f = new DispatchFixture();
        var house = f.Box("house", Vector3.Zero);
        f.Add<ReactionProbe>(house);
        var holder = f.Add<HolderProbe>(house);
        f.Settle();

        f.input.Press(DispatchFixture.Centre);
        f.host.Step();
        // The box carries two touchables and both write "house.touch". The next assertion finds
        // just the HolderProbe in currentTouch, so being offered a touch and keeping it are
        // separate outcomes, and the lift later adds one release, not two.
        Assert.Equal(new[] { "house.touch", "house.touch" }, f.journal);
        Assert.Equal(new TouchableAndRelease?[] { holder }, f.manager.currentTouch);
        Assert.Equal((true, true, false), (f.manager.hitSomething, f.manager.hitSomethingEnable, f.manager.touchGrid));

        f.host.Step(); // held: nothing more
        f.input.Release();
        f.host.Step();
        Assert.Equal(new[] { "house.touch", "house.touch", "house.release" }, f.journal);
        Assert.Empty(f.manager.currentTouch!);
        Assert.Equal((false, false), (f.manager.hitSomething, f.manager.hitSomethingEnable));
    }

    [Fact]
    public void Touchables_that_are_all_disabled_mark_the_hit_but_are_not_called()
    {
        using var f = new DispatchFixture();
        var tree = f.Box("tree", Vector3.Zero);
        var reaction = f.Add<ReactionProbe>(tree);
        f.Settle();
        // The probe is switched off after Settle, so it is present on the box but cannot react.
        // The two flags must then differ: hitSomething reports that a touchable was met,
        // hitSomethingEnable that an enabled one was.
        reaction.enabled = false;
        f.input.Press(DispatchFixture.Centre);
        f.host.Step();
        Assert.Empty(f.journal);
        Assert.Equal((true, false), (f.manager.hitSomething, f.manager.hitSomethingEnable));
    }

    [Theory]
    [InlineData("Grid", true)]
    [InlineData("Ground", false)]
    [InlineData(null, false)] // the empty background
    public void Only_the_bare_board_sets_touch_grid(string? objectName, bool touchGrid)
    {
        using var f = new DispatchFixture();
        // These boxes carry no probe, so both hit flags have to stay false in all three cases;
        // with null there is no box and the ray meets nothing. That leaves the object's name as
        // the reason for touchGrid.
        if (objectName is not null) f.Box(objectName, Vector3.Zero);
        f.Settle();
        f.manager.touchGrid = true; // left over from an earlier touch: every touch-down clears it first
        f.input.Press(DispatchFixture.Centre);
        f.host.Step();
        Assert.Equal((touchGrid, false, false), (f.manager.touchGrid, f.manager.hitSomething, f.manager.hitSomethingEnable));
    }

    [Fact]
    public void Only_the_first_object_on_the_ray_is_offered_the_touch()
    {
        using var f = new DispatchFixture();
        f.Add<ReactionProbe>(f.Box("front", Vector3.Zero));
        // This box stands five units further along the same line of sight, so the ray through the
        // screen centre would reach it too if the front box did not end the search.
        f.Add<ReactionProbe>(f.Box("behind", new Vector3(0, 0, 5)));
        f.Settle();
        f.Tap(DispatchFixture.Centre);
        Assert.Equal(new[] { "front.touch" }, f.journal);
    }

    [Fact]
    public void A_touch_that_starts_on_the_interface_reaches_no_object_and_sets_no_flag()
    {
        using var f = new DispatchFixture();
        f.Add<ReactionProbe>(f.Box("house", Vector3.Zero));
        var canvas = Canvas.Create();
        var button = RectTransform.Create("BT_Edit", canvas.transform);
        button.sizeDelta = new Vector2(200, 200); // over the middle of the screen
        button.sceneObject.AddComponent<Image>();
        f.Settle();
        // Raised by hand to tell two outcomes apart: a touch-down that reaches the dispatch clears
        // this flag, so finding it still true at the end proves that the press was dropped before
        // that point.
        f.manager.touchGrid = true;
        f.input.Press(DispatchFixture.Centre);
        f.host.Step();
        Assert.True(TouchEventManager.IsPointerOverUI());
        // The finger did go down in this step, yet the query answers false. A press over the
        // interface is already held back in IsInputDown, so code that asks it does not see the
        // touch either.
        Assert.False(TouchEventManager.IsInputDown());
        Assert.Empty(f.journal);
        Assert.Equal((false, false, true), (f.manager.hitSomething, f.manager.hitSomethingEnable, f.manager.touchGrid));
    }

    [Fact]
    public void Without_a_main_camera_a_touch_is_ignored_and_no_flag_changes()
    {
        using var f = new DispatchFixture();
        f.Add<ReactionProbe>(f.Box("house", Vector3.Zero));
        // Without its tag the fixture's camera no longer counts as the main camera. The box and
        // its probe stay in place, so the empty journal comes from the missing camera and not from
        // a missing target.
        f.camera.sceneObject.tag = "Untagged";
        f.Settle();
        f.manager.touchGrid = true;
        f.Tap(DispatchFixture.Centre);
        Assert.Empty(f.journal);
        Assert.True(f.manager.touchGrid);
    }

    [Fact]
    public void A_building_with_a_reaction_and_a_drag_gets_both_touches_in_order_and_only_the_drag_keeps_it()
    {
        using var f = new DispatchFixture();
        var building = f.Box("building", Vector3.Zero);
        // The reaction is added before the drag, and the expected journal has their calls in that
        // same order.
        f.Add<ReactionProbe>(building);
        var drag = f.Add<DragProbe>(building);
        f.Settle();
        f.input.Press(DispatchFixture.Centre);
        f.host.Step();
        Assert.Equal(new[] { "building.touch", "building.drag-touch" }, f.journal);
        Assert.Equal(new TouchableAndRelease?[] { drag }, f.manager.currentTouch);
        // This flag follows the drag rather than the hit: it is true from the drag's touch until
        // its release, and the lift below brings it down together with the entry count.
        Assert.True(f.manager.touchingADragable);

        f.input.Release();
        f.host.Step();
        Assert.Equal("building.drag-release", f.journal[^1]);
        Assert.False(f.manager.touchingADragable);
        Assert.Equal(0, f.manager.currentTouchQt);
    }

    [Fact]
    public void A_holder_disabled_before_the_lift_is_not_released()
    {
        using var f = new DispatchFixture();
        var holder = f.Add<HolderProbe>(f.Box("car", Vector3.Zero));
        f.Settle();
        f.input.Press(DispatchFixture.Centre);
        f.host.Step();
        // Switched off between press and lift. The journal must stay at "car.touch", but
        // currentTouch still has to end empty, or the next touch would start with a stale holder.
        holder.enabled = false;
        f.input.Release();
        f.host.Step();
        Assert.Equal(new[] { "car.touch" }, f.journal);
        Assert.Empty(f.manager.currentTouch!);
    }

    [Fact]
    public void A_holder_destroyed_while_it_holds_the_touch_is_not_released_and_the_others_are()
    {
        using var f = new DispatchFixture();
        var car = f.Box("car", Vector3.Zero);
        f.Add<HolderProbe>(car);
        // Fifty units to the side, out of reach of the ray through the centre. This holder gets
        // into currentTouch through ForceRegisterTouch alone, which is why the journal has no
        // "other.touch".
        var other = f.Add<HolderProbe>(f.Box("other", new Vector3(50, 0, 0)));
        f.Settle();
        f.input.Press(DispatchFixture.Centre);
        f.host.Step();
        f.manager.ForceRegisterTouch(other, false);
        // The car goes at once, while it still holds the touch it took before "other" was
        // registered. The lift has to get past the dead holder without calling it and still
        // release the living one.
        EngineObject.DestroyImmediate(car);
        f.input.Release();
        f.host.Step();
        Assert.Equal(new[] { "car.touch", "other.release" }, f.journal);
        Assert.Empty(f.manager.currentTouch!);
    }

    [Fact]
    public void Holders_that_switch_themselves_off_in_their_release_do_not_rob_the_next_holder_of_its_release()
    {
        using var f = new DispatchFixture();
        var first = f.Add<HolderProbe>(f.Box("first", Vector3.Zero));
        var second = f.Add<HolderProbe>(f.Box("second", new Vector3(50, 0, 0)));
        // The first holder turns itself off inside its own release call, while the manager is
        // still going through the holders. If that shifted the entries under the loop,
        // "second.release" would be missing from the journal.
        first.disableOnRelease = true;
        f.Settle();
        f.manager.ForceRegisterTouch(first, false);
        f.manager.ForceRegisterTouch(second, false);
        // Called directly, with no finger and no step, so the two forced entries are all that the
        // release has to deal with.
        f.manager.MouseUp();
        Assert.Equal(new[] { "first.release", "second.release" }, f.journal);
        Assert.Empty(f.manager.currentTouch!);
    }

    [Fact]
    public void A_second_entry_of_the_same_holder_is_released_again_and_both_are_gone_after_the_lift()
    {
        using var f = new DispatchFixture();
        var holder = f.Add<HolderProbe>(f.Box("car", Vector3.Zero));
        f.Settle();
        f.input.Press(DispatchFixture.Centre);
        f.host.Step();
        // The press has already registered this holder, and the forced call adds it again without
        // looking for a duplicate: 1 + 1 = 2 entries. The lift then calls the release once per
        // entry, hence two "car.release" lines.
        f.manager.ForceRegisterTouch(holder, false);
        Assert.Equal(2, f.manager.currentTouchQt);
        f.input.Release();
        f.host.Step();
        Assert.Equal(new[] { "car.touch", "car.release", "car.release" }, f.journal);
        Assert.Equal(0, f.manager.currentTouchQt);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void A_forced_touch_is_kept_twice_when_the_holder_wants_it(bool keep, int entries)
    {
        using var f = new DispatchFixture();
        var holder = f.Add<HolderProbe>(f.Box("catalogue copy", new Vector3(50, 0, 0)));
        holder.keep = keep;
        f.Settle();
        // The touch is offered once whatever keep says, as the single journal entry shows. The
        // difference is in the list: a holder that keeps the touch ends with two entries, one that
        // does not ends with one.
        holder.ForceTouchRegister();
        Assert.Equal(new[] { "catalogue copy.touch" }, f.journal);
        Assert.Equal(entries, f.manager.currentTouchQt);
        // A null holder adds no entry, even with the second argument true, so the count has to
        // stay as it was.
        f.manager.ForceRegisterTouch(null, true);
        Assert.Equal(entries, f.manager.currentTouchQt);
    }

    [Fact]
    public void Release_all_resets_each_holder_once_and_empties_the_list_even_when_a_reset_hides_its_object()
    {
        using var f = new DispatchFixture();
        var first = f.Add<HolderProbe>(f.Box("first", Vector3.Zero));
        var second = f.Add<HolderProbe>(f.Box("second", new Vector3(50, 0, 0)));
        first.disableOnReset = true;
        f.Settle();
        f.manager.ForceRegisterTouch(first, false);
        f.manager.ForceRegisterTouch(second, false);
        // Raised by hand, as no drag is in the list. It must survive ReleaseAll, whereas in the
        // next test, where a DragProbe holds the touch, the same call leaves it false; so the flag
        // falls with the drag's own release and not with the emptying of the list.
        f.manager.touchingADragable = true;
        f.manager.ReleaseAll();
        Assert.Equal(new[] { "first.reset", "second.reset" }, f.journal);
        Assert.Empty(f.manager.currentTouch!);
        Assert.True(f.manager.touchingADragable); // the flags are not touched
    }

    [Fact]
    public void A_drag_taken_away_ends_as_a_released_drag()
    {
        using var f = new DispatchFixture();
        var drag = f.Add<DragProbe>(f.Box("house", Vector3.Zero));
        f.Settle();
        f.input.Press(DispatchFixture.Centre);
        f.host.Step();
        // The finger is still down here. The journal shows a drag-release and no reset entry, so a
        // drag that is taken away finishes in the same way as one that is let go.
        f.manager.ReleaseAll();
        Assert.Equal(new[] { "house.drag-touch", "house.drag-release" }, f.journal);
        Assert.False(f.manager.touchingADragable);
        _ = drag;
    }

    [Fact]
    public void Two_fingers_give_no_position_and_no_touch_down_or_lift_and_the_last_single_finger_position_is_kept()
    {
        using var f = new DispatchFixture();
        f.Add<HolderProbe>(f.Box("house", Vector3.Zero));
        f.Settle();
        f.input.Press(DispatchFixture.Centre);
        f.host.Step();
        // The first finger stays down, so two are active from here on. The position query then
        // answers zero, while lastInputOnWorld keeps the screen centre from the earlier step.
        f.input.Press(f.ScreenOf(new Vector3(-2, 0, 0)), fingerId: 1);
        f.host.Step();
        Assert.Equal(Vector3.Zero, TouchEventManager.GetInputPosition());
        Assert.Equal(new Vector3(DispatchFixture.Centre, 0), f.manager.lastInputOnWorld);
        Assert.False(TouchEventManager.IsInputStillDown());

        f.input.ReleaseAll(); // both lift in one frame: no lift event
        f.host.Step();
        Assert.False(TouchEventManager.IsInputUp());
        Assert.Equal(new[] { "house.touch" }, f.journal);
        Assert.True(f.manager.hitSomething); // carried over to the next touch
        Assert.Equal(1, f.manager.currentTouchQt); // and nobody was told of a release
    }

    [Fact]
    public void The_input_queries_follow_the_one_finger_through_its_phases()
    {
        using var f = new DispatchFixture();
        f.Settle();
        var seen = new List<(bool down, bool still, bool up, Vector3 position)>();
        // Takes one row of all four answers at a time. It has to run after a step, because the
        // queries describe the frame that the step has just produced.
        void Look() => seen.Add((TouchEventManager.IsInputDown(), TouchEventManager.IsInputStillDown(), TouchEventManager.IsInputUp(), TouchEventManager.GetInputPosition()));

        f.input.Press(100, 50);
        f.host.Step();
        Look();
        f.input.Move(120, 60);
        f.host.Step();
        Look();
        f.host.Step();
        Look();
        f.input.Release();
        f.host.Step();
        Look();
        f.host.Step();
        Look();
        // The rows are press, move, hold, lift and idle. Down and up are true for one step each;
        // the position can still be read in the lift's row and turns to zero one step later.
        Assert.Equal(new[]
        {
            (true, false, false, new Vector3(100, 50, 0)),
            (false, true, false, new Vector3(120, 60, 0)),
            (false, true, false, new Vector3(120, 60, 0)),
            (false, false, true, new Vector3(120, 60, 0)),
            (false, false, false, Vector3.Zero),
        }, seen);
        // Still the last finger position although GetInputPosition has gone back to zero, so code
        // that runs after a lift can use this field to learn where it happened.
        Assert.Equal(new Vector3(120, 60, 0), f.manager.lastInputOnWorld);
    }

    [Fact]
    public void A_dispatcher_enabled_again_starts_from_empty_lists()
    {
        using var f = new DispatchFixture();
        var holder = f.Add<HolderProbe>(f.Box("car", Vector3.Zero));
        f.Settle();
        Assert.Contains(holder, f.manager.OnRelease!);
        Assert.Contains(holder, f.manager.OnPress!);
        // Gives the third list something to lose, so that the final count of 0 is a real change.
        f.manager.ForceRegisterTouch(holder, false);
        f.manager.enabled = false;
        // Enabling makes this manager the instance again and leaves all its lists empty. The
        // holder is still in the scene and enabled, but it is not put back into OnPress or
        // OnRelease.
        f.manager.enabled = true;
        Assert.Same(f.manager, TouchEventManager.instance);
        Assert.Empty(f.manager.OnPress!);
        Assert.Empty(f.manager.OnRelease!);
        Assert.Equal(0, f.manager.currentTouchQt);
    }
}
