/*
 * Tests how paint travels from a brush to the board: the id recorded in a tile and the pixel drawn
 * in the 30 by 30 paint texture. The board is 10 by 10 tiles of 3 by 3 squares, so a square has
 * both a board-wide address and a tile plus index address, and the helpers convert between them.
 * Tests either call PaintTile on the grid or drive a PaintGrid brush through PaintStep, whose
 * result depends on the stroke state it keeps between steps. Several tests set that state by hand
 * to choose the width of the next step.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using Xunit;

namespace TinyTown.Tests.Game;

public class PaintingTests
{
    /// <summary>
    /// Squares are one unit wide and the board is centred on the origin, so square 0 has its centre
    /// at -14.5 and square 29 at 14.5.
    /// </summary>
    private static Vector3 SquareCentre(int gx, int gy) => new(gx - 14.5f, 0, gy - 14.5f);

    private static PaintGrid Brush(BoardTestHost t, int paint)
    {
        var brush = new SceneObject("Brush").AddComponent<PaintGrid>();
        brush.currentColorSelect = paint;
        return brush;
    }

    /// <summary>
    /// Splits a board-wide square into its tile and its index there, counted along x first: (8, 13)
    /// is tile (2, 4), index 2 + 3 * 1 = 5.
    /// </summary>
    private static int PaintId(BoardTestHost t, int gx, int gy) => t.Tile(gx / 3, gy / 3).GetTextureID(gx % 3 + 3 * (gy % 3));

    /// <summary>
    /// Scans the recorded ids of all 900 squares, not the pixels. The expected counts hold because
    /// the tested paint is nowhere on a fresh board.
    /// </summary>
    private static int CountPainted(BoardTestHost t, int paint)
    {
        int count = 0;
        for (int gx = 0; gx < 30; gx++)
            for (int gy = 0; gy < 30; gy++)
                if (PaintId(t, gx, gy) == paint) count++;
        return count;
    }

    [Fact]
    public void The_board_builds_its_ground_with_a_point_filtered_paint_texture_in_grass()
    {
        using var t = new BoardTestHost();
        var material = t.grid.groundMaterial!;
        Assert.Equal("Custom/GridShader", material.shader);
        Assert.Equal(10, material.GetInt("_squareQt"));
        Assert.Same(t.grid.paintTexture, material.mainTexture);
        Assert.Same(material, t.boardObject.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Same(t.grid.defaultMesh, t.boardObject.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Equal((30, 30, FilterMode.Point), (t.grid.paintTexture.width, t.grid.paintTexture.height, t.grid.paintTexture.filterMode));
        // A paint has a list of colour variants, so a pixel is checked for membership in that set
        // and not against one exact colour.
        var grass = BoardPalette.Create()[Tile.initialColor].textures.Select(c => c.ToColor32()).ToHashSet();
        for (int x = 0; x < 30; x++)
            for (int y = 0; y < 30; y++)
                Assert.Contains(t.grid.paintTexture.GetPixel32(x, y), grass);
    }

    [Fact]
    public void A_painted_square_records_its_paint_and_its_pixel_takes_one_of_its_variants()
    {
        using var t = new BoardTestHost();
        var version = t.grid.paintTexture.version;

        Assert.True(t.grid.PaintTile(new IVector2(2, 4), 5, BoardPalette.Blue));

        Assert.Equal(BoardPalette.Blue, t.Tile(2, 4).GetTextureID(5));
        var blue = BoardPalette.Create()[BoardPalette.Blue].textures.Select(c => c.ToColor32());
        // Index 5 of tile (2, 4) is column 2, row 1 of the tile, so the pixel is (2 * 3 + 2, 4 * 3
        // + 1) = (8, 13).
        Assert.Contains(t.grid.paintTexture.GetPixel32(8, 13), blue);
        Assert.True(t.grid.paintTexture.version > version);
    }

    [Fact]
    public void Repainting_with_the_same_paint_writes_nothing()
    {
        using var t = new BoardTestHost();
        t.grid.PaintTile(new IVector2(1, 1), 0, BoardPalette.Red);
        // Index 0 of tile (1, 1) is pixel (3, 3). The pixel alone could not reveal a rewrite with
        // the same variant, so the texture version is compared as well.
        var pixel = t.grid.paintTexture.GetPixel32(3, 3);
        var version = t.grid.paintTexture.version;

        Assert.False(t.grid.PaintTile(new IVector2(1, 1), 0, BoardPalette.Red));

        Assert.Equal(pixel, t.grid.paintTexture.GetPixel32(3, 3));
        Assert.Equal(version, t.grid.paintTexture.version);
    }

    [Fact]
    public void A_paint_without_palette_entry_is_recorded_but_not_drawn()
    {
        using var t = new BoardTestHost();
        var pixel = t.grid.paintTexture.GetPixel32(0, 0);

        // False means that nothing was drawn, not that nothing changed: the id 9 is stored while
        // the pixel keeps its old colour, so here record and texture disagree.
        Assert.False(t.grid.PaintTile(new IVector2(0, 0), 0, 9));

        Assert.True(t.log.Contains(LogLevel.Error, "No textures assign for paint[9];"));
        Assert.Equal(9, t.Tile(0, 0).GetTextureID(0));
        Assert.Equal(pixel, t.grid.paintTexture.GetPixel32(0, 0));
        // Tile columns end at 9, so this asks for a tile just off the board; PaintTile must take
        // what GetTile gives and return false.
        Assert.False(t.grid.PaintTile(t.grid.GetTile(10, 0), 0, 1));
    }

    /// <summary>
    /// The counts fit a square brush of side 2r + 1, where r is half the distance rounded to even
    /// and capped at 3. A move of 1 gives 0.5, r = 0 and 1 square; 3 gives 1.5 and 5 gives 2.5,
    /// both r = 2 and 25 squares; 6 gives r = 3 and 49, and 20 stays at 49.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f, 1)]
    [InlineData(3f, 25)]
    [InlineData(5f, 25)]
    [InlineData(6f, 49)]
    [InlineData(20f, 49)]
    public void The_brush_widens_with_the_distance_the_finger_moved_halves_rounding_to_even(float moved, int squares)
    {
        using var t = new BoardTestHost();
        var brush = Brush(t, BoardPalette.Pink);
        var p = SquareCentre(15, 15);
        // With initHit set, the step counts as the continuation of a stroke and measures its
        // distance from lastHit; otherwise it would be a first touch and paint a single square.
        brush.initHit = true;
        brush.lastHit = p + new Vector3(moved, 0, 0);

        brush.PaintStep(p);

        Assert.Equal(squares, CountPainted(t, BoardPalette.Pink));
        Assert.Equal(BoardPalette.Pink, PaintId(t, 15, 15));
    }

    [Fact]
    public void The_first_touch_of_a_stroke_paints_exactly_the_square_under_the_finger()
    {
        using var t = new BoardTestHost();
        var brush = Brush(t, BoardPalette.Yellow);

        // The offsets stay below half a square, so the finger is still on (7, 22), which is tile
        // (2, 7), square (1, 1).
        brush.PaintStep(SquareCentre(7, 22) + new Vector3(0.3f, 0, -0.2f));

        Assert.Equal(1, CountPainted(t, BoardPalette.Yellow));
        Assert.Equal(BoardPalette.Yellow, PaintId(t, 7, 22));
        Assert.Equal((new IVector2(2, 7), new IVector2(1, 1)), (brush.lastTileID, brush.lastSquareID));
        Assert.True(brush.initHit);
    }

    [Fact]
    public void Squares_of_a_brush_off_the_board_are_skipped()
    {
        using var t = new BoardTestHost();
        var brush = Brush(t, BoardPalette.Purple);
        brush.initHit = true;
        // A distance of 2 gives a brush of 3 by 3 around column 0. Column -1 is off the board,
        // which leaves 2 columns of 3 rows, the 6 squares expected below.
        brush.lastHit = SquareCentre(0, 5) + new Vector3(0, 0, 2);

        brush.PaintStep(SquareCentre(0, 5));

        Assert.Equal(6, CountPainted(t, BoardPalette.Purple));
        Assert.Equal(BoardPalette.Purple, PaintId(t, 1, 4));
        Assert.DoesNotContain(t.log.lines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void A_diagonal_step_paints_both_squares_and_not_the_corners_between()
    {
        using var t = new BoardTestHost();
        var brush = Brush(t, BoardPalette.Black);
        brush.PaintStep(SquareCentre(4, 4));
        // Moving lastHit to the new point makes the measured distance 0, so the brush stays one
        // square wide and a wider brush cannot cover the corners.
        brush.lastHit = SquareCentre(5, 5);

        brush.PaintStep(SquareCentre(5, 5));

        Assert.Equal(2, CountPainted(t, BoardPalette.Black));
        Assert.Equal(BoardPalette.Black, PaintId(t, 5, 5));
        Assert.NotEqual(BoardPalette.Black, PaintId(t, 4, 5));
        Assert.NotEqual(BoardPalette.Black, PaintId(t, 5, 4));
    }

    [Fact]
    public void A_slow_straight_stroke_paints_every_square_it_crosses_up_to_the_finger()
    {
        using var t = new BoardTestHost();
        var brush = Brush(t, BoardPalette.White);
        for (int gx = 3; gx <= 9; gx++)
        {
            var p = SquareCentre(gx, 12);
            // Keeps the brush at one square, as the distance measured by the step is 0; columns 3
            // to 9 then give exactly 7 squares.
            brush.lastHit = p;
            brush.PaintStep(p);
        }

        Assert.Equal(7, CountPainted(t, BoardPalette.White));
        for (int gx = 3; gx <= 9; gx++) Assert.Equal(BoardPalette.White, PaintId(t, gx, 12));
    }

    [Fact]
    public void A_broken_stroke_starts_again_where_the_finger_comes_back()
    {
        using var t = new BoardTestHost();
        var brush = Brush(t, BoardPalette.Red);
        brush.PaintStep(SquareCentre(2, 2));
        // After the break the next step must not join (2, 2) to (20, 20): a count of 2 shows that
        // nothing between them was painted.
        brush.BreakStroke();
        brush.lastHit = SquareCentre(20, 20);

        brush.PaintStep(SquareCentre(20, 20));

        Assert.Equal(2, CountPainted(t, BoardPalette.Red));
        brush.EndStroke();
        Assert.False(brush.initHit);
        // Tile (-1, -1) lies off the board, so after EndStroke no real tile can be taken for the
        // last one painted.
        Assert.Equal(new IVector2(-1, -1), brush.lastTileID);
    }

    [Fact]
    public void A_touch_on_a_square_of_the_same_paint_still_shows_the_burst()
    {
        using var t = new BoardTestHost();
        var brush = Brush(t, BoardPalette.Blue);
        var fx = new SceneObject("PaintFx").AddComponent<ParticleSystem>();
        brush.Fx = fx;
        t.grid.PaintTile(new IVector2(3, 3), 4, BoardPalette.Blue);
        var version = t.grid.paintTexture.version;

        // Square (1, 1) is index 1 + 3 * 1 = 4, the one painted above. The texture version must
        // stay put while the particles still play at the given point in the paint's colour.
        brush.TryPaintTile(new IVector2(3, 3), new IVector2(1, 1), new Vector3(1, 2, 3));

        Assert.Equal(version, t.grid.paintTexture.version);
        Assert.True(fx.isPlaying);
        Assert.Equal(new Vector3(1, 2, 3), fx.transform.position);
        Assert.Equal(t.grid.GetColorByID(BoardPalette.Blue), fx.main.startColor);
    }

    [Fact]
    public void The_brush_paints_only_in_paint_mode()
    {
        using var t = new BoardTestHost();
        var brush = Brush(t, 0);
        // The brush must be off after a frame outside paint mode; the mode change then enables it
        // at once, without another frame.
        t.Step();
        Assert.False(brush.enabled);
        GameMode.instance.ChangeState(GameMode.States.PaintMode);
        Assert.True(brush.enabled);
    }
}
