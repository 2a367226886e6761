using System.Numerics;
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

public class PointerOverTests
{
    /// <summary>Asks in its update, as the game's touch code does, whether the finger is over the UI.</summary>
    private sealed class Asker : Behaviour
    {
        public readonly List<bool> answers = new();

        protected internal override void Update() => answers.Add(EventSystem.current.IsPointerOverGameObject(0));
    }

    [Fact]
    public void The_finger_is_over_the_ui_while_it_is_down_on_an_element_from_the_frame_it_came_down()
    {
        using var f = new UiFixture();
        // Made before the canvas updates, so it asks before this frame's events are sent.
        var asker = new SceneObject("asker").AddComponent<Asker>();
        f.Box("button", 0, 0, 100, 100);
        f.Settle();
        asker.answers.Clear();

        f.input.Press(50, 50); // on the button
        f.Step();
        f.input.Move(500, 500); // off it
        f.Step();
        f.input.Move(60, 60); // back on it
        f.Step();
        f.input.Release(); // the frame it lifts
        f.Step();
        f.Step(); // no finger
        Assert.Equal(new[] { true, false, true, false, false }, asker.answers);
    }

    [Fact]
    public void A_finger_down_off_every_element_is_not_over_the_ui_and_other_fingers_never_are()
    {
        using var f = new UiFixture();
        f.Box("button", 0, 0, 100, 100);
        f.Settle();
        f.input.Press(new Vector2(50, 50), fingerId: 1);
        f.Step();
        Assert.False(f.events.IsPointerOverGameObject(1));
        Assert.False(f.events.IsPointerOverGameObject(0));
        Assert.Empty(f.journal);

        f.input.Press(900, 600);
        f.Step();
        Assert.False(f.events.IsPointerOverGameObject(0));
    }

    [Fact]
    public void Without_any_canvas_the_finger_is_never_over_the_ui()
    {
        using var t = new TestHost();
        var input = ScriptedInput.Install(t.world);
        input.Press(10, 10);
        t.Step();
        Assert.False(EventSystem.current.IsPointerOverGameObject());
    }
}
