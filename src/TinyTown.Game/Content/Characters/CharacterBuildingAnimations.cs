using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Characters;

/// <summary>
/// The animation controllers of the buildings that take characters. Seats switch between the
/// states "isNotOccupy" and "isOccupy"; houses light their windows while their bool "isHouseOccupy"
/// is true; the stage has a resting state, a curtain call and one state named after each character.
/// </summary>
public static class CharacterBuildingAnimations
{
    /// <summary>The house state while no one is in.</summary>
    public const string LightsOff = "Eteinte";

    /// <summary>The house state while someone is in.</summary>
    public const string LightsOn = "Allumee";

    /// <summary>The stage's state when nothing happens.</summary>
    public const string StageRest = "Repos";

    /// <summary>The stage's state when it is touched: the curtains sway.</summary>
    public const string StageCurtainCall = "Rideau";

    /// <summary>The café's state when its parasol is not spinning.</summary>
    public const string ParasolStill = "Parasol still";

    /// <summary>The café's state while a tap spins its parasol round once.</summary>
    public const string ParasolSpin = "Parasol spin";

    /// <summary>
    /// The café: the parasol opens when someone sits down and closes when the last one leaves; on a
    /// layer of its own, the trigger "Click" (a tap) spins it round once with a hop from
    /// <paramref name="parasolPlace"/>.
    /// </summary>
    public static AnimatorController Cafe(string parasolPath, Vector3 parasolPlace)
    {
        var closed = new AnimationClip("Parasol closed", 0.4f)
            .Track(parasolPath, (t, time) => t.localScale = Vector3.Lerp(Vector3.One, new Vector3(0.25f, 1.4f, 0.25f), Smooth(time / 0.4f)));
        var open = new AnimationClip("Parasol open", 0.4f)
            .Track(parasolPath, (t, time) => t.localScale = Vector3.Lerp(new Vector3(0.25f, 1.4f, 0.25f), Vector3.One, Smooth(time / 0.4f)));
        var controller = Seats("Cafe", closed, open);
        controller.AddParameter(PlayAnimationTouch.DefaultTrigger, AnimatorControllerParameterType.Trigger);
        var touch = controller.AddLayer("Touch");
        var still = touch.AddState(ParasolStill, new AnimationClip(ParasolStill, 0.1f));
        // It hops as it turns, so that a closed parasol shows the tap too.
        var spin = touch.AddState(ParasolSpin, new AnimationClip(ParasolSpin, 1.2f)
            .Track(parasolPath, (t, time) =>
            {
                t.localRotation = Mathf.Euler(0, 360f * Smooth(time / 1.2f), 0);
                t.localPosition = parasolPlace + new Vector3(0, 0.3f * MathF.Sin(MathF.PI * Math.Clamp(time / 1.2f, 0, 1)), 0);
            }));
        touch.defaultState = still;
        still.AddTransition(spin).Over(0).When(PlayAnimationTouch.DefaultTrigger, AnimatorConditionMode.If);
        spin.AddTransition(still).Over(0).AfterExitTime(1f);
        return controller;
    }

    /// <summary>The trampoline: the mat bounces while someone is on it.</summary>
    public static AnimatorController Trampoline(string matPath, float matHeight)
    {
        var still = new AnimationClip("Mat still", 0.2f)
            .Track(matPath, (t, _) => t.localPosition = new Vector3(0, matHeight, 0));
        var bounce = new AnimationClip("Mat bounce", 0.6f, WrapMode.Loop)
            .Track(matPath, (t, time) => t.localPosition = new Vector3(0, matHeight - 0.12f * MathF.Sin(MathF.PI * time / 0.6f), 0));
        return Seats("Trampoline", still, bounce);
    }

