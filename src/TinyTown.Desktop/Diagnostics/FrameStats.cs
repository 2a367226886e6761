using System.Diagnostics;
using System.Globalization;

namespace TinyTown.Desktop;

/// <summary>
/// Measures the frames of a run: the time from one frame's start to the next (what the player
/// sees), the time the frame worked (stepping and drawing, without waiting for the screen), the
/// meshes drawn, and at the end the process's peak memory. Used by <c>--benchmark</c>.
/// </summary>
public sealed class FrameStats
{
    private readonly List<double> _intervals = new();
    private readonly List<double> _work = new();
    private readonly List<double> _steps = new();
    private readonly List<int> _drawCalls = new();
    private readonly long _frequency = Stopwatch.Frequency;
    private long _frameStart;
    private long _lastStart;

    /// <summary>Frames at the start left out of the figures: the scene loads and the board fills in them.</summary>
    public int warmUpFrames { get; init; } = 180;

    private int _frames;
    private int _collectionsAtStart;
    private long _allocatedAtStart;

    /// <summary>Called as a frame starts.</summary>
    public void BeginFrame()
    {
        long now = Stopwatch.GetTimestamp();
        if (_frames > warmUpFrames) _intervals.Add((now - _lastStart) * 1000.0 / _frequency);
        _lastStart = now;
        _frameStart = now;
    }

    /// <summary>Called once the game has stepped, with the time the step took.</summary>
    public void StepDone(long startTimestamp)
    {
        if (_frames >= warmUpFrames) _steps.Add((Stopwatch.GetTimestamp() - startTimestamp) * 1000.0 / _frequency);
    }

    /// <summary>Called once the frame is drawn, before the wait for the screen.</summary>
    public void EndWork(int drawCalls)
    {
        if (_frames == warmUpFrames)
        {
            _collectionsAtStart = GC.CollectionCount(0);
            _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        }
        if (_frames >= warmUpFrames)
        {
            _work.Add((Stopwatch.GetTimestamp() - _frameStart) * 1000.0 / _frequency);
            _drawCalls.Add(drawCalls);
        }
        _frames++;
    }

    /// <summary>The figures as one log line.</summary>
    public string Report(int width, int height)
    {
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        double peakMb = process.PeakWorkingSet64 / (1024.0 * 1024.0);
        var c = CultureInfo.InvariantCulture;
        return string.Create(c,
            $"Benchmark: {_work.Count} frames measured at {width} × {height}: frame time median {Percentile(_intervals, 0.5):0.00} ms, 95th percentile {Percentile(_intervals, 0.95):0.00} ms "
            + $"({FramesPerSecond(_intervals):0.0} frames per second); work per frame median {Percentile(_work, 0.5):0.00} ms, 95th percentile {Percentile(_work, 0.95):0.00} ms, of which the game's step median {Percentile(_steps, 0.5):0.00} ms; "
            + $"draw calls per frame median {Percentile(_drawCalls, 0.5):0}, max {Max(_drawCalls)}; peak memory {peakMb:0} MB; "
            + $"{(GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart) / Math.Max(1, _work.Count) / 1024.0:0.0} KB allocated per frame, {GC.CollectionCount(0) - _collectionsAtStart} collections; {Graphics()}.");
    }

    /// <summary>
    /// What drew the frames. A software GPU (Mesa's llvmpipe) shades pixels on one thread per
    /// processor unless told otherwise, but works through the triangles on the program's own thread:
    /// the figures depend on both, and on what else the machine is doing.
    /// </summary>
    private static string Graphics()
    {
        string renderer = GlNative.Renderer();
        string threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") is { Length: > 0 } set
            ? $"LP_NUM_THREADS={set}"
            : $"{Environment.ProcessorCount} processor threads";
        bool software = renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase);
        return software
            ? $"drawn in software by {renderer}, its pixels on up to {threads}, its triangles on the game's thread"
            : $"drawn by {renderer}";
    }

    private static double FramesPerSecond(List<double> intervals)
    {
        double total = 0;
        foreach (var i in intervals) total += i;
        return total > 0 ? intervals.Count * 1000.0 / total : 0;
    }

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    private static double Percentile(List<int> values, double p)
    {
        var d = new List<double>(values.Count);
        foreach (var v in values) d.Add(v);
        return Percentile(d, p);
    }

    private static int Max(List<int> values)
    {
        int m = 0;
        foreach (var v in values) m = Math.Max(m, v);
        return m;
    }
}
