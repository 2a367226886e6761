using Raylib_cs;
using TinyTown.Engine;

namespace TinyTown.Desktop;

/// <summary>
/// The sound device, fed with the engine's mix: each frame the mixed stereo frames join a short
/// queue, and whenever the device has played one of its two buffers and the queue holds a whole
/// buffer's worth, that buffer is refilled from it. Frames arrive every frame (about 17 ms) and a
/// buffer lasts about 23 ms, so the queue keeps ahead of the device; the device plays silence on
/// its own if it ever runs dry. The queue is kept under <see cref="MaxQueuedSeconds"/> by dropping
/// its oldest frames, so a stall never turns into a lasting delay. Without a device the game runs
/// on silently: opening fails soft with a warning. When the default output is the sound library's null
/// device (a machine without sound, as under a virtual display), the sound library is left closed and this
/// output plays the part of the device itself: it takes the buffers at the pace of real time and plays
/// them nowhere, so nothing spins a processor core feeding a device that never waits. Main thread only.
/// </summary>
public sealed class AudioOutput : IAudioOutput
{
    public const int SampleRate = 44100;

    /// <summary>Frames in one device buffer (about 23 ms); the device holds two.</summary>
    public const int BufferFrames = 1024;

    public const float MaxQueuedSeconds = 0.1f;

    private const int Channels = 2;
    private const int MaxQueuedFrames = (int)(SampleRate * MaxQueuedSeconds);

    // A ring of interleaved stereo samples.
    private readonly float[] _queue = new float[(MaxQueuedFrames + BufferFrames) * Channels];
    private readonly float[] _buffer = new float[BufferFrames * Channels];
    private int _head;
    private int _queued;
    private AudioStream _stream;

    // The null device's clock, and the buffers it has played by it (silent ones included).
    private System.Diagnostics.Stopwatch? _nullClock;
    private long _nullPlayed;

    /// <summary>Whether a device is open and sounds can play.</summary>
    public bool isReady { get; private set; }

    /// <summary>The device buffers filled so far.</summary>
    public long buffersFed { get; private set; }

    /// <summary>The frames dropped from the queue because they came faster than the device played them.</summary>
    public long framesDropped { get; private set; }

    public int sampleRate => SampleRate;

    /// <summary>Called once, after the window opened.</summary>
    public void Open()
    {
        // Looking for a device that is not there makes the sound libraries print many lines of errors:
        // they stay quiet, and the log says it once.
        AlsaErrors.Silence();
        if (AlsaDefaultDevice.IsNull())
        {
            AlsaErrors.Restore();
            _nullClock = System.Diagnostics.Stopwatch.StartNew();
            isReady = true;
            Log.Info("Audio device ready.");
            Log.Info("The sound device is a null device: the sound is mixed at the pace of real time and played nowhere.");
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No sound device was found: the game runs without sound.");
            return;
        }
        AlsaErrors.Restore();
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(SampleRate, 32, Channels);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Raylib.CloseAudioDevice();
            Log.Warning("The audio device would not take a stream: the game runs without sound.");
            return;
        }
        Raylib.PlayAudioStream(_stream);
        isReady = true;
        Log.Info("Audio device ready.");
    }

    /// <summary>Called by the engine's mixer once per frame with that frame's sound.</summary>
    public void Write(ReadOnlySpan<float> stereoFrames)
    {
        if (!isReady) return;
        Enqueue(stereoFrames);
        Feed();
    }

    /// <summary>Called once, before the window closes.</summary>
    public void Close()
    {
        if (!isReady) return;
        if (_nullClock is null)
        {
            Raylib.UnloadAudioStream(_stream);
            Raylib.CloseAudioDevice();
        }
        isReady = false;
        Log.Info($"Audio device closed after {buffersFed} buffers of sound ({framesDropped} frames dropped).");
    }

    private void Enqueue(ReadOnlySpan<float> samples)
    {
        int frames = samples.Length / Channels;
        // Only the newest frames can matter when a frame brought more than the queue holds.
        if (frames > MaxQueuedFrames)
        {
            samples = samples[((frames - MaxQueuedFrames) * Channels)..];
            frames = MaxQueuedFrames;
        }
        int overflow = _queued + frames - MaxQueuedFrames;
        if (overflow > 0) Drop(overflow);
        int tail = (_head + _queued * Channels) % _queue.Length;
        for (int i = 0; i < samples.Length; i++)
        {
            _queue[tail] = Math.Clamp(samples[i], -1f, 1f);
            if (++tail == _queue.Length) tail = 0;
        }
        _queued += frames;
    }

    private void Drop(int frames)
    {
        _head = (_head + frames * Channels) % _queue.Length;
        _queued -= frames;
        framesDropped += frames;
    }

    private unsafe void Feed()
    {
        if (_nullClock is not null)
        {
            PlayNowhere();
            return;
        }
        while (_queued >= BufferFrames && Raylib.IsAudioStreamProcessed(_stream))
        {
            for (int i = 0; i < _buffer.Length; i++)
            {
                _buffer[i] = _queue[_head];
                if (++_head == _queue.Length) _head = 0;
            }
            _queued -= BufferFrames;
            fixed (float* p = _buffer) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
            buffersFed++;
        }
    }

    // As a device would: each buffer's worth of real time takes one buffer from the queue, or plays
    // silence when the queue is short, and time past is never caught up.
    private void PlayNowhere()
    {
        long due = (long)(_nullClock!.Elapsed.TotalSeconds * SampleRate / BufferFrames);
        for (; _nullPlayed < due; _nullPlayed++)
        {
            if (_queued < BufferFrames) continue;
            _head = (_head + BufferFrames * Channels) % _queue.Length;
            _queued -= BufferFrames;
            buffersFed++;
        }
    }
}
