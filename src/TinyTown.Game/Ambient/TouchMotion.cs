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

    /// <summary>Says in the log which sound a touch started, so a run can be followed by ear and by eye.</summary>
    public static void LogSound(Component who, AudioClip clip) => Log.Info($"Touch on {who.sceneObject.name}: sound \"{clip.name}\"");
}
