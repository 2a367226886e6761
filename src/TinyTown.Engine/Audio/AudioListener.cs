namespace TinyTown.Engine;

/// <summary>
/// The ears of the scene: positional sources (<see cref="AudioSource.spatialBlend"/> above 0) are
/// quieter the farther they are from the first live listener. Also the front door of the master
/// volume and pause of the current world's sound.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume of every source, 0 to 1.</summary>
    public static float volume
    {
        get => AudioSystem.Of(World.Current).masterVolume;
        set => AudioSystem.Of(World.Current).masterVolume = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
    }

    /// <summary>While true, nothing advances nor sounds.</summary>
    public static bool pause
    {
        get => AudioSystem.Of(World.Current).paused;
        set => AudioSystem.Of(World.Current).paused = value;
    }

    protected internal override void OnEnable() => AudioSystem.Of(World.Current).AddListener(this);

    protected internal override void OnDisable() => AudioSystem.Of(World.Current).RemoveListener(this);
}
