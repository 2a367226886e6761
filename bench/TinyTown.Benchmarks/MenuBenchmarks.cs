using BenchmarkDotNet.Attributes;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content;
using TinyTown.Game.Content.Menu;

namespace TinyTown.Benchmarks;

/// <summary>
/// The construction menu over a level: a frame of the level in edit mode with the tab bar open (every
/// widget's animator runs, the finger is sampled against the widgets), and one tab change with its
/// sub-menu swap and mode change.
/// </summary>
[MemoryDiagnoser]
public class MenuBenchmarks
{
    private Host _host = null!;
    private MenuLayout _layout = null!;
    private bool _trains;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(1f / 60f);
        World.Current = _host.world;
        var scene = LevelScene.Build();
        _layout = scene.AddMenu();
        _host.Run(2);
        _layout.menu.TriggerEditMode(_layout.menu["BT_Edit"]);
        _host.Run(60);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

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
