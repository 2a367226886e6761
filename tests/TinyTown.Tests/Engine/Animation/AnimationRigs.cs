using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Tests.Engine;

/// <summary>Small clips and controllers whose pose tells their time: a clip moves its target's x to the clip time (plus an offset per clip).</summary>
internal static class AnimationRigs
{
    public static AnimationClip MoveX(string name, float length, WrapMode wrap, float offset = 0, string path = "") =>
        new AnimationClip(name, length, wrap).Track(path, (t, time) => t.localPosition = new Vector3(offset + time, 0, 0));

    /// <summary>
    /// "Idle" (loop, x = time), "Run" (loop, x = 10 + time), "Jump" (0.5 s once, x = 20 + time).
    /// Idle → Run when "Moving", or "Speed" &gt; 0.5, or "Level" == 2; Run → Idle when not "Moving";
    /// any state → Jump on the trigger "Go"; Jump → Idle at its end. All switch at once.
    /// </summary>
    public static AnimatorController Walker()
    {
        var c = new AnimatorController("Walker");
        c.AddParameter("Moving", AnimatorControllerParameterType.Bool);
        c.AddParameter("Go", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        c.AddParameter("Level", AnimatorControllerParameterType.Int);
        var layer = c.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", MoveX("idle", 1, WrapMode.Loop));
        var run = layer.AddState("Run", MoveX("run", 1, WrapMode.Loop, 10));
        var jump = layer.AddState("Jump", MoveX("jump", 0.5f, WrapMode.Once, 20));
        idle.AddTransition(run).Over(0).When("Moving", AnimatorConditionMode.If);
        idle.AddTransition(run).Over(0).When("Speed", AnimatorConditionMode.Greater, 0.5f);
        idle.AddTransition(run).Over(0).When("Level", AnimatorConditionMode.Equals, 2);
        run.AddTransition(idle).Over(0).When("Moving", AnimatorConditionMode.IfNot);
        layer.AddAnyStateTransition(jump).Over(0).When("Go", AnimatorConditionMode.If);
        jump.AddTransition(idle).Over(0).AfterExitTime(1);
        return c;
    }

    public static Animator Attach(AnimatorController controller, string name = "walker")
    {
        var o = new SceneObject(name);
        var a = o.AddComponent<Animator>();
        a.runtimeAnimatorController = controller;
        return a;
    }

    public static float X(Component c) => c.transform.localPosition.X;
}

/// <summary>Counts the named messages its object receives.</summary>
internal sealed class EventCounter : Behaviour
{
    public int steps;
    public readonly List<object?> arguments = new();

    public void Footstep() => steps++;

    public void Say(string word) => arguments.Add(word);
}
