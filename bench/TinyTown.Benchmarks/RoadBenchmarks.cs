using System.Numerics;
using BenchmarkDotNet.Attributes;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;

namespace TinyTown.Benchmarks;

/// <summary>
/// Roads on a level scene: one finger stroke that draws a closed loop of 40 tiles round the board
/// (the border with a notch), rebuilding that loop's track line, and one frame's move along it.
/// The stroke runs through the road drawing's frame handling, a ray per frame, as a finger does; a
/// second measure adds the frame after the stroke, where the work the stroke leaves to the frame is done.
/// </summary>
[MemoryDiagnoser]
public class RoadBenchmarks
{
    private const float FrameTime = 1f / 60f;
    private const float Speed = 4f;

    private Host _host = null!;
    private BoardScene _scene = null!;
    private Vector2[] _strokePoints = Array.Empty<Vector2>();
    private ComputeRail _loop = null!;
    private float _progress;

    /// <summary>The 40 tiles of the loop in stroke order, from (0, 0) along the bottom row.</summary>
    public static IReadOnlyList<IVector2> LoopTiles()
    {
        var tiles = new List<IVector2>();
        for (int x = 0; x <= 9; x++) tiles.Add(new IVector2(x, 0));
        for (int y = 1; y <= 9; y++) tiles.Add(new IVector2(9, y));
        foreach (var (x, y) in new[] { (8, 9), (7, 9), (6, 9), (6, 8), (6, 7), (5, 7), (4, 7), (3, 7), (3, 8), (3, 9), (2, 9), (1, 9), (0, 9) })
            tiles.Add(new IVector2(x, y));
        for (int y = 8; y >= 1; y--) tiles.Add(new IVector2(0, y));
        return tiles;
    }

    [GlobalSetup(Targets = new[] { nameof(RebuildLoopLine), nameof(MoveOneFrameOnLoop) })]
    public void SetupLoop()
    {
        NewScene();
        DrawLoop();
        GameMode.instance.ChangeState(GameMode.States.EditMode);
        _host.Step();
        _loop = _host.world.FindAll<ComputeRail>(includeInactive: true).Single(r => !r.isDestroyed);
        if (!_loop.isLooping || _loop.allPaths.Count != 40) throw new InvalidOperationException("The loop was not drawn whole.");
        _progress = 0.01f;
    }

    [IterationSetup(Targets = new[] { nameof(StrokeDrawingLoop), nameof(StrokeAndTheFrameAfter) })]
    public void SetupStroke()
    {
        _host?.Dispose();
        NewScene();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(Description = "one stroke drawing a 40-tile loop")]
    public int StrokeDrawingLoop()
    {
        DrawLoop();
        return _scene.board.waitingApply.Count;
    }

    /// <summary>
    /// The stroke and the frame that follows it, which does what the stroke left to it: the physics
    /// builds the colliders of the pieces laid, and the pieces they replaced are destroyed.
    /// </summary>
    [Benchmark(Description = "one stroke drawing a 40-tile loop, then one frame")]
    public int StrokeAndTheFrameAfter()
    {
        DrawLoop();
        _host.Step();
        return _scene.board.waitingApply.Count;
    }

    [Benchmark(Description = "rebuilding the 40-tile loop's track line")]
    public int RebuildLoopLine()
    {
        _loop.ComputeTracks(false);
        return _loop.line!.nodes.Count;
    }

    [Benchmark(Description = "MoveEXT, one frame on the drawn 40-tile loop")]
    public float MoveOneFrameOnLoop()
    {
        _progress = _loop.line!.MoveEXT(_progress, Speed * FrameTime, true, out _, 0);
        return _progress;
    }

    private void NewScene()
    {
        _host = new Host(FrameTime);
        GameMode.ResetForNewRun();
        PrefabBank.ResetForNewRun();
        _scene = BoardScene.Build();
        _host.Step();
        GameMode.instance.ChangeState(GameMode.States.DrawingMode);
        var tiles = LoopTiles();
        _strokePoints = new Vector2[tiles.Count + 1];
        for (int i = 0; i <= tiles.Count; i++)
        {
            var tile = _scene.board.GetTile(tiles[i % tiles.Count])!;
            var p = _scene.camera.WorldToScreenPoint(tile.transform.position + new Vector3(0.2f, 0, 0.3f));
            _strokePoints[i] = new Vector2(p.X, p.Y);
        }
    }

    private void DrawLoop()
    {
        var draw = _scene.drawRoad;
        for (int i = 0; i < _strokePoints.Length; i++) draw.StrokeFrame(i == 0, false, _strokePoints[i]);
        draw.StrokeFrame(false, true, _strokePoints[^1]);
    }
}
