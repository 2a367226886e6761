/*
 * Drives the scene curtain and its launchers on a test host, where time passes only when a test
 * steps frames or runs seconds. The constructor registers three scenes whose builders do nothing
 * but append their name to _built, so that list gives the order in which scenes were built. A test
 * calls the curtain or a launcher, lets time pass, then reads the animator's state or the list.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Front;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>The curtain between scenes and the launchers behind it: one scene change at a time, never lifted early.</summary>
public class FrontTransitionTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly List<string> _built = new();

    public FrontTransitionTests()
    {
        foreach (var (name, index) in new[] { ("Title", 0), ("Level", 1), ("Slots", 2) })
            _t.world.scenes.Register(name, index, () => _built.Add(name));
    }

    public void Dispose() => _t.Dispose();

    private static bool IsIn(string state) => DontDestroy.instance!.animator!.GetCurrentAnimatorStateInfo(0).IsName(state);

    [Fact]
    public void The_curtain_starts_down_rises_on_out_and_comes_down_on_close_then_rises_only_on_the_next_out()
    {
        FrontTransition.Ensure();
        _t.Step(2);
        Assert.True(IsIn(FrontTransition.CoveredState));
        FrontTransition.Open();
        _t.host.RunSeconds(FrontTransition.OpenSeconds + 0.1f);
        Assert.True(IsIn(FrontTransition.OpenState));
        Assert.False(FrontTransition.isCovering);

        // An "Out" while open (a level loaded by a script, without the curtain) is used up there.
        FrontTransition.Open();
        // These frames let the spare "Out" be consumed. Still pending, it could raise the curtain
        // again after the close below.
        _t.Step(2);
        DontDestroy.instance!.animator!.SetTrigger(FrontTransition.CloseTrigger);
        _t.host.RunSeconds(FrontTransition.CloseSeconds + 0.3f);
        Assert.True(IsIn(FrontTransition.CoveredState));

        Assert.Same(DontDestroy.instance.animator, FrontTransition.Ensure());
    }

    [Fact]
    public void Two_launchers_of_one_screen_pressed_together_change_the_scene_once()
    {
        FrontTransition.Ensure();
        var toLevel = FrontLook.Launcher(new SceneObject("Card"), "Level");
        var toTitle = FrontLook.Launcher(new SceneObject("Back"), "Title");
        _t.Step();

        // Both launches fall in the same frame, before any scene can change. The second launcher
        // ends up locked although its own scene is not built.
        toLevel.LaunchWithStream();
        toTitle.LaunchWithStream();
        _t.host.RunSeconds(1);

        Assert.Equal(["Level"], _built);
        Assert.True(toTitle.isLock);

        // In the next scene a launcher launches again.
        var back = FrontLook.Launcher(new SceneObject("Home"), "Slots");
        _t.Step();
        back.LaunchWithStream();
        _t.host.RunSeconds(1);
        Assert.Equal(["Level", "Slots"], _built);
    }
}
