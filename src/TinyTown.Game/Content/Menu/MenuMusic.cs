using TinyTown.Engine;
using TinyTown.Game.Content.Sounds;

namespace TinyTown.Game.Content.Menu;

/// <summary>The two background tunes of a level, each on its own looping source: play mode's starts with the level, edit mode's waits.</summary>
public static class MenuMusic
{
    public const string PlayName = "Music Play";
    public const string EditName = "Music Edit";

    /// <summary>Quiet enough for the game's own sounds to stand out.</summary>
    public const float Volume = 0.35f;

    /// <summary>Makes the two sources under <paramref name="parent"/>: (play, edit).</summary>
    public static (AudioSource play, AudioSource edit) Create(Transform? parent)
    {
        var bank = SoundBank.instance;
        return (Source(PlayName, bank.Get(SoundNames.MusicPlay), true, parent), Source(EditName, bank.Get(SoundNames.MusicEdit), false, parent));
    }

    private static AudioSource Source(string name, AudioClip clip, bool playOnAwake, Transform? parent)
    {
        // Set up while inactive, so that the play tune starts when the source first becomes live.
        var o = new SceneObject(name);
        o.SetActive(false);
        if (parent is not null) o.transform.SetParent(parent, false);
        var source = o.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = true;
        source.volume = Volume;
        source.spatialBlend = 0;
        source.group = AudioGroup.Music;
        source.playOnAwake = playOnAwake;
        o.SetActive(true);
        return source;
    }
}
