using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Front;

/// <summary>
/// The state machines of the front screens: a slot card wobbles, red, with a bin badge while
/// "ready_to_delete", and is still and white again on "standard"; the bin squashes on "Pressed" and
/// rests in "Normal"; the template browser's picture shrinks away on "closing".
/// </summary>
public static class FrontAnimations
{
    /// <summary>The name of the bin badge a card shows while it is ready to be deleted.</summary>
    public const string BadgeName = "Badge";

    public const string ReadyState = "ReadyToDelete";
    public const string StandardState = "Standard";

    /// <summary>A slot card; <paramref name="button"/> is its child whose picture turns red; the wobble of each card starts at its own moment.</summary>
    public static AnimatorController Slot(string button, int index)
    {
        var c = new AnimatorController("Slot");
        c.AddParameter(SlotManager.ReadyToDeleteTrigger, AnimatorControllerParameterType.Trigger);
        c.AddParameter(SlotManager.StandardTrigger, AnimatorControllerParameterType.Trigger);
        var layer = c.AddLayer("Base Layer");
        var still = new AnimationClip("Slot standard", 0)
            .Track("", static (t, _) => t.localRotation = Quaternion.Identity)
            .Track(button, static (t, _) => Tint(t, Color.white))
            .Track(BadgeName, static (t, _) => t.localScale = new Vector3(0, 0, 1));
        float phase = index * 0.9f;
        var wobble = new AnimationClip("Slot ready to delete", 0.5f, WrapMode.Loop)
            .Track("", (t, time) => t.localRotation = Mathf.Euler(0, 0, 3.5f * MathF.Sin(time / 0.5f * MathF.Tau + phase)))
            .Track(button, static (t, _) => Tint(t, FrontLook.DeleteTint))
            .Track(BadgeName, static (t, time) =>
            {
                float s = Math.Min(1, time * 8) * (1 + 0.08f * MathF.Sin(time * 12));
                t.localScale = new Vector3(s, s, 1);
            });
        var standard = layer.AddState(StandardState, still);
        var ready = layer.AddState(ReadyState, wobble);
        standard.AddTransition(ready).When(SlotManager.ReadyToDeleteTrigger, AnimatorConditionMode.If).Over(0);
        ready.AddTransition(standard).When(SlotManager.StandardTrigger, AnimatorConditionMode.If).Over(0);
        return c;
    }

    /// <summary>The bin: "Normal" at rest, a quick squash on "Pressed".</summary>
    public static AnimatorController DeleteButton()
    {
        var c = new AnimatorController("Delete button");
        c.AddParameter("Pressed", AnimatorControllerParameterType.Trigger);
        var layer = c.AddLayer("Base Layer");
        var normal = layer.AddState("Normal", new AnimationClip("Bin normal", 0).Track("", static (t, _) => Scale(t, 1)));
        var pressed = layer.AddState("Pressed", new AnimationClip("Bin pressed", 0.25f)
            .Track("", static (t, time) => Scale(t, 1 - 0.2f * MathF.Sin(Math.Clamp(time / 0.25f, 0, 1) * MathF.PI))));
        normal.AddTransition(pressed).When("Pressed", AnimatorConditionMode.If).Over(0);
        pressed.AddTransition(normal).AfterExitTime(1).Over(0);
        return c;
    }

    /// <summary>The template browser: "Showing", then "Closing" on "closing", which shrinks <paramref name="picture"/> away.</summary>
    public static AnimatorController Browser(string picture)
    {
        var c = new AnimatorController("Template browser");
        c.AddParameter(LevelTemplateSelection.ClosingTrigger, AnimatorControllerParameterType.Trigger);
        var layer = c.AddLayer("Base Layer");
        var showing = layer.AddState("Showing", new AnimationClip("Browser showing", 0).Track(picture, static (t, _) => Scale(t, 1)));
        var closing = layer.AddState("Closing", new AnimationClip("Browser closing", 0.3f)
            .Track(picture, static (t, time) => Scale(t, 1 - 0.15f * Math.Clamp(time / 0.3f, 0, 1))));
        showing.AddTransition(closing).When(LevelTemplateSelection.ClosingTrigger, AnimatorConditionMode.If).Over(0);
        return c;
    }

    private static void Scale(Transform t, float s) => t.localScale = new Vector3(s, s, 1);

    private static void Tint(Transform t, Color c)
    {
        if (t.sceneObject.GetComponent<Image>() is { } image) image.color = c;
    }
}
