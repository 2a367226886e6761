/*
 * Drives catalogue buttons with scripted presses, moves and releases, and checks the items they
 * make and the game mode that results. A short tap steps to the button's next item, while holding
 * it or pulling the finger off it makes the current item and starts a drag. Button sets up the
 * button in a corner of the screen, and each test steps once before the first press so that it has
 * started. Input takes effect only when the scene is stepped, so each press, move or release is
 * followed by a step, directly or through a DragScene helper.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Sounds;
using Xunit;

namespace TinyTown.Tests.Game;

public class CatalogueButtonTests
{
    // The button's square in screen pixels (the canvas is at its reference height, so units are pixels).
    private static readonly Vector2 ButtonCorner = new(20, 20);
    private const float ButtonSize = 100;
    /// <summary>
    /// The middle of the button, at (70, 70); its square runs from 20 to 120 on both axes.
    /// </summary>
    private static readonly Vector2 OnButton = ButtonCorner + new Vector2(50, 50);

    private static AudioClip NextSound => SoundBank.instance.Get(SoundNames.CatalogueNext);

    private static UIDragDrop Button(params TouchableAndRelease[] items)
    {
        var canvas = Canvas.Create("Menu");
        var rt = RectTransform.Create("BT_Catalogue", canvas.transform);
        // With anchors and pivot at zero, the anchored position is the button's lower left corner,
        // measured from that of the canvas. The tests' pixel positions depend on this.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = ButtonCorner;
        rt.sizeDelta = new Vector2(ButtonSize, ButtonSize);
        var image = rt.sceneObject.AddComponent<Image>();
        var button = rt.sceneObject.AddComponent<UIDragDrop>();
        button.buttonLogo = image;
        button.soundOnNewObjectState = NextSound;
        // One state per item, in the order given, each with a sprite of its own so that the logo
        // shown can be told apart by reference.
        button.buttonState = Array.ConvertAll(items, item => new UIDragDrop.UIButtonDecoration
        {
            toSpawn = item,
            buttonLogo = Sprite.Create(new Texture2D(4, 4, item.name)),
        });
        return button;
    }

    private static DragOnGrid Item(string name) => DragScene.Template(name).GetComponent<DragOnGrid>()!;

    /// <summary>
    /// Counts the sources that hold the clip, whether or not they still sound. Each play leaves one
    /// more, so the count is the number of times it was played.
    /// </summary>
    private static int SourcesHolding(DragScene s, AudioClip clip) =>
        Array.FindAll(s.scene.sound.GetComponents<AudioSource>(), a => ReferenceEquals(a.clip, clip)).Length;

    [Fact]
    public void A_tap_steps_through_the_items_and_back_to_the_first_with_the_sound_each_time()
    {
        using var s = new DragScene();
        var button = Button(Item("Sapin"), Item("Maison"), Item("Carrousel"));
        s.Step();
        var logos = Array.ConvertAll(button.buttonState, b => b.buttonLogo);
        Assert.Same(logos[0], button.buttonLogo!.sprite);

        for (int tap = 1; tap <= 3; tap++)
        {
            s.input.Press(OnButton);
            s.Step();
            s.input.Release();
            s.Step();
            // For three items the index after each tap is 1, 2, then 0 again.
            Assert.Equal(tap % 3, button._currentButtonState);
            Assert.Same(logos[tap % 3], button.buttonLogo.sprite);
            Assert.Equal(tap, SourcesHolding(s, NextSound));
        }
        // Taps only change the selection: nothing was made and the mode is still editing.
        Assert.Empty(s.world.FindAll<DragOnGrid>());
        Assert.Equal(GameMode.States.EditMode, GameMode.instance.currentState);
    }

    [Fact]
    public void A_tap_on_a_button_with_one_item_changes_nothing_and_plays_nothing()
    {
        using var s = new DragScene();
        var button = Button(Item("Sapin"));
        s.Step();

        s.input.Press(OnButton);
        s.Step();
        s.input.Release();
        s.Step();

        Assert.Equal(0, button._currentButtonState);
        Assert.Equal(0, SourcesHolding(s, NextSound));
    }

    [Fact]
    public void Holding_the_button_makes_the_item_over_the_interface_and_pulling_it_onto_the_board_puts_it_down()
    {
        using var s = new DragScene();
        var button = Button(Item("Maison"));
        s.Step();

        s.input.Press(OnButton);
        // Ten frames of a sixtieth of a second are about 0.17 s, short of the 0.3 s a hold needs.
        s.Step(10);
        Assert.Null(button.lastCreated);
        // Bounded, so that a button that never makes its item fails the checks below and doesn't
        // loop for ever.
        for (int frame = 0; frame < 20 && button.lastCreated is null; frame++) s.Step();
        // Time moves in whole frames, so the item may come a little after 0.3 s; one and a half
        // frames, up to 0.325 s, are allowed.
        Assert.InRange(s.world.time.time - button._timePressed, 0.3f, 0.3f + 1.5f / 60);
        // The drag begins in the frame after the item was made.
        s.Step();

        var made = Assert.IsType<DragOnGrid>(button.lastCreated);
        Assert.Equal("Maison", made.name);
        Assert.Equal(GameLayers.InFrontOfUI, made.sceneObject.layer);
        Assert.All(made.GetComponentsInChildren<Transform>(true), t => Assert.Equal(GameLayers.InFrontOfUI, t.sceneObject.layer));
        Assert.Equal(GameMode.States.DragMode, GameMode.instance.currentState);
        Assert.True(made.isDragging);
        Assert.True(s.touches.touchingADragable);

        // Once the finger is over the board, the button lets go of the item and the item returns
        // from the layer in front of the interface to the default one.
        s.MoveTo(DragScene.SquareCentre(15, 15));
        Assert.Null(button.lastCreated);
        Assert.Equal(LayerMask.Default, made.sceneObject.layer);
        s.Lift();

        Assert.True(made.IsAlive());
        Assert.Equal(4, DragOnGridTests.CountHeld(made.decoration!));
        Assert.True(s.IsSounding(made.decoration!.soundOnDropSucces));
        Assert.Equal(GameMode.States.EditMode, GameMode.instance.currentState);
        Assert.Single(s.world.FindAll<DragOnGrid>());
    }

    [Fact]
    public void Pulling_the_finger_off_the_button_makes_the_item_as_the_finger_leaves()
    {
        using var s = new DragScene();
        var button = Button(Item("Sapin"));
        s.Step();

        s.input.Press(OnButton);
        s.Step();
        // From x = 70 to 100, still inside the button: this counts as a drag but makes nothing
        // yet. The next 60 pixels reach 160, past the edge at 120, and the item is made in that
        // same step.
        s.input.MoveBy(new Vector2(30, 0));
        s.Step();
        Assert.True(button._wasDrag);
        Assert.Empty(s.world.FindAll<DragOnGrid>());

        s.input.MoveBy(new Vector2(60, 0));
        s.Step();
        var made = Assert.Single(s.world.FindAll<DragOnGrid>());
        // The finger has already left the button, so the item is on the default layer from the
        // start.
        Assert.Equal(LayerMask.Default, made.sceneObject.layer);
        Assert.Equal(GameMode.States.DragMode, GameMode.instance.currentState);

        s.MoveTo(DragScene.SquareCentre(4, 25));
        s.Lift();
        // A tile is three squares wide: square 4 lies in tile 1 and square 25 in tile 8.
        Assert.Equal(new IVector2(1, 8), made.decoration!.tileID);
        Assert.Equal(0, button._currentButtonState);
    }

    [Fact]
    public void A_new_object_dropped_on_a_taken_place_is_deleted()
    {
        using var s = new DragScene();
        var block = s.Place("Immeuble", new IVector2(5, 5), new Vector2(1, 0.5f));
        var button = Button(Item("Sapin"));
        s.Step();

        s.input.Press(OnButton);
        s.Step(30);
        var made = button.lastCreated!;
        // Square (16, 16) belongs to tile (5, 5), where the block already stands.
        s.MoveTo(DragScene.SquareCentre(16, 16));
        Assert.Same(DecorationCatalogue.MarkerKo, made.GetComponent<DragOnGrid>()!.cadastreDelimitation!.sharedMaterial);
        s.Lift();

        Assert.False(made.IsAlive());
        // The block keeps its 6 squares, and it is the only draggable left: the refused item gave
        // up its place without disturbing what was there.
        Assert.Equal(6, DragOnGridTests.CountHeld(block.decoration!));
        Assert.Single(s.world.FindAll<DragOnGrid>());
    }

    [Fact]
    public void A_new_object_let_go_of_before_its_drag_began_is_discarded_and_leaves_the_board_alone()
    {
        using var s = new DragScene();
        var button = Button(Item("Maison"));
        s.Step();

        s.input.Press(OnButton);
        // Stops in the very frame the item is made. The drag would begin one frame later, so
        // lifting now catches the item in between.
        for (int frame = 0; frame < 30 && button.lastCreated is null; frame++) s.Step();
        var made = button.lastCreated!;
        s.Lift();

        Assert.False(made.IsAlive());
        Assert.Empty(s.world.FindAll<DragOnGrid>());
        Assert.Equal(GameMode.States.EditMode, GameMode.instance.currentState);
        Assert.False(s.touches.touchingADragable);
    }

    [Fact]
    public void Pressing_a_catalogue_button_in_paint_mode_returns_to_edit_mode()
    {
        using var s = new DragScene();
        Button(Item("Sapin"));
        s.Step();
        GameMode.instance.ChangeState(GameMode.States.PaintMode);

        s.input.Press(OnButton);
        s.Step();

        // The press alone switches the mode, before the release.
        Assert.Equal(GameMode.States.EditMode, GameMode.instance.currentState);
        s.input.Release();
        s.Step();
    }

    /// <summary>
    /// Each yaw is 45 degrees more than the item's own turn: a camera at 135 gives orientation 1,
    /// which is 90 degrees.
    /// </summary>
    [Theory]
    [InlineData(45f, 0)]
    [InlineData(135f, 1)]
    [InlineData(225f, 2)]
    [InlineData(315f, 3)]
    public void A_new_decoration_faces_the_way_the_camera_looks(float yaw, int orientation)
    {
        using var s = new DragScene();
        var button = Button(Item("Immeuble"));
        s.camera.transform.rotation = Mathf.Euler(45, yaw, 0);
        s.Step();

        s.input.Press(OnButton);
        for (int frame = 0; frame < 30 && button.lastCreated is null; frame++) s.Step();

        // Seen in the frame it is made, before its drag takes it to the finger.
        var made = button.lastCreated!;
        Assert.Equal(orientation, made.GetComponent<Decoration>()!.orientation);
        Assert.Equal(orientation * 90f, made.transform.eulerAngles.Y, 2);
        // The item starts at the finger's point on the screen, taken into the world and moved
        // SpawnDistance along the camera's view.
        var expected = s.camera.ScreenToWorldPoint(new Vector3(OnButton, 0)) + s.camera.transform.forward * UIDragDrop.SpawnDistance;
        Assert.True(Vector3.Distance(expected, made.transform.position) < 1e-3f, $"made at {made.transform.position}, expected {expected}");
        s.input.Release();
        s.Step(2);
    }

    [Fact]
    public void A_tile_snapping_item_drags_in_the_tile_mode_and_lands_on_a_whole_tile()
    {
        using var s = new DragScene();
        var button = Button(DragOnGridSnapTileTests.Garage().GetComponent<DragOnGridSnapTile>()!);
        s.Step();

        s.input.Press(OnButton);
        // Half a second, enough for the item to be made and for its drag to begin, which sets the
        // tile mode.
        s.Step(30);
        Assert.Equal(GameMode.States.DragModeTile, GameMode.instance.currentState);
        var made = Assert.IsType<DragOnGridSnapTile>(button.lastCreated);
        // Aims off the square's centre on purpose. Square (21, 12) is the first of tile (7, 4),
        // yet the item must land on the tile's middle square, (1, 1), and hold all 9.
        s.MoveTo(DragScene.SquareCentre(21, 12) + new Vector3(0.4f, 0, -0.3f));
        Assert.True(made.isSnapOnTile);
        s.Lift();

        Assert.Equal(new IVector2(7, 4), made.decoration!.tileID);
        Assert.Equal(new Vector2(1, 1), made.decoration.squareID);
        Assert.Equal(9, DragOnGridTests.CountHeld(made.decoration));
        Assert.Equal(GameMode.States.EditMode, GameMode.instance.currentState);
    }
}
