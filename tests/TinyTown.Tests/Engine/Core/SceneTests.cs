/*
 * Covers scene loading and the Resources lookup. LoadScene only requests a change; stepping the
 * host carries it out, so the loading tests compare the state before and after a step. The
 * resource test needs no step, since registered assets can be found at once.
 */
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

public class SceneTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_scene_loads_at_the_end_of_the_frame_keeping_objects_marked_to_survive()
    {
        var built = 0;
        _t.world.scenes.Register("Level", 1, () =>
        {
            built++;
            // The new object is not kept in a variable; the test finds it by name through the
            // world.
            _ = new SceneObject("board");
        });
        var old = new SceneObject("old");
        var kept = new SceneObject("transition");
        SceneManager.DontDestroyOnLoad(kept);

        var op = SceneManager.LoadScene("Level");
        Assert.False(op.isDone);
        Assert.False(SceneManager.activeScene.isLoaded);
        Assert.True(old.IsAlive());
        _t.Step();
        Assert.True(op.isDone);
        Assert.True(SceneManager.activeScene.isLoaded);
        Assert.Equal(1, SceneManager.activeScene.buildIndex);
        Assert.Equal(1, built);
        Assert.False(old.IsAlive());
        Assert.True(kept.IsAlive());
        Assert.NotNull(_t.world.Find("board"));
    }

    [Fact]
    public void An_unknown_scene_is_a_logged_error_and_nothing_is_destroyed()
    {
        var old = new SceneObject("old");
        var op = SceneManager.LoadScene("Nowhere");
        _t.Step();
        // The operation completes even though the load failed, so code waiting on isDone does not
        // hang.
        Assert.True(op.isDone);
        Assert.True(old.IsAlive());
        Assert.Single(_t.log.Texts(LogLevel.Error));
    }

    [Fact]
    public void Resources_are_found_by_folder_and_name_in_registration_order()
    {
        var a = SceneObject.CreateTemplate("Tree");
        var b = SceneObject.CreateTemplate("House");
        Resources.Register("Decorations", a);
        // Registered with a trailing slash and the one above without; both land in the same
        // folder, a before b.
        Resources.Register("Decorations/", b);
        Resources.Register("Level/", new TextAsset("Farm", "<xml/>"));
        Assert.Equal(new[] { a, b }, Resources.LoadAll<SceneObject>("Decorations"));
        Assert.Same(b, Resources.Load<SceneObject>("Decorations/House"));
        // Names are case-sensitive: House is found, house gives null.
        Assert.Null(Resources.Load<SceneObject>("Decorations/house"));
        Assert.Equal("<xml/>", Resources.Load<TextAsset>("Level/Farm")!.text);
        Assert.Empty(Resources.LoadAll<SceneObject>("Nowhere"));
    }
}
