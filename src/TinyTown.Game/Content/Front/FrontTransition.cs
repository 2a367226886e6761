using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Front;

/// <summary>
/// The curtain between scenes: a warm curtain with a scalloped edge and the game's name that drops
/// over the screen before each scene change ("Close") and rises once the new scene has everything in
/// place ("Out": a level when it has loaded, another screen when it is ready). It is the persistent
/// transition object: made with the first scene, kept across every change. While it covers the screen
/// it takes every touch, so nothing is touched twice on the way. Its states: "Covered" (the first),
/// "Opening", "Open", "Closing".
/// </summary>
public static class FrontTransition
{
    public const string ObjectName = "Transition";
    public const string CloseTrigger = "Close";
    public const string CoveredState = "Covered";
    public const string OpenState = "Open";

    /// <summary>Seconds the curtain takes to come down; a launcher waits as long before changing scene.</summary>
    public const float CloseSeconds = 0.4f;

    /// <summary>Seconds it takes to rise.</summary>
    public const float OpenSeconds = 0.5f;

    /// <summary>The order of its canvas: over every other.</summary>
    public const int SortingOrder = 1000;

    private const string CurtainName = "Curtain";
    private const int Scallops = 14;

    /// <summary>Makes the persistent transition unless it exists; returns its state machine.</summary>
    public static Animator Ensure()
    {
        if (DontDestroy.instance?.animator is { } existing) return existing;
        var canvas = Canvas.Create(ObjectName, SortingOrder);
        var root = canvas.sceneObject;
        root.SetActive(false);
        var curtain = FrontLook.Stretch(CurtainName, canvas.transform);
        var cloth = curtain.sceneObject.AddComponent<Image>();
        cloth.color = FrontLook.Coral;
        for (int i = 0; i < Scallops; i++)
        {
            var s = RectTransform.Create("Scallop", curtain.transform);
            s.anchorMin = s.anchorMax = new Vector2((i + 0.5f) / Scallops, 0);
            float size = 1280f / Scallops * 1.3f;
            s.sizeDelta = new Vector2(size, size);
            s.anchoredPosition = Vector2.Zero;
            var disc = s.sceneObject.AddComponent<Image>();
            disc.sprite = FrontLook.discPicture;
            disc.color = FrontLook.Coral;
            disc.raycastTarget = false;
        }
        var name = FrontLook.Label("Name", curtain.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 160), TitleScene.GameName, 110, Color.white);
        name.raycastTarget = false;
        var animator = root.AddComponent<Animator>();
        animator.keepAnimatorStateOnDisable = true;
        animator.runtimeAnimatorController = Controller();
        root.AddComponent<DontDestroy>();
        root.SetActive(true);
        return animator;
    }

    /// <summary>Opens the curtain (the trigger "Out") when there is one.</summary>
    public static void Open() => DontDestroy.instance?.animator?.SetTrigger(SaveLoad.TransitionOutTrigger);

    /// <summary>True while the curtain covers the screen or is moving.</summary>
    public static bool isCovering => DontDestroy.instance?.animator is { } a && !a.GetCurrentAnimatorStateInfo(0).IsName(OpenState);

    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Transition");
        c.AddParameter(SaveLoad.TransitionOutTrigger, AnimatorControllerParameterType.Trigger);
        c.AddParameter(CloseTrigger, AnimatorControllerParameterType.Trigger);
        var layer = c.AddLayer("Base Layer");
        var covered = layer.AddState(CoveredState, Drop("Transition covered", 0, 0, 0));
        var opening = layer.AddState("Opening", Drop("Transition opening", 0, 1, OpenSeconds));
        var open = layer.AddState(OpenState, Drop("Transition open", 1, 1, 0));
        var closing = layer.AddState("Closing", Drop("Transition closing", 1, 0, CloseSeconds));
        covered.AddTransition(opening).When(SaveLoad.TransitionOutTrigger, AnimatorConditionMode.If).Over(0);
        opening.AddTransition(open).AfterExitTime(1).Over(0);
        closing.AddTransition(covered).AfterExitTime(1).Over(0);
        foreach (var from in new[] { open, opening })
            from.AddTransition(closing).When(CloseTrigger, AnimatorConditionMode.If).Over(0);
        // "Out" while open (a level loaded without the curtain, by a script) is used up, so that it cannot lift the next curtain too early.
        open.AddTransition(open).When(SaveLoad.TransitionOutTrigger, AnimatorConditionMode.If).Over(0);
        // A scene that opens while the curtain is still coming down rises as soon as it is down.
        closing.AddTransition(opening).When(SaveLoad.TransitionOutTrigger, AnimatorConditionMode.If).AfterExitTime(1).Over(0);
        return c;
    }

    /// <summary>The curtain from <paramref name="from"/> to <paramref name="to"/> of the way up (0 covers the screen).</summary>
    private static AnimationClip Drop(string name, float from, float to, float seconds) =>
        new AnimationClip(name, seconds).Track(CurtainName, (t, time) =>
        {
            if (t.sceneObject.GetComponent<RectTransform>() is not { } rt) return;
            float u = seconds <= 0 ? 1 : Math.Clamp(time / seconds, 0, 1);
            u = u * u * (3 - 2 * u);
            // Up by the screen and the scallops' depth, so that nothing of it shows once open.
            float up = (from + (to - from) * u) * 1.15f;
            rt.anchorMin = new Vector2(0, up);
            rt.anchorMax = new Vector2(1, 1 + up);
        });
}
