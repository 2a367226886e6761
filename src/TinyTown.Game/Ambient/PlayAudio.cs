using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// One audio source played by name from button and animation events: play, change the clip, play only
/// when idle, or play a clip only once until another one comes.
/// </summary>
public class PlayAudio : Behaviour
{
    /// <summary>The source played; when left empty, the one on the own object.</summary>
    public AudioSource? audioSource;

    public AudioClip? clip;

    private AudioClip? _allreadyPlayer;

    /// <summary>Gives the source <see cref="clip"/> when it holds another, and plays it from the start.</summary>
    public void Play()
    {
        var source = Source();
        if (source is null) return;
        if (!ReferenceEquals(source.clip, clip)) source.clip = clip;
        source.Play();
    }

    public void ChangeClipAndPlay(AudioClip? c)
    {
        clip = c;
        Play();
    }

    /// <summary>Plays only when the source is idle and already holds <see cref="clip"/>.</summary>
    public void SafePlay()
    {
        var source = Source();
        if (source is null || source.isPlaying) return;
        if (ReferenceEquals(source.clip, clip)) Play();
    }

    public void ChangeClipAndSafePlay(AudioClip? c)
    {
        clip = c;
        SafePlay();
    }

    public void ChangeClip(AudioClip? c) => clip = c;

    /// <summary>Plays <paramref name="c"/> unless it is the clip that last went through here.</summary>
    public void OnlyPlayOnce(AudioClip? c)
    {
        if (ReferenceEquals(c, _allreadyPlayer)) return;
        clip = c;
        Play();
        _allreadyPlayer = c;
    }

    public void RemoveOnlyPlayOnceProtection() => _allreadyPlayer = null;

    private AudioSource? Source()
    {
        if (audioSource.IsNullOrDead()) audioSource = GetComponent<AudioSource>();
        return audioSource;
    }
}
