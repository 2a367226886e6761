using System.Numerics;
using BenchmarkDotNet.Attributes;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Roads;

namespace TinyTown.Benchmarks;

/// <summary>
/// The cost of copying catalogue objects: a straight road piece and a house, into a running world
/// that is empty or whose board already holds 400 road pieces (each with its mesh collider), so a
/// cost that grows with the board shows as a difference between the two.
/// </summary>
[MemoryDiagnoser]
public class InstantiateBenchmarks
{
    /// <summary>The road pieces already laid, 3 units apart on a square, before anything is copied.</summary>
    [Params(0, 400)]
    public int boardPieces { get; set; }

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
        int side = (int)MathF.Ceiling(MathF.Sqrt(boardPieces));
        for (int i = 0; i < boardPieces; i++)
        {
            var piece = EngineObject.Instantiate(_road);
            piece.transform.position = new Vector3((i % side) * 3f, 0f, (i / side) * 3f);
        }
        _host.Step();
        int colliders = PhysicsSystem.Find(_host.world)?.colliderCount ?? 0;
        if (colliders < boardPieces) throw new InvalidOperationException($"The board holds {colliders} colliders.");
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
