/*
 * Checks when behaviours receive their lifecycle calls, by logging them to one list and comparing
 * it with an expected line of text. A recorder behaviour appends its label and the call's name; a
 * scenario then plays a few frames on the host, and the joined log must match exactly. The log is
 * static and shared by all recorders, so it is emptied before each test, and scenarios empty it
 * again once their setup calls no longer matter. Separate tests cover destruction, templates and
 * exceptions, where the log alone does not tell enough.
 */
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

/// <summary>Records the lifecycle calls of its behaviours, in order, as "name.Call" lines.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Static, so that calls from several recorders fall into one sequence and their relative order
    /// can be checked.
    /// </summary>
    public static readonly List<string> Calls = new();
    public string label = "";
    /// <summary>
    /// Runs inside Update, after the call is logged, which lets a scenario destroy, add or throw in
    /// the middle of a frame.
    /// </summary>
    public Action<Recorder>? onUpdate;

    private void Add(string what) => Calls.Add($"{label}.{what}");

    protected internal override void Awake() => Add("Awake");

    protected internal override void OnEnable() => Add("OnEnable");

    protected internal override void Start() => Add("Start");

    protected internal override void Update()
    {
        Add("Update");
        onUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Add("LateUpdate");

    protected internal override void OnDisable() => Add("OnDisable");

    protected internal override void OnDestroy() => Add("OnDestroy");
}

public class LifecycleTests : IDisposable
{
    private readonly TestHost _t = new();

    /// <summary>
    /// Empties what an earlier test left behind, since the list outlives the test instance.
    /// </summary>
    public LifecycleTests() => Recorder.Calls.Clear();

    public void Dispose() => _t.Dispose();

    private static Recorder Add(SceneObject o, string label)
    {
        // The label is set after AddComponent, so Awake/OnEnable of an active object are recorded as ".Awake".
        var r = o.AddComponent<Recorder>();
        r.label = label;
        return r;
    }

    private static string Calls() => string.Join(" ", Recorder.Calls);

