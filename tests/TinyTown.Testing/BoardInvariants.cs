using TinyTown.Engine;
using TinyTown.Game;
using Xunit;
using Path = TinyTown.Game.Path;

namespace TinyTown.Testing;

/// <summary>
/// The board's bookkeeping rules, checked after any test that changes the board: every held square
/// points to an object listed on its tile, a road piece holds squares only of its own tile, and a
/// decoration is listed on a tile exactly when that tile is in its register, a decoration on the board
/// holds exactly the squares of its footprint (every cell on a whole square, each held by it unless a road
/// piece runs through it, and nothing else held by it) and is registered in exactly the tiles under its cells, and every pixel of the paint
/// texture is a variant of the paint its square records.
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
        var held = new Dictionary<Decoration, HashSet<(int x, int y, int level)>>();
        for (int x = 0; x < GameSettings.tileByLine; x++)
            for (int y = 0; y < GameSettings.tileByLine; y++)
                for (int level = 0; level < GameSettings.maximumHeightofCadastre; level++)
                    for (int square = 0; square < GameSettings.squaresByTile; square++)
                        if (grid.GetTile(x, y)!.cadastre[level][square] is Decoration d)
                        {
                            if (!held.TryGetValue(d, out var squares)) held[d] = squares = new();
                            squares.Add((square % 3 + 3 * x, square / 3 + 3 * y, level));
                        }
        foreach (var d in listed) CheckFootprint(grid, d, held.GetValueOrDefault(d) ?? new());
    }

    /// <summary>A road piece rides on one track at most.</summary>
    public static void CheckTracks(World world)
    {
        var seen = new HashSet<Path>();
        foreach (var track in world.FindAll<ComputeRail>())
            foreach (var piece in track.allPaths)
                if (piece.IsAlive()) Assert.True(seen.Add(piece), $"The piece of tile {piece.tileID.CoordonatesToString()} is on two tracks.");
    }

    private static void CheckFootprint(Grid grid, Decoration d, HashSet<(int x, int y, int level)> held)
    {
        var expected = new HashSet<(int x, int y, int level)>();
        var tilesUnder = new HashSet<Tile>();
        for (int r = 0; r < d.cadastreHeight; r++)
        {
            for (int c = 0; c < d.cadastreWidth; c++)
            {
                var g = d.CellGlobalSquare(c, r);
                Assert.True(g.X == MathF.Floor(g.X) && g.Y == MathF.Floor(g.Y), $"{d.name} at {d.tileID.CoordonatesToString()} {d.squareID} has cell ({c}, {r}) between squares, at {g}.");
                int gx = (int)g.X, gy = (int)g.Y;
                var tile = grid.GetTile(Math.DivRem(gx, 3).Quotient, Math.DivRem(gy, 3).Quotient);
                Assert.True(gx >= 0 && gy >= 0 && tile is not null, $"{d.name} has cell ({c}, {r}) off the board, at {g}.");
                tilesUnder.Add(tile!);
                for (int level = 0; level < d.levelQt; level++)
                {
                    // A road piece takes the square it runs through (a garage's door), over the decoration.
                    var holder = tile!.cadastre[level][gx % 3 + 3 * (gy % 3)];
                    if (d.IsCellOccupied(c, r, level) && !(holder is not null && tile.paths.Contains(holder))) expected.Add((gx, gy, level));
                }
            }
        }
        Assert.True(expected.SetEquals(held),
            $"{d.name} at {d.tileID.CoordonatesToString()} {d.squareID} holds [{string.Join(" ", held.Order())}] instead of its footprint [{string.Join(" ", expected.Order())}].");
        Assert.True(tilesUnder.SetEquals(d.tilesRegister),
            $"{d.name} is registered in [{string.Join(", ", d.tilesRegister.Select(t => t.name))}] instead of the tiles under it [{string.Join(", ", tilesUnder.Select(t => t.name))}].");
    }

    private static void CheckPaint(Grid grid, Tile tile)
    {
        // A board built this frame paints its tiles when they start.
        if (!tile.isSetUp) return;
        for (int square = 0; square < GameSettings.squaresByTile; square++)
        {
            int paint = tile.GetTextureID(square);
            if (paint < 0 || paint >= grid.textureMap.Length) continue;
            int gx = square % 3 + 3 * tile.position.x, gy = square / 3 + 3 * tile.position.y;
            var pixel = grid.paintTexture.GetPixel32(gx, gy);
            // With the colour patterns on, the pixel's alpha names its paint for the ground's shader.
            byte alpha = grid.colourPatterns ? TinyTown.Game.Content.Board.ColourPatterns.AlphaOf(paint) : (byte)255;
            Assert.True(
                Array.Exists(grid.textureMap[paint].textures, c => c.ToColor32() with { a = alpha } == pixel),
                $"The pixel of square ({gx}, {gy}) is not a variant of paint {paint}.");
        }
    }
}
