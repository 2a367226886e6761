/*
 * Checks the legacy Animation player, which keeps a separate state with time and speed for each
 * clip it holds. The Player helper adds clips under their own names; a test then plays one, steps
 * the host and reads the state's time or the object's x. The clips write their time plus an offset
 * into x, so x tells which clip poses the object and how far it is. A step is 1/60 s of game time,
 * multiplied by the state's speed.
 */
using TinyTown.Engine;
using Xunit;
using static TinyTown.Tests.Engine.AnimationRigs;

namespace TinyTown.Tests.Engine;

public class LegacyAnimationTests
{
    private static Animation Player(params AnimationClip[] clips)
    {
        var player = new SceneObject("ride").AddComponent<Animation>();
        foreach (var c in clips) player.AddClip(c, c.name);
        return player;
    }

    [Fact]
    public void Each_clip_runs_at_its_own_speed_and_its_time_can_be_set()
    {
        using var t = new TestHost();
        var p = Player(MoveX("Spin", 4, WrapMode.Loop), MoveX("Wave", 4, WrapMode.Loop, 100));
        p["Spin"]!.speed = 2;
        p.Play("Spin");
        t.Step(30);
        // 30 steps are 0.5 s, doubled by the speed to 1 s, a quarter of the 4 s clip.
        Assert.Equal(1f, p["Spin"]!.time, 3);
        Assert.Equal(0.25f, p["Spin"]!.normalizedTime, 3);
        Assert.Equal(1f, X(p), 3);

        p["Spin"]!.time = 3;
        t.Step(6);
        // From the time set by hand: 3 + 6 / 60 × 2 = 3.2.
        Assert.Equal(3.2f, X(p), 3);

        p["Spin"]!.speed = 0;
        t.Step(10);
        Assert.Equal(3.2f, X(p), 3);
        // Speed 0 holds the clip where it is but does not stop it, so it still counts as playing.
        Assert.True(p.IsPlaying("Spin"));
    }

    [Fact]
    public void Playing_a_clip_stops_the_others_and_a_playing_clip_goes_on()
    {
        using var t = new TestHost();
        var p = Player(MoveX("Spin", 4, WrapMode.Loop), MoveX("Wave", 4, WrapMode.Loop, 100));
        p.Play("Spin");
        t.Step(6);
        // Playing the running clip again does not rewind it: 6 + 6 steps make 0.2 s.
        p.Play("Spin");
        t.Step(6);
        Assert.Equal(0.2f, p["Spin"]!.time, 3);
        p.Play("Wave");
        Assert.False(p.IsPlaying("Spin"));
        // Being replaced by another clip also rewinds the stopped one.
        Assert.Equal(0f, p["Spin"]!.time);
        Assert.True(p.IsPlaying("Wave"));
        t.Step(3);
        Assert.Equal(100.05f, X(p), 3);
        // An unknown name is reported by a false result and a warning, not by an exception.
        Assert.False(p.Play("Nothing"));
        Assert.True(t.log.Contains(LogLevel.Warning, "Animation on ride: no clip \"Nothing\"."));
    }

    [Fact]
    public void A_clip_played_once_stops_at_its_end_holding_its_last_pose_and_rewinds()
    {
        using var t = new TestHost();
        var p = Player(MoveX("Pop", 0.5f, WrapMode.Once));
        p.Play("Pop");
        t.Step(20);
        Assert.True(p.isPlaying);
        // 40 steps are 0.67 s, past the clip's 0.5 s.
        t.Step(20);
        Assert.False(p.isPlaying);
        Assert.Equal(0f, p["Pop"]!.time);
        // The state's time is back at 0 while the object keeps the last pose, so the two no longer
        // agree after the end.
        Assert.Equal(0.5f, X(p), 4);
    }

    [Fact]
    public void The_default_clip_plays_automatically_and_setting_an_unknown_clip_adds_it()
    {
        using var t = new TestHost();
        var o = new SceneObject("mill");
        var p = o.AddComponent<Animation>();
        p.clip = MoveX("Turn", 2, WrapMode.Loop);
        Assert.Equal(1, p.GetClipCount());
        Assert.NotNull(p["Turn"]);
        // Nothing has called Play: the default clip starts by itself when frames run.
        t.Step(2);
        Assert.True(p.IsPlaying("Turn"));

        var other = MoveX("Still", 1, WrapMode.ClampForever, 50);
        p.clip = other;
        // Play without a name takes the default clip, which by now is Still.
        Assert.True(p.Play());
        int n = 0;
        foreach (var s in p)
        {
            s.speed = 0;
            n++;
        }
        // Setting a second default clip added it beside Turn without replacing it.
        Assert.Equal(2, n);
        t.Step(5);
        // Still is at speed 0 and time 0, so x is its offset of 50.
        Assert.Equal(50f, X(p), 4);
    }

    [Fact]
    public void Clip_events_reach_the_named_method_with_their_argument()
    {
        using var t = new TestHost();
        var p = Player(MoveX("Hop", 1, WrapMode.Once).AddEvent(0.5f, "Say", "boing").AddEvent(1f, "Footstep"));
        var counter = p.sceneObject.AddComponent<EventCounter>();
        p.Play("Hop");
        t.Step(40);
        Assert.Equal(new object?[] { "boing" }, counter.arguments);
        // 40 steps are 0.67 s, past the event at 0.5 but short of the one at 1.
        Assert.Equal(0, counter.steps);
        t.Step(30);
        // The event lies exactly on the clip's end and is still sent in the step that stops the
        // clip.
        Assert.Equal(1, counter.steps);
        Assert.False(p.isPlaying);
    }

    [Fact]
    public void A_copy_keeps_the_speeds_and_shares_the_clips()
    {
        using var t = new TestHost();
        var p = Player(MoveX("Spin", 4, WrapMode.Loop));
        p["Spin"]!.speed = 0.5f;
        var copy = EngineObject.Instantiate(p);
        // Each player has its own state objects, so a later speed change on one does not reach the
        // other. The clip behind them is shared, and the speed is copied.
        Assert.NotSame(p["Spin"], copy["Spin"]);
        Assert.Same(p["Spin"]!.clip, copy["Spin"]!.clip);
        Assert.Equal(0.5f, copy["Spin"]!.speed);
    }
}
