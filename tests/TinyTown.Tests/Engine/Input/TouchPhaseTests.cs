/*
 * Follows touches through their phases, frame by frame, as Input reports them. Most tests install
 * a ScriptedInput, queue finger actions on it, step the host and read the touches of that frame;
 * an action has no effect on Input until the step. A lifted or cancelled finger is still listed
 * for one frame with its final phase and is gone in the next. The rest cover a world with no
 * source, a source that throws, and the limits that InputFrame and ScriptedInput enforce on their
 * own.
 */
using System.Numerics;
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

public class TouchPhaseTests
{
    [Fact]
    public void A_finger_begins_stays_moves_stays_and_ends_across_frames()
    {
        using var t = new TestHost();
        var input = ScriptedInput.Install(t.world);

        // Each step: what the script does before the frame, then the one touch the frame shows.
        var steps = new (Action act, TouchPhase phase, Vector2 position, Vector2 delta)[]
        {
            (() => input.Press(100, 200), TouchPhase.Began, new(100, 200), Vector2.Zero),
            (() => { }, TouchPhase.Stationary, new(100, 200), Vector2.Zero),
            (() => input.Move(130, 190), TouchPhase.Moved, new(130, 190), new(30, -10)),
            (() => input.MoveBy(new Vector2(0, 5)), TouchPhase.Moved, new(130, 195), new(0, 5)),
            (() => { }, TouchPhase.Stationary, new(130, 195), Vector2.Zero),
            (() => input.Release(), TouchPhase.Ended, new(130, 195), Vector2.Zero),
        };
        for (int i = 0; i < steps.Length; i++)
        {
            steps[i].act();
            t.Step();
            Assert.Equal(1, Input.touchCount);
            var touch = Input.GetTouch(0);
            // The delta is the movement since the previous frame: from (100, 200) to (130, 190)
            // gives (30, -10). The last 0 is the finger id that Press uses when none is given.
            Assert.Equal((steps[i].phase, steps[i].position, steps[i].delta, 0), (touch.phase, touch.position, touch.deltaPosition, touch.fingerId));
        }

        t.Step();
        // The ended touch was still counted in the frame before; only this further step removes
        // it.
        Assert.Equal(0, Input.touchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
    }

    [Fact]
    public void A_second_finger_joins_after_the_first_and_moves_up_when_the_first_lifts()
    {
        using var t = new TestHost();
        var input = ScriptedInput.Install(t.world);
        input.Press(10, 10);
        t.Step();
        input.Press(new Vector2(300, 300), fingerId: 1);
        t.Step();
        Assert.Equal(
            new[] { (0, TouchPhase.Stationary), (1, TouchPhase.Began) },
            Input.touches.ToArray().Select(x => (x.fingerId, x.phase)));

        // Finger 0 is lifted and finger 1 moved before the same step, so one frame shows both
        // changes, with the order of the fingers unchanged.
        input.Release(0);
        input.Move(310, 300, fingerId: 1);
        t.Step();
        Assert.Equal(
            new[] { (0, TouchPhase.Ended), (1, TouchPhase.Moved) },
            Input.touches.ToArray().Select(x => (x.fingerId, x.phase)));

        t.Step();
        Assert.Equal(1, Input.touchCount);
        // Index and finger id part ways here: with finger 0 gone, index 0 holds finger 1. Code
        // that follows a finger over several frames must go by fingerId, not by index.
        Assert.Equal((1, TouchPhase.Stationary, new Vector2(310, 300)), (Input.GetTouch(0).fingerId, Input.GetTouch(0).phase, Input.GetTouch(0).position));
    }

    [Fact]
    public void A_tap_released_before_any_frame_saw_it_still_begins_and_then_ends()
    {
        using var t = new TestHost();
        var input = ScriptedInput.Install(t.world);
        input.Press(50, 60);
        // No frame has seen the press yet. The first step reports Began and holds the release back
        // for the second, so code waiting for Began does not miss a short tap.
        input.Release();
        t.Step();
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        t.Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        t.Step();
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void Fingers_taken_away_by_the_system_are_canceled_for_one_frame()
    {
        using var t = new TestHost();
        var input = ScriptedInput.Install(t.world);
        input.Press(1, 1);
        input.Press(2, 2, fingerId: 1);
        t.Step();
        // Takes no finger id and ends both fingers at once, with Canceled in place of Ended.
        input.Cancel();
        t.Step();
        Assert.All(Input.touches.ToArray(), x => Assert.Equal(TouchPhase.Canceled, x.phase));
        // Needed next to the check above, which would also pass on an empty list.
        Assert.Equal(2, Input.touchCount);
        t.Step();
        Assert.Equal(0, Input.touchCount);
    }

    private sealed class Watcher : Behaviour
    {
        public readonly List<TouchPhase> seen = new();

        protected internal override void Update()
        {
            // GetTouch throws when the index is out of range, so the count has to be checked
            // first.
            if (Input.touchCount > 0) seen.Add(Input.GetTouch(0).phase);
        }
    }

    [Fact]
    public void Updates_see_the_touch_of_the_frame_it_came_down_in()
    {
        using var t = new TestHost();
        var input = ScriptedInput.Install(t.world);
        var watcher = new SceneObject("watcher").AddComponent<Watcher>();
        // A frame without a touch, in which the watcher must record nothing.
        t.Step();
        input.Press(5, 5);
        t.Step();
        input.Release();
        t.Step();
        // One entry for each frame with a touch: input is read before Update runs, so a press is
        // seen in its own frame and not one later.
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Ended }, watcher.seen);
    }

