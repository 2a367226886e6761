using System.Numerics;
using BenchmarkDotNet.Attributes;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Vehicles;
using Path = TinyTown.Game.Path;

namespace TinyTown.Benchmarks;

/// <summary>
/// One frame of a level in edit mode while a finger carries a delivery lorry to and fro across a
/// straight track along row 4 and the grass beside it (tile lookups, the closest-point search along
/// the track line, the marker), against the same frame with the lorry standing on the track.
/// </summary>
[MemoryDiagnoser]
public class VehicleDragBenchmarks
{
    private const int PathPoints = 240;
    private Host _host = null!;
    private ScriptedInput _input = null!;
    private readonly List<Vector2> _path = new();
    private int _frame;
    private DragVehicule _carried = null!;

    [Params(false, true)]
    public bool dragging;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(1f / 60f);
        _input = ScriptedInput.Install(_host.world);
        var scene = BoardScene.Build();
        var rig = scene.camera.GetComponent<CameraManager>();
        for (int i = 0; i < 1200 && rig is not null && rig.st != CameraManager.EStatus.Waiting; i++) _host.Step();
        GameMode.instance.ChangeState(GameMode.States.EditMode);

        var straight = PrefabBank.instance.FindRoad(Path.ERoadDirectionType.Line)!;
        var tiles = new List<IVector2>();
        for (int x = 0; x < GameSettings.tileByLine; x++)
        {
            scene.board.AddSimpleStructure(straight, new IVector2(x, 4), 1, 0, true);
            tiles.Add(new IVector2(x, 4));
        }
        var track = ComputeRail.FromSave(tiles, false);
        var template = Resources.Load<SceneObject>(VehicleCatalogue.Folder + "/" + VehicleModels.DeliveryLorry)!.GetComponent<Vehicule>()!;
        var lorry = EngineObject.Instantiate(template, VehicleModels.DeliveryLorry);
        lorry.transform.position = scene.board.GetTile(5, 4)!.transform.position;
        if (!lorry.PutOnLine(track.line!)) throw new InvalidOperationException("The lorry did not go on the track.");
        _host.Run(2);

        var camera = scene.camera;
        float raise = GameSettings.FingerRaise * Screen.height;
        for (int i = 0; i < PathPoints; i++)
        {
            // Along the track and out over the grass on both sides.
            float a = i * MathF.Tau / PathPoints;
            var p = camera.WorldToScreenPoint(new Vector3(MathF.Cos(a) * 12, 0, -1.5f + MathF.Sin(2 * a) * 4));
            _path.Add(new Vector2(p.X, p.Y - raise));
        }
        _carried = lorry.GetComponent<DragVehicule>()!;
        if (!dragging) return;
        var on = camera.WorldToScreenPoint(lorry.transform.position + new Vector3(0, 0.5f, 0));
        _input.Press(on.X, on.Y);
        _host.Run(1);
        if (!_carried._isDrag) throw new InvalidOperationException("The lorry was not picked up.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bool carried = !dragging || _carried._isDrag;
        _host.Dispose();
        if (!carried) throw new InvalidOperationException("The lorry was dropped during the run.");
    }

    /// <summary>One frame; while dragging, the finger has moved on along its figure round the track.</summary>
    [Benchmark]
    public void Frame()
    {
        if (dragging) _input.Move(_path[_frame++ % PathPoints]);
        _host.Step();
    }
}
