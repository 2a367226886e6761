using System.Numerics;
using BenchmarkDotNet.Attributes;
using TinyTown.Engine;

namespace TinyTown.Benchmarks;

/// <summary>
/// The per-frame cost of the touch screen and the interface: sampling the fingers, finding the
/// element under the finger in a menu of about a hundred buttons and sending its events while the
/// finger sweeps across them, and listing the graphics for drawing. None of it may allocate.
/// </summary>
[MemoryDiagnoser]
public class InputBenchmarks
{
    private Host _host = null!;
    private ScriptedInput _input = null!;
    private EventSystem _events = null!;
    private readonly List<RaycastResult> _hits = new();
    private readonly List<UiDrawItem> _draw = new();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(1f / 60f);
        _input = ScriptedInput.Install(_host.world);
        var canvas = Canvas.Create();
        // A menu bar of six tabs, each with a panel of fifteen buttons holding an icon and a label.
        for (int tab = 0; tab < 6; tab++)
        {
            var panel = RectTransform.Create("SubMenu_" + tab, canvas.transform);
            panel.anchorMin = new Vector2(0, 0);
            panel.anchorMax = new Vector2(1, 0);
            panel.pivot = new Vector2(0.5f, 0);
            panel.sizeDelta = new Vector2(0, 96);
            panel.anchoredPosition = new Vector2(0, tab * 100);
            panel.sceneObject.AddComponent<Image>();
            for (int b = 0; b < 15; b++)
            {
                var button = RectTransform.Create("BT_" + b, panel.transform);
                button.anchorMin = button.anchorMax = new Vector2(0, 0.5f);
                button.pivot = new Vector2(0, 0.5f);
                button.anchoredPosition = new Vector2(8 + b * 84, 0);
                button.sizeDelta = new Vector2(80, 80);
                button.sceneObject.AddComponent<Image>();
                button.sceneObject.AddComponent<Button>().onClick.AddListener(static () => { });
                var label = RectTransform.Create("Label", button.transform);
                label.sceneObject.AddComponent<Text>().text = "Item";
            }
        }
        _events = EventSystem.For(_host.world);
        _host.Step();
        _input.Press(10, 40);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame with the finger sweeping along the lowest menu, entering and leaving buttons.</summary>
    [Benchmark]
    public bool FrameWithTheFingerSweepingTheMenu()
    {
        _frame = (_frame + 1) % 120;
        _input.Move(10 + _frame * 10, 40);
        _host.Step();
        return _events.IsPointerOverGameObject();
    }

    [Benchmark]
    public int RaycastOverTheMenu()
    {
        _events.RaycastAll(new Vector2(300, 350), _hits);
        return _hits.Count;
    }

    [Benchmark]
    public int DrawListOfTheMenu()
    {
        _events.CollectDrawList(_draw);
        return _draw.Count;
    }
}
