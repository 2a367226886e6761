/*
 * Pins down when a routine, an iterator run by a Behaviour, resumes after each kind of wait, and
 * what ends it. A test makes an owner, starts an iterator on it and steps the host frame by frame.
 * PhaseMarker and the iterators write to the shared trace, so the order of its entries shows the
 * phase in which a routine resumed. The other tests record steps, times or tick counts in local
 * variables that their iterators capture.
 */
using System.Collections;
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

public class RoutineTests : IDisposable
{
    /// <summary>
    /// The expected traces need exactly one fixed step in the frame they record, and the upper
    /// bound in the seconds test is one frame of this length, so a change here affects both.
    /// </summary>
    private readonly TestHost _t = new(frameTime: 0.02f);
    private readonly List<string> _trace = new();

    public void Dispose() => _t.Dispose();

    /// <summary>Marks the phases of each frame in the trace, so a test can see where a routine resumed.</summary>
    private sealed class PhaseMarker : Behaviour
    {
        /// <summary>
        /// Set by MakeOwner straight after the component is added; it has to be in place before the
        /// first step, because the phases write to it without a null check.
        /// </summary>
        public List<string> trace = null!;

        protected internal override void FixedUpdate() => trace.Add($"f{Time.frameCount}:fixed");

        protected internal override void Update() => trace.Add($"f{Time.frameCount}:update");

        protected internal override void LateUpdate() => trace.Add($"f{Time.frameCount}:late");
    }

    private sealed class Owner : Behaviour
    {
    }

    private Owner MakeOwner()
    {
        var o = new SceneObject("owner");
        o.AddComponent<PhaseMarker>().trace = _trace;
        return o.AddComponent<Owner>();
    }

    private IEnumerator WaitThenMark(object? wait)
    {
        _trace.Add($"f{Time.frameCount}:begin");
        yield return wait;
        _trace.Add($"f{Time.frameCount}:resumed");
    }

    public static TheoryData<string, string> Waits => new()
    {
        // Started before frame 2 (after frame 1): every wait resumes in its own phase.
        { "next frame", "f1:begin f2:fixed f2:update f2:resumed f2:late" },
        { "fixed step", "f1:begin f2:fixed f2:resumed f2:update f2:late" },
        { "end of frame", "f1:begin f2:fixed f2:update f2:late f2:resumed" },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_in_its_phase(string kind, string expected)
    {
        var owner = MakeOwner();
        _t.Step();
        // Drops the marks of frame 1, so the compared trace opens with the routine's own f1:begin.
        _trace.Clear();
        object? wait = kind switch
        {
            "next frame" => null,
            "fixed step" => WaitForFixedUpdate.Instance,
            _ => WaitForEndOfFrame.Instance,
        };
        // The body runs up to its first yield inside this call, which is why begin carries frame 1
        // and comes before every mark of frame 2.
        owner.StartRoutine(WaitThenMark(wait));
        _t.Step();
        Assert.Equal(expected, string.Join(" ", _trace));
    }

    [Fact]
    public void Waiting_seconds_resumes_in_the_first_frame_at_or_after_the_time()
    {
        var owner = MakeOwner();
        _t.Step();
        float started = Time.time;
        // Stays at -1 if the routine never resumes, which puts the difference below the range and
        // fails the test.
        float resumedAt = -1;
        owner.StartRoutine(Body());
        // Twenty frames of 0.02 cover 0.4 seconds, well past the 0.1 waited for.
        _t.Step(20);
        // The lower bound gives way a little for float rounding; the upper one allows a single
        // frame of overshoot.
        Assert.InRange(resumedAt - started, 0.1f - 1e-4f, 0.1f + 0.02f);

        IEnumerator Body()
        {
            yield return new WaitForSeconds(0.1f);
            resumedAt = Time.time;
        }
    }

    [Fact]
    public void Waiting_on_a_condition_a_task_and_another_routine()
    {
        var owner = MakeOwner();
        bool flag = false;
        var tcs = new TaskCompletionSource();
        var steps = new List<string>();
        var inner = owner.StartRoutine(Inner());
        owner.StartRoutine(Outer());
        // Inner ends within these steps and releases Outer, which then stays at the condition
        // because flag is still false.
        _t.Step(3);
        Assert.Equal(new[] { "inner done" }, steps);
        flag = true;
        _t.Step();
        Assert.Equal(new[] { "inner done", "condition" }, steps);
        tcs.SetResult();
        _t.Step();
        Assert.Equal(new[] { "inner done", "condition", "task" }, steps);

        IEnumerator Inner()
        {
            yield return null;
            steps.Add("inner done");
        }

        IEnumerator Outer()
        {
            yield return inner;
            yield return new WaitUntil(() => flag);
            steps.Add("condition");
            yield return tcs.Task;
            steps.Add("task");
        }
    }

    [Fact]
    public void A_nested_iterator_runs_inside_its_parent()
    {
        var owner = MakeOwner();
        var steps = new List<int>();
        owner.StartRoutine(Parent());
        // Both numbers are there before any step: starting the parent also runs the child up to
        // its first wait.
        Assert.Equal(new[] { 1, 2 }, steps);
        _t.Step();
        // The parent goes on in the same frame in which its child ends, so 3 and 4 need one step,
        // not two.
        Assert.Equal(new[] { 1, 2, 3, 4 }, steps);

        IEnumerator Parent()
        {
            steps.Add(1);
            yield return Child();
            steps.Add(4);
        }

        IEnumerator Child()
        {
            steps.Add(2);
            yield return null;
            steps.Add(3);
        }
    }

    [Fact]
    public void Routines_stop_with_their_owner_and_when_stopped()
    {
        var owner = MakeOwner();
        int ticks = 0;
        var stopped = owner.StartRoutine(Forever());
        var other = MakeOwner();
        var survivor = other.StartRoutine(Forever());
        _t.Step(2);
        // Each routine ticks once when started and once per step, so this is 2 + 2 × 2 = 6. With
        // one stopped, two more steps give 8.
        int afterTwo = ticks;
        owner.StopRoutine(stopped);
        _t.Step(2);
        Assert.False(stopped.isRunning);
        Assert.Equal(afterTwo + 2, ticks);
        EngineObject.Destroy(other.sceneObject);
        _t.Step(3);
        Assert.False(survivor.isRunning);
        // Only one tick is added over three steps: the destroyed owner's routine still runs in the
        // first frame after Destroy and is gone in the next ones.
        Assert.Equal(afterTwo + 3, ticks);

        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }
}
