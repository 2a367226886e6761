/*
 * Runs the assembled level scene and checks that board, camera, catalogue, sounds and touch input
 * work together. Tests act either by calling the brush or a component directly, or by pressing and
 * dragging at screen points projected from the world through the camera. Frames are stepped
 * between actions so that the input is taken up, and most tests end with BoardInvariants.Check to
 * show that the board is still consistent.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using Xunit;

namespace TinyTown.Tests.Game;

[Collection(RunWide.Name)]
public class BoardSceneTests
{
    [Fact]
    public void A_level_scene_has_a_painted_board_at_the_origin_a_main_camera_and_the_catalogue()
    {
        using var scene = new LevelTestScene();
        scene.Step();

        Assert.Same(scene.board, Grid.instance);
        Assert.Equal(Vector3.Zero, scene.board.transform.position);
        Assert.Equal(LayerMask.NameToLayer("Grid"), scene.board.sceneObject.layer);
        Assert.Same(scene.camera, Camera.main);
        Assert.Equal(GameMode.States.PlayMode, GameMode.instance.currentState);
        // Tile (9, 9), square 8 is the far corner of the board: tiles hold 3 × 3 squares, numbered
        // from 0.
        Assert.Equal(Tile.initialColor, scene.board.GetTile(9, 9)!.GetTextureID(8));
        Assert.DoesNotContain(scene.log.lines, l => l.level == LogLevel.Error);
        Assert.NotNull(PrefabBank.instance.Find("Sapin", EGridElementType.Decoration));
        Assert.Equal(BoardTags.Fx, scene.level.fx.tag);
        Assert.NotNull(scene.brush.Fx);
        Assert.NotNull(scene.brush.soundToPlayOnPaintTile);
        Assert.Same(scene.sound, AudioLink.me);

        var centre = Camera.main!.WorldToScreenPoint(Vector3.Zero);
        Assert.InRange(centre.X, Screen.width * 0.4f, Screen.width * 0.6f);
        Assert.InRange(centre.Y, Screen.height * 0.3f, Screen.height * 0.7f);
        BoardInvariants.Check(scene.board);
    }

    [Fact]
    public void Deleting_a_catalogue_decoration_plays_its_delete_sound()
    {
        using var scene = new LevelTestScene();
        scene.Step();
        var template = PrefabBank.instance.Find("Sapin", EGridElementType.Decoration)!.GetComponent<Decoration>()!;
        var tree = scene.board.AddSimpleDecoration(template, new IVector2(2, 2), new Vector2(1, 1), 0, 0);
        scene.Step();
        GameMode.instance.ChangeState(GameMode.States.DeleteMode);

        tree.GetComponent<DeleteObject>()!.OnTouch();
        scene.Step();

        // The template's own clip is compared by reference, and it must play on the scene's sound
        // object, since the tree is gone by then.
        Assert.Contains(scene.sound.GetComponents<AudioSource>(), s => s.isPlaying && ReferenceEquals(s.clip, template.soundOnDelete));
        Assert.Empty(scene.board.GetTile(2, 2)!.decoration);
        BoardInvariants.Check(scene.board);
    }

    [Fact]
    public void Painting_a_step_plays_the_paint_sound()
    {
        using var scene = new LevelTestScene();
        scene.Step();

        scene.brush.PaintStep(new Vector3(0.5f, 0, 0.5f));

        Assert.Contains(scene.sound.GetComponents<AudioSource>(), s => s.isPlaying && ReferenceEquals(s.clip, scene.brush.soundToPlayOnPaintTile));
        // World 0.5 is square 0.5 + 14.5 = 15 along both axes, which is tile 15 / 3 = 5 and square
        // 15 % 3 = 0. No colour was chosen, so red is the brush's starting paint.
        Assert.Equal(BoardPalette.Red, scene.board.GetTile(5, 5)!.GetTextureID(0));
    }

    [Fact]
    public void In_delete_mode_a_finger_on_a_house_deletes_it_and_frees_its_squares()
    {
        using var scene = new LevelTestScene();
        var input = scene.input;
        scene.Step();
        var template = PrefabBank.instance.Find("Maison", EGridElementType.Decoration)!.GetComponent<Decoration>()!;
        var house = scene.board.AddSimpleDecoration(template, new IVector2(4, 4), new Vector2(0.5f, 0.5f), 0, 0);
        scene.Step(2);

        // Aims half a unit above the house's position, to hit its body and not the ground in
        // front.
        var screen = scene.camera.WorldToScreenPoint(house.transform.position + new Vector3(0, 0.5f, 0));
        input.Press(screen.X, screen.Y);
        scene.Step(2);
        input.Release();
        scene.Step(2);
        // The same touch in play mode comes first, so the later deletion can be put down to the
        // mode.
        Assert.True(house.IsAlive(), "outside delete mode a touch does not delete");

        GameMode.instance.ChangeState(GameMode.States.DeleteMode);
        input.Press(screen.X, screen.Y);
        scene.Step(2);
        input.Release();
        scene.Step();

        Assert.False(house.IsAlive());
        Assert.Empty(scene.board.GetTile(4, 4)!.decoration);
        // The tile must also give up the squares of its lowest level, or nothing could be placed
        // there again.
        Assert.All(scene.board.GetTile(4, 4)!.cadastre[0], Assert.Null);
        BoardInvariants.Check(scene.board);
    }

    [Fact]
    public void In_paint_mode_a_finger_dragged_along_the_ground_paints_a_line()
    {
        using var scene = new LevelTestScene();
        scene.brush.currentColorSelect = BoardPalette.Blue;
        scene.Step(2);
        scene.Mode(GameMode.States.PaintMode);

        var line = new List<Vector2> { scene.ScreenOf(new Vector3(-5.5f, 0, 0.5f)) };
        // The stroke starts on square 9 and passes through the middle of squares 10 to 18: 10 −
        // 14.5 = −4.5 up to 18 − 14.5 = 3.5.
        for (int gx = 10; gx <= 18; gx++) line.Add(scene.ScreenOf(new Vector3(gx - 14.5f, 0, 0.5f)));
        scene.Stroke(line.ToArray());

        for (int gx = 10; gx <= 18; gx++)
            Assert.Equal(BoardPalette.Blue, scene.board.GetTile(gx / 3, 5)!.GetTextureID(gx % 3));
        // After the finger lifts, the brush must forget its last tile and first hit, or the next
        // stroke would carry on from this one.
        Assert.Equal(new IVector2(-1, -1), scene.brush.lastTileID);
        Assert.False(scene.brush.initHit);
        BoardInvariants.Check(scene.board);
    }
}
