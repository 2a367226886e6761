/*
 * Plays the construction menu and the board through named keys and checks the highlight, the
 * tools, what is carried and the finger that the keys move. The constructor builds a MenuScene,
 * wraps it in a KeyboardWalk and takes the KeyboardPlay under test from that walk. The helpers
 * send keys through the walk, while the checks read KeyboardPlay and the scene. Tests step frames
 * after a key so that modes and panels have time to change. ParentSettings is shared between
 * tests, so it is reset before the scene is built and again afterwards.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Accessibility;
using TinyTown.Game.ParentCorner;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>The construction menu and the board played with the keys alone, as a child with a switch plays them.</summary>
[Collection(RunWide.Name)]
public class KeyboardPlayTests : IDisposable
{
    private readonly MenuScene _m;
    private readonly KeyboardWalk _walk;
    /// <summary>
    /// Taken from _walk, so the object the tests inspect is the one their keys drive.
    /// </summary>
    private readonly KeyboardPlay _play;

    public KeyboardPlayTests()
    {
        // Comes before the MenuScene, so that the scene is not built with settings an earlier test
        // stored.
        ParentSettings.ResetForTests();
        _m = new MenuScene();
        _walk = new KeyboardWalk(_m);
        _play = _walk.play;
        _m.Settle();
    }

    /// <summary>
    /// xUnit runs this after each test, failed ones included, so a changed button size or keyboard
    /// setting does not reach the next test.
    /// </summary>
    public void Dispose()
    {
        ParentSettings.ResetForTests();
        _m.Dispose();
    }

    private void Key(string name) => _walk.Key(name);

    /// <summary>
    /// Makes sure a live, visible button is highlighted before walking to the named one. A null
    /// button counts as lost too, so a test may call this without a first tab, and the limit of
    /// three tabs ends the search when none is found.
    /// </summary>
    private void HighlightButton(string name)
    {
        // A panel opened over the highlighted button takes it away: a tab finds the panel's buttons.
        for (int i = 0; i < 3 && (_play.button is null || !_play.button.IsAlive() || !_play.button.sceneObject.activeInHierarchy); i++) Key("tab");
        _walk.ToButton(name);
    }

    private void HighlightTile(int x, int y) => _walk.ToTile(x, y);

    [Fact]
    public void The_first_tab_only_shows_the_highlight_and_the_arrows_then_move_it_instead_of_turning_the_camera()
    {
        var camera = _m.camera.transform.eulerAngles;
        Assert.False(_play.awake);
        Key("tab");
        Assert.True(_play.awake);
        Assert.Equal(KeyboardPlay.Zone.Menu, _play.zone);
        Assert.NotNull(_play.button);
        Assert.True(_play.highlight!.ring.sceneObject.activeInHierarchy);
        Assert.Equal(GameMode.States.PlayMode, _m.mode);

        Key("left");
        // Forty frames give a camera turn time to show, so unchanged angles mean that the arrow
        // went to the highlight.
        _m.Step(40);
        Assert.Equal(camera, _m.camera.transform.eulerAngles);
    }

    [Fact]
    public void Tab_moves_the_highlight_between_the_buttons_and_the_board()
    {
        // The first tab wakes the highlight on a button, and only the second changes the zone.
        Key("tab");
        Key("tab");
        Assert.Equal(KeyboardPlay.Zone.Board, _play.zone);
        Assert.True(_play.highlight!.tileFrame.activeInHierarchy);
        Assert.False(_play.highlight.ring.sceneObject.activeInHierarchy);
        Key("tab");
        Assert.Equal(KeyboardPlay.Zone.Menu, _play.zone);
        Assert.False(_play.highlight.tileFrame.activeInHierarchy);
    }

    [Theory]
    [InlineData("left")]
    [InlineData("right")]
    [InlineData("up")]
    [InlineData("down")]
    public void The_arrows_keep_the_highlight_on_the_board(string arrow)
    {
        Key("tab");
        Key("tab");
        var start = _play.tile;
        // On a line of ten tiles an edge is at most nine steps away, so fourteen presses reach it
        // and then push against it.
        for (int i = 0; i < 14; i++) Key(arrow);
        Assert.InRange(_play.tile.x, 0, GameSettings.tileByLine - 1);
        Assert.InRange(_play.tile.y, 0, GameSettings.tileByLine - 1);
        // One line of the board, from the middle to an edge.
        var moved = _play.tile - start;
        // The exclusive or wants exactly one axis unchanged, so it fails for a diagonal walk and
        // also when the highlight never moved.
        Assert.True(moved.x == 0 ^ moved.y == 0, $"{arrow} went from {start} to {_play.tile}");
        // The 9 is the last index of a ten-tile line and is written out here, while the range
        // checks above follow GameSettings.tileByLine.
        Assert.True(_play.tile.x is 0 or 9 || _play.tile.y is 0 or 9, $"{arrow} fourteen times reaches an edge, not {_play.tile}");
    }

    [Fact]
    public void The_ring_is_round_around_a_round_button_and_four_sided_around_a_tile()
    {
        HighlightButton("BT_Home");
        Assert.True(_play.highlight!.isRound);
        // Checks the object that is shown as well as the flag, so the two cannot drift apart.
        Assert.True(_play.highlight.ring.sceneObject.transform.Find(KeyboardHighlight.RoundName)!.sceneObject.activeSelf);

        TinyTown.Game.ParentCorner.ParentCornerPanel.Open();
        _m.Step(2);
        HighlightButton("BT_Parents_MusicUp");
        Assert.False(_play.highlight.isRound);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(150)]
    public void The_ring_around_the_hammer_in_the_corner_of_the_screen_stays_round_and_whole_at_every_button_size(int percent)
    {
        ParentSettings.SetButtonScale(percent);
        _m.Step(2);
        HighlightButton("BT_Edit");
        Assert.True(_play.highlight!.isRound);
        var ring = _play.highlight.ring.rect;
        var hammer = _m.world.Find("BT_Edit")!.GetComponent<RectTransform>()!.rect;
        // Near a screen corner a ring could be squashed or shifted to fit. Equal sides and a
        // shared centre rule that out, and the last two checks want it on the screen and around
        // the whole button, each within half a pixel where a tolerance is given.
        Assert.Equal(ring.width, ring.height, 0.5f);
        Assert.Equal(hammer.center.X, ring.center.X, 0.5f);
        Assert.Equal(hammer.center.Y, ring.center.Y, 0.5f);
        Assert.True(ring.x >= -0.5f && ring.y >= -0.5f && ring.xMax <= Screen.width + 0.5f && ring.yMax <= Screen.height + 0.5f, $"The ring {ring} runs off the screen");
        Assert.True(ring.x <= hammer.x && ring.yMax >= hammer.yMax && ring.xMax >= hammer.xMax && ring.y <= hammer.y, $"The ring {ring} goes round the hammer {hammer}");
    }

    [Theory]
    [InlineData("BT_Parents_Lock")]
    [InlineData("BT_Parents_TimerUp")]
    [InlineData("BT_Parents_Export")]
    public void In_the_parent_corner_s_close_rows_the_ring_stays_on_its_own_row(string name)
    {
        // In a level the corner holds its most rows, as close together as they go.
        TinyTown.Game.ParentCorner.ParentCornerPanel.Open();
        _m.Step(2);
        HighlightButton(name);
        var ring = _play.highlight!.ring.rect;
        var own = _m.world.Find(name)!.GetComponent<RectTransform>()!.rect;
        Assert.True(ring.y < own.y && ring.yMax > own.yMax, "The ring goes round its button.");
        foreach (var other in _m.world.FindAll<Button>())
        {
            var o = other.GetComponent<RectTransform>()!.rect;
            // The && binds before the ||, so the last condition skips buttons whose height range
            // lies within this one's: the button itself and its neighbours in the row.
            if (!other.sceneObject.activeInHierarchy || !other.sceneObject.name.StartsWith("BT_Parents_", StringComparison.Ordinal) || o.y >= own.y && o.yMax <= own.yMax) continue;
            // Two rectangles are apart when a gap on either axis separates them. Rows may overlap
            // by half a pixel, columns not at all.
            bool apart = ring.yMax <= o.y + 0.5f || o.yMax <= ring.y + 0.5f || ring.xMax <= o.x || o.xMax <= ring.x;
            Assert.True(apart, $"The ring around {name} reaches over {other.sceneObject.name}");
        }
    }

    [Fact]
    public void Return_on_a_button_presses_it()
    {
        Key("tab");
        HighlightButton("BT_Edit");
        Key("return");
        _m.Step(40);
        Assert.NotEqual(GameMode.States.PlayMode, _m.mode);
        // BT_Play at full size shows that the menu has finished changing over, and not just that
        // the mode has switched.
        Assert.Equal(1f, _m["BT_Play"].go.transform.localScale.X, 2);
    }

    [Fact]
    public void Space_held_on_the_board_with_the_road_tool_draws_a_road_from_tile_to_tile()
    {
        Key("tab");
        HighlightButton("BT_Edit");
        Key("return");
        _m.Step(40);
        // The road button is pressed only when it is not locked, and the check below wants drawing
        // mode on either path before anything is drawn.
        if (!_m["BT_Road"].isLock)
        {
            HighlightButton("BT_Road");
            Key("return");
            _m.Step(2);
        }
        Assert.Equal(GameMode.States.DrawingMode, _m.mode);
        HighlightTile(2, 5);

        // Which arrow makes which step depends on how the board is seen, so the key for +x is
        // looked up.
        var east = _walk.LearnArrows()[new IVector2(1, 0)];
        // Space stays down during the whole walk, so the steps from x = 2 to x = 6 form one stroke
        // over five tiles, ended by the release.
        _m.Play("hold space\nwait 2");
        while (_play.tile.x < 6)
        {
            Key(east);
            _m.Step();
        }
        _m.Play("release space\nwait 3");

        for (int x = 2; x <= 6; x++) Assert.True(_m.scene.board.GetTile(x, 5)!.pathQuantity > 0, $"tile {x} 5 has no road");
        Assert.False(_play.finger.isDown);
        BoardInvariants.Check(_m.scene.board);
    }

    [Fact]
    public void Return_on_a_catalogue_button_picks_a_house_up_the_arrows_carry_it_and_return_puts_it_down()
    {
        Key("tab");
        HighlightButton("BT_Edit");
        Key("return");
        _m.Step(40);
        HighlightButton("Tab_Buildings");
        Key("return");
        _m.Step(40);
        // Found by what it would spawn and not by name. Buttons without an item or a prefab are
        // passed over, and First throws if no visible one offers a decoration.
        var catalogue = _m.layout.canvas.GetComponentsInChildren<UIDragDrop>().First(b => b.sceneObject.activeInHierarchy && b.currentItem?.toSpawn?.GetComponent<Decoration>() is not null);
        HighlightButton(catalogue.sceneObject.name);
        // Noted before the pick-up, so the final check does not depend on what the button offers
        // by then.
        var item = catalogue.currentItem!.toSpawn!.name;

        Key("return");
        _m.Step(30);
        // One return both picks the house up and moves the highlight to the board, so no tab is
        // needed before walking to a tile.
        Assert.True(_play.carrying);
        Assert.Equal(KeyboardPlay.Zone.Board, _play.zone);
        HighlightTile(3, 6);
        _m.Step(10);
        Key("return");
        _m.Step(10);

        Assert.False(_play.carrying);
        // Single also fails on a second copy, so the house must have been put down exactly once.
        var house = Assert.Single(_m.scene.board.GetTile(3, 6)!.decoration);
        Assert.Equal(item, house.name);
        Assert.Equal(GameMode.States.EditMode, _m.mode);
        BoardInvariants.Check(_m.scene.board);
    }

    [Fact]
    public void A_new_screen_takes_nothing_the_keys_carried_into_it()
    {
        Key("tab");
        HighlightButton("BT_Edit");
        Key("return");
        _m.Step(40);
        HighlightButton("Tab_Buildings");
        Key("return");
        _m.Step(40);
        HighlightButton(_m.layout.canvas.GetComponentsInChildren<UIDragDrop>().First(b => b.sceneObject.activeInHierarchy).sceneObject.name);
        Key("return");
        _m.Step(30);
        // Both must hold before the change of scene, or the checks after it would pass with
        // nothing to let go of.
        Assert.True(_play.carrying && _play.finger.isDown);

        // The new scene builds nothing, so a touch or carried item found after loading can only be
        // left over from the old one.
        _m.world.scenes.Register("Elsewhere", 7, () => { });
        SceneManager.LoadScene("Elsewhere");
        _m.Step(3);

        Assert.False(_play.carrying);
        Assert.False(_play.finger.isDown);
        Assert.Equal(KeyboardPlay.Zone.Menu, _play.zone);
        // The input must be free of touches as well, not just KeyboardPlay's own state.
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void A_real_finger_hides_the_highlight_unless_the_parent_corner_keeps_it_shown()
    {
        Key("tab");
        // This press comes through the scripted input as a real touch, unlike the finger that the
        // keys move.
        _m.input.Press(new Vector2(640, 400));
        _m.Step(2);
        _m.input.Release();
        _m.Step();
        Assert.False(_play.awake);
        Assert.False(_play.highlight!.ring.sceneObject.activeInHierarchy);

        // With the setting on, the highlight wakes within a frame without a key, and the same
        // touch as before no longer hides it.
        ParentSettings.SetKeyboardPlay(true);
        _m.Step();
        Assert.True(_play.awake);
        _m.input.Press(new Vector2(640, 400));
        _m.Step(2);
        _m.input.Release();
        _m.Step();
        Assert.True(_play.awake);
    }
}