    [Fact]
    public void Without_a_source_there_is_no_finger_and_no_key()
    {
        // No source is installed, and reading Input must still work and report nothing.
        using var t = new TestHost();
        t.Step();
        Assert.Equal(0, Input.touchCount);
        Assert.True(Input.touches.IsEmpty);
        Assert.False(Input.GetKey("escape"));
        Assert.False(Input.anyKeyDown);
    }

    private sealed class BrokenSource : IInputSource
    {
        public void Poll(InputFrame frame)
        {
            // Reports a finger before throwing, so the test can tell whether a half-filled frame
            // gets through.
            frame.SetFinger(0, new Vector2(1, 1));
            throw new InvalidOperationException("device gone");
        }
    }

    [Fact]
    public void A_failing_source_is_logged_and_reads_as_no_input()
    {
        using var t = new TestHost();
        // Under this policy the exception ends up in the log and the steps go on, which lets the
        // checks below run.
        t.world.exceptionPolicy = ExceptionPolicy.LogAndContinue;
        Input.UseSource(t.world, new BrokenSource());
        t.Step(2);
        // The finger set before the exception is dropped as well, so a failed poll counts as an
        // empty frame.
        Assert.Equal(0, Input.touchCount);
        Assert.Contains(t.log.Texts(LogLevel.Error), text => text.Contains("device gone"));
    }

    [Fact]
    public void An_input_frame_follows_at_most_ten_fingers_and_moves_a_finger_reported_twice()
    {
        var frame = new InputFrame();
        // Twelve fingers are offered and the last two are ignored without an exception.
        for (int i = 0; i < 12; i++) frame.SetFinger(i, new Vector2(i, i));
        // The frame is full by now, but finger 3 is already in it, so this moves it instead of
        // being refused. It sits at index 3 because the ids were added in order from 0.
        frame.SetFinger(3, new Vector2(99, 99));
        Assert.Equal(InputFrame.MaxFingers, frame.fingers.Count);
        Assert.Equal(new Vector2(99, 99), frame.fingers[3].position);
        // Unlike a surplus finger, a negative id or a position that is not a number is an error of
        // the source and throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => frame.SetFinger(-1, Vector2.Zero));
        Assert.Throws<ArgumentException>(() => frame.SetFinger(0, new Vector2(float.NaN, 0)));
    }

    [Fact]
    public void The_script_refuses_moves_and_releases_of_a_finger_that_is_not_down()
    {
        // No host or step is needed, because the script itself keeps track of which fingers are
        // down.
        var input = new ScriptedInput();
        Assert.Throws<InvalidOperationException>(() => input.Move(1, 1));
        Assert.Throws<InvalidOperationException>(() => input.Release());
        input.Press(0, 0);
        // Finger 0 is already down, and a second press without a release between them is refused
        // too.
        Assert.Throws<InvalidOperationException>(() => input.Press(1, 1));
    }
}
