using System.Numerics;
using BenchmarkDotNet.Attributes;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;

namespace TinyTown.Benchmarks;

/// <summary>
/// One frame of a level in edit mode with 150 decorations on the board, idle or while a house is
/// carried round the board by a finger (snapping, the footprint test over taken and free squares,
/// the marker's material), so that the drag's own share of the frame shows.
/// </summary>
[MemoryDiagnoser]
public class DragBenchmarks
{
    private const int DecorationCount = 150;
    private const int PathPoints = 240;
    private Host _host = null!;
    private ScriptedInput _input = null!;
    private readonly List<Vector2> _path = new();
    private int _frame;
    private DragOnGrid _carried = null!;

    [Params(false, true)]
    public bool dragging;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(1f / 60f);
        _input = ScriptedInput.Install(_host.world);
        var scene = BoardScene.Build();
        foreach (var template in PrefabBank.instance.decos) Equip(template.sceneObject);
        var rig = scene.camera.GetComponent<CameraManager>();
        for (int i = 0; i < 1200 && rig is not null && rig.st != CameraManager.EStatus.Waiting; i++) _host.Step();

        var random = new Random(11);
        var decos = PrefabBank.instance.decos;
        int placed = 0;
        for (int attempt = 0; attempt < 20000 && placed < DecorationCount; attempt++)
        {
            var template = decos[attempt % decos.Length];
            var tile = new IVector2(random.Next(10), random.Next(10));
            var square = new Vector2(
                random.Next(3) - (template.cadastreWidth % 2 == 0 ? 0.5f : 0),
                random.Next(3) - (template.cadastreHeight % 2 == 0 ? 0.5f : 0));
            var copy = scene.board.AddSimpleDecoration(template, tile, square, 0, 0);
            if (copy.tilesRegister.Count > 0) placed++;
            else EngineObject.DestroyImmediate(copy.sceneObject);
        }
        if (placed < DecorationCount) throw new InvalidOperationException($"Only {placed} decorations fit on the board.");

        // A house of its own, in the middle of a cleared corner, to carry.
        var corner = scene.board.GetTile(0, 0)!;
        corner.CleanAll();
        var house = scene.board.AddSimpleDecoration(Find("Maison"), new IVector2(0, 0), new Vector2(0.5f, 0.5f), 0, 0);
        _host.Run(2);
        GameMode.instance.ChangeState(GameMode.States.EditMode);
        _host.Run(1);

        var camera = scene.camera;
        float raise = GameSettings.FingerRaise * Screen.height;
        for (int i = 0; i < PathPoints; i++)
        {
            float a = i * MathF.Tau / PathPoints;
            var p = camera.WorldToScreenPoint(new Vector3(MathF.Cos(a) * 10, 0, MathF.Sin(a) * 10));
            _path.Add(new Vector2(p.X, p.Y - raise));
        }
        if (!dragging) return;
        var onHouse = camera.WorldToScreenPoint(house.transform.position + new Vector3(0, 0.4f, 0));
        _input.Press(onHouse.X, onHouse.Y);
        _host.Run(1);
        _input.MoveBy(new Vector2(0, 20));
        _host.Run(1);
        _carried = house.GetComponent<DragOnGrid>()!;
        if (!_carried.isDragging) throw new InvalidOperationException("The house was not lifted.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The numbers only mean something if the house was carried all along.
        bool carried = !dragging || _carried.isDragging;
        _host.Dispose();
        if (!carried) throw new InvalidOperationException("The house was dropped during the run.");
    }

    /// <summary>One frame; while dragging, the finger has moved on along a circle round the board's centre.</summary>
    [Benchmark]
    public void Frame()
    {
        if (dragging) _input.Move(_path[_frame++ % PathPoints]);
        _host.Step();
    }

    private static Decoration Find(string name) =>
        PrefabBank.instance.Find(name, EGridElementType.Decoration)!.GetComponent<Decoration>()!;

    private static void Equip(SceneObject template)
    {
        // Buildings that come with a drag of their own keep it.
        if (template.GetComponent<DragOnGrid>() is not null) return;
        var drag = template.AddComponent<DragOnGrid>();
        drag.cadastreDelimitation = template.transform.Find(DecorationCatalogue.MarkerName)?.sceneObject.GetComponent<MeshRenderer>();
        drag.cadastreOK = DecorationCatalogue.MarkerOk;
        drag.cadastreKO = DecorationCatalogue.MarkerKo;
    }
}