    /// <summary>A house whose window lights (one per path) go on while someone is at home.</summary>
    public static AnimatorController House(string name, IReadOnlyList<string> lightPaths)
    {
        var controller = new AnimatorController(name);
        controller.AddParameter(CharacterTags.IsHouseOccupy, AnimatorControllerParameterType.Bool);
        var layer = controller.AddLayer("Base Layer");
        var off = new AnimationClip(name + " off", 0.3f);
        var on = new AnimationClip(name + " on", 0.3f);
        foreach (var path in lightPaths)
        {
            off.Track(path, (t, time) => t.localScale = new Vector3(1, 1 - Smooth(time / 0.3f), 1) * 0.999f + new Vector3(0.001f));
            on.Track(path, (t, time) => t.localScale = new Vector3(1, Smooth(time / 0.3f), 1) * 0.999f + new Vector3(0.001f));
        }
        var offState = layer.AddState(LightsOff, off);
        var onState = layer.AddState(LightsOn, on);
        layer.defaultState = offState;
        offState.AddTransition(onState).Over(0).When(CharacterTags.IsHouseOccupy, AnimatorConditionMode.If);
        onState.AddTransition(offState).Over(0).When(CharacterTags.IsHouseOccupy, AnimatorConditionMode.IfNot);
        return controller;
    }

    /// <summary>
    /// The stage: at rest every portrait is down; a character's state raises its portrait and makes
    /// it dance; the curtain call sways the curtains once and comes back to rest.
    /// </summary>
    public static AnimatorController Stage(IReadOnlyList<string> curtainPaths, Func<GameSettings.ECharacters, string> portraitPath)
    {
        var controller = new AnimatorController("Stage");
        var layer = controller.AddLayer("Base Layer");
        var rest = new AnimationClip(StageRest, 0.3f);
        foreach (var who in CharacterFactory.all) rest.Track(portraitPath(who), (t, _) => Lower(t));
        var restState = layer.AddState(StageRest, rest);
        layer.defaultState = restState;

        var call = new AnimationClip(StageCurtainCall, 1.2f);
        for (int i = 0; i < curtainPaths.Count; i++)
        {
            float side = i % 2 == 0 ? 1 : -1;
            call.Track(curtainPaths[i], (t, time) => t.localRotation = Mathf.Euler(0, side * 25f * MathF.Sin(MathF.Tau * time / 1.2f), 0));
        }
        var callState = layer.AddState(StageCurtainCall, call);
        callState.AddTransition(restState).Over(0.1f).AfterExitTime(1f);

        foreach (var who in CharacterFactory.all)
        {
            var show = new AnimationClip(CharacterFactory.ObjectName(who), 1.0f, WrapMode.Loop);
            foreach (var other in CharacterFactory.all)
            {
                if (other == who)
                {
                    show.Track(portraitPath(other), (t, time) =>
                    {
                        t.localScale = Vector3.One;
                        t.localPosition = new Vector3(t.localPosition.X, 0.32f + 0.08f * MathF.Abs(MathF.Sin(MathF.Tau * time)), t.localPosition.Z);
                        t.localRotation = Mathf.Euler(0, 0, 12f * MathF.Sin(MathF.Tau * time));
                    });
                }
                else
                {
                    show.Track(portraitPath(other), (t, _) => Lower(t));
                }
            }
            layer.AddState(CharacterFactory.ObjectName(who), show);
        }
        return controller;
    }

    private static void Lower(Transform t)
    {
        t.localScale = new Vector3(0.001f);
        t.localPosition = new Vector3(t.localPosition.X, 0.32f, t.localPosition.Z);
        t.localRotation = Quaternion.Identity;
    }

    private static AnimatorController Seats(string name, AnimationClip empty, AnimationClip taken)
    {
        var controller = new AnimatorController(name);
        var layer = controller.AddLayer("Base Layer");
        var emptyState = layer.AddState(CharacterTags.IsNotOccupy, empty);
        layer.AddState(CharacterTags.IsOccupy, taken);
        layer.defaultState = emptyState;
        return controller;
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - 2 * x);
    }
}
