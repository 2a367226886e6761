using System.Numerics;

namespace TinyTown.Engine;

/// <summary>
/// The sound of one world: the live sources and listeners, advanced once per frame in the render
/// phase by that frame's game time, and mixed into the <see cref="output"/> when there is one. It joins
/// the world when the first source or listener comes up; the desktop sets <see cref="output"/> through
/// <see cref="Of"/>.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>The longest stretch mixed in one frame; longer frames lose the rest rather than lag.</summary>
    public const float MaxMixSeconds = 0.25f;

    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioListener> _listeners = new();
    private readonly World _world;
    private float[] _mix = Array.Empty<float>();
    private double _pendingFrames;

    private AudioSystem(World world) => _world = world;

    /// <summary>The world's sound, added to it on first use.</summary>
    public static AudioSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<AudioSystem>() ?? world.AddSystem(new AudioSystem(world));
    }

    /// <summary>The device the mix goes to, or null to run silently.</summary>
    public IAudioOutput? output { get; set; }

    public float masterVolume { get; set; } = 1f;

    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;

    /// <summary>The volume of the sources in <see cref="AudioGroup.Music"/>, 0 to 1, over the master volume.</summary>
    public float musicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
    }

    /// <summary>The volume of the sources in <see cref="AudioGroup.Effects"/>, 0 to 1, over the master volume.</summary>
    public float effectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
    }

    /// <summary>The volume of one group of the mixer.</summary>
    public float GroupVolume(AudioGroup group) => group == AudioGroup.Music ? _musicVolume : _effectsVolume;

    public bool paused { get; set; }

    /// <summary>Sources that are live (enabled on an active object), playing or not.</summary>
    public int liveSourceCount => _sources.Count;

    internal void AddSource(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    internal void RemoveSource(AudioSource s) => _sources.Remove(s);

    internal void AddListener(AudioListener l)
    {
        if (!_listeners.Contains(l)) _listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    /// <summary>Each frame after the scene settled: advances every live source and mixes the frame's sound.</summary>
    public override void Render()
    {
        if (paused) return;
        float gameDt = _world.time.deltaTime;
        int frames = 0;
        var sink = output;
        if (sink is not null)
        {
            int rate = sink.sampleRate;
            _pendingFrames += _world.time.unscaledDeltaTime * rate;
            frames = (int)_pendingFrames;
            _pendingFrames -= frames;
            frames = Math.Min(frames, (int)(MaxMixSeconds * rate));
            if (_mix.Length < frames * 2) _mix = new float[frames * 2];
            Array.Clear(_mix, 0, frames * 2);
        }
        bool hasListener = TryListener(out var ear);
        var mix = _mix.AsSpan(0, frames * 2);
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.isDestroyed) continue;
            float gain = masterVolume * GroupVolume(s.group) * (hasListener ? s.SpatialGain(ear) : 1f);
            s.Render(mix, frames, gameDt, gain);
        }
        if (sink is not null && frames > 0) sink.Write(mix);
    }

    private bool TryListener(out Vector3 position)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            var l = _listeners[i];
            if (l.isDestroyed) continue;
            position = l.transform.position;
            return true;
        }
        position = default;
        return false;
    }
}