    /// <summary>
    /// Each row is a description, the actions to play and the expected log. Entries such as "--
    /// frame" are markers put in by the scenario to show on which side of a step a call falls.
    /// </summary>
    public static TheoryData<string, Action<TestHost>, string> Scenarios => new()
    {
        {
            "added to an active object: awake and enable at once, start next frame",
            t =>
            {
                // No label is set, so the entries of this recorder begin with a bare dot.
                var r = new SceneObject("a").AddComponent<Recorder>();
                Recorder.Calls.Add("-- frame");
                t.Step();
            },
            ".Awake .OnEnable -- frame .Start .Update .LateUpdate"
        },
        {
            "added to an inactive object: nothing until activated",
            t =>
            {
                var o = new SceneObject("a");
                o.SetActive(false);
                // The object is inactive, so the label is in place before Awake runs and the log
                // reads "r.Awake".
                Add(o, "r");
                t.Step();
                Recorder.Calls.Add("-- activate");
                o.SetActive(true);
                t.Step();
            },
            "-- activate r.Awake r.OnEnable r.Start r.Update r.LateUpdate"
        },
        {
            "deactivating and reactivating a parent disables and enables the child's behaviour",
            t =>
            {
                var parent = new SceneObject("p");
                var child = new SceneObject("c");
                child.transform.SetParent(parent.transform);
                var r = Add(child, "r");
                t.Step();
                // Drops the calls of the first frame; Start is among them, so its absence from the
                // expected text shows that it does not run twice.
                Recorder.Calls.Clear();
                parent.SetActive(false);
                // A frame with the parent inactive must add nothing between OnDisable and
                // OnEnable.
                t.Step();
                parent.SetActive(true);
                t.Step();
            },
            "r.OnDisable r.OnEnable r.Update r.LateUpdate"
        },
        {
            "disabling a behaviour stops its updates; enabling it again resumes them without a second start",
            t =>
            {
                var r = Add(new SceneObject("a"), "r");
                t.Step();
                Recorder.Calls.Clear();
                r.enabled = false;
                t.Step();
                r.enabled = true;
                t.Step();
            },
            "r.OnDisable r.OnEnable r.Update r.LateUpdate"
        },
        {
            "a behaviour disabled before its first frame starts only when enabled",
            t =>
            {
                var r = Add(new SceneObject("a"), "r");
                // Disabled after Awake and OnEnable but before a frame has passed, so Start is
                // still owed and comes with the first frame after enabling.
                r.enabled = false;
                t.Step();
                Recorder.Calls.Add("-- enable");
                r.enabled = true;
                t.Step();
            },
            ".Awake .OnEnable r.OnDisable -- enable r.OnEnable r.Start r.Update r.LateUpdate"
        },
        {
            "destroyed during Update: the rest of the frame still runs, gone the next frame",
            t =>
            {
                var o = new SceneObject("a");
                var a = Add(o, "a");
                var b = Add(o, "b");
                t.Step();
                Recorder.Calls.Clear();
                // Destroy waits for the end of the frame, so both LateUpdate calls still come.
                // Both components are then disabled before either is destroyed.
                a.onUpdate = self => EngineObject.Destroy(self.sceneObject);
                t.Step();
                Recorder.Calls.Add("-- next");
                t.Step();
            },
            "a.Update b.Update a.LateUpdate b.LateUpdate a.OnDisable b.OnDisable a.OnDestroy b.OnDestroy -- next"
        },
        {
            "destroyed immediately: disabled and destroyed before the call returns",
            t =>
            {
                var o = new SceneObject("a");
                Add(o, "a");
                t.Step();
                Recorder.Calls.Clear();
                // Unlike Destroy, this finishes before it returns, so both calls stand ahead of
                // the marker.
                EngineObject.DestroyImmediate(o);
                Recorder.Calls.Add("-- after");
                t.Step();
            },
            "a.OnDisable a.OnDestroy -- after"
        },
        {
            "a component added during Update starts the next frame",
            t =>
            {
                var o = new SceneObject("a");
                var a = Add(o, "a");
                t.Step();
                Recorder.Calls.Clear();
                a.onUpdate = self =>
                {
                    // Cleared first, or the callback would add another recorder in the next frame
                    // too.
                    self.onUpdate = null;
                    Add(self.sceneObject, "n");
                };
                t.Step();
                // The newcomer woke during the last frame but had no LateUpdate in it. In the next
                // one its Start comes before the older component's Update.
                Recorder.Calls.Add("-- next");
                t.Step();
            },
            "a.Update .Awake .OnEnable a.LateUpdate -- next n.Start a.Update n.Update a.LateUpdate n.LateUpdate"
        },
        {
            "components run in the order they were created, across objects",
            t =>
            {
                var o1 = new SceneObject("1");
                var o2 = new SceneObject("2");
                // The components alternate between the two objects, so grouping by object would
                // give x z y and not the expected x y z.
                Add(o2, "x");
                Add(o1, "y");
                Add(o2, "z");
                Recorder.Calls.Clear();
                t.Step();
            },
            "x.Start y.Start z.Start x.Update y.Update z.Update x.LateUpdate y.LateUpdate z.LateUpdate"
        },
        {
            "a destroyed object that never woke gets no destroy call",
            t =>
            {
                var o = new SceneObject("a");
                o.SetActive(false);
                // Added while the object is inactive, so Awake does not run, and destruction then
                // stays silent as well.
                Add(o, "r");
                EngineObject.DestroyImmediate(o);
            },
            ""
        },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Lifecycle_calls_come_in_the_documented_order(string scenario, Action<TestHost> play, string expected)
    {
        play(_t);
        // Compared by hand so that a failure names the scenario and prints both sequences in full.
        Assert.True(expected == Calls(), $"{scenario}\nexpected: {expected}\nactual:   {Calls()}");
    }

    [Fact]
    public void A_behaviour_added_during_Update_does_not_update_in_that_frame()
    {
        var o = new SceneObject("a");
        var a = Add(o, "a");
        Recorder? added = null;
        a.onUpdate = self =>
        {
            self.onUpdate = null;
            added = Add(self.sceneObject, "n");
        };
        // The first step adds the recorder and the second starts it.
        _t.Step(2);
        Assert.NotNull(added);
        // Looks at the entries ahead of the newcomer's Start, where an Update would mean that it
        // ran too early.
        Assert.DoesNotContain("n.Update", Recorder.Calls.Take(Recorder.Calls.IndexOf("n.Start")));
    }

    [Fact]
    public void A_destroyed_object_is_not_alive_and_leaves_its_parent()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.transform.SetParent(parent.transform);
        EngineObject.Destroy(child);
        // Destruction is deferred, so until the step the child is still alive and still counted by
        // its parent.
        Assert.True(child.IsAlive());
        Assert.Equal(1, parent.transform.childCount);
        _t.Step();
        Assert.False(child.IsAlive());
        Assert.True(child.IsNullOrDead());
        Assert.Equal(0, parent.transform.childCount);
        Assert.DoesNotContain(child, _t.world.roots);
    }

    [Fact]
    public void A_template_never_runs_its_components()
    {
        var template = SceneObject.CreateTemplate("t");
        var r = template.AddComponent<Recorder>();
        r.label = "t";
        // Two frames give Start and Update the chance to run, so an empty log also rules out a
        // delayed start.
        _t.Step(2);
        Assert.Empty(Recorder.Calls);
        Assert.True(template.isTemplate);
        Assert.DoesNotContain(template, _t.world.roots);
    }

    [Fact]
    public void An_exception_in_Update_is_logged_and_the_frame_goes_on_when_the_game_asks_for_it()
    {
        // Must be set before the step, because the policy decides whether the exception thrown in
        // Update ends the frame.
        _t.world.exceptionPolicy = ExceptionPolicy.LogAndContinue;
        var a = Add(new SceneObject("a"), "a");
        // Created after a, so its Update comes after the throw and proves that the frame went on.
        var b = Add(new SceneObject("b"), "b");
        a.onUpdate = _ => throw new InvalidOperationException("boom");
        _t.Step();
        Assert.Contains("b.Update", Recorder.Calls);
        Assert.Contains(_t.log.Texts(LogLevel.Error), l => l.Contains("boom"));
    }
}
