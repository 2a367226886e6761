using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using Xunit;
using Path = TinyTown.Game.Path;

namespace TinyTown.Tests.Game;

/// <summary>
/// A level scene in drawing mode, with strokes driven frame by frame through the road drawing the way
/// the touch dispatcher drives it: the finger goes down on the first tile, moves over each tile in turn
/// (a frame per tile) and lifts. Disposing checks the board's bookkeeping and every track's numbering.
/// </summary>
public sealed class RoadTestHost : LevelTestScene
{
    public RoadTestHost()
    {
        // The level opens with the camera's zoom; strokes aim at tiles once it has come to rest.
        Settle();
        this.Mode(GameMode.States.DrawingMode);
    }

    public BoardScene scene => level;

    public Grid grid => board;

    public DrawRoad draw => level.drawRoad;

    public Tile Tile(int x, int y) => grid.GetTile(x, y) ?? throw new ArgumentOutOfRangeException(nameof(x));

    /// <summary>The piece on a tile, or null.</summary>
    public Path? Piece(int x, int y) => Tile(x, y).GetPath(0) as Path;

    /// <summary>The screen point a finger touches on a tile: a little off its centre, unless told where.</summary>
    public Vector2 ScreenOf(int x, int y, Vector3? offset = null) =>
        ScreenOf(Tile(x, y).transform.position + (offset ?? new Vector3(0.2f, 0, 0.3f)));

    /// <summary>A whole stroke of one finger over the tiles in order, one frame per tile, then the finger lifts.</summary>
    public void Stroke(params (int x, int y)[] tiles)
    {
        var points = new Vector2[tiles.Length];
        for (int i = 0; i < tiles.Length; i++) points[i] = ScreenOf(tiles[i].x, tiles[i].y);
        this.Stroke(points);
    }

    /// <summary>A stroke in delete mode over the tiles in order; the mode is drawing again afterwards.</summary>
    public void Erase(params (int x, int y)[] tiles)
    {
        this.Mode(GameMode.States.DeleteMode);
        Stroke(tiles);
        this.Mode(GameMode.States.DrawingMode);
        Step();
    }

    /// <summary>The ring of eight tiles around (2, 2), drawn from (1, 1) anticlockwise seen from above and closed.</summary>
    public static readonly (int x, int y)[] Ring =
        { (1, 1), (2, 1), (3, 1), (3, 2), (3, 3), (2, 3), (1, 3), (1, 2), (1, 1) };

    /// <summary>Leaves drawing mode, so that every track builds its line.</summary>
    public void EndDrawing()
    {
        this.Mode(GameMode.States.EditMode);
        Step();
    }

    /// <summary>Every live track in the scene.</summary>
    public List<ComputeRail> Tracks() => world.FindAll<ComputeRail>(includeInactive: true).Where(r => r.IsAlive()).ToList();

    /// <summary>The kinds of a track's pieces, in track order, with their tiles.</summary>
    public static string Describe(ComputeRail track) =>
        string.Join(" ", track.allPaths.Select(p => $"{p.roadType}@{p.tileID.x},{p.tileID.y}"));

    public override void Dispose()
    {
        BoardInvariants.Check(grid);
        RoadInvariants.Check(grid, Tracks());
        base.Dispose();
    }
}

/// <summary>
/// The road bookkeeping rules: every piece of a track is alive, stands on its tile and knows its track
/// and its own index; every piece on the board that names a track is in it at that index.
/// </summary>
public static class RoadInvariants
{
    public static void Check(Grid grid, IReadOnlyList<ComputeRail> tracks)
    {
        foreach (var track in tracks)
        {
            for (int i = 0; i < track.allPaths.Count; i++)
            {
                var p = track.allPaths[i];
                Assert.True(p.IsAlive(), $"{track.name} slot {i} holds a destroyed piece.");
                Assert.Same(track, p.pathToFollow.finalLine);
                Assert.Equal(i, p.pathToFollow.positionOnFinalLine);
                Assert.Contains(p, grid.GetTile(p.tileID)!.paths);
            }
        }
        for (int x = 0; x < GameSettings.tileByLine; x++)
        {
            for (int y = 0; y < GameSettings.tileByLine; y++)
            {
                foreach (var c in grid.GetTile(x, y)!.paths)
                {
                    var p = Assert.IsAssignableFrom<Path>(c);
                    Assert.True(p.IsAlive(), $"Tile {x},{y} lists a destroyed piece.");
                    Assert.Equal(new IVector2(x, y), p.tileID);
                    var track = p.pathToFollow.finalLine;
                    if (track.IsNullOrDead()) continue;
                    Assert.Same(p, track.allPaths[p.pathToFollow.positionOnFinalLine]);
                }
            }
        }
    }
}

/// <summary>Checks on track lines.</summary>
public static class LineChecks
{
    /// <summary>Consecutive nodes of a track line are never closer than 0.1: every joint was merged.</summary>
    public static void AssertNoCloseNodes(Line line)
    {
        var nodes = line.nodes;
        for (int i = 1; i < nodes.Count; i++)
            Assert.True(Vector3.Distance(nodes[i - 1].position, nodes[i].position) >= 0.1f, $"Nodes {i - 1} and {i} of {line.name} are closer than 0.1.");
    }
}
