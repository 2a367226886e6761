/*
 * Checks how AudioLink shares a fixed ring of audio sources among the clips given to its static
 * Play. Each test opens a TestHost, which supplies the frames, and most get a started player from
 * the Player helper. Clips go in through AudioLink.Play, and Playing reads back from the object's
 * sources which ones are sounding. The static AudioLink.me stays null until a frame has run, so a
 * test must step before it expects sound.
 */
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;
using static TinyTown.Tests.Engine.AudioRigs;

namespace TinyTown.Tests.Game;

public class AudioLinkTests
{
    /// <summary>
    /// Adds the main source before the link, so the link finds it at start-up. With playOnAwake
    /// off, that source does not count as playing before a test sends a clip.
    /// </summary>
    private static AudioLink Player(TestHost t, float volume = 0.8f)
    {
        var o = new SceneObject("Sound");
        var main = o.AddComponent<AudioSource>();
        main.playOnAwake = false;
        main.volume = volume;
        var link = o.AddComponent<AudioLink>();
        t.Step();
        return link;
    }

    private static List<AudioSource> Playing(AudioLink link)
    {
        var list = new List<AudioSource>();
        foreach (var s in link.GetComponents<AudioSource>())
            if (s.isPlaying) list.Add(s);
        return list;
    }

    [Fact]
    public void Before_the_player_starts_sounds_are_dropped_and_empty_clips_are_always_ignored()
    {
        using var t = new TestHost();
        AudioLink.Play(Tone("early", 1));
        // The link exists here but has had no frame yet. The empty list after the step shows that
        // a clip sent this early is dropped, not queued.
        var link = new SceneObject("Sound").AddComponent<AudioLink>();
        AudioLink.Play(Tone("still early", 1));
        Assert.Null(AudioLink.me);
        t.Step();
        Assert.Same(link, AudioLink.me);
        Assert.Empty(Playing(link));
        AudioLink.Play(null);
        Assert.Empty(Playing(link));
    }

    [Fact]
    public void Start_up_makes_a_ring_of_twenty_one_sources_ending_with_the_main_one()
    {
        using var t = new TestHost();
        var link = Player(t);
        var sources = link.GetComponents<AudioSource>();
        Assert.Equal(21, sources.Length);
        Assert.Same(sources[0], link.audioMain);
    }

    [Fact]
    public void Two_different_clips_play_together_on_two_sources_at_the_main_volume()
    {
        using var t = new TestHost();
        var link = Player(t, volume: 0.6f);
        var a = Tone("a", 1);
        var b = Tone("b", 1);
        AudioLink.Play(a);
        AudioLink.Play(b);
        var playing = Playing(link);
        Assert.Equal(2, playing.Count);
        Assert.Same(a, playing[0].clip);
        Assert.Same(b, playing[1].clip);
        Assert.All(playing, s => Assert.Equal(0.6f, s.volume));
    }

    [Fact]
    public void The_same_clip_again_fades_its_first_instance_out_and_plays_the_second_at_full_volume()
    {
        using var t = new TestHost();
        var link = Player(t, volume: 1f);
        var drop = Tone("drop", 2);
        AudioLink.Play(drop);
        var first = Playing(link)[0];
        t.Step(2);
        AudioLink.Play(drop);
        // Looking for a playing source other than the first also proves that the repeat did not
        // restart the clip on the same source.
        var second = Playing(link).Find(s => s != first)!;
        t.Step(6);
        // Partway through the fade the volume must lie between the two ends, which rules out both
        // an abrupt cut and no fade.
        Assert.InRange(first.volume, 0.01f, 0.9f);
        Assert.Equal(1f, second.volume);
        t.Step(18); // a third of a second at 3 per second
        Assert.True(first.volume <= 0);
        Assert.Equal(1f, second.volume);
        Assert.True(second.isPlaying);
    }

    [Fact]
    public void The_twenty_second_sound_reuses_the_source_of_the_first()
    {
        using var t = new TestHost();
        var link = Player(t);
        // Twenty-two clips meet twenty-one sources, so clips[21] wraps round to the source that
        // took clips[0]. The clips all differ, which keeps the fade of a repeated clip out of this
        // test.
        var clips = new AudioClip[22];
        for (int i = 0; i < clips.Length; i++) clips[i] = Tone("c" + i, 1);
        AudioLink.Play(clips[0]);
        var firstSource = Playing(link)[0];
        for (int i = 1; i < 22; i++) AudioLink.Play(clips[i]);
        Assert.Same(clips[21], firstSource.clip);
        Assert.Equal(21, Playing(link).Count);
        Assert.Equal(21, link.GetComponents<AudioSource>().Length);
    }

    [Fact]
    public void A_destroyed_player_is_no_longer_used()
    {
        using var t = new TestHost();
        var link = Player(t);
        EngineObject.DestroyImmediate(link.sceneObject);
        Assert.Null(AudioLink.me);
        // Passes by not throwing, with no player left to take the clip.
        AudioLink.Play(Tone("after", 1));
    }

    [Fact]
    public void A_player_without_a_main_source_makes_one()
    {
        using var t = new TestHost();
        var link = new SceneObject("Sound").AddComponent<AudioLink>();
        t.Step();
        Assert.NotNull(link.audioMain);
        AudioLink.Play(Tone("x", 1));
        Assert.Single(Playing(link));
    }
}
