/*
 * Checks that SwapTextureByGameState puts the texture linked to the current mode on a renderer's
 * shared material, in the _TopMap slot. Each test creates a TestHost, then the object, and steps
 * once so that the component starts and binds itself to its modes. From then on
 * GameMode.ChangeState drives the swaps.
 */
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

public class SwapTextureByGameStateTests
{
    /// <summary>
    /// A ground object with two entries for EditMode and one for PlayMode. The second edit texture
    /// is there to show that the first matching entry wins.
    /// </summary>
    private sealed class Scene
    {
        public readonly Material shared = new("Custom/Ground");
        public readonly Texture2D edit = new(1, 1, "edit");
        public readonly Texture2D play = new(1, 1, "play");
        public readonly Texture2D secondEdit = new(1, 1, "secondEdit");
        public readonly SwapTextureByGameState swap;

        public Scene()
        {
            var o = new SceneObject("ground");
            o.AddComponent<MeshRenderer>().sharedMaterial = shared;
            swap = o.AddComponent<SwapTextureByGameState>();
            swap.data = new[]
            {
                new SwapTextureByGameState.Datas { materalToApply = edit, link = GameMode.States.EditMode },
                new SwapTextureByGameState.Datas { materalToApply = play, link = GameMode.States.PlayMode },
                new SwapTextureByGameState.Datas { materalToApply = secondEdit, link = GameMode.States.EditMode },
            };
        }

        /// <summary>
        /// Reads from the shared material itself, so a swap made on a copy belonging to the
        /// renderer would not be seen.
        /// </summary>
        public Texture? topMap => shared.GetTexture("_TopMap");
    }

    [Fact]
    public void At_start_up_it_is_bound_to_the_main_menu_and_every_linked_mode_and_shows_the_current_modes_texture()
    {
        using var t = new TestHost();
        var s = new Scene();
        t.Step();
        // Bits 0, 1 and 2 make 7. Edit and play come from the entries; bit 0, the main menu, is
        // added although no entry names it.
        Assert.Equal(1 << 0 | 1 << 1 | 1 << 2, s.swap.state);
        Assert.Same(s.play, s.topMap);
        Assert.True(s.swap.enabled);
    }

    [Fact]
    public void Entering_a_mode_puts_the_first_entry_for_it_on_the_shared_material()
    {
        using var t = new TestHost();
        var s = new Scene();
        t.Step();
        GameMode.instance.ChangeState(GameMode.States.EditMode);
        Assert.Same(s.edit, s.topMap);
        GameMode.instance.ChangeState(GameMode.States.PlayMode);
        Assert.Same(s.play, s.topMap);
    }

    [Fact]
    public void A_mode_without_an_entry_leaves_the_texture_as_it_was()
    {
        using var t = new TestHost();
        var s = new Scene();
        t.Step();
        GameMode.instance.ChangeState(GameMode.States.EditMode);
        // The main menu is in the mask but has no entry, so the component stays enabled and leaves
        // the edit texture in place.
        GameMode.instance.ChangeState(GameMode.States.MainMenu);
        Assert.True(s.swap.enabled);
        Assert.Same(s.edit, s.topMap);
        // PaintMode is outside the mask, so here the component is disabled, again without touching
        // the texture.
        GameMode.instance.ChangeState(GameMode.States.PaintMode);
        Assert.False(s.swap.enabled);
        Assert.Same(s.edit, s.topMap);
    }

    [Fact]
    public void Without_a_renderer_or_entries_it_still_switches_with_the_mode()
    {
        using var t = new TestHost();
        var swap = new SceneObject("bare").AddComponent<SwapTextureByGameState>();
        // A null entry and an entry without a texture, on an object without a renderer, must all
        // be passed over without an exception.
        swap.data = new SwapTextureByGameState.Datas[] { null!, new() { link = GameMode.States.PlayMode } };
        t.Step();
        Assert.True(swap.enabled);
        GameMode.instance.ChangeState(GameMode.States.DeleteMode);
        Assert.False(swap.enabled);
    }
}
