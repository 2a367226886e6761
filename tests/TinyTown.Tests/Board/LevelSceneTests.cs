/*
 * Builds the complete level scene and checks it as a whole: board, camera, game mode, catalogue,
 * sounds and paint brush. Each test opens a host, resets the catalogue bank before
 * LevelScene.Build, and steps one frame before it looks at the scene or acts on it. Sounds are
 * observed through the audio sources on the scene's sound object.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content;
using Xunit;

namespace TinyTown.Tests.Board;

public class LevelSceneTests
{
    [Fact]
    public void A_level_scene_has_a_painted_board_at_the_origin_a_main_camera_and_the_catalogue()
    {
        using var t = new TestHost();
        PrefabBank.ResetForNewRun();
        var scene = LevelScene.Build();
        t.Step();

        Assert.Same(scene.board, Grid.instance);
        Assert.Equal(Vector3.Zero, scene.board.transform.position);
        Assert.Equal(LayerMask.NameToLayer("Grid"), scene.board.sceneObject.layer);
        Assert.Same(scene.camera, Camera.main);
        Assert.Equal(GameMode.States.PlayMode, GameMode.instance.currentState);
        // Square 8 is the last of the tile's 3 by 3, at column 8 % 3 = 2 and row 8 / 3 = 2, so in
        // tile (9, 9) it stands for paint texture pixel (29, 29).
        Assert.Equal(Tile.initialColor, scene.board.GetTile(9, 9)!.GetTextureID(8));
        Assert.DoesNotContain(t.log.lines, l => l.level == LogLevel.Error);
        Assert.NotNull(PrefabBank.instance.Find("Sapin", EGridElementType.Decoration));
        Assert.Equal(BoardTags.fx, scene.fx.tag);
        Assert.NotNull(scene.brush.Fx);
        Assert.NotNull(scene.brush.soundToPlayOnPaintTile);
        Assert.Same(scene.sound, AudioLink.me);

        var centre = Camera.main!.WorldToScreenPoint(Vector3.Zero);
        // The bands are wide because only the framing matters: the board's centre must land near
        // the middle of the screen, not on an exact pixel.
        Assert.InRange(centre.X, Screen.width * 0.4f, Screen.width * 0.6f);
        Assert.InRange(centre.Y, Screen.height * 0.3f, Screen.height * 0.7f);
        BoardInvariants.Check(scene.board);
    }

    [Fact]
    public void Deleting_a_catalogue_decoration_plays_its_delete_sound()
    {
        using var t = new TestHost();
        PrefabBank.ResetForNewRun();
        var scene = LevelScene.Build();
        t.Step();
        var template = PrefabBank.instance.Find("Sapin", EGridElementType.Decoration)!.GetComponent<Decoration>()!;
        var tree = scene.board.AddSimpleDecoration(template, new IVector2(2, 2), new Vector2(1, 1), 0, 0);
        t.Step();
        GameMode.instance.ChangeState(GameMode.States.DeleteMode);

        tree.GetComponent<DeleteObject>()!.OnTouch();
        t.Step();

        // The sound is looked for on the scene's sound object, not on the tree, which is being
        // deleted; comparing by reference proves it is the template's own clip.
        Assert.Contains(scene.sound.GetComponents<AudioSource>(), s => s.isPlaying && ReferenceEquals(s.clip, template.soundOnDelete));
        Assert.Empty(scene.board.GetTile(2, 2)!.decoration);
        BoardInvariants.Check(scene.board);
    }

    [Fact]
    public void Painting_a_step_plays_the_paint_sound()
    {
        using var t = new TestHost();
        PrefabBank.ResetForNewRun();
        var scene = LevelScene.Build();
        t.Step();

        scene.brush.PaintStep(new Vector3(0.5f, 0, 0.5f));

        Assert.Contains(scene.sound.GetComponents<AudioSource>(), s => s.isPlaying && ReferenceEquals(s.clip, scene.brush.soundToPlayOnPaintTile));
        // No paint is chosen before the step, so red is what the brush starts with. The point
        // (0.5, 0, 0.5), just off the board's centre, falls in square 0 of tile (5, 5).
        Assert.Equal(BoardPalette.Red, scene.board.GetTile(5, 5)!.GetTextureID(0));
    }
}
