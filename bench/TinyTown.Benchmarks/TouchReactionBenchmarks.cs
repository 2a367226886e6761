using System.Numerics;
using BenchmarkDotNet.Attributes;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content;
using TinyTown.Game.Content.Board;

namespace TinyTown.Benchmarks;

/// <summary>
/// One frame of a level in play with a town of catalogue items, one per tile, every kind in turn: once with all
/// of them at rest, and once with every one of them answering a tap at the same time (trees swaying,
/// carousels turning, houses squashing and swinging their doors), the busiest a child can make it.
/// </summary>
[MemoryDiagnoser]
public class TouchReactionBenchmarks
{
    private const int Items = 100;

    private Host _host = null!;
    private readonly List<Decoration> _town = new();
    private int _frame;

    [Params(false, true)]
    public bool tapped;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(1f / 60f);
        PrefabBank.ResetForNewRun();
        BoardScene.Build();
        _host.Run(1);
        var catalogue = PrefabBank.instance.decos;
        for (int i = 0; _town.Count < Items && i < Items * 4; i++)
        {
            var template = catalogue[i % catalogue.Length];
            var spot = new IVector2(i / 10 % 10, i % 10);
            var square = new Vector2(template.cadastreWidth % 2 == 1 ? 1 : 1.5f, template.cadastreHeight % 2 == 1 ? 1 : 1.5f);
            var copy = Grid.instance!.AddSimpleDecoration(template, spot, square, 0, 0);
            if (copy.tilesRegister.Count > 0) _town.Add(copy);
        }
        if (_town.Count < Items / 2) throw new InvalidOperationException($"Only {_town.Count} items found room on the board.");
        Log.Info($"The town holds {_town.Count} items.");
        // The café-like buildings set their reactions up within two seconds.
        _host.Run(150);
        if (tapped) TapAll();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame; with <see cref="tapped"/>, the town is tapped again every two seconds so that it keeps moving.</summary>
    [Benchmark]
    public void FrameOfATownInPlay()
    {
        if (tapped && ++_frame % 120 == 0) TapAll();
        _host.Run(1);
    }

    private void TapAll()
    {
        foreach (var item in _town)
            foreach (var touchable in item.GetComponentsInChildren<Touchable>())
                if (touchable.enabled && touchable is not InteractionWithCharacter) touchable.OnTouch();
    }
}
