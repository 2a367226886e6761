/*
 * Pins down the board's derived sizes and the arithmetic of IVector2, the integer pair used for
 * coordinates. Code that relies on the exact hash, the text form or copying by value would break
 * if these changed.
 */
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

[Collection(RunWide.Name)]
public class CoordinateTests
{
    [Fact]
    public void Derived_board_sizes_follow_from_the_constants()
    {
        Assert.Equal(3.0f, GameSettings.tileSize);
        Assert.Equal(30.0f, GameSettings.boardGameLineSize);
        Assert.Equal(9, GameSettings.squaresByTile);
        Assert.Equal(30, GameSettings.squareByLine);
    }

    /// <summary>
    /// The hash is 10 * x + y: (-1, 5) gives -10 + 5 = -5. Both (0, 12) and (1, 2) give 12, so
    /// equal hashes do not mean equal pairs.
    /// </summary>
    [Theory]
    [InlineData(3, 7, 37)]
    [InlineData(0, 12, 12)]
    [InlineData(1, 2, 12)]
    [InlineData(-1, 5, -5)]
    public void The_hash_is_ten_x_plus_y_and_need_not_be_unique(int x, int y, int hash) =>
        Assert.Equal(hash, new IVector2(x, y).GetHashCode());

    [Fact]
    public void Pairs_combine_as_values()
    {
        var a = new IVector2(2, -1);
        Assert.Equal(new IVector2(-2, 1), a.Reverse());
        Assert.Equal(new IVector2(5, 3), a + new IVector2(3, 4));
        Assert.Equal(new IVector2(-1, -5), a - new IVector2(3, 4));
        Assert.Equal(new IVector2(6, -3), a * 3);
        Assert.Equal(new IVector2(6, -3), 3 * a);
        Assert.True(new IVector2(3, 7) != new IVector2(7, 3));
        // Assignment copies the pair, so Set on b must leave a at (2, -1).
        var b = a;
        b.Set(9, 9);
        Assert.Equal(new IVector2(2, -1), a);
        Assert.Equal("IVector2 3 7", new IVector2(3, 7).ToString());
        Assert.Equal("3 7", new IVector2(3, 7).CoordonatesToString());
        Assert.Equal(IVector2.zero, new IVector2());
    }
}
