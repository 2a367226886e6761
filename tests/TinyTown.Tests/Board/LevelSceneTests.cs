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
        Assert.Equal(Tile.initialColor, scene.board.GetTile(9, 9)!.GetTextureID(8));
        Assert.DoesNotContain(t.log.lines, l => l.level == LogLevel.Error);
        Assert.NotNull(PrefabBank.instance.Find("Sapin", EGridElementType.Decoration));
        Assert.Equal(BoardTags.fx, scene.fx.tag);
        Assert.NotNull(scene.brush.Fx);

        var centre = Camera.main!.WorldToScreenPoint(Vector3.Zero);
        Assert.InRange(centre.X, Screen.width * 0.4f, Screen.width * 0.6f);
        Assert.InRange(centre.Y, Screen.height * 0.3f, Screen.height * 0.7f);
        BoardInvariants.Check(scene.board);
    }
}
