/*
 * Checks the Animator's state machine, mostly on the Walker controller, whose clips write their
 * time into the object's x so that a pose tells both state and time. A test attaches a controller,
 * sets parameters or calls Play, lets frames run and reads the state info and x. Parameter changes
 * take effect on a following step, while Play shows in the state info at once. A step is 1/60 s,
 * so the expected numbers are step counts divided by 60.
 */
using TinyTown.Engine;
using Xunit;
using static TinyTown.Tests.Engine.AnimationRigs;

namespace TinyTown.Tests.Engine;

public class AnimatorTests
{
    [Fact]
    public void An_animator_starts_in_the_default_state_and_poses_its_object_with_game_time()
    {
        using var t = new TestHost();
        var a = Attach(Walker());
        t.Step(30);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Idle"));
        Assert.True(info.IsName("Base Layer.Idle"));
        Assert.False(info.IsName("Run"));
        // 30 steps are 0.5 s, and the idle clip lasts 1 s with no offset, so the normalized time
        // and x are the same number.
        Assert.Equal(0.5f, info.normalizedTime, 3);
        Assert.Equal(0.5f, X(a), 3);
    }

    [Theory]
    [InlineData("Moving", 1f, "Run")]
    [InlineData("Speed", 0.7f, "Run")]
    [InlineData("Speed", 0.3f, "Idle")]
    [InlineData("Level", 2f, "Run")]
    [InlineData("Level", 3f, "Idle")]
    public void Transitions_fire_on_their_bool_float_and_int_conditions(string parameter, float value, string expected)
    {
        using var t = new TestHost();
        var a = Attach(Walker());
        t.Step();
        // The setter has to match the parameter's declared type, because a setter of another type
        // is refused with a warning.
        switch (parameter)
        {
            case "Moving": a.SetBool(parameter, value != 0); break;
            case "Speed": a.SetFloat(parameter, value); break;
            default: a.SetInteger(parameter, (int)value); break;
        }
        // One step is enough: Walker's transitions have no blend time, so the new state is current
        // and posed in the same step.
        t.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName(expected), a.GetCurrentAnimatorStateInfo(0).name);
        // Run's clip adds 10 to x and Idle's stays below 1, so x shows that the pose follows the
        // state.
        Assert.Equal(expected == "Run", X(a) >= 10);
    }

    [Fact]
    public void A_bool_turned_back_off_returns_to_the_first_state()
    {
        using var t = new TestHost();
        var a = Attach(Walker());
        a.SetBool("Moving", true);
        // Moving stays true after its transition has fired, unlike a trigger, so Run is held until
        // the bool is cleared.
        t.Step(2);
        Assert.True(a.GetBool("Moving"));
        a.SetBool("Moving", false);
        t.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_one_transition_it_fires()
    {
        using var t = new TestHost();
        var a = Attach(Walker());
        t.Step();
        a.SetTrigger("Go");
        // A trigger that is set but not yet used reads as true through GetBool; the step that
        // fires the transition clears it.
        Assert.True(a.GetBool("Go"));
        t.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Jump"));
        Assert.False(a.GetBool("Go"));
        // Jump lasts half a second, then returns to Idle and stays there: the trigger does not fire twice.
        t.Step(40);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // Another 0.67 s would be enough for a second jump to begin, or to be seen under way, if
        // the trigger were still set.
        t.Step(40);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void A_reset_trigger_fires_nothing()
    {
        using var t = new TestHost();
        var a = Attach(Walker());
        // Set and reset happen before any step, so no transition gets to see the trigger.
        a.SetTrigger("Go");
        a.ResetTrigger("Go");
        t.Step(3);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Play_by_name_at_a_normalized_time_jumps_there_and_a_playing_state_is_not_restarted()
    {
        using var t = new TestHost();
        var a = Attach(Walker());
        t.Step();
        a.Play("Run", 0, 0.5f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        // Walker leaves Run when Moving is false, so without this the next step would go back to
        // Idle.
        a.SetBool("Moving", true);
        t.Step(6);
        // Run's offset 10, plus the start at 0.5 s, plus 6 steps of 1/60 s gives 10.6.
        Assert.Equal(10.6f, X(a), 3);

        // With no time given, the playing state runs on: 0.6 plus one step, not 0 plus one step.
        a.Play("Run");
        t.Step();
        Assert.Equal(0.6f + 1 / 60f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        // Jump is not the current state, so here the same kind of call does start at 0.
        a.Play("Jump");
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    [Fact]
    public void Play_with_no_layer_finds_the_layer_that_has_the_state_and_fixed_time_counts_seconds()
    {
        using var t = new TestHost();
        var c = Walker();
        var upper = c.AddLayer("Upper");
        // The first state added is the layer's default. Rest has no clip, so the upper layer poses
        // nothing until Wave is played.
        upper.AddState("Rest");
        upper.AddState("Wave", MoveX("wave", 2, WrapMode.Loop, 100, "Arm"));
        var a = Attach(c);
        // The wave clip's track is addressed to the path "Arm", so a child of that name has to
        // exist for the pose to land on.
        new SceneObject("Arm").transform.SetParent(a.transform, false);
        // Layer -1 asks for a search by state name. The time is in seconds: 1 s of a 2 s clip
        // gives the normalized time 0.5 checked below.
        a.PlayInFixedTime("Wave", -1, 1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(1).IsName("Upper.Wave"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(1).normalizedTime, 4);
        t.Step();
        // Offset 100, plus the 1 s start, plus one step.
        Assert.Equal(101f + 1 / 60f, a.transform.Find("Arm")!.localPosition.X, 3);
        Assert.True(a.HasState(1, "Wave"));
        Assert.False(a.HasState(0, "Wave"));
    }

    [Fact]
    public void Replaying_the_current_state_by_its_full_path_hash_jumps_to_the_given_time()
    {
        using var t = new TestHost();
        var a = Attach(Walker());
        t.Step(10);
        var info = a.GetCurrentAnimatorStateInfo(0);
        // Giving a time moves even the state already playing, where Play with the name alone would
        // let it run on.
        a.Play(info.fullPathHash, 0, 0.8f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(0.8f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    [Fact]
    public void Speed_zero_freezes_the_time_and_the_pose_and_speed_one_resumes()
    {
        using var t = new TestHost();
        var a = Attach(Walker());
        t.Step(12);
        a.speed = 0;
        float frozen = a.GetCurrentAnimatorStateInfo(0).normalizedTime;
        t.Step(30);
        Assert.Equal(frozen, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
        // The idle clip is 1 s long with no offset, so the frozen normalized time is also the
        // expected x.
        Assert.Equal(frozen, X(a), 4);
        a.speed = 1;
        t.Step(6);
        // The 30 frozen steps are not caught up: only the 6 steps after resuming count, which is
        // 0.1 s.
        Assert.Equal(frozen + 0.1f, X(a), 3);
    }

    [Fact]
    public void A_blend_is_in_transition_until_its_duration_has_passed_and_mixes_the_two_poses()
    {
        using var t = new TestHost();
        var c = new AnimatorController("Blend");
        c.AddParameter("Go", AnimatorControllerParameterType.Trigger);
        var layer = c.AddLayer("Base Layer");
        // Both clips hold a constant x, 0 and 10, so x during the blend depends only on the mix of
        // the two.
        var a0 = layer.AddState("A", new AnimationClip("a", 1, WrapMode.Loop).Track("", (tr, _) => tr.localPosition = new(0, 0, 0)));
        var b0 = layer.AddState("B", new AnimationClip("b", 1, WrapMode.Loop).Track("", (tr, _) => tr.localPosition = new(10, 0, 0)));
        a0.AddTransition(b0).Over(0.5f).When("Go", AnimatorConditionMode.If);
        var anim = Attach(c);
        t.Step();
        anim.SetTrigger("Go");
        t.Step();
        Assert.True(anim.IsInTransition(0));
        // During a blend the state being left is still the current one, and the one being entered
        // is the next.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("A"));
        Assert.True(anim.GetNextAnimatorStateInfo(0).IsName("B"));
        t.Step(15); // 0.25 s into the blend
        Assert.True(anim.IsInTransition(0));
        // Halfway through the 0.5 s blend x should be near 5; the range leaves room for how the
        // starting step is counted.
        Assert.InRange(X(anim), 4f, 6f);
        // 15 + 16 steps are about 0.52 s, just past the blend's length. B then becomes the current
        // state and there is no next one.
        t.Step(16);
        Assert.False(anim.IsInTransition(0));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.False(anim.GetNextAnimatorStateInfo(0).isValid);
        Assert.Equal(10f, X(anim), 4);
    }

    [Theory]
    [InlineData("A", 0f)]
    [InlineData("B", 10f)]
    public void Playing_a_state_of_a_running_blend_by_name_ends_the_blend_on_it_without_restarting_it(string state, float x)
    {
        using var t = new TestHost();
        var c = new AnimatorController("Blend");
        c.AddParameter("Go", AnimatorControllerParameterType.Trigger);
        var layer = c.AddLayer("Base Layer");
        // With clips of 10 s and a blend of 1 s, neither clip wraps and the blend is still running
        // when Play is called.
        var a0 = layer.AddState("A", MoveX("a", 10, WrapMode.Loop));
        var b0 = layer.AddState("B", MoveX("b", 10, WrapMode.Loop, 10));
        a0.AddTransition(b0).Over(1f).When("Go", AnimatorConditionMode.If);
        var anim = Attach(c);
        t.Step(30);
        anim.SetTrigger("Go");
        t.Step(31); // half a second into the blend
        anim.Play(state);
        Assert.False(anim.IsInTransition(0));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName(state));
        t.Step();
        // A has run for 30 + 31 + 1 = 62 steps. B has run for 31, because the step that starts the
        // blend leaves it at its beginning. A restart would show about one step instead.
        float expected = x + (state == "A" ? 62 : 31) / 60f;
        Assert.Equal(expected, X(anim), 2);
    }

    [Fact]
    public void Unknown_parameters_and_states_warn_and_change_nothing()
    {
        using var t = new TestHost();
        var a = Attach(Walker());
        a.SetBool("Nope", true);
        // Moving exists but is a Bool. Had this call set it, the step below would have gone to
        // Run.
        a.SetFloat("Moving", 1);
        a.Play("Nowhere");
        t.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.True(t.log.Contains(LogLevel.Warning, "Animator on walker: no parameter \"Nope\"."));
        Assert.True(t.log.Contains(LogLevel.Warning, "Animator on walker: the parameter \"Moving\" is a Bool, not a Float."));
        Assert.True(t.log.Contains(LogLevel.Warning, "Animator on walker: no state \"Nowhere\"."));
    }

    [Fact]
    public void Copies_share_the_controller_but_keep_their_own_parameters_and_states()
    {
        using var t = new TestHost();
        var a = Attach(Walker());
        a.SetBool("Moving", true);
        t.Step();
        var copy = EngineObject.Instantiate(a);
        Assert.Same(a.runtimeAnimatorController, copy.runtimeAnimatorController);
        // The original has Moving set and is in Run when it is copied; the copy starts with
        // default parameters in the default state.
        Assert.False(copy.GetBool("Moving"));
        t.Step();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        Assert.True(copy.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void An_animator_that_was_switched_off_starts_over_unless_told_to_keep_its_state()
    {
        using var t = new TestHost();
        var a = Attach(Walker());
        a.SetBool("Moving", true);
        t.Step(2);
        a.sceneObject.SetActive(false);
        a.sceneObject.SetActive(true);
        // Switching off resets the parameters as well as the state. Were Moving kept, the animator
        // would go back to Run on its next step.
        Assert.False(a.GetBool("Moving"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        a.keepAnimatorStateOnDisable = true;
        a.SetBool("Moving", true);
        t.Step(2);
        // This half switches the component off instead of its object, and with the flag set both
        // the parameter and the state survive.
        a.enabled = false;
        a.enabled = true;
        Assert.True(a.GetBool("Moving"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Run"));
    }

    [Fact]
    public void Clip_events_call_the_named_method_on_the_object_each_time_the_time_passes_them()
    {
        using var t = new TestHost();
        var c = new AnimatorController("Steps");
        var clip = MoveX("walk", 1, WrapMode.Loop).AddEvent(0, "Footstep").AddEvent(0.5f, "Say", "hop");
        c.AddLayer("Base Layer").AddState("Walk", clip);
        var a = Attach(c);
        // The counter has to be on the animated object before the first step, which already sends
        // the event at 0.
        var counter = a.sceneObject.AddComponent<EventCounter>();
        t.Step(); // the state begins: the event at 0 is sent
        Assert.Equal(1, counter.steps);
        // 31 steps in all are about 0.52 s, just past the event at 0.5.
        t.Step(30);
        Assert.Equal(new object?[] { "hop" }, counter.arguments);
        t.Step(60); // 1.52 s: the loop passed 1.0 once more
        Assert.Equal(2, counter.steps);
        Assert.Equal(2, counter.arguments.Count);
    }
}
