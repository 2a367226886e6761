/*
 * Checks buttons, their events and pointer handling by driving a UiFixture with simulated input. A
 * test places a button, sets the pointer through f.input and calls f.Step so that the interface
 * reacts to it; clicks are noted in a list that the assertions read. Press, move and release are
 * each followed by a step of their own, because the order of those frames is what is being tested.
 * One test uses UiEvent directly without any interface.
 */
using System.Numerics;
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

public class ButtonTests
{
    /// <summary>
    /// The box starts at 100, 100 and measures 96 by 48, so the tests press at 120, 120 to hit it
    /// and move to 700, 700 to miss it. The first listener adds "play" to the list.
    /// </summary>
    private static Button MakeButton(UiFixture f, List<string> clicks)
    {
        var rt = f.Box("BT_Play", 100, 100, 96, 48, record: false);
        var button = rt.sceneObject.AddComponent<Button>();
        button.onClick.AddListener(() => clicks.Add("play"));
        f.Settle();
        return button;
    }

    private static void Tap(UiFixture f, float x, float y)
    {
        f.input.Press(x, y);
        // Press and release need a step each; with both before a single step the pressed state
        // would never be seen.
        f.Step();
        f.input.Release();
        f.Step();
    }

    [Fact]
    public void A_tap_on_a_button_calls_its_listeners_once()
    {
        using var f = new UiFixture();
        var clicks = new List<string>();
        var button = MakeButton(f, clicks);
        button.onClick.AddListener(() => clicks.Add("second"));
        f.Step();
        Tap(f, 120, 120);
        // The list is compared as a whole, which checks the order of the listeners as well as a
        // single call to each.
        Assert.Equal(new[] { "play", "second" }, clicks);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("disabled")]
    [InlineData("hidden")]
    [InlineData("released off it")]
    public void A_button_does_not_click(string why)
    {
        using var f = new UiFixture();
        var clicks = new List<string>();
        var button = MakeButton(f, clicks);
        // The case "released off it" has no branch here, as the button stays usable and only the
        // pointer moves later.
        switch (why)
        {
            case "not interactable": button.interactable = false; break;
            case "disabled": button.enabled = false; break;
            case "hidden": button.sceneObject.SetActive(false); break;
        }
        f.input.Press(120, 120);
        f.Step();
        // Moves away while still pressed, and the step below lets the button notice before the
        // release. In the other cases the pointer stays on the button, so only its state can stop
        // the click.
        if (why == "released off it") f.input.Move(700, 700);
        f.Step();
        f.input.Release();
        f.Step();
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_pressed_button_tints_its_graphic_until_the_finger_leaves_or_lifts()
    {
        using var f = new UiFixture();
        var button = MakeButton(f, new List<string>());
        var image = button.GetComponent<Image>()!;
        image.color = new Color(1, 0, 0);
        var pressed = button.colors.pressedColor;
        var tints = new List<Color>();

        f.input.Press(120, 120);
        f.Step();
        tints.Add(image.drawColor);
        f.input.Move(700, 700);
        f.Step();
        tints.Add(image.drawColor);
        f.input.Move(120, 120);
        f.Step();
        tints.Add(image.drawColor);
        f.input.Release();
        f.Step();
        tints.Add(image.drawColor);
        // The samples are pressed, moved off, moved back and released. Coming back with the finger
        // still down brings the tint back. The tint goes into drawColor as a product, while
        // image.color keeps its own value.
        Assert.Equal(new[] { image.color * pressed, image.color, image.color * pressed, image.color }, tints);

        button.interactable = false;
        // There is no step in between, so setting interactable must update the tint at once.
        Assert.Equal(image.color * button.colors.disabledColor, image.drawColor);
        Assert.Equal(SelectionState.Disabled, button.currentState);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_next_still_runs()
    {
        using var f = new UiFixture();
        // Under this policy the exception goes to the log, where the last assertion looks for it,
        // and does not end the step.
        f.host.world.exceptionPolicy = ExceptionPolicy.LogAndContinue;
        var clicks = new List<string>();
        var button = MakeButton(f, clicks);
        // Takes away the "play" listener from MakeButton, so the throwing one comes first and
        // "after" is the only entry expected.
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        button.onClick.AddListener(() => clicks.Add("after"));
        Tap(f, 120, 120);
        Assert.Equal(new[] { "after" }, clicks);
        Assert.Contains(f.host.log.Texts(LogLevel.Error), t => t.Contains("broken listener"));
    }

    [Fact]
    public void Removing_a_listener_removes_only_that_one()
    {
        var e = new UiEvent();
        var seen = new List<int>();
        // Kept in variables because removal needs an equal delegate; the same lambda written out
        // again would not match.
        Action one = () => seen.Add(1);
        Action two = () => seen.Add(2);
        e.AddListener(one);
        e.AddListener(two);
        e.RemoveListener(one);
        // The second removal finds nothing and must neither throw nor take away the other
        // listener.
        e.RemoveListener(one);
        e.Invoke();
        Assert.Equal(new[] { 2 }, seen);
        Assert.Equal(1, e.listenerCount);
    }

    /// <summary>Opens a new panel (a canvas with an animated widget would add engine systems) when pressed.</summary>
    private sealed class Opener : Behaviour, IPointerDownHandler
    {
        /// <summary>
        /// Stays null until the press arrives, so the check that it is alive also proves that the
        /// handler ran.
        /// </summary>
        public Canvas? opened;

        public void OnPointerDown(PointerEventData e)
        {
            opened = Canvas.Create("Panel", sortingOrder: 1);
            // This adds to the world's systems in the middle of a step, while events are being
            // sent. A plain foreach over a list changed in this way would throw.
            World.Current.AddSystem(new LateSystem());
        }
    }

    /// <summary>
    /// Empty on purpose: the test only needs a type of its own to look up in the world afterwards.
    /// </summary>
    private sealed class LateSystem : EngineSystem
    {
    }

    [Fact]
    public void A_handler_may_create_canvases_and_engine_systems_while_the_events_are_sent()
    {
        using var f = new UiFixture();
        var rt = f.Box("open", 0, 0, 100, 100, record: false);
        var opener = rt.sceneObject.AddComponent<Opener>();
        f.Settle();
        f.input.Press(10, 10);
        f.Step(2);
        Assert.True(opener.opened.IsAlive());
        // The new canvas must be known to the event system too, not merely exist.
        Assert.Contains(opener.opened, f.events.canvases);
        Assert.NotNull(f.host.world.GetSystem<LateSystem>());
    }
}
