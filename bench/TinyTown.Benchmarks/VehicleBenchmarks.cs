using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Vehicles;

namespace TinyTown.Benchmarks;

/// <summary>
/// Twenty steam trains of the catalogue, each pulling three coaches, running round a looping track of
/// 60 road tiles: the whole world frame (movers, vehicles, wheel animations, sounds, and the physics
/// step with the trains' detector volumes), and the vehicles' own logic alone (the twenty movers with
/// their wagons). Each benchmark runs 600 frames; the times are per frame. The setup logs the wall time
/// per frame, how many trains were moving, and the positions evaluated per moved vehicle per frame.
/// </summary>
[MemoryDiagnoser]
public class VehicleBenchmarks
{
    private const float FrameTime = 1f / 60f;
    private const int Trains = 20;
    private const int Frames = 600;

    private Host _host = null!;
    private Line _loop = null!;
    private Vehicule[] _trains = null!;
    private FollowLineV2[] _movers = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(FrameTime);
        _loop = VehicleShowcase.RimLoop(Vector3.Zero, 16, 16);
        var template = VehicleCatalogue.Build(VehicleModels.Find(VehicleModels.SteamTrain)!);
        _trains = new Vehicule[Trains];
        _movers = new FollowLineV2[Trains];
        for (int i = 0; i < Trains; i++)
        {
            var v = EngineObject.Instantiate(template, "Train" + i);
            v.transform.position = _loop.PositionAtValueTotal(0.01f + i / (float)Trains);
            v.PutOnLine(_loop);
            _trains[i] = v;
            _movers[i] = v.line!;
        }
        _host.Step();
        foreach (var v in _trains) v.OnTouch();
        _host.Run(60);
        Report();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "World frame, 20 trains with 3 coaches on a 60-tile loop", OperationsPerInvoke = Frames)]
    public void WorldFrame()
    {
        for (int i = 0; i < Frames; i++) _host.Step();
    }

    [Benchmark(Description = "Vehicle logic, 20 trains with 3 coaches on a 60-tile loop", OperationsPerInvoke = Frames)]
    public float VehicleLogic()
    {
        float sum = 0f;
        for (int f = 0; f < Frames; f++)
            for (int i = 0; i < _movers.Length; i++)
            {
                _movers[i].Advance(FrameTime);
                sum += _movers[i].currentValue;
            }
        return sum;
    }

    private void Report()
    {
        long evaluations = 0, moved = 0;
        int movingAtEnd = 0;
        var watch = Stopwatch.StartNew();
        for (int f = 0; f < Frames; f++)
        {
            long before = _loop.evaluationCount;
            _host.Step();
            evaluations += _loop.evaluationCount - before;
            foreach (var m in _movers)
                if (m.isMoving) moved++;
        }
        watch.Stop();
        foreach (var v in _trains)
            if (v.isMoving) movingAtEnd++;
        var sink = new ConsoleLogSink();
        Log.AddSink(sink);
        Log.Info($"{Trains} trains with 3 coaches on a loop of {_loop.totalSize:0} units, {Frames} frames: " +
                 $"{watch.Elapsed.TotalMilliseconds / Frames:0.000} ms per world frame, {movingAtEnd} trains moving at the end, " +
                 $"{(moved > 0 ? (double)evaluations / moved : 0):0.0} positions evaluated per moved vehicle per frame.");
        Log.RemoveSink(sink);
    }
}
