/*
 * Checks the patterns that mark paints by shape as well as colour, from the pure pattern function
 * up to the running level. The first two tests need no scene: they sample each paint's pattern and
 * take each paint through its alpha code and back. The last one builds a whole level, switches the
 * parents' setting on and off, and reads the codes from the alpha channel of the board's paint
 * texture. The setting takes effect in later frames, so steps are run after each switch.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Menu;
using TinyTown.Game.ParentCorner;
using TinyTown.Testing;
using Xunit;

namespace TinyTown.Tests.Game.ParentCorner;

[Collection(RunWide.Name)]
public sealed class ColourPatternTests
{
    private const int Samples = 60;

    /// <summary>
    /// Samples are taken at cell centres, so column x and column 59 - x lie at mirrored places: 0
    /// gives 0.5/60 and 59 gives 59.5/60. The result is stored row by row.
    /// </summary>
    private static bool[] Mask(int paint)
    {
        var mask = new bool[Samples * Samples];
        for (int y = 0; y < Samples; y++)
            for (int x = 0; x < Samples; x++)
                mask[y * Samples + x] = ColourPatterns.InPattern(paint, (x + 0.5f) / Samples, (y + 0.5f) / Samples);
        return mask;
    }

    [Fact]
    public void Every_paint_but_the_grass_wears_a_pattern_of_its_own_that_reads_the_same_on_mirrored_squares()
    {
        var masks = new bool[8][];
        for (int paint = 0; paint < 8; paint++)
        {
            masks[paint] = Mask(paint);
            float inked = masks[paint].Count(b => b) / (float)(Samples * Samples);
            if (paint == BoardPalette.Grass)
            {
                Assert.Equal(0, inked);
                continue;
            }
            // Of the 3600 samples, between 288 and 2160 must be inked, so a pattern is neither too
            // faint to see nor a nearly solid fill.
            Assert.InRange(inked, 0.08f, 0.6f);
            for (int y = 0; y < Samples; y++)
                for (int x = 0; x < Samples; x++)
                {
                    bool at = masks[paint][y * Samples + x];
                    Assert.Equal(at, masks[paint][y * Samples + (Samples - 1 - x)]);
                    Assert.Equal(at, masks[paint][(Samples - 1 - y) * Samples + x]);
                }
        }
        // Each pair is compared once, with the blank grass mask among them.
        for (int a = 0; a < 8; a++)
            for (int b = a + 1; b < 8; b++)
                Assert.False(masks[a].SequenceEqual(masks[b]), $"paints {a} and {b} look alike");
    }

    [Fact]
    public void The_alpha_code_gives_back_each_paint_and_none_for_opaque()
    {
        for (int paint = 0; paint < 8; paint++) Assert.Equal(paint, ColourPatterns.PaintOf(ColourPatterns.AlphaOf(paint)));
        // As each code leads back to its paint and 255 leads to -1, no paint's code can be 255.
        Assert.Equal(-1, ColourPatterns.PaintOf(255));
    }

    [Fact]
    public void With_patterns_on_each_square_s_paint_reaches_the_ground_s_data_and_the_paint_buttons_show_their_pattern()
    {
        using var t = new LevelTestScene(whole: true);
        t.Settle();
        var board = t.board;
        var texture = board.paintTexture;
        var tile = board.GetTile(new IVector2(2, 3))!;
        board.PaintTile(tile, 4, BoardPalette.Blue);
        // A tile covers three by three pixels. Part 4 of tile (2, 3) is the middle one: 1 + 6 = 7
        // across and 1 + 9 = 10 down the data.
        int px = 4 % 3 + 3 * 2, py = 4 / 3 + 3 * 3;
        // With patterns off the painted pixel stays opaque and carries no code.
        Assert.Equal(255, texture.GetPixel32(px, py).a);

        ParentSettings.SetColourPatterns(true);
        t.Step(2);

        Assert.True(board.colourPatterns);
        Assert.Equal(BoardPalette.Blue, ColourPatterns.PaintOf(texture.GetPixel32(px, py).a));
        Assert.Equal(BoardPalette.Grass, ColourPatterns.PaintOf(texture.GetPixel32(0, 0).a));
        // A square painted while the patterns show gets its paint's code at once.
        board.PaintTile(tile, 0, BoardPalette.Yellow);
        // Part 0 is the tile's first pixel, (6, 9). No step is run before the check, so PaintTile
        // itself must write the code.
        Assert.Equal(BoardPalette.Yellow, ColourPatterns.PaintOf(texture.GetPixel32(3 * 2, 3 * 3).a));
        t.Press("BT_Edit");
        t.Step(30);
        t.Press("Tab_PaintBrush");
        t.Step(30);
        // The position in the button list doubles as the paint number, so the list has to keep the
        // palette's order.
        for (int paint = 0; paint < MenuLayout.ColorButtonsInPaletteOrder.Length; paint++)
        {
            var overlay = t.world.Find(MenuLayout.ColorButtonsInPaletteOrder[paint])!.transform.Find(ColourPatternWatcher.OverlayName);
            Assert.NotNull(overlay);
            Assert.True(overlay!.sceneObject.activeSelf);
            Assert.Same(ColourPatternWatcher.ButtonPattern(paint), overlay.sceneObject.GetComponent<Image>()!.sprite);
        }

        ParentSettings.SetColourPatterns(false);
        t.Step(2);
        Assert.Equal(255, texture.GetPixel32(px, py).a);
        // The overlay is still found under the button after the switch: it is turned off, not
        // removed.
        Assert.False(t.world.Find("BT_Blue")!.transform.Find(ColourPatternWatcher.OverlayName)!.sceneObject.activeSelf);
    }
}
