/*
 * Checks that DeleteObject is enabled only in delete mode and what a touch does to the object and
 * its tiles. GameMode.ChangeState switches the component, and OnTouch starts the removal, which
 * for a decoration completes in the next step.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using Xunit;

namespace TinyTown.Tests.Game;

public class DeleteObjectTests
{
    [Fact]
    public void A_decoration_deletes_only_in_delete_mode()
    {
        using var t = new BoardTestHost();
        var house = t.Place("house", 2, 2, new IVector2(3, 3), new Vector2(1.5f, 1.5f));
        t.Step();
        // The test never adds this component; a placed decoration has it after one step.
        var delete = house.GetComponent<DeleteObject>()!;
        Assert.False(delete.enabled);

        GameMode.instance.ChangeState(GameMode.States.DeleteMode);
        Assert.True(delete.enabled);
        GameMode.instance.ChangeState(GameMode.States.EditMode);
        Assert.False(delete.enabled);
    }

    [Fact]
    public void A_touch_deletes_the_object_at_the_end_of_the_frame_and_moves_the_burst_there()
    {
        using var t = new BoardTestHost();
        var fx = BoardEffects.CreateDeleteBurst();
        var bursts = fx.GetComponentsInChildren<ParticleSystem>();
        Assert.Equal(2, bursts.Length);
        // The centre (-0.5, -0.5) lies one half square before tile (3, 3), so the house covers one
        // square in each of four tiles, from (2, 2) to (3, 3).
        var house = t.Place("house", 2, 2, new IVector2(3, 3), new Vector2(-0.5f, -0.5f));
        t.Step();
        GameMode.instance.ChangeState(GameMode.States.DeleteMode);

        Assert.False(house.GetComponent<DeleteObject>()!.OnTouch());
        // Still alive until the step, which is why its position can be compared with the burst's.
        Assert.True(house.IsAlive());
        Assert.Equal(house.transform.position, fx.transform.position);
        Assert.All(bursts, b => Assert.True(b.isPlaying));
        t.Step();

        Assert.False(house.IsAlive());
        Assert.Empty(t.Tile(2, 2).decoration);
        Assert.Empty(t.Tile(3, 3).decoration);
    }

    [Fact]
    public void Deleting_a_road_piece_clears_every_piece_of_its_tile()
    {
        using var t = new BoardTestHost();
        var piece = t.AddRoadPiece(new IVector2(8, 1));
        var delete = piece.sceneObject.AddComponent<DeleteObject>();
        delete.updateTileRoads = true;

        // The tile's path count drops within this call, without a step.
        delete.OnTouch();

        Assert.Equal(0, t.Tile(8, 1).pathQuantity);
        Assert.True(t.log.Contains(LogLevel.Info, "Remove path Line"));
    }
}
