using System.Numerics;
using BenchmarkDotNet.Attributes;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Cameras;

namespace TinyTown.Benchmarks;

/// <summary>The level camera over the board: one frame while it turns or tilts, and the ray that asks whether the board is under the centre.</summary>
[MemoryDiagnoser]
public class CameraBenchmarks
{
    private Host _host = null!;
    private CameraManager _manager = null!;
    private bool _towardsEdit;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(1f / 60f);
        World.Current = _host.world;
        var board = new SceneObject("Board") { layer = GameLayers.Grid };
        board.AddComponent<BoxCollider>().size = new Vector3(30f, 0.01f, 30f);
        _manager = LevelCameraBuilder.Build(Vector3.Zero);
        _host.Step();
        _manager.DelayStart();
        while (_manager.st != CameraManager.EStatus.Waiting) _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A frame of a quarter turn; a new turn starts whenever the last one ended.</summary>
    [Benchmark]
    public void TurningFrame()
    {
        if (_manager.st == CameraManager.EStatus.Waiting) _manager.TurnClockSide();
        _host.Step();
    }

    /// <summary>A frame of a tilt between the edit and the play view, back and forth.</summary>
    [Benchmark]
    public void TiltingFrame()
    {
        if (_manager.st == CameraManager.EStatus.Waiting)
        {
            _towardsEdit = !_towardsEdit;
            _manager.RotationX(_towardsEdit ? _manager.cameraOrientationX_Edit : _manager.cameraOrientationX_Play);
        }
        _host.Step();
    }

    [Benchmark]
    public bool FloorNextToCenter() => _manager.IsFloorNextToCenter();
}
