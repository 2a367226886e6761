using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Board;

/// <summary>
/// The board's bookkeeping rules, checked after any test that changes the board: every held square
/// points to an object listed on its tile, a road piece holds squares only of its own tile, and a
/// decoration is listed on a tile exactly when that tile is in its register, and every pixel of the
/// paint texture is a variant of the paint its square records.
/// </summary>
public static class BoardInvariants
{
    public static void Check(Grid grid)
    {
        var listed = new HashSet<Decoration>();
        for (int x = 0; x < GameSettings.tileByLine; x++)
        {
            for (int y = 0; y < GameSettings.tileByLine; y++)
            {
                var tile = grid.GetTile(x, y)!;
                Assert.Equal(tile.decoration.Count, tile.decoration.Distinct().Count());
                for (int level = 0; level < GameSettings.maximumHeightofCadastre; level++)
                {
                    for (int square = 0; square < GameSettings.squaresByTile; square++)
                    {
                        var holder = tile.cadastre[level][square];
                        if (holder is null) continue;
                        bool isListed = holder is Decoration d ? tile.decoration.Contains(d) : tile.paths.Contains(holder);
                        Assert.True(isListed, $"{tile.name} square {square} level {level} is held by {holder.name}, which the tile does not list.");
                    }
                }
                CheckPaint(grid, tile);
                foreach (var d in tile.decoration)
                {
                    listed.Add(d);
                    Assert.True(d.IsRegisterIn(tile), $"{d.name} is listed on {tile.name} but does not register it.");
                }
            }
        }
        foreach (var d in World.Current.FindAll<Decoration>(includeInactive: true))
        {
            if (d.isDestroyed) continue;
            foreach (var tile in d.tilesRegister)
                Assert.True(tile.decoration.Contains(d), $"{d.name} registers {tile.name}, which does not list it.");
            if (d.tilesRegister.Count > 0) Assert.Contains(d, listed);
        }
    }

    private static void CheckPaint(Grid grid, Tile tile)
    {
        for (int square = 0; square < GameSettings.squaresByTile; square++)
        {
            int paint = tile.GetTextureID(square);
            if (paint < 0 || paint >= grid.textureMap.Length) continue;
            int gx = square % 3 + 3 * tile.position.x, gy = square / 3 + 3 * tile.position.y;
            var pixel = grid.paintTexture.GetPixel32(gx, gy);
            Assert.True(
                Array.Exists(grid.textureMap[paint].textures, c => c.ToColor32() == pixel),
                $"The pixel of square ({gx}, {gy}) is not a variant of paint {paint}.");
        }
    }
}
