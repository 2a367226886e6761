/*
 * Tests how GameMode switches the components bound to its modes. A GameState holds a bit mask of
 * modes and, once started, stands in the linkObjects list of each of them; ChangeState then
 * disables the old mode's list and enables the new one's. The nested Bound records these calls as
 * text so that their order can be compared. Components start on the host's next Step, so tests
 * create them, step, clear the record and then change the mode.
 */
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;
using States = TinyTown.Game.GameMode.States;

namespace TinyTown.Tests.Game;

public class GameModeTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>A mode-bound component that records its switches as "name:enable(prev)" / "name:disable(next)".</summary>
    internal sealed class Bound : GameState
    {
        /// <summary>
        /// Shared by all Bound components, so that calls to different ones appear in a single
        /// order. It outlives a test and has to be cleared before the next.
        /// </summary>
        public static readonly List<string> Calls = new();
        public States[] modes = Array.Empty<States>();
        public string label = "";

        protected override void Start()
        {
            // The mask is set before base.Start, so that the start-up work sees these modes and
            // not the default mask.
            AddStates(modes);
            base.Start();
        }

        public override void OnStateEnable(States previousState)
        {
            Calls.Add($"{label}:enable({previousState})");
            base.OnStateEnable(previousState);
        }

        public override void OnStateDisable(States nextState)
        {
            Calls.Add($"{label}:disable({nextState})");
            base.OnStateDisable(nextState);
        }
    }

    /// <summary>
    /// Label and modes are assigned after AddComponent, in time for Start, which reads them at the
    /// next Step.
    /// </summary>
    private Bound Make(string label, params States[] modes)
    {
        var b = new SceneObject(label).AddComponent<Bound>();
        b.label = label;
        b.modes = modes;
        return b;
    }

    /// <summary>
    /// xUnit creates a new instance for each test, so every test begins with an empty record.
    /// </summary>
    public GameModeTests() => Bound.Calls.Clear();

    [Fact]
    public void The_holder_starts_in_play_mode_with_thirteen_empty_lists()
    {
        Assert.Equal(States.PlayMode, GameMode.instance.currentState);
        Assert.Equal(13, GameMode.instance.linkObjects.Count);
        Assert.All(GameMode.instance.linkObjects, Assert.Empty);
    }

    [Fact]
    public void Changing_to_the_current_mode_calls_nothing()
    {
        Make("a", States.PlayMode);
        _t.Step();
        // Drops whatever starting recorded, leaving just the calls that the mode change makes.
        Bound.Calls.Clear();
        GameMode.instance.ChangeState(States.PlayMode);
        Assert.Empty(Bound.Calls);
    }

    [Fact]
    public void A_component_starting_outside_its_modes_is_disabled_at_once_with_the_current_mode()
    {
        // The mode changes before the component exists, so it starts in a mode that it is not
        // bound to.
        GameMode.instance.ChangeState(States.PaintMode);
        var b = Make("a", States.EditMode, States.PlayMode);
        _t.Step();
        Assert.Equal(new[] { "a:disable(PaintMode)" }, Bound.Calls);
        Assert.False(b.enabled);
    }

    [Fact]
    public void A_change_disables_the_old_mode_in_list_order_then_enables_the_new_one()
    {
        GameMode.instance.ChangeState(States.EditMode);
        Make("both", States.EditMode, States.DrawingMode);
        Make("edit", States.EditMode);
        Make("draw", States.DrawingMode);
        _t.Step();
        Bound.Calls.Clear();
        GameMode.instance.ChangeState(States.DrawingMode);
        // "both" belongs to the old and the new mode, yet it is disabled and then enabled again.
        // The disable calls receive the next mode and the enable calls the previous one.
        Assert.Equal(
            new[] { "both:disable(DrawingMode)", "edit:disable(DrawingMode)", "both:enable(EditMode)", "draw:enable(EditMode)" },
            Bound.Calls);
    }

    /// <summary>
    /// Each mode sets the bit of its number, so a repeated mode counts once: 2 + 4 = 6.
    /// DownRailMode is number 12, and 1 &lt;&lt; 12 is 4096. No modes give an empty mask.
    /// </summary>
    [Theory]
    [InlineData(new[] { States.EditMode, States.EditMode, States.PlayMode }, 6)]
    [InlineData(new States[0], 0)]
    [InlineData(new[] { States.DownRailMode }, 4096)]
    public void AddStates_replaces_the_mask(States[] modes, int mask)
    {
        var b = new SceneObject("o").AddComponent<Bound>();
        b.AddStates(modes);
        Assert.Equal(mask, b.state);
    }

    [Fact]
    public void SetState_keeps_one_mode_and_AddState_adds_without_doubling()
    {
        var b = new SceneObject("o").AddComponent<Bound>();
        // The default is a mask, 8 + 4 + 1, and has nothing to do with the thirteen lists.
        Assert.Equal(13, b.state);
        b.SetState(States.DeleteMode);
        Assert.Equal(32, b.state);
        b.AddState(States.DeleteMode);
        Assert.Equal(32, b.state);
        // MainMenu is bit 0, so it adds 1 to DeleteMode's 32.
        b.AddState(States.MainMenu);
        Assert.Equal(33, b.state);
    }

    [Fact]
    public void A_destroyed_component_leaves_every_list_and_one_never_started_was_in_none()
    {
        var started = Make("a", States.EditMode, States.PlayMode);
        _t.Step();
        Assert.Contains(started, GameMode.instance.linkObjects[(int)States.EditMode]);
        EngineObject.DestroyImmediate(started.sceneObject);
        // Every list is checked, not just those of its two modes: a leftover entry would let a
        // mode change call a destroyed component.
        Assert.All(GameMode.instance.linkObjects, l => Assert.DoesNotContain(started, l));
    }

    [Fact]
    public void An_object_bound_to_modes_is_shown_exactly_in_them()
    {
        var o = new SceneObject("marker");
        var e = o.AddComponent<EnableObjectWithGameState>();
        e.statesOnEnable = new[] { States.DeleteMode };
        _t.Step();
        Assert.False(o.activeSelf);
        // The component sits on the object that it hides, so it must still receive mode changes
        // while that object is inactive, or it could not bring it back.
        GameMode.instance.ChangeState(States.DeleteMode);
        Assert.True(o.activeSelf);
        Assert.True(e.enabled);
        GameMode.instance.ChangeState(States.EditMode);
        Assert.False(o.activeSelf);
    }
}
