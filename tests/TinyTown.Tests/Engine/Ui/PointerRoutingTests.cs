/*
 * Drives a scripted finger over boxes laid out by UiFixture and checks which elements hear of it
 * and in what order. A typical test builds boxes, calls Settle so that components start and the
 * journal is empty, then makes one input change per Step, because pointer events are sent as
 * frames run. The recorders write into the fixture's one journal, so a single comparison covers
 * the receivers, the order between elements and the absence of extra events. The tests of stacking
 * alone call RaycastAll and need no press.
 */
using System.Numerics;
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

public class PointerRoutingTests
{
    /// <summary>
    /// Back covers 0 to 200 and front 100 to 300 on both axes, so (50, 50) lies only in back and
    /// (260, 260) only in front.
    /// </summary>
    [Theory]
    [InlineData(150, 150, "front")] // where the two boxes overlap, the later sibling is on top
    [InlineData(50, 50, "back")]
    [InlineData(260, 260, "front")]
    public void A_press_goes_to_the_topmost_element_under_the_finger(float x, float y, string expected)
    {
        using var f = new UiFixture();
        f.Box("back", 0, 0, 200, 200);
        f.Box("front", 100, 100, 200, 200);
        f.Settle();
        f.input.Press(x, y);
        f.Step();
        Assert.Equal(new[] { expected + ":enter", expected + ":down" }, f.journal);
    }

    [Fact]
    public void A_child_is_over_its_parent_and_the_raycast_lists_the_topmost_first()
    {
        using var f = new UiFixture();
        var background = f.Box("background", 0, 0, 1280, 720);
        var panel = f.Box("panel", 100, 100, 400, 400);
        f.Box("icon", 50, 50, 100, 100, panel.transform);
        f.Settle();
        // Icon sits 50 units inside panel, so it covers 150 to 250 on both axes and (200, 200)
        // lies in all three boxes.
        var hits = f.events.RaycastAll(new Vector2(200, 200));
        Assert.Equal(new[] { "icon", "panel", "background" }, hits.Select(h => h.sceneObject!.name));
        Assert.Equal(new[] { 0, 1, 2 }, hits.Select(h => h.index));
        _ = background;
    }

