/*
 * Drives audio sources through a test host, whose step is 1/60 s, and checks playback time,
 * one-shots, mixing and WAV encoding. The timing tests read the source's own state after a known
 * number of steps. The mixing tests first put a capturing output on the world's audio system, then
 * step and inspect the interleaved stereo floats it received. Constant-value clips make the
 * expected peak simple arithmetic on value, volume and distance.
 */
using TinyTown.Engine;
using Xunit;
using static TinyTown.Tests.Engine.AudioRigs;

namespace TinyTown.Tests.Engine;

public class AudioSourceTests
{
    [Fact]
    public void A_clip_that_does_not_loop_stops_at_its_end_and_rewinds()
    {
        using var t = new TestHost();
        var s = Source(Tone("beep", 0.25f));
        s.Play();
        Assert.True(s.isPlaying);
        t.Step(6);
        Assert.True(s.isPlaying);
        Assert.Equal(0.1f, s.time, 3);
        t.Step(8); // 14 frames: 0.233 s of 0.25
        Assert.True(s.isPlaying);
        // The fifteenth step reaches 15/60 = 0.25 s, exactly the clip's length, so the source ends
        // here and its time returns to 0.
        t.Step(1);
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void A_looping_clip_goes_round_and_keeps_playing()
    {
        using var t = new TestHost();
        var s = Source(Tone("hum", 0.25f), loop: true);
        s.Play();
        // One full round of 0.25 s is taken off the 0.35 s, which leaves 0.1 s.
        t.Step(21); // 0.35 s
        Assert.True(s.isPlaying);
        Assert.Equal(0.1f, s.time, 2);
    }

    [Fact]
    public void Pause_keeps_the_time_and_unpause_goes_on_from_it_while_play_starts_again()
    {
        using var t = new TestHost();
        var s = Source(Tone("song", 2f));
        s.Play();
        t.Step(6);
        s.Pause();
        float at = s.time;
        Assert.False(s.isPlaying);
        t.Step(30);
        Assert.Equal(at, s.time);
        s.UnPause();
        Assert.True(s.isPlaying);
        t.Step(6);
        Assert.Equal(at + 0.1f, s.time, 3);
        // Unlike UnPause, Play drops the 0.2 s already played and starts from 0.
        s.Play();
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void Pitch_scales_the_pace_and_a_new_clip_stops_the_old_one()
    {
        using var t = new TestHost();
        var s = Source(Tone("a", 2f));
        // Six steps are 0.1 s of real time, so at double pace the clip advances 0.2 s.
        s.pitch = 2;
        s.Play();
        t.Step(6);
        Assert.Equal(0.2f, s.time, 3);
        s.clip = Tone("b", 1f);
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void A_source_that_is_switched_off_stops_and_plays_on_awake_when_switched_on()
    {
        using var t = new TestHost();
        var s = Source(Tone("a", 2f));
        // Needed for the restart below: reactivation begins the clip afresh at 0 and does not
        // resume the earlier Play.
        s.playOnAwake = true;
        s.Play();
        t.Step(3);
        s.sceneObject.SetActive(false);
        Assert.False(s.isPlaying);
        // Play on an inactive object leaves the source stopped.
        s.Play();
        Assert.False(s.isPlaying);
        s.sceneObject.SetActive(true);
        Assert.True(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void One_shots_sound_over_the_clip_without_counting_as_playing_and_end_by_themselves()
    {
        using var t = new TestHost();
        var s = Source();
        s.PlayOneShot(Tone("pop", 0.1f));
        s.PlayOneShot(Tone("pop2", 0.2f), 0.5f);
        // A null clip adds no one-shot, so the count stays at 2.
        s.PlayOneShot(null);
        Assert.Equal(2, s.oneShotCount);
        Assert.False(s.isPlaying);
        // Seven steps are 0.117 s, past the 0.1 s clip but short of the 0.2 s one; six more make
        // 0.217 s and end both.
        t.Step(7);
        Assert.Equal(1, s.oneShotCount);
        t.Step(6);
        Assert.Equal(0, s.oneShotCount);
    }

    [Fact]
    public void The_mixer_adds_the_live_sources_at_their_volume_and_leaves_muted_ones_out()
    {
        using var t = new TestHost();
        var output = new CapturingOutput();
        AudioSystem.Of(t.world).output = output;
        var a = Source(Tone("a", 1f, 0.5f));
        a.volume = 0.5f;
        var b = Source(Tone("b", 1f, 0.3f));
        var muted = Source(Tone("c", 1f, 0.9f));
        muted.mute = true;
        a.Play();
        b.Play();
        muted.Play();
        t.Step(6);
        Assert.Equal(6 * 100 * 2, output.frames.Count);
        // a gives 0.5 × 0.5 = 0.25 and b gives 0.3, so the sum is 0.55; the muted 0.9 must not
        // appear in it.
        Assert.Equal(0.25f + 0.3f, output.Peak(), 4);
        // Muting silences a source without stopping its playback.
        Assert.True(muted.isPlaying);

        output.frames.Clear();
        a.Stop();
        b.Stop();
        t.Step();
        Assert.Equal(0f, output.Peak());
    }

    [Fact]
    public void A_stereo_clip_keeps_its_channels_apart_and_a_mono_one_sounds_in_both()
    {
        using var t = new TestHost();
        var output = new CapturingOutput();
        AudioSystem.Of(t.world).output = output;
        // Interleaved pairs: 2000 floats in two channels are 1000 frames, or one second.
        var stereo = new float[2000];
        for (int i = 0; i < stereo.Length; i += 2)
        {
            stereo[i] = 0.2f;
            stereo[i + 1] = 0.6f;
        }
        var s = Source(AudioClip.Create("wide", stereo, Rate, 2));
        s.Play();
        t.Step();
        Assert.All(Frames(output, 0), v => Assert.Equal(0.2f, v, 4));
        Assert.All(Frames(output, 1), v => Assert.Equal(0.6f, v, 4));

        output.frames.Clear();
        s.clip = Tone("mono", 1f, 0.4f);
        s.Play();
        t.Step();
        Assert.All(Frames(output, 0), v => Assert.Equal(0.4f, v, 4));
        Assert.All(Frames(output, 1), v => Assert.Equal(0.4f, v, 4));
    }

    /// <summary>
    /// Picks one channel out of the interleaved output by starting at its index and skipping two at
    /// a time.
    /// </summary>
    private static List<float> Frames(CapturingOutput output, int channel)
    {
        var list = new List<float>();
        for (int i = channel; i < output.frames.Count; i += 2) list.Add(output.frames[i]);
        return list;
    }

    [Fact]
    public void A_positional_source_is_quieter_far_from_the_listener()
    {
        using var t = new TestHost();
        var output = new CapturingOutput();
        AudioSystem.Of(t.world).output = output;
        new SceneObject("ears").AddComponent<AudioListener>();
        var s = Source(Tone("a", 1f, 0.8f));
        s.spatialBlend = 1;
        s.minDistance = 1;
        // The listener is at the origin, so the distance is 4; with a minimum distance of 1 the
        // gain is 1/4, and 0.8 becomes 0.2.
        s.transform.position = new System.Numerics.Vector3(4, 0, 0);
        s.Play();
        t.Step();
        Assert.Equal(0.2f, output.Peak(), 3);
    }

    [Fact]
    public void A_wav_encoding_carries_the_rate_channels_and_samples()
    {
        var clip = AudioClip.Create("w", new[] { 0f, 0.5f, -0.5f, 1f }, 22050, 2);
        // Four floats in two channels count as two samples, one per channel pair.
        Assert.Equal(2, clip.samples);
        var wav = clip.EncodeToWav();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        Assert.Equal(2, BitConverter.ToInt16(wav, 22));
        // A 44-byte header, then four samples of two bytes.
        Assert.Equal(44 + 8, wav.Length);
        // Byte 46 holds the second sample, 0.5, as a 16-bit value.
        Assert.Equal(16384, BitConverter.ToInt16(wav, 46));
        // Three floats cannot be split evenly between two channels.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("odd", new float[3], 22050, 2));
    }
}
