/*
 * Checks who may occupy a tile's squares and how claims are made and withdrawn. A tile keeps one
 * array of nine holders per level, indexed column + 3 × row, besides its lists of road pieces and
 * decorations. A decoration also records the tiles that hold it, so the two sides have to change
 * together. BoardTestHost checks the board's invariants on Dispose, so a test has to leave both
 * sides in agreement.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

public class OccupancyTests
{
    /// <summary>
    /// The squares are global, counted across tiles. An even extent has its centre on a line: 2.5
    /// with width 2 covers squares 2 and 3, so 1 and 4 are outside.
    /// </summary>
    [Theory]
    [InlineData(2, 2, true)]
    [InlineData(3, 3, true)]
    [InlineData(2, 3, true)]
    [InlineData(1, 2, false)]
    [InlineData(4, 3, false)]
    [InlineData(3, 1, false)]
    [InlineData(2, 4, false)]
    public void A_two_by_two_footprint_covers_the_squares_round_its_centre(int gx, int gy, bool inside)
    {
        using var t = new TestHost();
        var d = BoardTestHost.NewDecoration("house", 2, 2);
        d.squareID = new Vector2(2.5f, 2.5f);
        Assert.Equal(inside, d.isInCadastre(new IVector2(gx, gy)));
    }

    [Fact]
    public void A_footprint_cell_is_read_over_its_global_square_and_level()
    {
        using var t = new TestHost();
        // 3 × 2 on two levels; the upper level only over the left column.
        var cells = new[] { true, true, true, true, true, true, true, false, false, true, false, false };
        // Tile 1, square 1 is global column 4, so the three columns are 3 to 5, and row centre 0.5
        // covers rows 0 and 1. Square (4, 1) on level 1 reads index 1 + 3 × (1 + 1 × 2) = 10,
        // which is false. Levels outside 0 and 1 read as empty and do not throw.
        var d = BoardTestHost.NewDecoration("tower", 3, 2, 2, cells);
        d.tileID = new IVector2(1, 0);
        d.squareID = new Vector2(1, 0.5f);
        Assert.True(d.CadastreValueAt(new IVector2(3, 0), 1));
        Assert.True(d.CadastreValueAt(new IVector2(3, 1), 1));
        Assert.False(d.CadastreValueAt(new IVector2(4, 1), 1));
        Assert.True(d.CadastreValueAt(new IVector2(5, 1), 0));
        Assert.False(d.CadastreValueAt(new IVector2(3, 0), 2));
        Assert.False(d.CadastreValueAt(new IVector2(3, 0), -1));
    }

    /// <summary>
    /// Despite its name, GetCadastreOccupation returns true when the piece fits. Middle square 4
    /// may hold a decoration under a road; corner 0 and side 5 may not.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(0, false)]
    [InlineData(5, false)]
    public void Only_a_decoration_on_a_side_square_blocks_a_road_piece(int square, bool fits)
    {
        using var t = new BoardTestHost();
        var tile = t.Tile(4, 4);
        // Splits the index back into column and row: 5 gives column 2, row 1.
        t.Place("flower", 1, 1, tile.position, new Vector2(square % 3, square / 3));
        var piece = new SceneObject("Line").AddComponent<Cadastre>();
        piece.SetFootprint(3, 3);
        piece.tileID = tile.position;

        Assert.Equal(fits, tile.GetCadastreOccupation(piece));
        Assert.Equal(fits, tile.AddPath(piece, true));
        Assert.Equal(fits ? 1 : 0, tile.pathQuantity);
        if (fits) Assert.Same(piece, tile.cadastre[0][0]);
    }

    [Fact]
    public void A_road_piece_never_blocks_another_and_a_second_one_is_still_registered_with_an_error()
    {
        using var t = new BoardTestHost();
        var first = t.AddRoadPiece(new IVector2(2, 2));
        var second = new SceneObject("Turn").AddComponent<Cadastre>();
        second.SetFootprint(3, 3);
        // Names another tile than the one it is added to. AddPath reports errors but still returns
        // true, gives the squares to the newcomer, and parents and moves it to the receiving tile.
        second.tileID = new IVector2(2, 3);

        Assert.True(t.Tile(2, 2).AddPath(second, false));

        Assert.True(t.log.Contains(LogLevel.Error, "FULL"));
        Assert.True(t.log.Contains(LogLevel.Error, "Force Register a bad place structure in the Tile"));
        Assert.Same(second, t.Tile(2, 2).cadastre[0][4]);
        Assert.Equal(new[] { first, second }, t.Tile(2, 2).GetAllPath());
        Assert.Same(t.Tile(2, 2).transform, second.transform.parent);
        Assert.Equal(t.Tile(2, 2).transform.position, second.transform.position);
    }

    [Fact]
    public void A_road_piece_at_a_new_height_fits_only_where_squares_are_free_or_its_own()
    {
        using var t = new BoardTestHost();
        var tile = t.Tile(0, 0);
        var piece = t.AddRoadPiece(tile.position);
        var raised = new SceneObject("raised").AddComponent<Cadastre>();
        var cells = new bool[18];
        // Marks the middle square on both levels; the second level starts at index 9. The road
        // piece already holds that square on level 0, so the raised shape fits only if this piece
        // is passed as the one to disregard.
        cells[4] = true;
        cells[9 + 4] = true;
        raised.SetFootprint(3, 3, 2, cells);
        Assert.True(tile.GetCadastreOccupationExeptPath(raised, piece));
        Assert.False(tile.GetCadastreOccupationExeptPath(raised, null));
    }

    [Fact]
    public void Removing_a_piece_by_index_logs_it_and_an_index_past_the_end_does_nothing()
    {
        using var t = new BoardTestHost();
        var tile = t.Tile(5, 5);
        var piece = t.AddRoadPiece(tile.position);

        tile.RemovePath(5, true);
        Assert.Equal(1, tile.pathQuantity);
        Assert.Null(tile.GetPath(5));

        tile.RemovePath(0, false);
        Assert.True(t.log.Contains(LogLevel.Info, "Remove path Line"));
        Assert.Equal(0, tile.pathQuantity);
        Assert.All(tile.cadastre[0], Assert.Null);
        Assert.True(piece.IsAlive());
    }

    [Fact]
    public void A_decoration_refused_on_its_second_level_keeps_no_claim_on_its_first()
    {
        using var t = new BoardTestHost();
        var tile = t.Tile(3, 3);
        // A footbridge holding the upper level of square 4.
        var upper = new bool[18];
        // Only the upper middle square is claimed, so the tower finds level 0 free and is refused
        // on level 1. The refusal must come before any claim or undo it, or square 4 below would
        // stay held by an object that is not on the tile.
        upper[9 + 4] = true;
        t.Place("bridge", 3, 3, tile.position, new Vector2(1, 1), 2, upper);
        var tower = BoardTestHost.NewDecoration("tower", 1, 1, 2);
        tower.tileID = tile.position;
        tower.squareID = new Vector2(1, 1);

        Assert.False(tile.GetCadastreOccupation(tower));
        Assert.False(tile.SetDecorationInCadastre(tower));

        Assert.Null(tile.cadastre[0][4]);
        Assert.DoesNotContain(tower, tile.decoration);
        Assert.Empty(tower.tilesRegister);
    }

    [Fact]
    public void Cleaning_a_tile_destroys_its_pieces_and_its_decorations_everywhere()
    {
        using var t = new BoardTestHost();
        var piece = t.AddRoadPiece(new IVector2(5, 5));
        // Global column 3 - 1 = 2 is the centre, so the three squares are columns 1 to 3: two in
        // tile (0, 1) and one in tile (1, 1). Cleaning (1, 1) alone must therefore also free the
        // squares in (0, 1).
        var wide = t.Place("wide", 3, 1, new IVector2(1, 1), new Vector2(-1, 2));

        t.Tile(5, 5).CleanAll();
        t.Tile(1, 1).CleanAll();
        t.Step();

        Assert.False(piece.IsAlive());
        Assert.False(wide.IsAlive());
        // Counts are not negative, so a sum of 0 means that each one is 0.
        Assert.Equal(0, t.Tile(5, 5).pathQuantity + t.Tile(1, 1).decorationQuantity + t.Tile(0, 1).decorationQuantity);
        Assert.All(t.Tile(0, 1).cadastre[0], Assert.Null);
        Assert.All(t.Tile(5, 5).cadastre[0], Assert.Null);
    }

    [Fact]
    public void Dropping_a_decoration_from_one_tile_also_drops_that_tile_from_its_register()
    {
        using var t = new BoardTestHost();
        // Centre 2.5 covers global columns 2 and 3, one square in each of the two tiles.
        var wide = t.Place("wide", 2, 1, new IVector2(1, 1), new Vector2(-0.5f, 0));

        t.Tile(0, 1).RemoveDecoration(wide, false);

        Assert.Equal(new[] { t.Tile(1, 1) }, wide.tilesRegister);
        Assert.Same(wide, t.Tile(1, 1).cadastre[0][0]);
        Assert.True(wide.IsAlive());
        wide.Remove(); // the rest of the withdrawal, which leaves the board whole again
    }

    [Fact]
    public void A_new_tile_is_unpainted_and_free()
    {
        using var t = new BoardTestHost();
        var tile = t.Tile(7, 2);
        for (int i = 0; i < 9; i++) Assert.Equal(Tile.initialColor, tile.GetTextureID(i));
        Assert.All(tile.cadastre, level => Assert.All(level, Assert.Null));
        Assert.Equal(0, tile.pathQuantity + tile.decorationQuantity);
    }
}
