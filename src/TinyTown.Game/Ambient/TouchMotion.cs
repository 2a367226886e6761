using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>Small helpers the touch reactions share.</summary>
internal static class TouchMotion
{
    /// <summary>A turn of <paramref name="degrees"/> about <paramref name="axis"/>, in the engine's sense of turning.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        float length = axis.Length();
        if (length < Mathf.Epsilon) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / length, degrees * Mathf.Deg2Rad);
    }

    /// <summary>
    /// The looping source a turning or swinging part plays <paramref name="clip"/> from while it moves:
    /// <paramref name="source"/> when there is one, else a new one on <paramref name="owner"/>; none without a clip.
    /// </summary>
    public static AudioSource? LoopingSource(Component owner, AudioSource? source, AudioClip? clip)
    {
        if (clip is null) return source;
        if (!source.IsAlive()) source = owner.sceneObject.AddComponent<AudioSource>();
        source!.playOnAwake = false;
        source.loop = true;
        source.clip = clip;
        return source;
    }

    /// <summary>Says in the log which sound a touch started, so a run can be followed by ear and by eye.</summary>
    public static void LogSound(Component who, AudioClip clip) => Log.Info($"Touch on {who.sceneObject.name}: sound \"{clip.name}\"");
}
