using System.Numerics;

namespace TinyTown.Engine;

/// <summary>
/// Plays a clip on its object: volume, pitch, loop, play / pause / stop, and one-shot sounds laid over
/// it. Time advances with game time once per frame, in the render phase, whether or not a device
/// listens, so <see cref="isPlaying"/> and <see cref="time"/> are right without one. A source that
/// stops being live stops; with <see cref="playOnAwake"/> it plays its clip each time it becomes live.
/// Main thread only.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>One-shot sounds that may overlap on one source; a further one replaces the oldest.</summary>
    public const int MaxOneShots = 8;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;

    [NonCloned] private bool _playing;
    [NonCloned] private bool _paused;
    [NonCloned] private double _position;
    [NonCloned] private readonly OneShot[] _oneShots = new OneShot[MaxOneShots];
    [NonCloned] private int _oneShotCount;

    /// <summary>Starts the clip each time the source becomes live (true by default).</summary>
    public bool playOnAwake = true;

    /// <summary>The mixer's group the source sounds in: its volume scales the source's.</summary>
    public AudioGroup group;

    /// <summary>Starts again at the end instead of stopping.</summary>
    public bool loop;

    /// <summary>Silences the source while it goes on playing.</summary>
    public bool mute;

    /// <summary>0 = heard the same everywhere, 1 = quieter with distance from the listener.</summary>
    public float spatialBlend;

    /// <summary>Within this distance a positional source is at full volume.</summary>
    public float minDistance = 1f;

    /// <summary>Beyond this distance a positional source gets no quieter.</summary>
    public float maxDistance = 500f;

    /// <summary>The clip <see cref="Play"/> plays. Setting another clip stops the one playing.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            _clip = value;
            _playing = false;
            _paused = false;
            _position = 0;
        }
    }

    /// <summary>0 to 1.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
    }

    /// <summary>Playback rate: 1 normal, 2 an octave up and twice as fast, negative backwards (-3 to 3).</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(float.IsNaN(value) ? 1 : value, -3f, 3f);
    }

    /// <summary>True while the clip plays and is not paused (one-shots do not count).</summary>
    public bool isPlaying => _playing && !_paused;

    /// <summary>Seconds into the clip.</summary>
    public float time
    {
        get => _clip is null ? 0 : (float)(_position / _clip.frequency);
        set
        {
            if (_clip is null) return;
            _position = Math.Clamp((double)(float.IsNaN(value) ? 0 : value) * _clip.frequency, 0, Math.Max(0, _clip.samples - 1));
        }
    }

    /// <summary>Frames into the clip.</summary>
    public int timeSamples
    {
        get => (int)_position;
        set => _position = _clip is null ? 0 : Math.Clamp(value, 0, Math.Max(0, _clip.samples - 1));
    }

    /// <summary>Plays the clip from its start (or its end, with a negative pitch). Nothing happens without a clip or while the source is not live.</summary>
    public void Play()
    {
        if (_clip is null || !isLive) return;
        _playing = true;
        _paused = false;
        _position = _pitch < 0 ? _clip.samples - 1 : 0;
    }

    /// <summary>Holds the clip and the one-shots where they are; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (_playing || _oneShotCount > 0) _paused = true;
    }

    public void UnPause() => _paused = false;

    /// <summary>Stops the clip and the one-shots and rewinds.</summary>
    public void Stop()
    {
        _playing = false;
        _paused = false;
        _position = 0;
        Array.Clear(_oneShots);
        _oneShotCount = 0;
    }

    /// <summary>Plays <paramref name="sound"/> once over whatever the source plays, at <paramref name="volumeScale"/> of its volume. Ignored without a clip or while the source is not live.</summary>
    public void PlayOneShot(AudioClip? sound, float volumeScale = 1f)
    {
        if (sound is null || sound.samples == 0 || !isLive) return;
        if (_oneShotCount == MaxOneShots)
        {
            Array.Copy(_oneShots, 1, _oneShots, 0, MaxOneShots - 1);
            _oneShotCount--;
        }
        _oneShots[_oneShotCount++] = new OneShot(sound, Math.Max(0, volumeScale), 0);
    }

    /// <summary>One-shot sounds still sounding.</summary>
    public int oneShotCount => _oneShotCount;

    protected internal override void OnEnable()
    {
        AudioSystem.Of(World.Current).AddSource(this);
        if (playOnAwake && _clip is not null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        if (World.HasCurrent) AudioSystem.Of(World.Current).RemoveSource(this);
    }

    /// <summary>How loud the source is at the listener's position, from 0 to 1.</summary>
    internal float SpatialGain(Vector3 listener)
    {
        if (spatialBlend <= 0) return 1f;
        float d = Vector3.Distance(transform.position, listener);
        float min = Math.Max(1e-3f, minDistance);
        float att = min / Math.Clamp(d, min, Math.Max(min, maxDistance));
        return 1f + (att - 1f) * Math.Clamp(spatialBlend, 0f, 1f);
    }

    /// <summary>
    /// Advances by <paramref name="gameDt"/> seconds of game time and, when <paramref name="frames"/> is
    /// above 0, adds that stretch of sound into <paramref name="mix"/> (interleaved stereo) at <paramref name="gain"/>.
    /// </summary>
    internal void Render(Span<float> mix, int frames, float gameDt, float gain)
    {
        if (_paused) return;
        float g = mute ? 0 : gain * _volume;
        if (_playing && _clip is not null)
        {
            double advance = (double)gameDt * _pitch * _clip.frequency;
            _playing = Voice(_clip, ref _position, advance, loop, mix, frames, g);
            if (!_playing) _position = 0;
        }
        for (int i = 0; i < _oneShotCount;)
        {
            ref var v = ref _oneShots[i];
            double advance = (double)gameDt * _pitch * v.clip.frequency;
            if (Voice(v.clip, ref v.position, advance, false, mix, frames, g * v.volume)) i++;
            else
            {
                Array.Copy(_oneShots, i + 1, _oneShots, i, _oneShotCount - i - 1);
                _oneShots[--_oneShotCount] = default;
            }
        }
    }

    /// <summary>Moves one voice on and mixes it; false when a voice that does not loop ran off its clip.</summary>
    private static bool Voice(AudioClip c, ref double position, double advance, bool loop, Span<float> mix, int frames, float gain)
    {
        int n = c.samples;
        if (n == 0) return false;
        if (frames > 0 && gain > 0 && advance != 0)
        {
            var d = c.data;
            int ch = c.channels;
            int right = ch > 1 ? 1 : 0;
            double step = advance / frames;
            double p = position;
            for (int i = 0; i < frames; i++)
            {
                if (loop)
                {
                    if (p >= n) p -= n;
                    else if (p < 0) p += n;
                }
                else if (p < 0 || p >= n) break;
                int i0 = (int)p;
                if (i0 >= n) i0 = n - 1;
                int i1 = i0 + 1;
                if (i1 >= n) i1 = loop ? 0 : i0;
                float frac = (float)(p - i0);
                int a = i0 * ch, b = i1 * ch;
                float l = d[a] + (d[b] - d[a]) * frac;
                float r = right == 0 ? l : d[a + 1] + (d[b + 1] - d[a + 1]) * frac;
                mix[2 * i] += l * gain;
                mix[2 * i + 1] += r * gain;
                p += step;
            }
        }
        position += advance;
        if (loop)
        {
            position %= n;
            if (position < 0) position += n;
            return true;
        }
        return position >= 0 && position < n;
    }

    private struct OneShot
    {
        public AudioClip clip;
        public float volume;
        public double position;

        public OneShot(AudioClip clip, float volume, double position)
        {
            this.clip = clip;
            this.volume = volume;
            this.position = position;
        }
    }
}
