using System.Numerics;
using BenchmarkDotNet.Attributes;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Sky;

namespace TinyTown.Benchmarks;

/// <summary>
/// Day and night on a full board: 150 houses, each with a lit window (a day pane and a night pane), so
/// 150 day-only and 150 night-only objects. One operation is a whole nightfall and daybreak, 2 × 41
/// frames at 1/16 s with a 2.5 s cross-fade; the idle case is 82 frames with no switch, for comparison.
/// </summary>
[MemoryDiagnoser]
public class DayNightBenchmarks
{
    private const int Frames = 41;

    private Host _host = null!;
    private DayCycleManager _manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(1f / 16f);
        _manager = DayNightRig.Build().manager;
        for (int i = 0; i < 150; i++)
        {
            var house = new SceneObject($"House{i}");
            house.SetActive(false);
            house.transform.position = new Vector3(i % 10 * 3, 0, i / 10 * 3);
            NightWindows.Add(house.transform, new Vector3(0, 1, -0.5f), Quaternion.Identity, new Vector2(0.4f, 0.5f));
            house.AddComponent<OnlyDayOrNightWatcher>();
            house.SetActive(true);
        }
        _host.Run(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public DayCycleManager.Mode NightfallAndDaybreak()
    {
        _manager.Switch();
        _host.Run(Frames);
        _manager.Switch();
        _host.Run(Frames);
        return _manager.currentMode;
    }

    [Benchmark(Baseline = true)]
    public DayCycleManager.Mode SameFramesWithoutSwitch()
    {
        _host.Run(2 * Frames);
        return _manager.currentMode;
    }
}
