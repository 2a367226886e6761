using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Menu;

/// <summary>
/// The animation controllers of the menu's widgets, with the parameters and states the menu drives:
/// the tab bar slides in and out with "Open"; a tab grows and shows its ring while "VeryPressed", and
/// squashes under the finger with the triggers "Pressed" and "Normal"; the delete tab also drops in
/// and out with "open"; a tool grows and shows its ring while "isSelected"; the red frame pulses
/// while "open"; the mode switch swaps its two buttons with the states "Goto_Edit" and "Goto_Play".
/// Each call makes a new controller.
/// </summary>
public static class MenuAnimations
{
    /// <summary>Seconds the tab bar takes to slide in or out.</summary>
    public const float SlideTime = 0.3f;

    /// <summary>Seconds a button takes to grow or shrink.</summary>
    public const float GrowTime = 0.18f;

    /// <summary>The scale of a selected tab or tool.</summary>
    public const float SelectedScale = 1.18f;

    /// <summary>The name of the selection ring child of a tab or tool.</summary>
    public const string RingName = "Ring";

    /// <summary>The tab bar: "Hidden" below the screen at the start, "Opened" and "Closed" slide it.</summary>
    public static AnimatorController TabBar(float openY, float closedY)
    {
        var c = new AnimatorController("Tab bar");
        c.AddParameter("Open", AnimatorControllerParameterType.Bool);
        var layer = c.AddLayer("Base Layer");
        var hidden = layer.AddState("Hidden", Slide("Tab bar hidden", closedY, closedY, 0));
        var opened = layer.AddState("Opened", Slide("Tab bar opening", closedY, openY, SlideTime, overshoot: true));
        var closed = layer.AddState("Closed", Slide("Tab bar closing", openY, closedY, SlideTime));
        hidden.AddTransition(opened).When("Open", AnimatorConditionMode.If).Over(0);
        closed.AddTransition(opened).When("Open", AnimatorConditionMode.If).Over(0);
        opened.AddTransition(closed).When("Open", AnimatorConditionMode.IfNot).Over(0);
        return c;
    }

    /// <summary>A catalogue tab.</summary>
    public static AnimatorController Tab() => TabController("Tab", null);

    /// <summary>The delete tab: a tab that also drops out of its bar while not "open".</summary>
    public static AnimatorController DeleteTab(float openY, float closedY) => TabController("Delete tab", (openY, closedY));

    /// <summary>A road tool or a paint colour.</summary>
    public static AnimatorController Tool()
    {
        var c = new AnimatorController("Tool");
        c.AddParameter("isSelected", AnimatorControllerParameterType.Bool);
        var layer = c.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", Grow("Tool idle", 1, 1, 0, 0, 0));
        var on = layer.AddState("On", Grow("Tool on", 1, SelectedScale, 0, 1, GrowTime, bounce: true));
        var off = layer.AddState("Off", Grow("Tool off", SelectedScale, 1, 1, 0, GrowTime));
        idle.AddTransition(on).When("isSelected", AnimatorConditionMode.If).Over(0);
        off.AddTransition(on).When("isSelected", AnimatorConditionMode.If).Over(0);
        on.AddTransition(off).When("isSelected", AnimatorConditionMode.IfNot).Over(0);
        return c;
    }

    /// <summary>The red frame around the screen: invisible, then pulsing gently while "open".</summary>
    public static AnimatorController DeleteFrame(IReadOnlyList<string> sides)
    {
        ArgumentNullException.ThrowIfNull(sides);
        var c = new AnimatorController("Delete frame");
        c.AddParameter("open", AnimatorControllerParameterType.Bool);
        var layer = c.AddLayer("Base Layer");
        var closedClip = new AnimationClip("Delete frame closed", 0);
        var openClip = new AnimationClip("Delete frame open", 1.2f, WrapMode.Loop);
        foreach (var side in sides)
        {
            closedClip.Track(side, static (t, _) => SetAlpha(t, 0));
            openClip.Track(side, static (t, time) => SetAlpha(t, 0.8f + 0.2f * MathF.Cos(time / 1.2f * MathF.Tau)));
        }
        var closed = layer.AddState("Closed", closedClip);
        var open = layer.AddState("Opened", openClip);
        closed.AddTransition(open).When("open", AnimatorConditionMode.If).Over(0);
        open.AddTransition(closed).When("open", AnimatorConditionMode.IfNot).Over(0);
        return c;
    }

    /// <summary>The mode switch: "Edit" shows the edit button; "Goto_Play" and "Goto_Edit" swap the two buttons.</summary>
    public static AnimatorController ModeSwitch(string editButton, string playButton)
    {
        var c = new AnimatorController("Mode switch");
        var layer = c.AddLayer("Base Layer");
        var rest = new AnimationClip("Mode switch rest", 0)
            .Track(editButton, static (t, _) => SetScale(t, 1))
            .Track(playButton, static (t, _) => SetScale(t, 0));
        layer.AddState("Edit", rest);
        layer.AddState("Goto_Play", Swap("Mode switch to play", editButton, playButton));
        layer.AddState("Goto_Edit", Swap("Mode switch to edit", playButton, editButton));
        return c;
    }

