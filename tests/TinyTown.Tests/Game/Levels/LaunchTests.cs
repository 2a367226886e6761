/*
 * Checks when a launcher loads its scene and how the persistent transition object behaves across
 * scene loads. The registered scenes only raise a counter when built, so a test can tell one load
 * from two or none. Tests make a launcher or transition, trigger it, step the host and then read
 * counters, locks and animator states. xUnit makes a new instance of the class for each test, so
 * the host and both counters start fresh.
 */
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

public class LaunchTests : IDisposable
{
    private readonly TestHost _t = new();
    private int _menuBuilds;
    private int _levelBuilds;

    public LaunchTests()
    {
        _t.world.scenes.Register("Menu", 0, () => _menuBuilds++);
        _t.world.scenes.Register("Level", 1, () => _levelBuilds++);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>"Covered" (first) → "Open" on the trigger "Out"; any state → "Closing" on the trigger "Close".</summary>
    private static Animator Transition(SceneObject on)
    {
        // "Covered" is added first and so is the state the animator starts in. Both transitions
        // last 0 seconds, which lets a test read the new state shortly after a trigger without
        // waiting for a blend.
        var c = new AnimatorController("Transition");
        c.AddParameter("Out", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Close", AnimatorControllerParameterType.Trigger);
        var layer = c.AddLayer("Base Layer");
        var covered = layer.AddState("Covered");
        var open = layer.AddState("Open");
        var closing = layer.AddState("Closing");
        covered.AddTransition(open).Over(0).When("Out", AnimatorConditionMode.If);
        layer.AddAnyStateTransition(closing).Over(0).When("Close", AnimatorConditionMode.If);
        var a = on.AddComponent<Animator>();
        a.runtimeAnimatorController = c;
        return a;
    }

    private static bool IsIn(Animator a, string state) => a.GetCurrentAnimatorStateInfo(0).IsName(state);

    private LaunchLevel Launcher(Action<LaunchLevel>? setUp = null)
    {
        // The object stays inactive while its fields are set, so the launcher comes alive with its
        // settings in place. The step afterwards gives its start-up code a frame before the test
        // uses it.
        var o = new SceneObject("BT_play");
        o.SetActive(false);
        var l = o.AddComponent<LaunchLevel>();
        l.levelToLauch = "Level";
        setUp?.Invoke(l);
        o.SetActive(true);
        _t.Step();
        return l;
    }

    [Fact]
    public void Launching_twice_loads_the_scene_once()
    {
        var l = Launcher();
        // Both calls come before the first step, so the second one meets a launch that is still
        // pending.
        l.LaunchWithStream();
        l.LaunchWithStream();
        _t.Step(3);
        Assert.Equal(1, _levelBuilds);
        Assert.Equal("Level", SceneManager.activeScene.name);
    }

    [Fact]
    public void A_launch_closes_the_persistent_transition_switches_off_the_listed_behaviours_and_waits_its_delay()
    {
        var persistent = new SceneObject("Transition");
        var transition = Transition(persistent);
        persistent.AddComponent<DontDestroy>();
        var menu = new SceneObject("Menu").AddComponent<LaunchLevel>();
        var ownAnimator = Transition(new SceneObject("OwnTransition"));
        var l = Launcher(l =>
        {
            l.animator = ownAnimator;
            l.triggerAnimation = true;
            l.triggerName = "Close";
            l.isDelay = true;
            l.delay = 0.5f;
            // The null entry checks that a gap in the list does not stop the launch.
            l.toDisable = new Behaviour?[] { menu, null };
        });
        // The launcher was given ownAnimator, yet after start-up it holds the persistent object's
        // animator instead.
        Assert.Same(transition, l.animator);

        l.LaunchWithStream();
        Assert.False(menu.enabled);
        _t.Step();
        Assert.True(IsIn(transition, "Closing"));
        Assert.False(IsIn(ownAnimator, "Closing"));

        // One frame and 0.4 s fall short of the 0.5 s delay, so nothing is built yet. Another 0.2
        // s brings the total past 0.6 s and the scene appears.
        _t.host.RunSeconds(0.4f);
        Assert.Equal(0, _levelBuilds);
        _t.host.RunSeconds(0.2f);
        Assert.Equal(1, _levelBuilds);
        Assert.True(persistent.IsAlive());
    }

    [Fact]
    public void A_disabled_launcher_locks_without_launching()
    {
        var l = Launcher();
        l.enabled = false;
        // The call on the disabled launcher still sets the lock, so the second call does nothing
        // even though the launcher is enabled again.
        l.LaunchWithStream();
        l.enabled = true;
        l.LaunchWithStream();
        _t.Step(2);
        Assert.True(l.isLock);
        Assert.Equal(0, _levelBuilds);
    }

    [Fact]
    public void The_back_key_launches_a_launcher_that_tracks_it_once()
    {
        var input = ScriptedInput.Install(_t.world);
        var tracking = Launcher(l => l.trackEscapeButton = true);
        input.PressKey("escape");
        _t.Step();
        Assert.True(tracking.isLock);
        // The key press locks the launcher in the first frame. The scene has been built after this
        // second one, and just once.
        _t.Step();
        Assert.Equal(1, _levelBuilds);
    }

    [Fact]
    public void A_launcher_that_does_not_track_the_back_key_ignores_it()
    {
        var input = ScriptedInput.Install(_t.world);
        var l = Launcher();
        input.PressKey("escape");
        _t.Step(2);
        Assert.False(l.isLock);
        Assert.Equal(0, _levelBuilds);
    }

    [Fact]
    public void A_second_persistent_transition_arriving_with_a_scene_destroys_itself_and_the_first_stays()
    {
        var first = new SceneObject("Transition").AddComponent<DontDestroy>();
        // The instance is set as soon as the component is added, with no step in between.
        Assert.Same(first, DontDestroy.instance);

        SceneManager.LoadScene("Level");
        _t.Step();
        Assert.True(first.IsAlive());

        var second = new SceneObject("Transition").AddComponent<DontDestroy>();
        // The newcomer gives way within one frame, and the instance still points at the first
        // object.
        _t.Step();
        Assert.False(second.IsAlive());
        Assert.Same(first, DontDestroy.instance);

        SceneManager.LoadScene("Menu");
        _t.Step();
        Assert.True(first.IsAlive());
    }

    /// <summary>
    /// The transition opens only when both conditions hold. Scene 1 loaded while "Covered" is
    /// checked matches the animator's state, so it opens; checking for "Open" does not match a
    /// covered animator; scene 0 is not the awaited sceneID of 1.
    /// </summary>
    [Theory]
    [InlineData(1, "Covered", true)]
    [InlineData(1, "Open", false)]
    [InlineData(0, "Covered", false)]
    public void The_transition_opens_by_itself_when_its_scene_has_loaded_while_still_covered(int sceneLoaded, string checkedState, bool opens)
    {
        var persistent = new SceneObject("Transition");
        var anim = Transition(persistent);
        persistent.AddComponent<DontDestroy>();
        var auto = persistent.AddComponent<AutoOutTransition>();
        auto.anim = anim;
        auto.animatorStateToCheck = checkedState;
        auto.toTrigger = "Out";
        auto.sceneID = 1;
        // Two frames without a load leave it covered, which ties the later opening to the scene
        // load.
        _t.Step(2);
        Assert.True(IsIn(anim, "Covered"));

        SceneManager.LoadScene(sceneLoaded);
        _t.Step(3);
        Assert.Equal(opens, IsIn(anim, "Open"));
    }

    [Fact]
    public void An_authoring_only_object_removes_itself_when_it_starts()
    {
        var helper = new SceneObject("KFTU");
        helper.AddComponent<DeactivateKFTU>();
        Assert.True(helper.IsAlive());
        // Adding the component leaves the object alive; it goes only once a frame has run.
        _t.Step();
        Assert.False(helper.IsAlive());
    }
}
