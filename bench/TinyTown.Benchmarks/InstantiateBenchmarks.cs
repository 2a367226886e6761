using BenchmarkDotNet.Attributes;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content;

namespace TinyTown.Benchmarks;

/// <summary>The cost of copying catalogue objects: a straight road piece and a house, into a running world.</summary>
[MemoryDiagnoser]
public class InstantiateBenchmarks
{
    private Host _host = null!;
    private SceneObject _road = null!;
    private SceneObject _house = null!;
    private readonly List<SceneObject> _made = new();
    private SceneObject _asleep = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host();
        RoadCatalogue.RegisterAll();
        DecorationCatalogue.RegisterAll();
        _road = Resources.Load<SceneObject>("Road/Line")!;
        _house = Resources.Load<SceneObject>("Batiments/Maison")!;
        _asleep = new SceneObject("Asleep");
        _asleep.SetActive(false);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationCleanup]
    public void Clear()
    {
        foreach (var o in _made) EngineObject.DestroyImmediate(o);
        _made.Clear();
        _host.Step();
    }

    [Benchmark]
    public void CopyRoadPiece() => _made.Add(EngineObject.Instantiate(_road));

    /// <summary>The copy alone, under an inactive parent, so nothing wakes.</summary>
    [Benchmark]
    public void CopyRoadPieceAsleep() => _made.Add(EngineObject.Instantiate(_road, _asleep.transform));

    [Benchmark]
    public void CopyHouse() => _made.Add(EngineObject.Instantiate(_house));
}
