/*
 * Checks the arithmetic between world points, tiles and squares, and the ground mesh built on the
 * same layout. The board is 10 × 10 tiles of 3 × 3 squares, each square one unit wide, and runs
 * from -15 to 15 on x and z. Adding 15 to a coordinate therefore gives its distance in squares
 * from the lower edge, and dividing by 3 gives the tile. The lookups differ in how they treat a
 * point exactly on an edge, and the data rows pin this down.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

public class GridLookupTests
{
    [Fact]
    public void The_board_lays_out_one_hundred_named_tiles_centred_on_their_squares()
    {
        using var t = new BoardTestHost();
        Assert.Same(t.grid, Grid.instance);
        Assert.Equal(100, t.boardObject.transform.childCount);
        var first = t.Tile(0, 0);
        var last = t.Tile(9, 9);
        Assert.Equal("Tile 0x0", first.name);
        Assert.Equal("Tile 3x7", t.Tile(3, 7).name);
        Assert.Equal(new IVector2(3, 7), t.Tile(3, 7).position);
        // The first tile's centre is -15 + 1.5 = -13.5, and topleftCorner holds this centre, not
        // the outer corner of the board.
        Assert.Equal(new Vector3(-13.5f, 0, -13.5f), first.transform.position);
        Assert.Equal(new Vector3(13.5f, 0, 13.5f), last.transform.position);
        Assert.Equal(new Vector3(-13.5f, 0, -13.5f), t.grid.topleftCorner);
        Assert.Equal(15f, t.grid.halfWidthReel);
        Assert.Equal(LayerMask.GetMask("Grid"), t.grid.layerMaskFloor);
        Assert.Equal(LayerMask.GetMask("Water"), t.grid.layerMaskDefault);
    }

    [Fact]
    public void Creating_the_board_switches_to_play_mode_and_disabling_it_forgets_the_instance()
    {
        // Uses the plain host, since BoardTestHost would already have created a board and switched
        // the mode.
        using var t = new TestHost();
        GameMode.instance.ChangeState(GameMode.States.EditMode);
        var board = new SceneObject("Grid").AddComponent<Grid>();
        Assert.Equal(GameMode.States.PlayMode, GameMode.instance.currentState);
        board.enabled = false;
        Assert.Null(Grid.instance);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 10)]
    [InlineData(10, 3)]
    [InlineData(3, -1)]
    public void Tiles_off_the_board_are_none(int x, int y)
    {
        using var t = new BoardTestHost();
        Assert.Null(t.grid.GetTile(x, y));
        Assert.Null(t.grid.GetTile(new IVector2(x, y)));
    }

    // point x, z; on the board; tile; square
    public static TheoryData<float, float, bool, int, int, int, int> TilePoints => new()
    {
        { -15f, -15f, true, 0, 0, 0, 0 },
        { 14.9f, 0.2f, true, 9, 5, 2, 0 },
        { 15.5f, 0f, false, -1, -1, -1, -1 },
        { 0f, 15f, true, 5, 10, 0, 0 },
        { -13.5f, 1.01f, true, 0, 5, 1, 1 },
    };

    /// <summary>
    /// Height is ignored. For z = 1.01 the distance is 16.01, which is tile 5, square 1. The upper
    /// edge still counts as on the board: z = 15 gives tile 10, for which GetTile returns null. A
    /// point off the board gives -1 throughout.
    /// </summary>
    [Theory]
    [MemberData(nameof(TilePoints))]
    public void A_world_point_gives_its_tile_and_its_square_inside_the_tile(float x, float z, bool onBoard, int tx, int ty, int sx, int sy)
    {
        using var t = new BoardTestHost();
        Assert.Equal(onBoard, t.grid.TilePosition(new Vector3(x, 4, z), out var tile, out var square));
        Assert.Equal(new IVector2(tx, ty), tile);
        Assert.Equal(new IVector2(sx, sy), square);
        Assert.Equal(onBoard, t.grid.TilePosition(new Vector3(x, 4, z), out var tileOnly));
        Assert.Equal(tile, tileOnly);
        Assert.Equal(onBoard, t.grid.IsOnGrid(new Vector3(x, -3, z)));
    }

    // point x, z; half width, half height, use closed; result
    public static TheoryData<float, float, bool, bool, bool, int, int> SquarePoints => new()
    {
        { -13.5f, -13.5f, false, false, false, 1, 1 },
        { -13.2f, -13.5f, true, false, false, 2, 1 },
        { -14f, -14f, false, false, false, 0, 0 },
        { -13.5f, -13.5f, true, false, false, 1, 1 },
        { -13f, -13.5f, true, false, false, 2, 1 },
        { 0.2f, 0.7f, false, false, false, 15, 15 },
        { 0.2f, 0.7f, true, true, false, 15, 16 },
        { -14f, -13.5f, false, false, true, 0, 0 },
        { -12.6f, -13.4f, false, false, true, 1, 1 },
        { -12.4f, -13.4f, false, false, true, 2, 1 },
        { 16f, -16f, false, false, false, 30, -2 },
    };

    /// <summary>
    /// Without flags, a point on an edge belongs to the square below: x = -14 is distance 1 and
    /// gives 0. A half flag picks the nearest line instead, and a tie goes down, so 1.5 gives 1 and
    /// 1.8 gives 2. The closed flag takes that nearest line minus one: 2.4 gives 1 and 2.6 gives 2.
    /// Nothing is clamped to the board, as 30 and -2 show.
    /// </summary>
    [Theory]
    [MemberData(nameof(SquarePoints))]
    public void Square_snapping_counts_squares_or_square_lines_from_the_lower_edge(float x, float z, bool halfW, bool halfH, bool closed, int gx, int gy)
    {
        using var t = new BoardTestHost();
        Assert.Equal(new IVector2(gx, gy), t.grid.FindCloserPositionInGridSquareSize(new Vector3(x, 0, z), halfW, halfH, closed));
    }

    /// <summary>
    /// Unlike TilePosition, which puts x = 0 in tile 5, this lookup gives a shared edge to the
    /// lower tile, here 4. The lower edge of the board gives -1 and points beyond it are not
    /// clamped.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 4, 4)]
    [InlineData(-15f, -15f, -1, -1)]
    [InlineData(-14.9f, 14.9f, 0, 9)]
    [InlineData(20f, 1.6f, 11, 5)]
    public void Tile_snapping_gives_the_tile_that_holds_the_point_lower_edges_going_down(float x, float z, int tx, int ty)
    {
        using var t = new BoardTestHost();
        Assert.Equal(new IVector2(tx, ty), t.grid.FindCloserPositionInGridTileSize(new Vector3(x, 0, z)));
    }

    [Fact]
    public void With_the_tile_reference_every_square_of_a_tile_snaps_to_its_middle_square()
    {
        using var t = new BoardTestHost();
        for (int c = 0; c < 3; c++)
        {
            for (int r = 0; r < 3; r++)
            {
                // Tile (2, 3) starts at distances 6 and 9, so its centre is at 7.5 - 15 = -7.5 and
                // 10.5 - 15 = -4.5 for all nine squares.
                var point = new Vector3(6 + c + 0.3f - 15f, 0, 9 + r + 0.6f - 15f);
                Assert.Equal(new Vector3(-7.5f, 0, -4.5f), t.grid.SnapToGrid(point, false, false, true));
            }
        }
    }

    [Theory]
    [InlineData(false, false, -7.5f, -4.5f)]
    [InlineData(true, false, -8f, -4.5f)]
    [InlineData(true, true, -8f, -5f)]
    public void Snapping_puts_an_object_on_its_square_or_on_the_line_below_it(bool halfW, bool halfH, float x, float z)
    {
        using var t = new BoardTestHost();
        Assert.Equal(new Vector3(x, 0, z), t.grid.SnapToGrid(new Vector3(-7.9f, 2, -4.1f), halfW, halfH, false));
    }

    [Fact]
    public void The_ground_mesh_has_a_vertex_per_square_corner_and_two_clockwise_triangles_per_square()
    {
        var mesh = Grid.BuildGroundMesh();
        // 30 squares need 31 corners a side, so 31 × 31 = 961 vertices, and 30 × 30 squares × 6
        // indices = 5400. The row above starts 31 vertices later, so vertex 32 is corner (1, 1).
        Assert.Equal(961, mesh.vertexCount);
        Assert.Equal(5400, mesh.triangles.Length);
        Assert.Equal(new[] { 0, 31, 1, 1, 31, 32 }, mesh.triangles[..6]);
        Assert.Equal(new Vector3(-15, 0, -15), mesh.vertices[0]);
        Assert.Equal(new Vector3(15, 0, 15), mesh.vertices[960]);
        Assert.Equal(new Vector3(-14, 0, -14), mesh.vertices[32]);
        // uv spans the board once from 0 to 1, while uv2 moves a whole unit from one corner to the
        // next.
        Assert.Equal(new Vector2(1f / 30, 1f / 30), mesh.uv[32]);
        Assert.Equal(new Vector2(1, 0), mesh.uv2[1]);
        Assert.Equal(new Vector2(0, 1), mesh.uv2[31]);
        Assert.Equal(new Vector4(1, 0, 0, -1), mesh.tangents[500]);
        Assert.All(mesh.normals, n => Assert.Equal(1f, n.Y, 4));
    }
}
