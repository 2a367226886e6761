using System.Numerics;
using BenchmarkDotNet.Attributes;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;

namespace TinyTown.Benchmarks;

/// <summary>
/// The board's bookkeeping under a full level: putting 150 decorations down and taking them off again,
/// and one paint stroke from corner to corner.
/// </summary>
[MemoryDiagnoser]
public class BoardBenchmarks
{
    private const int DecorationCount = 150;
    private Host _host = null!;
    private Grid _grid = null!;
    private readonly List<Decoration> _decorations = new();
    private readonly List<(IVector2 tile, Vector2 square)> _places = new();
    private PaintGrid _brush = null!;
    private int _paint;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(1f / 60f);
        _grid = new SceneObject("Grid").AddComponent<Grid>();
        _grid.textureMap = BoardPalette.Create();
        _host.Run(1);
        var random = new Random(7);
        var sizes = new[] { (1, 1), (2, 2), (3, 2), (1, 2) };
        for (int i = 0; i < DecorationCount; i++)
        {
            var (w, h) = sizes[i % sizes.Length];
            var decoration = new SceneObject("Deco " + i).AddComponent<Decoration>();
            decoration.SetFootprint(w, h, 1 + i % 2);
            _decorations.Add(decoration);
            var tile = new IVector2(random.Next(10), random.Next(10));
            var square = new Vector2(random.Next(3) + (w % 2 == 0 ? 0.5f : 0), random.Next(3) + (h % 2 == 0 ? 0.5f : 0));
            _places.Add((tile, square));
        }
        _brush = new SceneObject("Brush").AddComponent<PaintGrid>();
        _host.Run(1);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Places all 150 where they fit (some meet another or leave the board), then withdraws them all.</summary>
    [Benchmark]
    public int PlaceAndRemove150Decorations()
    {
        int placed = 0;
        for (int i = 0; i < _decorations.Count; i++)
        {
            var d = _decorations[i];
            (d.tileID, d.squareID) = _places[i];
            if (_grid.AddSimpleDecoration(d) == Grid.ECadastreInfo.Empty) placed++;
        }
        for (int i = 0; i < _decorations.Count; i++) _decorations[i].Remove();
        return placed;
    }

    /// <summary>
    /// A stroke dragged diagonally across the whole board in 30 frames, a finger moving fast enough for
    /// a brush of radius 1; each run uses another paint so that every square really changes.
    /// </summary>
    [Benchmark]
    public void PaintStrokeAcrossTheBoard()
    {
        _paint = (_paint + 1) % 8;
        _brush.currentColorSelect = _paint;
        _brush.EndStroke();
        var start = new Vector3(-14.9f, 0, -14.9f);
        var step = new Vector3(29.8f / 30, 0, 29.8f / 30);
        for (int frame = 0; frame <= 30; frame++) _brush.PaintStep(start + step * frame);
        _brush.EndStroke();
    }
}
