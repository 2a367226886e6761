/*
 * Checks the component that stops an object's animation while the game is outside the modes listed
 * for it. It can drive a legacy Animation player or an Animator, and the tests change the global
 * GameMode and look at the clips, states and speeds. WithPlayer builds the legacy case; the
 * Animator case uses the Walker controller. Mode changes act at once, without a step, but a
 * component created outside its modes acts only when it first runs.
 */
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;
using static TinyTown.Tests.Engine.AnimationRigs;

namespace TinyTown.Tests.Engine;

public class ForceStopAnimationTests
{
    private static readonly GameMode.States[] PlayOnly = { GameMode.States.PlayMode };

    /// <summary>
    /// Turn's x stays below 4 and Rest's starts at 50, so x tells which clip poses the object. The
    /// component's fields are filled before any step, so they are set when it starts.
    /// </summary>
    private static (ForceStopAnimation stop, Animation player) WithPlayer(bool forcing)
    {
        var o = new SceneObject("carousel");
        var player = o.AddComponent<Animation>();
        player.AddClip(MoveX("Turn", 4, WrapMode.Loop), "Turn");
        player.AddClip(MoveX("Rest", 1, WrapMode.ClampForever, 50), "Rest");
        player.clip = player["Turn"]!.clip;
        var stop = o.AddComponent<ForceStopAnimation>();
        stop.gameStateEnable = PlayOnly;
        stop.animation = player;
        stop.isForcingAnimation = forcing;
        stop.animationToForceOnDisable = "Rest";
        return (stop, player);
    }

    [Fact]
    public void Leaving_its_modes_plays_the_forced_clip_and_freezes_every_clip_then_coming_back_runs_them()
    {
        using var t = new TestHost();
        var (stop, player) = WithPlayer(forcing: true);
        t.Step(2);
        Assert.True(player.IsPlaying("Turn"));
        Assert.True(stop.enabled);

        GameMode.instance.ChangeState(GameMode.States.EditMode);
        Assert.True(player.IsPlaying("Rest"));
        Assert.False(player.IsPlaying("Turn"));
        // The forced clip is frozen too, not only the one that was running.
        foreach (var s in player) Assert.Equal(0f, s.speed);
        Assert.False(stop.enabled);
        t.Step(10);
        // Rest stands at its time 0, so x is exactly its offset of 50. Left running, it would have
        // reached about 50.17 after 10 steps.
        Assert.Equal(50f, X(player), 4);

        // The component has switched itself off by now, yet the mode change still reaches it and
        // it comes back on.
        GameMode.instance.ChangeState(GameMode.States.PlayMode);
        foreach (var s in player) Assert.Equal(1f, s.speed);
        Assert.True(stop.enabled);
    }

    [Fact]
    public void Without_forcing_a_legacy_player_is_only_frozen_where_it_is()
    {
        using var t = new TestHost();
        var (_, player) = WithPlayer(forcing: false);
        t.Step(6);
        // PaintMode is not in PlayOnly either, but with forcing off Turn stays the playing clip
        // and only its time stands still.
        GameMode.instance.ChangeState(GameMode.States.PaintMode);
        Assert.True(player.IsPlaying("Turn"));
        float frozen = X(player);
        t.Step(10);
        Assert.Equal(frozen, X(player));
    }

    /// <summary>
    /// Both cases move the animator to the named state on leaving the modes. Forcing decides the
    /// speed: 0 holds it there, 1 lets it run on.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void A_state_machine_is_put_on_the_named_state_and_stopped_only_when_forcing(bool forcing, float speedWhileOff)
    {
        using var t = new TestHost();
        var a = Attach(Walker());
        var stop = a.sceneObject.AddComponent<ForceStopAnimation>();
        stop.gameStateEnable = PlayOnly;
        stop.animator = a;
        stop.isForcingAnimation = forcing;
        stop.animationToForceOnDisable = "Jump";
        t.Step(2);

        GameMode.instance.ChangeState(GameMode.States.DrawingMode);
        // Read before any step, so without forcing the half-second Jump has had no time to return
        // to Idle.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Jump"));
        Assert.Equal(speedWhileOff, a.speed);

        GameMode.instance.ChangeState(GameMode.States.PlayMode);
        Assert.Equal(1f, a.speed);
    }

    [Fact]
    public void A_component_that_starts_outside_its_modes_freezes_at_once_and_the_legacy_player_wins_over_the_state_machine()
    {
        using var t = new TestHost();
        // The mode changes before the component exists, so no later change tells it to freeze; it
        // has to check the mode when it starts.
        GameMode.instance.ChangeState(GameMode.States.EditMode);
        var (stop, player) = WithPlayer(forcing: true);
        var a = player.sceneObject.AddComponent<Animator>();
        a.runtimeAnimatorController = Walker();
        stop.animator = a;
        t.Step();
        Assert.True(player.IsPlaying("Rest"));
        Assert.Equal(0f, player["Rest"]!.speed);
        // With both players set only the legacy one is handled: the animator keeps its speed and
        // stays in its default state.
        Assert.Equal(1f, a.speed);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }
}
