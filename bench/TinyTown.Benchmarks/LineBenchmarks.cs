using System.Numerics;
using BenchmarkDotNet.Attributes;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Vehicles;

namespace TinyTown.Benchmarks;

/// <summary>
/// Moving along a track line: one frame's move of a vehicle on a loop of 40 road tiles (36 straight
/// tiles and 4 quarter turns, laid as the game lays a track), the backward move that places a wagon,
/// and a whole vehicle frame with three wagons. The setup also logs how many positions a moved vehicle
/// evaluates per frame.
/// </summary>
[MemoryDiagnoser]
public class LineBenchmarks
{
    private const float FrameTime = 1f / 60f;
    private const float Speed = 4f;

    private Host _host = null!;
    private Line _loop = null!;
    private FollowLineV2 _vehicle = null!;
    private float _progress;
    private float _inTurn;
    private float _onStraight;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(FrameTime);
        _loop = VehicleShowcase.RimLoop(Vector3.Zero, 12, 10);
        _vehicle = new SceneObject("vehicle").AddComponent<FollowLineV2>();
        _vehicle.toFollow = _loop;
        _vehicle.speed = Speed;
        _vehicle.distanceLocoWagon = 2.2f;
        _vehicle.distanceWagonWagon = 2f;
        _vehicle.wagons = new WagonV2[3];
        for (int i = 0; i < 3; i++) _vehicle.wagons[i] = new SceneObject("wagon_" + i).AddComponent<WagonV2>();
        _vehicle.SetPositionOnCurve(0.05f);
        _vehicle.UpdateCurrentPosition(true);
        _vehicle.UpdateWagonsPosition(true);
        _vehicle.isMoving = true;
        _host.Step();

        // The middle of the first turn (tile 11 of the loop) and of a straight tile.
        _inTurn = _loop.nodes[11].startPosition + _loop.nodes[11].lengthPercent * 0.5f;
        _onStraight = _loop.nodes[5].startPosition + _loop.nodes[5].lengthPercent * 0.5f;
        _progress = 0.01f;

        ReportEvaluations();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "MoveEXT, one frame round the 40-tile loop")]
    public float MoveAroundLoop()
    {
        _progress = _loop.MoveEXT(_progress, Speed * FrameTime, true, out _, 0);
        return _progress;
    }

    [Benchmark(Description = "MoveEXT, one frame in a turn")]
    public float MoveInTurn() => _loop.MoveEXT(_inTurn, Speed * FrameTime, true, out _, 0);

    [Benchmark(Description = "MoveEXT, one frame on a straight tile")]
    public float MoveOnStraight() => _loop.MoveEXT(_onStraight, Speed * FrameTime, true, out _, 0);

    [Benchmark(Description = "MoveEXT, a wagon gap back from a turn")]
    public float WagonGapBack() => _loop.MoveEXT(_inTurn, 2.2f, false, out _, 0);

    [Benchmark(Description = "Vehicle frame with three wagons")]
    public float VehicleFrame()
    {
        _vehicle.Advance(FrameTime);
        return _vehicle.currentValue;
    }

    private void ReportEvaluations()
    {
        // Two laps of frames: the mean and the worst count of positions evaluated.
        int frames = (int)(2f * _loop.totalSize / (Speed * FrameTime));
        long moveTotal = 0, moveWorst = 0, vehicleTotal = 0, vehicleWorst = 0;
        float p = 0.01f;
        for (int i = 0; i < frames; i++)
        {
            long before = _loop.evaluationCount;
            p = _loop.MoveEXT(p, Speed * FrameTime, true, out _, 0);
            long n = _loop.evaluationCount - before;
            moveTotal += n;
            moveWorst = Math.Max(moveWorst, n);

            before = _loop.evaluationCount;
            _vehicle.Advance(FrameTime);
            n = _loop.evaluationCount - before;
            vehicleTotal += n;
            vehicleWorst = Math.Max(vehicleWorst, n);
        }
        var sink = new ConsoleLogSink();
        Log.AddSink(sink);
        Log.Info($"Loop of {_loop.nodes.Count} nodes, {_loop.totalSize:0.00} units. Positions evaluated per frame over {frames} frames: " +
                 $"MoveEXT alone mean {(double)moveTotal / frames:0.0}, worst {moveWorst}; " +
                 $"vehicle with 3 wagons mean {(double)vehicleTotal / frames:0.0}, worst {vehicleWorst}.");
        Log.RemoveSink(sink);
    }
}
