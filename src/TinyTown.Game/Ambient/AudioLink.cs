using System.Collections;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The level's one-shot sound player: any component plays a clip through <see cref="Play"/> without
/// owning a source. A ring of 21 sources lets sounds overlap; the same clip started again while it
/// still sounds fades its previous instance out quickly instead of doubling it.
/// </summary>
public class AudioLink : Behaviour
{
    /// <summary>Sources added to the object's own one at start-up.</summary>
    public const int AddedSources = 20;

    /// <summary>The audio source of the own object, found at start-up; it is the last of the ring.</summary>
    public AudioSource? audioMain;

    /// <summary>Fade-out speed, in volume per second.</summary>
    public float speedOfReduction = 3f;

    private Queue<AudioSource> _audios = new();
    private AudioSource? _lastAudio;
    private float _backupVolume = 1f;

    /// <summary>The running level's player, once it has started (null before, after it is destroyed, and in another world).</summary>
    public static AudioLink? me => World.CurrentOrNull?.services.Find<AudioLink>() is { } found && found.IsAlive() ? found : null;

    /// <summary>Plays a clip once. Does nothing while there is no player or when the clip is empty.</summary>
    public static void Play(AudioClip? clip)
    {
        var player = me;
        if (player is null || clip.IsNullOrDead() || World.Current.isTearingDown) return;
        player._Play(clip);
    }

    protected override void Start()
    {
        audioMain = GetComponent<AudioSource>();
        if (audioMain is null)
        {
            // The level was authored without the main source: play with default settings rather than not at all.
            audioMain = sceneObject.AddComponent<AudioSource>();
            audioMain.playOnAwake = false;
        }
        _audios = new Queue<AudioSource>(AddedSources + 1);
        for (int i = 0; i < AddedSources; i++) _audios.Enqueue(sceneObject.AddComponent<AudioSource>());
        _audios.Enqueue(audioMain);
        _backupVolume = audioMain.volume;
        World.Current.services.Set(this);
    }

    protected override void OnDestroy() => World.CurrentOrNull?.services.Remove(this);

    /// <summary>Plays the clip on the next source of the ring, fading the previous instance when it is the same clip.</summary>
    public void _Play(AudioClip? clip)
    {
        if (clip.IsNullOrDead() || _audios.Count == 0) return;
        if (_lastAudio.IsAlive() && ReferenceEquals(_lastAudio.clip, clip)) StartRoutine(FadeOut(_lastAudio));
        var source = _audios.Dequeue();
        _lastAudio = source;
        source.volume = _backupVolume;
        source.clip = clip;
        source.Play();
        _audios.Enqueue(source);
    }

    /// <summary>Lowers the source's volume each physics step until it is silent or stops playing.</summary>
    private IEnumerator FadeOut(AudioSource source)
    {
        while (source.IsAlive() && source.isPlaying && source.volume > 0)
        {
            source.volume -= Time.deltaTime * speedOfReduction;
            yield return WaitForFixedUpdate.Instance;
        }
    }
}