    private static AnimatorController TabController(string name, (float openY, float closedY)? drop)
    {
        var c = new AnimatorController(name);
        c.AddParameter("VeryPressed", AnimatorControllerParameterType.Bool);
        c.AddParameter("Pressed", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Selected", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Normal", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Highlighted", AnimatorControllerParameterType.Trigger);
        var layer = c.AddLayer("Base Layer");
        // "Rest" shows a tab at its normal size from the first frame; "Normal" shrinks a selected tab back.
        var rest = layer.AddState("Rest", Grow(name + " rest", 1, 1, 0, 0, 0));
        var normal = layer.AddState("Normal", Grow(name + " normal", SelectedScale, 1, 1, 0, GrowTime));
        var squash = layer.AddState("Squash", Grow(name + " squash", 1, 0.9f, 0, 0, 0.08f));
        var pressed = layer.AddState("Pressed", Grow(name + " pressed", 1, SelectedScale, 0, 1, GrowTime, bounce: true));
        foreach (var atRest in new[] { rest, normal })
        {
            atRest.AddTransition(pressed).When("VeryPressed", AnimatorConditionMode.If).Over(0);
            atRest.AddTransition(squash).When("Pressed", AnimatorConditionMode.If).Over(0);
        }
        squash.AddTransition(pressed).When("VeryPressed", AnimatorConditionMode.If).Over(0);
        squash.AddTransition(rest).When("Normal", AnimatorConditionMode.If).Over(0);
        pressed.AddTransition(normal).When("VeryPressed", AnimatorConditionMode.IfNot).Over(0);

        if (drop is { } d)
        {
            c.AddParameter("open", AnimatorControllerParameterType.Bool);
            c.AddParameter("isSelected", AnimatorControllerParameterType.Bool);
            var slide = c.AddLayer("Slide");
            var away = slide.AddState("Away", Slide(name + " away", d.closedY, d.closedY, 0));
            var shown = slide.AddState("Shown", Slide(name + " in", d.closedY, d.openY, SlideTime, overshoot: true));
            var gone = slide.AddState("Gone", Slide(name + " out", d.openY, d.closedY, SlideTime));
            away.AddTransition(shown).When("open", AnimatorConditionMode.If).Over(0);
            gone.AddTransition(shown).When("open", AnimatorConditionMode.If).Over(0);
            shown.AddTransition(gone).When("open", AnimatorConditionMode.IfNot).Over(0);
        }
        return c;
    }

    /// <summary>Moves the widget's rectangle up or down from <paramref name="fromY"/> to <paramref name="toY"/>, keeping its x.</summary>
    private static AnimationClip Slide(string name, float fromY, float toY, float seconds, bool overshoot = false) =>
        new AnimationClip(name, seconds).Track("", (t, time) =>
        {
            if (t.sceneObject.GetComponent<RectTransform>() is not { } rt) return;
            float u = seconds <= 0 ? 1 : Math.Clamp(time / seconds, 0, 1);
            float k = overshoot ? BackOut(u) : SmoothStep(u);
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, fromY + (toY - fromY) * k);
        });

    /// <summary>Scales the widget from one size to another and fades its ring from <paramref name="ringFrom"/> to <paramref name="ring"/>.</summary>
    private static AnimationClip Grow(string name, float from, float to, float ringFrom, float ring, float seconds, bool bounce = false)
    {
        return new AnimationClip(name, seconds)
            .Track("", (t, time) =>
            {
                float u = seconds <= 0 ? 1 : Math.Clamp(time / seconds, 0, 1);
                SetScale(t, from + (to - from) * (bounce ? BackOut(u) : SmoothStep(u)));
            })
            .Track(RingName, (t, time) =>
            {
                float u = seconds <= 0 ? 1 : Math.Clamp(time / seconds, 0, 1);
                SetAlpha(t, ringFrom + (ring - ringFrom) * u);
            });
    }

    /// <summary>Shrinks one button away, then pops the other in.</summary>
    private static AnimationClip Swap(string name, string leaving, string coming)
    {
        const float seconds = 0.3f;
        return new AnimationClip(name, seconds)
            .Track(leaving, static (t, time) => SetScale(t, 1 - SmoothStep(Math.Clamp(time / (seconds * 0.5f), 0, 1))))
            .Track(coming, static (t, time) => SetScale(t, BackOut(Math.Clamp((time - seconds * 0.5f) / (seconds * 0.5f), 0, 1))));
    }

    private static void SetScale(Transform t, float s) => t.localScale = new Vector3(s, s, 1);

    private static void SetAlpha(Transform t, float alpha)
    {
        if (t.sceneObject.GetComponent<Graphic>() is { } g) g.color = g.color.WithAlpha(Math.Clamp(alpha, 0, 1));
    }

    private static float SmoothStep(float u) => u * u * (3 - 2 * u);

    /// <summary>Eases out past the end and settles back: a small bounce a child notices.</summary>
    private static float BackOut(float u)
    {
        const float s = 1.70158f;
        float v = u - 1;
        return 1 + v * v * ((s + 1) * v + s);
    }
}
