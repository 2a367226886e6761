using System.Numerics;
using BenchmarkDotNet.Attributes;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;

namespace TinyTown.Benchmarks;

/// <summary>
/// One frame of a level with fingers on it: a single finger panning the camera back and forth over
/// the board, and two fingers breathing in and out just short of the zoom thresholds while they twist
/// gently, so that every frame measures the gesture without starting an animation.
/// </summary>
[MemoryDiagnoser]
public class GestureBenchmarks
{
    private Host _host = null!;
    private ScriptedInput _input = null!;
    private int _frame;

    [GlobalSetup(Target = nameof(PanningFrame))]
    public void SetupPan()
    {
        Setup();
        _input.Press(new Vector2(640, 360));
        _host.Run(1);
    }

    [GlobalSetup(Target = nameof(TwoFingerFrame))]
    public void SetupTwoFingers()
    {
        Setup();
        _input.Press(new Vector2(540, 360), 0);
        _input.Press(new Vector2(740, 360), 1);
        _host.Run(1);
    }

    private void Setup()
    {
        _host = new Host(1f / 60f);
        _input = ScriptedInput.Install(_host.world);
        PrefabBank.ResetForNewRun();
        var scene = BoardScene.Build();
        _host.Run(1);
        var rig = scene.camera.GetComponent<CameraManager>();
        for (int i = 0; i < 1200 && rig is not null && rig.st != CameraManager.EStatus.Waiting; i++) _host.Run(1);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The finger sweeps 40 pixels each way across the middle of the screen.</summary>
    [Benchmark]
    public void PanningFrame()
    {
        float x = 640f + 40f * MathF.Sin((_frame++ % 120) * MathF.Tau / 120f);
        _input.Move(new Vector2(x, 360));
        _host.Run(1);
    }

    /// <summary>The second finger circles a little around its place, within both thresholds.</summary>
    [Benchmark]
    public void TwoFingerFrame()
    {
        float a = (_frame++ % 120) * MathF.Tau / 120f;
        _input.Move(new Vector2(740f + 15f * MathF.Cos(a), 360f + 15f * MathF.Sin(a)), 1);
        _host.Run(1);
    }
}
