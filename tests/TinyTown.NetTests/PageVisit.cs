using System.Diagnostics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Outward;
using TinyTown.Testing;

namespace TinyTown.NetTests;

/// <summary>
/// One visit of the other-apps page, headless, in a data folder of its own (kept across visits of the
/// same folder): the page built as the game builds it, pointed at a server, driven frame by frame in
/// real time while its downloads run. It measures the longest frame, so a frame that waited for the
/// network shows up.
/// </summary>
public sealed class PageVisit : IDisposable
{
    private readonly TestHost _t = new();

    public PageVisit(string dataFolder, string server, float timeoutSeconds = 5f)
    {
        Application.Configure(dataFolder);
        OutwardSettings.current = OutwardSettings.Read("ads_server=" + server + "\n", _ => null);
        page = OtherAppsScene.Build();
        page.requestTimeoutSeconds = timeoutSeconds;
        page.featured!.requestTimeoutSeconds = timeoutSeconds;
        gate = page.parentalControl!;
    }

    public DownloadData page { get; }

    public SearchAdInfos featured => page.featured!;

    public ParentalCheckManager gate { get; }

    public RecordingUrlOpener opener => TestPlatform.urlOpener;

    public CaptureLogSink log => _t.log;

    /// <summary>The longest frame so far.</summary>
    public TimeSpan longestFrame { get; private set; }

    /// <summary>Seconds of game time since the page was built.</summary>
    public float time => _t.world.time.time;

    /// <summary>The banners in order: the large one, then the small ones.</summary>
    public IEnumerable<Image> banners => new[] { page.MainBanner! }.Concat(page.Mini.Select(m => m!));

    /// <summary>Runs frames (a few milliseconds apart, as a real frame would) until the condition holds; false after <paramref name="seconds"/> of real time.</summary>
    public bool RunUntil(Func<bool> condition, float seconds = 20f)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            Step();
            Thread.Sleep(4);
        }
        return true;
    }

    public void Step()
    {
        var frame = Stopwatch.StartNew();
        _t.Step();
        if (frame.Elapsed > longestFrame) longestFrame = frame.Elapsed;
    }

    /// <summary>Presses every banner that shows, and the featured one when it shows, and answers each gate right.</summary>
    public void PressEveryBannerAndPassTheGate()
    {
        foreach (var banner in banners.Where(b => b.sceneObject.activeInHierarchy))
        {
            banner.GetComponent<Button>()!.Press();
            gate.ButtonAnswer(gate.idGoodAnswers);
        }
        if (featured.isShown)
        {
            featured.GetComponent<Button>()!.Press();
            gate.ButtonAnswer(gate.idGoodAnswers);
        }
    }

    public void Dispose() => _t.Dispose();
}
