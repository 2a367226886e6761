/*
 * Tests claiming and freeing board cells for decorations, and clearing road pieces from a tile. A
 * placement is given by a tile, the footprint's centre in squares within that tile, and a width
 * and height; the centre may lie outside 0 to 2, so that a footprint spreads over neighbouring
 * tiles. A claim is kept on both sides, in the cadastre and decoration list of the tiles and in
 * the decoration's tilesRegister, and the tests check that these agree. A refused placement must
 * leave both sides untouched.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

public class PlacementTests
{
    [Fact]
    public void A_decoration_across_four_tiles_is_registered_in_all_and_parented_to_the_last()
    {
        using var t = new BoardTestHost();
        // Centre -0.5 with size 2 covers squares -1 and 0 on each axis. Square -1 of tile 1 is
        // square 2 of tile 0, so the house touches four tiles with one cell in each.
        var house = t.Place("house", 2, 2, new IVector2(1, 1), new Vector2(-0.5f, -0.5f));

        var expected = new[] { t.Tile(0, 0), t.Tile(1, 0), t.Tile(0, 1), t.Tile(1, 1) };
        Assert.Equal(expected, house.tilesRegister);
        // Cell indices are x + 3 * y within the tile: the house takes corner (2, 2) of tile (0,
        // 0), which is 8, then (0, 2) = 6, (2, 0) = 2 and (0, 0) = 0 in the others.
        Assert.Same(house, t.Tile(0, 0).cadastre[0][8]);
        Assert.Same(house, t.Tile(1, 0).cadastre[0][6]);
        Assert.Same(house, t.Tile(0, 1).cadastre[0][2]);
        Assert.Same(house, t.Tile(1, 1).cadastre[0][0]);
        Assert.Same(t.Tile(1, 1).transform, house.transform.parent);
        // Tile 1 at square -0.5 is board square 2.5, and 2.5 - 14.5 = -12.
        Assert.Equal(new Vector3(-12, 0, -12), house.transform.position);
    }

    [Fact]
    public void A_placement_refused_on_its_last_cell_leaves_no_claim()
    {
        using var t = new BoardTestHost();
        // The tree takes cell 0 of tile (1, 1), the last of the four cells the house needs, so the
        // refusal comes after three cells that are free.
        var blocker = t.Place("tree", 1, 1, new IVector2(1, 1), new Vector2(0, 0));
        var house = BoardTestHost.NewDecoration("house", 2, 2);
        house.tileID = new IVector2(1, 1);
        house.squareID = new Vector2(-0.5f, -0.5f);

        Assert.False(t.grid.CheckAvailableSimpleDecoration(house));
        Assert.Equal(Grid.ECadastreInfo.AlreadyOccupy, t.grid.AddSimpleDecoration(house));

        // A claim left on the three free tiles would block them for good, since the refused house
        // is not standing there to be deleted.
        Assert.Empty(house.tilesRegister);
        foreach (var tile in new[] { t.Tile(0, 0), t.Tile(1, 0), t.Tile(0, 1) })
        {
            Assert.Empty(tile.decoration);
            Assert.All(tile.cadastre[0], Assert.Null);
        }
        Assert.Same(blocker, t.Tile(1, 1).cadastre[0][0]);

        // Centre 1.5 covers squares 1 and 2, clear of the tree in square 0. The refused decoration
        // can be placed again without being reset.
        house.squareID = new Vector2(1.5f, 1.5f);
        Assert.Equal(Grid.ECadastreInfo.Empty, t.grid.AddSimpleDecoration(house));
    }

    /// <summary>
    /// The rows leave the board at column 30 (9 * 3 + 3), at column -1 and at row -1. The check and
    /// the placement must both refuse.
    /// </summary>
    [Theory]
    [InlineData(9, 9, 2.5f, 1f)]
    [InlineData(0, 4, -0.5f, 1f)]
    [InlineData(5, 0, 1f, -0.5f)]
    public void A_footprint_leaving_the_board_is_refused_and_claims_nothing(int tx, int ty, float sx, float sy)
    {
        using var t = new BoardTestHost();
        var bench = BoardTestHost.NewDecoration("bench", 2, 2);
        bench.tileID = new IVector2(tx, ty);
        bench.squareID = new Vector2(sx, sy);

        Assert.False(t.grid.CheckAvailableSimpleDecoration(bench));
        Assert.Equal(Grid.ECadastreInfo.OutOfGrid, t.grid.AddSimpleDecoration(bench));
        Assert.Empty(bench.tilesRegister);
    }

    [Fact]
    public void A_two_by_one_reaching_column_thirty_is_out_of_the_board()
    {
        using var t = new BoardTestHost();
        var bench = BoardTestHost.NewDecoration("bench", 2, 1);
        bench.tileID = new IVector2(9, 9);
        // Covers columns 29 and 30. The first is a valid cell of tile (9, 9), so the test also
        // shows that it is not left claimed.
        bench.squareID = new Vector2(2.5f, 1);
        Assert.Equal(Grid.ECadastreInfo.OutOfGrid, t.grid.AddSimpleDecoration(bench));
        Assert.Empty(t.Tile(9, 9).decoration);
    }

    [Fact]
    public void Checking_a_place_claims_nothing()
    {
        using var t = new BoardTestHost();
        var house = BoardTestHost.NewDecoration("house", 2, 2);
        house.tileID = new IVector2(4, 4);
        house.squareID = new Vector2(2.5f, 2.5f);

        // Asked twice because a check that claimed cells would make the second answer false.
        Assert.True(t.grid.CheckAvailableSimpleDecoration(house));
        Assert.True(t.grid.CheckAvailableSimpleDecoration(house));

        for (int x = 0; x < 10; x++)
            for (int y = 0; y < 10; y++)
            {
                Assert.Empty(t.Tile(x, y).decoration);
                // Looks through all cadastre levels, not just level 0 where the other tests find
                // their decorations.
                Assert.All(t.Tile(x, y).cadastre, level => Assert.All(level, Assert.Null));
            }
        Assert.Empty(house.tilesRegister);
    }

    [Fact]
    public void Deleting_a_decoration_that_spans_four_tiles_frees_all_four()
    {
        using var t = new BoardTestHost();
        var house = t.Place("house", 2, 2, new IVector2(5, 5), new Vector2(-0.5f, 2.5f));
        // Copied before the deletion, so that the loop below still has the four tiles whatever
        // happens to the decoration's own list.
        var tiles = house.tilesRegister.ToArray();
        Assert.Equal(4, tiles.Length);

        EngineObject.Destroy(house.sceneObject);
        // The cells are looked at only after a frame has run, which gives the destruction time to
        // take effect.
        t.Step();

        foreach (var tile in tiles)
        {
            Assert.Empty(tile.decoration);
            Assert.All(tile.cadastre[0], Assert.Null);
        }
        // Placing an equal house on the same spot proves that the cells are usable again, not
        // merely that they look empty.
        var again = BoardTestHost.NewDecoration("house", 2, 2);
        again.tileID = new IVector2(5, 5);
        again.squareID = new Vector2(-0.5f, 2.5f);
        Assert.Equal(Grid.ECadastreInfo.Empty, t.grid.AddSimpleDecoration(again));
    }

    [Fact]
    public void A_catalogue_copy_is_named_like_its_template_turned_and_put_down()
    {
        using var t = new BoardTestHost();
        var template = SceneObject.CreateTemplate("Immeuble").AddComponent<Decoration>();
        template.SetFootprint(3, 2);

        // Orientation 1 is a quarter turn, so the 3 by 2 template becomes 2 by 3. Centre 2.5 then
        // covers squares 2 and 3 in x, and centre 1 covers 0 to 2 in y, hence tiles (2, 2) and (3,
        // 2).
        var copy = t.grid.AddSimpleDecoration(template, new IVector2(2, 2), new Vector2(2.5f, 1), 1, 0);

        Assert.Equal("Immeuble", copy.name);
        Assert.Equal((2, 3, 1), (copy.cadastreWidth, copy.cadastreHeight, copy.orientation));
        Assert.Equal(90f, copy.transform.eulerAngles.Y, 3);
        Assert.Equal(new[] { t.Tile(2, 2), t.Tile(3, 2) }, copy.tilesRegister);
        Assert.NotNull(copy.GetComponent<DeleteObject>());
        // The claim belongs to the copy; a template that collected tiles would carry them into
        // later copies.
        Assert.Empty(template.tilesRegister);
    }

    [Fact]
    public void An_object_that_is_no_decoration_is_reported_and_not_placed()
    {
        using var t = new BoardTestHost();
        var lamp = SceneObject.CreateTemplate("Lamp");
        // SimpleAdd takes any scene object and needs a Decoration component on it. Without one it
        // logs an error and claims nothing, so the tree fits on the same spot afterwards.
        t.grid.SimpleAdd(lamp, new IVector2(1, 1), new Vector2(1, 1), 0, 0);
        Assert.True(t.log.Contains(LogLevel.Error, "Object Lamp type Unknow"));
        Assert.Empty(t.Tile(1, 1).decoration);

        var tree = SceneObject.CreateTemplate("Tree");
        tree.AddComponent<Decoration>();
        t.grid.SimpleAdd(tree, new IVector2(1, 1), new Vector2(1, 1), 0, 0);
        Assert.Equal("Tree", t.Tile(1, 1).decoration.Single().name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Cleaning_a_tile_counts_its_pieces_and_logs_each_removal(int pieces)
    {
        using var t = new BoardTestHost();
        var tileID = new IVector2(6, 6);
        for (int i = 0; i < pieces; i++) t.AddRoadPiece(tileID);
        // Drops the messages logged while the pieces were added, so that the count below covers
        // the removals alone.
        t.log.Clear();

        Assert.Equal(pieces, t.grid.CleanTile(tileID));

        Assert.Equal(pieces, t.log.Texts(LogLevel.Info).Count(l => l == "Remove path Line"));
        Assert.Equal(0, t.Tile(6, 6).pathQuantity);
    }

    [Fact]
    public void Cleaning_a_tile_off_the_board_removes_nothing()
    {
        using var t = new BoardTestHost();
        // Column 10 is one past the last tile; the call must return 0 and not throw.
        Assert.Equal(0, t.grid.CleanTile(new IVector2(10, 0)));
    }
}
