using System.Numerics;
using BenchmarkDotNet.Attributes;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Characters;

namespace TinyTown.Benchmarks;

/// <summary>
/// One frame of a level in play with its five animals: four standing about (turning with the camera)
/// and one carried by a finger that sweeps across the board, so that each frame casts the drag ray.
/// </summary>
[MemoryDiagnoser]
public class CharacterBenchmarks
{
    private Host _host = null!;
    private ScriptedInput _input = null!;
    private Camera _camera = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(1f / 60f);
        _input = ScriptedInput.Install(_host.world);
        PrefabBank.ResetForNewRun();
        var scene = BoardScene.Build();
        _camera = scene.camera;
        _host.Run(1);
        var rig = scene.camera.GetComponent<CameraManager>();
        for (int i = 0; i < 1200 && rig is not null && rig.st != CameraManager.EStatus.Waiting; i++) _host.Run(1);
        var cast = CharacterCast.PlaceAll(scene);
        _host.Run(120);
        var held = cast[0];
        var p = _camera.WorldToScreenPoint(held.transform.position + new Vector3(0, 0.6f, 0));
        _input.Press(new Vector2(p.X, p.Y));
        _host.Run(1);
        if (!held.isDrag) throw new InvalidOperationException("The finger did not pick the character up.");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The finger moves to the next point of a loop over the board, then one frame runs.</summary>
    [Benchmark]
    public void FrameWithACharacterCarried()
    {
        float a = (_frame++ % 240) * MathF.Tau / 240f;
        var p = _camera.WorldToScreenPoint(new Vector3(MathF.Cos(a) * 8f, 0, MathF.Sin(a) * 8f));
        _input.Move(new Vector2(p.X, p.Y));
        _host.Run(1);
    }
}
