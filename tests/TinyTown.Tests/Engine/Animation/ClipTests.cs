/*
 * Checks clips on their own, without a player: how a time is wrapped, how a pose is sampled and
 * which events a step sends. Times are given directly, so no frames are run. Events go through a
 * ClipBinding, which ties a clip to an object, and an EventCounter on that object counts what
 * arrives.
 */
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

public class ClipTests
{
    /// <summary>
    /// The clip is 2 s long. Loop takes the remainder, also below zero: -0.5 becomes 1.5. PingPong
    /// runs back after the end, so 2.5 is 0.5 s into the way back, at 1.5, and 4.5 is 0.5 s into a
    /// second round trip of 4 s.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 2.5f, 2f)]
    [InlineData(WrapMode.Once, -1f, 0f)]
    [InlineData(WrapMode.ClampForever, 7f, 2f)]
    [InlineData(WrapMode.Loop, 2.5f, 0.5f)]
    [InlineData(WrapMode.Loop, -0.5f, 1.5f)]
    [InlineData(WrapMode.PingPong, 2.5f, 1.5f)]
    [InlineData(WrapMode.PingPong, 4.5f, 0.5f)]
    public void Running_time_wraps_by_the_clips_mode(WrapMode mode, float time, float expected)
    {
        var clip = new AnimationClip("c", 2, mode);
        Assert.Equal(expected, clip.WrapTime(time), 4);
    }

    [Fact]
    public void Sampling_poses_the_tracks_by_path_and_calls_the_whole_object_sampler()
    {
        using var t = new TestHost();
        var root = new SceneObject("crane");
        var hook = new SceneObject("Hook");
        hook.transform.SetParent(root.transform, false);
        // A value no sample here can produce, so the check fails if the sampler is not called.
        float seen = -1;
        // The second track names a child that does not exist. Its sampler throws if run, so the
        // test passes only if such a track is skipped and the rest still work.
        var clip = new AnimationClip("lift", 1)
            .Track("Hook", (tr, time) => tr.localPosition = new System.Numerics.Vector3(0, time, 0))
            .Track("Missing", (_, _) => throw new InvalidOperationException("no such child"))
            .OnSample((_, time) => seen = time);
        clip.SampleAnimation(root, 0.75f);
        Assert.Equal(0.75f, hook.transform.localPosition.Y, 5);
        Assert.Equal(0.75f, seen, 5);
    }

    [Theory]
    [InlineData(WrapMode.Once, 0f, 0.3f, true, 2)]      // events at 0 and 0.25; the start counts for a clip that just began
    [InlineData(WrapMode.Once, 0f, 0.3f, false, 1)]
    [InlineData(WrapMode.ClampForever, 1f, 5f, false, 0)] // held at the end: nothing more
    [InlineData(WrapMode.Loop, 0.9f, 1.1f, false, 1)]    // the loop passes 0 again
    [InlineData(WrapMode.Loop, 1.1f, 0.9f, false, 1)]    // backwards over the same point
    [InlineData(WrapMode.Loop, 0.3f, 1.2f, false, 1)]    // 0.25 is not passed, 1.0 (the next 0) is
    [InlineData(WrapMode.PingPong, 0.3f, 1.9f, false, 1)] // the way back passes 0.25 at 1.75
    [InlineData(WrapMode.Loop, 0f, 1000f, false, 9)]   // a huge step sends the last few rounds, not a thousand
    public void Events_are_sent_for_the_times_a_step_passes(WrapMode mode, float from, float to, bool includeFrom, int expected)
    {
        using var t = new TestHost();
        var root = new SceneObject("o");
        var counter = root.AddComponent<EventCounter>();
        var clip = new AnimationClip("c", 1, mode).AddEvent(0, "Footstep").AddEvent(0.25f, "Footstep");
        // From and to are running times, not wrapped ones. The start itself counts only with
        // includeFrom: from 0 to 0.3 sends both events with it and only the one at 0.25 without.
        // Unlimited, the step from 0 to 1000 would send 2000.
        new ClipBinding(clip, root).FireEvents(from, to, mode, includeFrom);
        Assert.Equal(expected, counter.steps);
    }

    [Fact]
    public void Events_are_kept_in_time_order_and_a_clip_cannot_have_a_negative_length()
    {
        // Added in the wrong order on purpose, so the first entry shows the sorting.
        var clip = new AnimationClip("c", 1).AddEvent(0.8f, "B").AddEvent(0.2f, "A");
        Assert.Equal("A", clip.events[0].functionName);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("bad", -1));
    }
}
