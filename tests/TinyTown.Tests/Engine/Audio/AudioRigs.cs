/*
 * Supplies the audio tests with constant-value clips, quiet-until-played sources and an output
 * that gathers the mixed samples, so that a test can count them or find the loudest.
 */
using TinyTown.Engine;

namespace TinyTown.Tests.Engine;

internal static class AudioRigs
{
    public const int Rate = 1000;

    /// <summary>A clip of constant value, <paramref name="seconds"/> long at 1000 frames per second.</summary>
    public static AudioClip Tone(string name, float seconds, float value = 0.5f)
    {
        // The cast drops a part frame; 0.25 s gives 250 mono samples.
        var data = new float[(int)(seconds * Rate)];
        Array.Fill(data, value);
        return AudioClip.Create(name, data, Rate);
    }

    public static AudioSource Source(AudioClip? clip = null, bool loop = false)
    {
        var s = new SceneObject("speaker").AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = clip;
        s.loop = loop;
        return s;
    }
}

/// <summary>An output that keeps what it is given.</summary>
internal sealed class CapturingOutput : IAudioOutput
{
    public readonly List<float> frames = new();

    /// <summary>
    /// At 60 steps a second, one step takes 100 stereo frames, which is 200 floats.
    /// </summary>
    public int sampleRate => 6000;

    public void Write(ReadOnlySpan<float> stereoFrames) => frames.AddRange(stereoFrames.ToArray());

    public float Peak()
    {
        float p = 0;
        foreach (var f in frames) p = MathF.Max(p, MathF.Abs(f));
        return p;
    }
}
