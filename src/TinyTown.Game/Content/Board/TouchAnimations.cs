using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Board;

/// <summary>The clips and controllers of the catalogue items' touch reactions.</summary>
public static class TouchAnimations
{
    /// <summary>The bool of a door that a tap opens and the next closes.</summary>
    public const string DoorOpen = "Ouverte";

    /// <summary>A part hidden by a clip keeps this scale, so that nothing in the scene is ever of size zero.</summary>
    private const float Hidden = 0.001f;

    /// <summary>
    /// The ride's lights, one clip per pattern: all on, all blinking together, and a chase that runs
    /// round the groups of bulbs in turn.
    /// </summary>
    public static IReadOnlyList<AnimationClip> RideLights(IReadOnlyList<string> groupPaths)
    {
        // Steady lights are one pose: the clip stops once it has put it in place.
        var steady = new AnimationClip("Lights steady", 0.1f);
        var blink = new AnimationClip("Lights blink", 0.8f, WrapMode.Loop);
        var chase = new AnimationClip("Lights chase", 0.6f, WrapMode.Loop);
        for (int g = 0; g < groupPaths.Count; g++)
        {
            int group = g, groups = groupPaths.Count;
            steady.Track(groupPaths[g], (t, _) => Show(t, true));
            blink.Track(groupPaths[g], (t, time) => Show(t, time < 0.4f));
            chase.Track(groupPaths[g], (t, time) => Show(t, (int)(time / 0.6f * groups) % groups == group));
        }
        return new[] { steady, blink, chase };
    }

    /// <summary>Flowers (the parts at <paramref name="flowerPaths"/>) growing to each of <paramref name="sizes"/>, one clip per size: a springy pop to it.</summary>
    public static IReadOnlyList<AnimationClip> Bloom(IReadOnlyList<string> flowerPaths, IReadOnlyList<(string name, float size)> sizes)
    {
        var clips = new AnimationClip[sizes.Count];
        for (int i = 0; i < sizes.Count; i++)
        {
            float size = sizes[i].size;
            clips[i] = new AnimationClip(sizes[i].name, 0.5f);
            foreach (var path in flowerPaths)
                clips[i].Track(path, (t, time) => t.localScale = new Vector3(size * (0.6f + 0.4f * EaseOutBack(time / 0.5f))));
        }
        return clips;
    }

    /// <summary>An awning that unrolls out over the shop front and rolls back up against it.</summary>
    public static IReadOnlyList<AnimationClip> Awning(string awningPath, float openDegrees, float closedDegrees)
    {
        var open = new AnimationClip("Awning open", 0.6f)
            .Track(awningPath, (t, time) => t.localRotation = Mathf.Euler(Lerp(closedDegrees, openDegrees, EaseOutBack(time / 0.6f)), 0, 0));
        var closed = new AnimationClip("Awning closed", 0.6f)
            .Track(awningPath, (t, time) => t.localRotation = Mathf.Euler(Lerp(openDegrees, closedDegrees, Smooth(time / 0.6f)), 0, 0));
        return new[] { open, closed };
    }

    /// <summary>
    /// A door on its hinge: shut at rest, swinging out <paramref name="openDegrees"/> while the bool
    /// "Ouverte" holds and swinging back when it no longer does.
    /// </summary>
    public static AnimatorController Door(string doorPath, float openDegrees)
    {
        var controller = new AnimatorController("Door");
        controller.AddParameter(DoorOpen, AnimatorControllerParameterType.Bool);
        var layer = controller.AddLayer("Base Layer");
        var shut = new AnimationClip("Door shut", 0.1f)
            .Track(doorPath, (t, _) => t.localRotation = Quaternion.Identity);
        var opening = new AnimationClip("Door opens", 0.5f)
            .Track(doorPath, (t, time) => t.localRotation = Mathf.Euler(0, openDegrees * EaseOutBack(time / 0.5f), 0));
        var closing = new AnimationClip("Door closes", 0.35f)
            .Track(doorPath, (t, time) => t.localRotation = Mathf.Euler(0, openDegrees * (1 - Smooth(time / 0.35f)), 0));
        var shutState = layer.AddState("Fermee", shut);
        var openState = layer.AddState(DoorOpen, opening);
        var closingState = layer.AddState("Fermeture", closing);
        layer.defaultState = shutState;
        shutState.AddTransition(openState).Over(0).When(DoorOpen, AnimatorConditionMode.If);
        openState.AddTransition(closingState).Over(0).When(DoorOpen, AnimatorConditionMode.IfNot);
        closingState.AddTransition(openState).Over(0).When(DoorOpen, AnimatorConditionMode.If);
        closingState.AddTransition(shutState).Over(0).AfterExitTime(1f);
        return controller;
    }

    private static void Show(Transform t, bool on) => t.localScale = new Vector3(on ? 1f : Hidden);

    private static float Lerp(float a, float b, float u) => a + (b - a) * u;

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - 2 * x);
    }

    // Overshoots a little before it settles: things that open or grow do it with a bounce.
    private static float EaseOutBack(float x)
    {
        x = Math.Clamp(x, 0, 1) - 1;
        const float c = 1.7f;
        return 1 + (c + 1) * x * x * x + c * x * x;
    }
}
