/*
 * Checks the PlayAudio component, which gives clips to an audio source and decides whether a call
 * starts, restarts or ignores them. Rig puts the component on the source's own object. Many tests
 * step the host between two calls so that the source's time leaves zero: a time of 0 afterwards
 * then means a restart, and a time above 0 means that the clip was left playing.
 */
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;
using static TinyTown.Tests.Engine.AudioRigs;

namespace TinyTown.Tests.Game;

public class PlayAudioTests
{
    /// <summary>
    /// Component and source share one object, which the fallback test relies on when it clears the
    /// audioSource field.
    /// </summary>
    private static PlayAudio Rig(out AudioSource source)
    {
        source = Source();
        var p = source.sceneObject.AddComponent<PlayAudio>();
        p.audioSource = source;
        return p;
    }

    [Fact]
    public void Play_gives_the_source_the_clip_and_starts_it_from_the_beginning()
    {
        using var t = new TestHost();
        var p = Rig(out var source);
        p.clip = Tone("tune", 2);
        p.Play();
        Assert.Same(p.clip, source.clip);
        t.Step(6);
        p.Play();
        Assert.Equal(0f, source.time);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Only_play_once_plays_a_clip_once_until_another_one_or_the_protection_is_removed()
    {
        using var t = new TestHost();
        var p = Rig(out var source);
        var hello = Tone("hello", 2);
        p.OnlyPlayOnce(hello);
        t.Step(6);
        p.OnlyPlayOnce(hello);
        Assert.True(source.time > 0, "the second call did not restart the clip");
        p.RemoveOnlyPlayOnceProtection();
        p.OnlyPlayOnce(hello);
        Assert.Equal(0f, source.time);
        t.Step(6);
        var bye = Tone("bye", 2);
        // Just the last clip is remembered, not every clip played: after bye, hello counts as new
        // and starts from 0 although the protection was not removed.
        p.OnlyPlayOnce(bye);
        p.OnlyPlayOnce(hello);
        Assert.Same(hello, source.clip);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Safe_play_plays_only_an_idle_source_that_already_holds_the_clip()
    {
        using var t = new TestHost();
        var p = Rig(out var source);
        var held = Tone("held", 2);
        source.clip = held;
        // A clip other than the one held is neither played nor put into the source; the call is
        // ignored.
        p.ChangeClipAndSafePlay(Tone("other", 2));
        Assert.False(source.isPlaying);
        Assert.Same(held, source.clip);

        p.ChangeClipAndSafePlay(held);
        Assert.True(source.isPlaying);
        t.Step(6);
        p.SafePlay();
        Assert.True(source.time > 0, "a playing source was restarted");
    }

    [Fact]
    public void The_operations_are_reached_by_named_messages_and_change_clip_does_not_play()
    {
        using var t = new TestHost();
        var p = Rig(out var source);
        var ding = Tone("ding", 1);
        // The methods are called by name as text, so renaming one breaks such callers without a
        // compile error.
        p.sceneObject.SendMessage("ChangeClip", ding);
        Assert.Same(ding, p.clip);
        Assert.False(source.isPlaying);
        p.sceneObject.SendMessage("Play");
        Assert.True(source.isPlaying);
        Assert.Same(ding, source.clip);
    }

    [Fact]
    public void An_empty_source_falls_back_to_the_one_on_the_object()
    {
        using var t = new TestHost();
        var p = Rig(out var source);
        // With the field null, the component has to find the source on its own object to play at
        // all.
        p.audioSource = null;
        p.ChangeClipAndPlay(Tone("x", 1));
        Assert.True(source.isPlaying);
    }
}
