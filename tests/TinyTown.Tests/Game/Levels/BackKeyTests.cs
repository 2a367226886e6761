/*
 * Checks how the back key works through the handlers that Exit keeps in toInterract, newest first.
 * A test builds its handlers, calls Exit.Press or steps the host with the escape key down, and
 * reads the effect from Recorder.Resolved, Menu.closed or the active state of objects. A handler
 * goes on the stack when it is enabled, so the order in which a test creates handlers decides the
 * order in which presses resolve them.
 */
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>
/// xUnit does not run the tests of one collection in parallel. These tests need that, as they share
/// static state such as Recorder.Resolved and Application.quitRequested.
/// </summary>
[Collection(RunWide.Name)]
public class BackKeyTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly Exit _exit;

    public BackKeyTests()
    {
        // xUnit makes a new instance per test, but this list is static, so names from an earlier
        // test would otherwise still be in it.
        Recorder.Resolved.Clear();
        _exit = new SceneObject("Exit").AddComponent<Exit>();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>A back-key handler that records when it is resolved.</summary>
    internal sealed class Recorder : IBackButtonRegister
    {
        public static readonly List<string> Resolved = new();

        public override void ToResolve() => Resolved.Add(name);
    }

    /// <summary>Receives the operation a callback handler calls by name.</summary>
    internal sealed class Menu : Behaviour
    {
        public int closed;

        public void CloseMenu() => closed++;
    }

    private T Handler<T>(string name) where T : IBackButtonRegister, new()
    {
        var o = new SceneObject(name);
        // The object is inactive while the component is added, so exitButton can be set before the
        // handler is first enabled. Without this the handler would be enabled with no exit and
        // register nowhere, as the last test shows.
        o.SetActive(false);
        var h = o.AddComponent<T>();
        h.exitButton = _exit;
        o.SetActive(true);
        return h;
    }

    private BackButtonRegisterCallBack CallBack(string name, Menu menu)
    {
        // The handler is already on the stack when this returns. Filling in target and toCall
        // afterwards is enough, because the press is what uses them.
        var h = Handler<BackButtonRegisterCallBack>(name);
        h.target = menu.sceneObject;
        h.toCall = nameof(Menu.CloseMenu);
        return h;
    }

    [Fact]
    public void Presses_resolve_the_most_recently_enabled_handler_first_and_quit_on_an_empty_stack()
    {
        Handler<Recorder>("older");
        Handler<Recorder>("newer");

        _exit.Press();
        _exit.Press();
        Assert.Equal(new[] { "newer", "older" }, Recorder.Resolved);
        Assert.False(Application.quitRequested);
        Assert.DoesNotContain("Exit application", _t.log.Texts(LogLevel.Info));

        // Two handlers and three presses: the first two have emptied the stack, so this one finds
        // nothing to resolve and asks to quit.
        _exit.Press();
        Assert.True(_t.log.Contains(LogLevel.Info, "Exit application"));
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void The_escape_key_presses_once_per_key_down()
    {
        var input = ScriptedInput.Install(_t.world);
        Handler<Recorder>("a");
        Handler<Recorder>("b");
        _t.Step();

        input.PressKey("escape");
        // The key stays down for three steps but resolves one handler. Reaching "a" takes a
        // release and a new key-down.
        _t.Step(3);
        Assert.Equal(new[] { "b" }, Recorder.Resolved);

        input.ReleaseKey("escape");
        _t.Step();
        input.PressKey("escape");
        _t.Step();
        Assert.Equal(new[] { "b", "a" }, Recorder.Resolved);
    }

    [Fact]
    public void A_disabled_callback_not_on_top_stays_in_the_stack_and_is_still_resolved_later()
    {
        var menu = new SceneObject("Menu").AddComponent<Menu>();
        var callback = CallBack("callback", menu);
        Handler<Recorder>("popup");

        // The popup was enabled later and lies above the callback, so disabling the callback
        // leaves both entries. The second press then still calls CloseMenu on a disabled handler.
        callback.enabled = false;
        Assert.Equal(2, _exit.toInterract.Count);

        _exit.Press();
        _exit.Press();
        Assert.Equal(new[] { "popup" }, Recorder.Resolved);
        Assert.Equal(1, menu.closed);
        Assert.Empty(_exit.toInterract);
    }

    [Fact]
    public void A_callback_disabled_on_top_leaves_the_stack_and_the_next_press_goes_below_it()
    {
        Handler<Recorder>("below");
        var menu = new SceneObject("Menu").AddComponent<Menu>();
        var callback = CallBack("callback", menu);

        // Here the callback is on top, so disabling it removes its entry and the press reaches
        // "below".
        callback.enabled = false;
        _exit.Press();
        Assert.Equal(0, menu.closed);
        Assert.Equal(new[] { "below" }, Recorder.Resolved);
    }

    [Fact]
    public void The_other_handlers_stay_in_the_stack_when_disabled_and_go_on_again_each_time_they_are_enabled()
    {
        var h = Handler<Recorder>("popup");
        h.enabled = false;
        // Enabling pushes a second entry while the first is still there, 1 + 1 = 2, so two presses
        // resolve the same handler twice.
        h.enabled = true;
        Assert.Equal(2, _exit.toInterract.Count);
        _exit.Press();
        _exit.Press();
        Assert.Equal(new[] { "popup", "popup" }, Recorder.Resolved);
    }

    [Fact]
    public void A_close_handler_hides_its_objects_and_an_animation_handler_triggers_and_may_hide_itself()
    {
        var panel = new SceneObject("Panel");
        var shade = new SceneObject("Shade");
        var close = Handler<BackButtonRegister>("close");
        // The null in the middle must not stop the loop: the shade comes after it and has to be
        // hidden too.
        close.toRegister = new[] { panel, null, shade };

        var controller = new AnimatorController("Popup");
        controller.AddParameter("closing", AnimatorControllerParameterType.Trigger);
        var layer = controller.AddLayer("Base Layer");
        var open = layer.AddState("Open");
        var closed = layer.AddState("Closed");
        // A transition of zero length lets the animator arrive in "Closed" within the single step
        // that follows the press.
        open.AddTransition(closed).Over(0).When("closing", AnimatorConditionMode.If);
        var animator = new SceneObject("Popup").AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var anim = Handler<BackButtonRegisterAnimation>("anim");
        anim.animator = animator;
        anim.triggerName = "closing";
        anim.disableMyself = true;
        _t.Step();

        // The animation handler was enabled after the close handler, so it takes this press and
        // the panel stays visible until the next one.
        _exit.Press();
        _t.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Closed"));
        Assert.False(anim.sceneObject.activeSelf);
        Assert.True(panel.activeSelf);

        _exit.Press();
        Assert.False(panel.activeSelf);
        Assert.False(shade.activeSelf);
    }

    [Fact]
    public void A_handler_destroyed_while_registered_is_skipped_by_the_press()
    {
        Handler<Recorder>("kept");
        var gone = Handler<Recorder>("gone");
        EngineObject.DestroyImmediate(gone.sceneObject);

        // One press must pass over the destroyed entry and resolve "kept". If it stopped at the
        // dead one, Resolved would be empty.
        _exit.Press();
        Assert.Equal(new[] { "kept" }, Recorder.Resolved);
        Assert.False(Application.quitRequested);
    }

    [Fact]
    public void A_handler_without_its_exit_registers_nowhere()
    {
        var o = new SceneObject("loose");
        // The object is active, so the component is enabled at once, before an exit could be set.
        o.AddComponent<Recorder>();
        Assert.Empty(_exit.toInterract);
    }
}
