using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Roads;
using Xunit;

namespace TinyTown.Tests.Game;

public class LaidItemEraseTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void A_laid_item_erased_leaves_the_board_and_its_tracks_consistent(int x)
    {
        using var s = new PieceDragScene();
        s.Draw((1, 4), (2, 4), (3, 4), (4, 4), (5, 4), (6, 4));
        s.Carry(RoadSpecials.StationName, 3, 4);
        s.Lift();
        Assert.Equal(RoadSpecials.StationName, s.t.Piece(3, 4)!.name);

        s.t.Erase((x, 4));
        s.t.Step();
        Assert.Null(s.t.Piece(x, 4));
        // The scene's checks of the board and of every track run when it ends.
    }
}
