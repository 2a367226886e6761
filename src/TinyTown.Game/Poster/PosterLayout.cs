using System.Numerics;

namespace TinyTown.Game.Poster;

/// <summary>
/// How a poster larger than the GPU draws at once is cut: into a grid of tiles that cover it exactly,
/// as even as whole pixels allow, each drawn through its own off-centre slice of the poster's projection
/// so that the pieces meet without a seam.
/// </summary>
public static class PosterLayout
{
    /// <summary>
    /// The tiles of a <paramref name="width"/> × <paramref name="height"/> poster, none wider than
    /// <paramref name="maxTileWidth"/> nor higher than <paramref name="maxTileHeight"/>: bottom row
    /// first, left to right, every pixel in exactly one tile.
    /// </summary>
    public static PosterTile[] Tiles(int width, int height, int maxTileWidth, int maxTileHeight)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxTileWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxTileHeight, 1);
        int columns = (width + maxTileWidth - 1) / maxTileWidth;
        int rows = (height + maxTileHeight - 1) / maxTileHeight;
        var tiles = new PosterTile[columns * rows];
        for (int r = 0; r < rows; r++)
        {
            int y0 = Cut(height, rows, r), y1 = Cut(height, rows, r + 1);
            for (int c = 0; c < columns; c++)
            {
                int x0 = Cut(width, columns, c), x1 = Cut(width, columns, c + 1);
                tiles[r * columns + c] = new PosterTile(x0, y0, x1 - x0, y1 - y0);
            }
        }
        return tiles;
    }

    // The k-th of n cuts across a length: the pieces differ by one pixel at most.
    private static int Cut(int length, int pieces, int k) => (int)((long)length * k / pieces);

    /// <summary>
    /// The projection that draws only <paramref name="tile"/> of a <paramref name="width"/> ×
    /// <paramref name="height"/> poster drawn whole through <paramref name="whole"/> (the engine's: row
    /// vectors, x and y −1..1 across the view): the tile's part of clip space is stretched over the whole
    /// view, so each of its pixels lands where it would on the whole poster.
    /// </summary>
    public static Matrix4x4 TileProjection(Matrix4x4 whole, PosterTile tile, int width, int height)
    {
        float sx = (float)width / tile.width, sy = (float)height / tile.height;
        // The tile's centre, in the whole view's −1..1.
        float cx = (tile.x + tile.width * 0.5f) / width * 2f - 1f;
        float cy = (tile.y + tile.height * 0.5f) / height * 2f - 1f;
        // x' = sx (x − cx w), y' = sy (y − cy w), z and w unchanged (row vectors: clip × M).
        var slice = new Matrix4x4(
            sx, 0, 0, 0,
            0, sy, 0, 0,
            0, 0, 1, 0,
            -sx * cx, -sy * cy, 0, 1);
        return whole * slice;
    }
}
