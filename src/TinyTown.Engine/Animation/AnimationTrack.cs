namespace TinyTown.Engine;

/// <summary>
/// One part of a clip: a function of the clip's time applied to the transform at <see cref="path"/>
/// below the animated object ("" is the object itself, "Wheel/Spoke" a grandchild).
/// </summary>
[SharedReference]
public sealed class AnimationTrack
{
    internal AnimationTrack(string path, Action<Transform, float> apply)
    {
        this.path = path;
        this.apply = apply;
    }

    public string path { get; }

    /// <summary>Called with the bound transform and the clip time in seconds; sets positions, rotations, scales or material values.</summary>
    public Action<Transform, float> apply { get; }
}
