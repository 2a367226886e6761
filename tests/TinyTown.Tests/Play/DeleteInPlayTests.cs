/*
 * Plays the delete tab through simulated taps and checks what goes and what stays: a train with
 * its wagons but no track, a bridge but not the tree beneath it, and which deletion sounds the
 * road tool's delete clip. The tests build their town in edit mode with the helpers of PlayScene,
 * switch to Tab_Delete, then tap the screen point that ScreenOf gives for an object's position.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Tests.Game;
using Xunit;

namespace TinyTown.Tests.Play;

public class DeleteInPlayTests
{
    /// <summary>
    /// -1 taps the train itself, 0 and 2 index its wagons, so the train needs at least three.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(2)]
    public void A_tap_on_a_train_or_one_of_its_wagons_deletes_the_train_and_no_track(int wagon)
    {
        using var m = new MenuScene();
        m.Tap("BT_Edit");
        m.DrawLoop(2, 2, 6, 6);
        var train = m.PutVehicle("SteamTrain", 4, 2);
        m.Step(3);
        // Pieces sums pathQuantity over the board, so an equal count after the tap shows that no
        // track went.
        int pieces = m.Pieces();
        var wagons = train.line!.wagons;
        Assert.All(wagons, w => Assert.True(w.sceneObject.activeSelf));
        m.Tap("Tab_Delete");
        Assert.Equal(GameMode.States.DeleteMode, m.mode);

        var target = wagon < 0 ? train.transform : wagons[wagon].transform;
        m.TapAt(m.ScreenOf(target.position + new Vector3(0, 0.5f, 0)));

        Assert.False(train.IsAlive());
        Assert.All(wagons, w => Assert.False(w.IsAlive()));
        Assert.Equal(pieces, m.Pieces());
    }

    [Fact]
    public void A_tap_on_a_bridge_deletes_that_piece_and_leaves_the_tree_beneath_it()
    {
        using var m = new MenuScene();
        m.Tap("BT_Edit");
        m.ChooseRoadTool();
        m.Stroke((3, 5), (4, 5), (5, 5));
        m.Tap("BT_Road_Up");
        m.TapAt(m.ScreenOfTile(4, 5));
        m.Tap("BT_Road_Up");
        // Makes sure the middle piece really is raised before a tree goes under it.
        Assert.Equal(1, (m.scene.board.GetTile(4, 5)!.GetPath(0) as TinyTown.Game.Path)!.currentHeight);
        var tree = m.PlaceTree(4, 5, new Vector2(0, 0));
        m.Tap("Tab_Delete");

        m.TapAt(m.ScreenOf(m.scene.board.GetTile(4, 5)!.transform.position + new Vector3(0, 2, 0)));

        Assert.Equal(0, m.scene.board.GetTile(4, 5)!.pathQuantity);
        Assert.True(tree.IsAlive());
        Assert.Same(tree, m.scene.board.GetTile(4, 5)!.GetDecoration(0));
    }

    [Fact]
    public void A_deleted_decoration_sounds_the_road_delete_sound_and_a_deleted_train_does_not()
    {
        using var m = new MenuScene();
        m.Tap("BT_Edit");
        m.DrawLoop(2, 2, 6, 6);
        var train = m.PutVehicle("SteamTrain", 4, 2);
        var tree = m.PlaceTree(8, 8, new Vector2(1, 1));
        m.Tap("Tab_Delete");
        var deleteSound = m.scene.drawRoad.soundToPlayOnDelete;
        Assert.NotNull(deleteSound);

        // With settle 1, TapAt steps no frames beyond the tap, so the audio sources are looked at
        // before a short clip could end. The train goes first, while no tree has yet set off the
        // clip.
        m.TapAt(m.ScreenOf(train.transform.position + new Vector3(0, 0.5f, 0)), settle: 1);
        Assert.False(train.IsAlive());
        Assert.DoesNotContain(m.scene.sound.GetComponents<AudioSource>(), s => s.isPlaying && ReferenceEquals(s.clip, deleteSound));

        m.TapAt(m.ScreenOf(tree.transform.position + new Vector3(0, 0.5f, 0)), settle: 1);
        Assert.False(tree.IsAlive());
        Assert.Contains(m.scene.sound.GetComponents<AudioSource>(), s => s.isPlaying && ReferenceEquals(s.clip, deleteSound));
    }
}
