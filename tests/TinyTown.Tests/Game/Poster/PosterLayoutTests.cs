/*
 * Checks the arithmetic that cuts a poster into tiles and narrows the camera's projection to one
 * of them. The first tests look at the rectangles from PosterLayout.Tiles alone; the last projects
 * points through the whole lens and through TileProjection and expects the same pixel from both.
 * No scene or renderer is involved.
 */
using System.Numerics;
using TinyTown.Game.Poster;
using Xunit;

namespace TinyTown.Tests.Game.Poster;

public sealed class PosterLayoutTests
{
    /// <summary>
    /// The counts are the sizes divided and rounded up: 3840 / 1000 gives 4 columns and 2160 / 700
    /// gives 4 rows, while 7 × 5 in tiles of 2 gives 4 and 3.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int> Posters => new()
    {
        // width, height, largest tile across and up, columns and rows expected
        { 3840, 2160, 1280, 720, 3, 3 },
        { 3840, 2160, 16384, 16384, 1, 1 },
        { 3840, 2160, 1024, 1024, 4, 3 },
        { 3840, 2160, 1000, 700, 4, 4 },
        { 7, 5, 2, 2, 4, 3 },
        { 1, 1, 1, 1, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Posters))]
    public void The_tiles_cover_every_pixel_exactly_once_none_too_large_and_as_even_as_pixels_allow(int width, int height, int maxW, int maxH, int columns, int rows)
    {
        var tiles = PosterLayout.Tiles(width, height, maxW, maxH);

        Assert.Equal(columns * rows, tiles.Length);
        // One counter per pixel, row by row: a gap leaves a 0 and an overlap a 2.
        var cover = new byte[width * height];
        foreach (var t in tiles)
        {
            Assert.InRange(t.width, 1, maxW);
            Assert.InRange(t.height, 1, maxH);
            // This has to hold before the counting loop, where an x beyond the right edge would
            // land in the next row.
            Assert.True(t.x >= 0 && t.y >= 0 && t.x + t.width <= width && t.y + t.height <= height, $"{t} leaves the poster");
            for (int y = t.y; y < t.y + t.height; y++)
                for (int x = t.x; x < t.x + t.width; x++)
                    cover[y * width + x]++;
        }
        Assert.All(cover, c => Assert.Equal(1, c));
        // A width of 7 in 4 columns cannot be even, so tiles of 2 and 1 pixels are allowed, but
        // not of 3 and 1.
        Assert.True(tiles.Max(t => t.width) - tiles.Min(t => t.width) <= 1 && tiles.Max(t => t.height) - tiles.Min(t => t.height) <= 1);
    }

    [Theory]
    [InlineData(0, 10, 5, 5)]
    [InlineData(10, 10, 0, 5)]
    public void A_poster_or_a_tile_without_pixels_is_refused(int width, int height, int maxW, int maxH) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => PosterLayout.Tiles(width, height, maxW, maxH));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_point_lands_in_its_tile_at_the_pixel_it_has_on_the_whole_poster(bool orthographic)
    {
        const int width = 3840, height = 2160;
        var view = Matrix4x4.CreateLookAtLeftHanded(new Vector3(-30, 25, -30), Vector3.Zero, Vector3.UnitY);
        var lens = orthographic
            ? Matrix4x4.CreateOrthographicLeftHanded(2 * 14f * width / height, 2 * 14f, 0.3f, 200f)
            : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(0.8f, (float)width / height, 0.3f, 200f);
        // This gives 4 × 4 tiles of 960 × 540, so the point the camera looks at falls about where
        // four of them meet, at (1920, 1080).
        var tiles = PosterLayout.Tiles(width, height, 1000, 700);
        var points = new[] { Vector3.Zero, new(14, 0, -14), new(-14, 6, 14), new(3.3f, 1.7f, -8.1f), new(-12, 0, -13) };

        foreach (var p in points)
        {
            var whole = Pixel(p, view * lens, width, height);
            // The lower edge belongs to a tile and the upper edge to its neighbour, so Single
            // finds exactly one even on a seam.
            var tile = tiles.Single(t => whole.X >= t.x && whole.X < t.x + t.width && whole.Y >= t.y && whole.Y < t.y + t.height);
            var inTile = Pixel(p, view * PosterLayout.TileProjection(lens, tile, width, height), tile.width, tile.height);
            // The tile's own corner is subtracted to compare both in the tile's pixels; a
            // hundredth of a pixel is left for float rounding.
            Assert.True(Vector2.Distance(inTile, whole - new Vector2(tile.x, tile.y)) < 0.01f, $"{p}: {inTile} in {tile}, {whole} on the poster");
        }
    }

    /// <summary>Where a point falls in pixels from the bottom-left of a picture of the given size.</summary>
    private static Vector2 Pixel(Vector3 point, Matrix4x4 worldToClip, int width, int height)
    {
        // Dividing by W makes this work for both lenses: W is 1 for the orthographic one and grows
        // with depth for the perspective one. The result runs from -1 to 1, so 0 becomes 0.5 and,
        // at a width of 3840, pixel 1920.
        var clip = Vector4.Transform(new Vector4(point, 1), worldToClip);
        return new Vector2((clip.X / clip.W * 0.5f + 0.5f) * width, (clip.Y / clip.W * 0.5f + 0.5f) * height);
    }
}
