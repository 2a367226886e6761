namespace TinyTown.Engine;

/// <summary>
/// Where the mixed sound goes: implemented by the desktop backend over the audio device. Without one,
/// sources still play, advance and end with game time, silently.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Frames per second the output wants (for example 44100). Read once per frame.</summary>
    int sampleRate { get; }

    /// <summary>
    /// Called once per frame, in the render phase, on the main thread, with the frames mixed for that
    /// frame's real time: interleaved stereo floats, nominally in [-1, 1] (the output clamps). The span is
    /// only valid during the call. Frames arrive as unevenly as frames are drawn, so the output keeps a
    /// small queue (50 to 100 ms) before the device and plays silence when it runs dry.
    /// </summary>
    void Write(ReadOnlySpan<float> stereoFrames);
}