    [Fact]
    public void A_press_on_an_element_without_handlers_bubbles_to_the_first_parent_that_has_one()
    {
        using var f = new UiFixture();
        var button = f.Box("button", 100, 100, 200, 100);
        // With record off a box still has its Image and catches the finger, but has no handler to
        // take the event.
        var label = f.Box("label", 10, 10, 100, 50, button.transform, record: false);
        f.Box("glyph", 0, 0, 20, 20, label.transform, record: false);
        f.Settle();
        // Glyph starts at 100 + 10 + 0 = 110 and is 20 wide, so the finger lands on it and the
        // events climb past label to button.
        f.input.Press(115, 115);
        f.Step();
        f.input.Release();
        f.Step();
        Assert.Equal(new[] { "button:enter", "button:down", "button:up", "button:click", "button:exit" }, f.journal);
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_gets_the_finger_first()
    {
        using var f = new UiFixture();
        var overlay = Canvas.Create("Overlay", sortingOrder: 5);
        f.Box("top", 0, 0, 300, 300, overlay.transform);
        f.Box("bottom", 0, 0, 300, 300);
        f.Settle();
        f.input.Press(10, 10);
        f.Step();
        Assert.Equal(new[] { "top:enter", "top:down" }, f.journal);

        // The new order must hold at once, with no Step between. The canvases list runs from the
        // lowest order to the highest, while the raycast starts with the highest.
        overlay.sortingOrder = -1;
        Assert.Equal(new[] { "Overlay", "Canvas" }, f.events.canvases.Select(c => c.name));
        Assert.Equal("bottom", f.events.RaycastAll(new Vector2(10, 10))[0].sceneObject!.name);
    }

    [Fact]
    public void Hidden_elements_and_elements_that_do_not_catch_the_pointer_let_it_through()
    {
        using var f = new UiFixture();
        f.Box("under", 0, 0, 300, 300);
        var inactive = f.Box("inactive", 0, 0, 300, 300);
        var disabled = f.Box("disabled", 0, 0, 300, 300);
        var glass = f.Box("glass", 0, 0, 300, 300);
        // These three are later siblings and lie over under, so each would be hit first if its own
        // switch did not take it out.
        inactive.sceneObject.SetActive(false);
        disabled.GetComponent<Image>()!.enabled = false;
        glass.GetComponent<Image>()!.raycastTarget = false;
        f.Settle();
        Assert.Equal(new[] { "under" }, f.events.RaycastAll(new Vector2(10, 10)).Select(h => h.sceneObject!.name));
    }

    [Fact]
    public void Up_goes_to_the_pressed_element_even_off_it_but_a_click_needs_the_finger_to_lift_over_it()
    {
        using var f = new UiFixture();
        // Without drag handlers the 200-pixel move cannot become a drag, so the missing click
        // comes only from where the finger lifts.
        f.Box("a", 0, 0, 100, 100, drags: false);
        f.Box("b", 200, 0, 100, 100, drags: false);
        f.Settle();
        f.input.Press(50, 50);
        f.Step();
        f.input.Move(250, 50);
        f.Step();
        // The finger lifts over b, so a gets its up without a click, and b, which was never
        // pressed, gets only its exit.
        f.input.Release();
        f.Step();
        Assert.Equal(new[] { "a:enter", "a:down", "a:exit", "b:enter", "a:up", "b:exit" }, f.journal);
    }

    [Fact]
    public void Moving_between_nested_elements_exits_only_the_ones_left()
    {
        using var f = new UiFixture();
        var panel = f.Box("panel", 0, 0, 400, 400, drags: false);
        f.Box("left", 0, 0, 100, 100, panel.transform, drags: false);
        f.Box("right", 300, 0, 100, 100, panel.transform, drags: false);
        f.Settle();
        f.input.Press(50, 50);
        f.Step();
        f.input.Move(200, 200);
        f.Step();
        f.input.Move(350, 50);
        f.Step();
        f.input.Move(600, 600);
        f.Step();
        // Each row is one frame. Entering runs from the child to its parent, and panel stays
        // entered while the finger crosses from left over bare panel to right, so it exits only
        // when the finger leaves it too.
        Assert.Equal(new[]
        {
            "left:enter", "panel:enter", "left:down",
            "left:exit",
            "right:enter",
            "right:exit", "panel:exit",
        }, f.journal);
    }

    [Fact]
    public void A_drag_begins_only_past_the_threshold_and_follows_the_pressed_element_off_it()
    {
        using var f = new UiFixture();
        f.Box("handle", 0, 0, 100, 100);
        f.Settle();
        f.input.Press(50, 50);
        f.Step();
        f.input.Move(55, 50); // 5 pixels: still a press
        f.Step();
        Assert.Equal(new[] { "handle:enter", "handle:down" }, f.journal);

        f.journal.Clear();
        f.input.Move(62, 50); // 12 pixels from where it came down
        f.Step();
        f.Step(); // holding still sends no drag
        f.input.Move(400, 400); // far off the element
        f.Step();
        f.input.Release();
        f.Step();
        // Crossing the threshold sends begindrag and drag in the same frame, the still frame adds
        // nothing, and lifting sends up before enddrag with no click.
        Assert.Equal(new[] { "handle:begindrag", "handle:drag", "handle:drag", "handle:exit", "handle:up", "handle:enddrag" }, f.journal);
    }

    [Fact]
    public void A_quick_pull_off_an_element_drags_it_before_leaving_it()
    {
        using var f = new UiFixture();
        f.Box("button", 0, 0, 80, 80);
        f.Settle();
        // Ten pixels inside the right edge, so a single 40-pixel move can both start a drag and
        // leave the button.
        f.input.Press(70, 40);
        f.Step();
        f.input.Move(110, 40); // past the threshold and off the button in one frame
        f.Step();
        Assert.Equal(new[] { "button:enter", "button:down", "button:begindrag", "button:drag", "button:exit" }, f.journal);
    }

    [Fact]
    public void A_drag_handler_on_a_parent_takes_the_press_from_the_child_so_it_does_not_click()
    {
        using var f = new UiFixture();
        var list = f.Box("list", 0, 0, 400, 400);
        var item = RectTransform.Create("item", list.transform);
        item.anchorMin = item.anchorMax = item.pivot = Vector2.Zero;
        item.sizeDelta = new Vector2(100, 100);
        item.sceneObject.AddComponent<Image>();
        // PressRecorder takes neither hovering nor drags, so the enter, exit and drag entries come
        // from list, while down goes to item as the nearest handler.
        item.sceneObject.AddComponent<PressRecorder>().journal = f.journal;
        f.Settle();
        f.input.Press(50, 50);
        f.Step();
        f.input.Move(50, 80);
        f.Step();
        f.input.Move(50, 60);
        f.Step();
        f.input.Release();
        f.Step();
        // When list begins its drag, item gets its up at once, so the later lift sends it neither
        // a second up nor a click. The drag goes on when the finger moves back towards where it
        // came down.
        Assert.Equal(new[]
        {
            "list:enter", "item:down",
            "list:begindrag", "item:up", "list:drag",
            "list:drag",
            "list:enddrag", "list:exit",
        }, f.journal);
    }

    [Fact]
    public void Two_quick_taps_on_one_element_count_as_a_double_tap()
    {
        using var f = new UiFixture();
        f.Box("box", 0, 0, 100, 100);
        f.Settle();
        var counts = new List<int>();
        for (int tap = 0; tap < 2; tap++)
        {
            f.input.Press(10, 10);
            f.Step();
            // Read while the finger is still down, because the count already goes up with the
            // press and not with the lift.
            counts.Add(f.events.GetPointerData().clickCount);
            f.input.Release();
            f.Step();
        }
        // The pause is long enough to end the series, so the third press counts as 1 and not as 3.
        f.Step(30);
        f.input.Press(10, 10);
        f.Step();
        counts.Add(f.events.GetPointerData().clickCount);
        Assert.Equal(new[] { 1, 2, 1 }, counts);
    }

    /// <summary>
    /// Handles only the down event, so it fails once per press and plays no part in up and click.
    /// </summary>
    private sealed class Thrower : Behaviour, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData e) => throw new InvalidOperationException("broken handler");
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_other_handlers_of_the_element_still_run()
    {
        using var f = new UiFixture();
        // Under this policy the exception ends as an error in the log, where the last check looks
        // for it, and the step carries on.
        f.host.world.exceptionPolicy = ExceptionPolicy.LogAndContinue;
        var box = f.Box("box", 0, 0, 100, 100, record: false);
        box.sceneObject.AddComponent<Thrower>();
        box.sceneObject.AddComponent<PressRecorder>().journal = f.journal;
        f.Settle();
        f.input.Press(10, 10);
        f.Step();
        f.input.Release();
        f.Step();
        Assert.Equal(new[] { "box:down", "box:up", "box:click" }, f.journal);
        Assert.Contains(f.host.log.Texts(LogLevel.Error), t => t.Contains("broken handler"));
    }
}
