using BenchmarkDotNet.Attributes;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Menu;

namespace TinyTown.Benchmarks;

/// <summary>
/// The construction menu over a level: a frame of the level in edit mode with the tab bar open (every
/// widget's animator runs, the finger is sampled against the widgets), and one tab change with its
/// sub-menu swap and mode change; and one catalogue picture taken by the picture studio (without a
/// window: the copy of the model, its framing, the read-back and the shrinking, not the drawing).
/// </summary>
[MemoryDiagnoser]
public class MenuBenchmarks
{
    private Host _host = null!;
    private MenuLayout _layout = null!;
    private bool _trains;
    private CataloguePictureStudio _studio = null!;
    private SceneObject _house = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(1f / 60f);
        World.Current = _host.world;
        var scene = BoardScene.Build();
        _layout = scene.AddMenu();
        _host.Run(2);
        _layout.menu.TriggerEditMode(_layout.menu["BT_Edit"]);
        _host.Run(60);
        _studio = new CataloguePictureStudio();
        _house = Resources.Load<SceneObject>("Batiments/Maison")!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _studio.Dispose();
        _host.Dispose();
    }

    /// <summary>A new picture of the house for its catalogue button.</summary>
    [Benchmark]
    public Sprite? CataloguePicture() => _studio.Take(_house);

    /// <summary>One frame of the level in edit mode with the menu open.</summary>
    [Benchmark]
    public void EditFrame() => _host.Step();

    /// <summary>A tap on another tab: sub-menus swapped, tools switched off, back to edit mode.</summary>
    [Benchmark]
    public void TabChange()
    {
        _trains = !_trains;
        _layout.menu.TriggerTab(_layout.menu[_trains ? "Tab_Trains" : "Tab_Roads"]);
    }
}
