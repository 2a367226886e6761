using BenchmarkDotNet.Attributes;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Level;

namespace TinyTown.Benchmarks;

/// <summary>
/// The whole logic frame of the full board, without drawing: the level scene (day and night, the five
/// characters, the construction menu) with its three loops of track, 20 steam trains pulling 3 coaches
/// each and 150 decorations, as the window's benchmark runs it. Each benchmark runs 600 frames of
/// 1/60 s; the times are per frame. Then a save of the same board into the level file's bytes, and a
/// load of them onto an empty board of a fresh level scene.
/// </summary>
[MemoryDiagnoser]
public class FullBoardBenchmarks
{
    private const float FrameTime = 1f / 60f;
    private const int Frames = 600;

    private Host _host = null!;
    private GameLevelScene _scene = null!;
    private byte[] _file = [];

    [GlobalSetup]
    public void Setup()
    {
        (_host, _scene) = FilledBoard();
        _file = LevelFile.ToBytes(SaveLoad.CaptureBoard(_scene.level.board, isNight: false));
    }

    /// <summary>A level scene with the full board on it, its trains running.</summary>
    internal static (Host host, GameLevelScene scene) FilledBoard()
    {
        GameMode.ResetForNewRun();
        PrefabBank.ResetForNewRun();
        var host = new Host(FrameTime);
        var scene = GameLevelScene.Build();
        // The strokes aim at the tiles once the opening zoom has come to rest over the whole board.
        host.Run(180);
        var board = scene.level.board;
        int track = FullBoard.DrawTrack(board, scene.level.drawRoad, scene.level.camera);
        host.Step();
        int trains = FullBoard.PutTrains();
        int decorations = FullBoard.PutDecorations(board);
        host.Run(60);
        int wagons = host.world.FindAll<WagonV2>().Count;
        if (track != FullBoard.trackTiles || trains != FullBoard.TrainCount || wagons != 3 * trains || decorations != FullBoard.DecorationCount)
            throw new InvalidOperationException($"The full board came out with {track} tiles of track, {trains} trains, {wagons} wagons, {decorations} decorations.");
        return (host, scene);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "Full board, whole logic frame", OperationsPerInvoke = Frames)]
    public void LogicFrame()
    {
        for (int i = 0; i < Frames; i++) _host.Step();
    }

    [Benchmark(Description = "Full board, captured and written as a level file")]
    public int Save() => LevelFile.ToBytes(SaveLoad.CaptureBoard(_scene.level.board, isNight: false)).Length;

    /// <summary>Empties the board again before each load: tracks, vehicles with their wagons, every tile.</summary>
    [IterationSetup(Target = nameof(Load))]
    public void EmptyTheBoard()
    {
        foreach (var track in _host.world.FindAll<ComputeRail>()) EngineObject.DestroyImmediate(track.sceneObject);
        foreach (var wagon in _host.world.FindAll<WagonV2>()) EngineObject.DestroyImmediate(wagon.sceneObject);
        foreach (var vehicle in _host.world.FindAll<Vehicule>()) EngineObject.DestroyImmediate(vehicle.sceneObject);
        var board = _scene.level.board;
        for (int x = 0; x < 10; x++)
            for (int y = 0; y < 10; y++)
                board.GetTile(x, y)!.CleanAll();
        _host.Run(1);
    }

    [Benchmark(Description = "Full board, level file read, checked and built on an empty board")]
    public int Load()
    {
        var board = _scene.level.board;
        LevelFile.TryRead(_file, out var level, out _);
        LevelFileCheck.Clean(level);
        SaveLoad.BuildBoard(board, level);
        SaveLoad.BuildTracks(level);
        SaveLoad.BuildVehicles(board, level);
        return board.GetTile(9, 9)!.decorationQuantity;
    }
}
