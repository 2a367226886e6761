using System.Diagnostics;
using System.Globalization;

namespace TinyTown.Desktop;

/// <summary>
/// Measures the frames of a run once the board is complete: the whole frame from one frame's start to
/// the next, and its four parts one after the other: the game's step, the scene's submission to the
/// GPU, the GPU finishing the pixels, and the swap to the screen. The frame rate is not capped while
/// measuring, so the frame time is the frame's real cost. At the end it reports the medians and 95th
/// percentiles, the meshes and triangles drawn, the memory allocated per frame and the process's peak memory.
/// Used by <c>--benchmark</c>.
/// </summary>
public sealed class FrameStats
{
    /// <summary>The parts of a frame, in the order they run.</summary>
    private enum Part
    {
        Step,
        Submit,
        Finish,
        Swap,
        Count,
    }

    private readonly double[] _frames;
    private readonly double[][] _parts;
    private readonly int[] _drawCalls;
    private readonly int[] _triangles;
    private readonly long[] _marks = new long[(int)Part.Count + 1];
    private readonly double[] _cpuMarks = new double[(int)Part.Count + 1];
    private readonly double[][] _cpuParts;
    private readonly double[] _processCpu;
    private double _processAtStart;
    private long _allocatedAtFrameStart;
    private long _allocatedInSteps;
    private readonly double _msPerTick = 1000.0 / Stopwatch.Frequency;
    private readonly Func<bool> _ready;
    private long _lastStart;
    private int _settled;
    private int _measured;
    private int _collectionsAtStart;
    private long _allocatedAtStart;
    private long _allocatedAtEnd;
    private int _collectionsAtEnd;
    private int _waited;
    private int _after;

    /// <param name="frames">The frames to measure.</param>
    /// <param name="ready">Whether the board is complete; measuring starts <see cref="settleFrames"/> frames after it first is.</param>
    public FrameStats(int frames, Func<bool> ready)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        _frames = new double[frames];
        _parts = new double[(int)Part.Count][];
        for (int i = 0; i < _parts.Length; i++) _parts[i] = new double[frames];
        _cpuParts = new double[(int)Part.Count][];
        for (int i = 0; i < _cpuParts.Length; i++) _cpuParts[i] = new double[frames];
        _processCpu = new double[frames];
        _drawCalls = new int[frames];
        _triangles = new int[frames];
        _ready = ready;
    }

    /// <summary>
    /// Frames left out once the board is complete: the trains set off and the coaches come out in them,
    /// and the drawing's batches of what was just put down settle (a batch is given up after
    /// <see cref="MeshBatches"/>' 120 frames without members, and what stopped moving joins the still
    /// town 30 frames later), so that the frames measured are those of a board being played.
    /// </summary>
    public int settleFrames { get; init; } = 180;

    /// <summary>Called once, after the last frame measured: what else is measured on the same board.</summary>
    public Action? afterMeasuring { get; init; }

    /// <summary>Frames the run goes on once every frame is measured, for what <see cref="afterMeasuring"/> started.</summary>
    public int framesAfter { get; init; } = 30;

    /// <summary>Whether the run is over: every frame measured and <see cref="framesAfter"/> more run.</summary>
    public bool isOver => isComplete && _after >= framesAfter;

    /// <summary>Frames to wait for the board before giving up.</summary>
    public int maxWaitFrames { get; init; } = 1800;

    /// <summary>Whether every frame asked for is measured.</summary>
    public bool isComplete => _measured == _frames.Length;

    /// <summary>Whether the board never became complete within <see cref="maxWaitFrames"/>.</summary>
    public bool gaveUp => !isMeasuring && _waited > maxWaitFrames;

    /// <summary>Whether this frame is measured.</summary>
    private bool isMeasuring => _settled > settleFrames && !isComplete;

    /// <summary>Called as a frame starts; the time since the last start is the last frame's.</summary>
    public void BeginFrame()
    {
        long now = Stopwatch.GetTimestamp();
        _marks[0] = now;
        _lastStart = now;
        _cpuMarks[0] = CpuClock.threadMs;
        _allocatedAtFrameStart = GC.GetAllocatedBytesForCurrentThread();
        _processAtStart = CpuClock.processMs;
    }

    /// <summary>Called once the game has stepped.</summary>
    public void StepDone()
    {
        Mark(Part.Step);
        if (isMeasuring) _allocatedInSteps += GC.GetAllocatedBytesForCurrentThread() - _allocatedAtFrameStart;
    }

    /// <summary>Called once the whole frame is handed to the GPU.</summary>
    public void Submitted() => Mark(Part.Submit);

    /// <summary>Called once the GPU has finished the frame's pixels.</summary>
    public void Finished() => Mark(Part.Finish);

    private void Mark(Part part)
    {
        _marks[(int)part + 1] = Stopwatch.GetTimestamp();
        _cpuMarks[(int)part + 1] = CpuClock.threadMs;
    }

    /// <summary>Called once the frame is on the screen: records it when it is measured.</summary>
    public void Swapped(int drawCalls, int triangles)
    {
        long now = Stopwatch.GetTimestamp();
        _marks[(int)Part.Swap + 1] = now;
        _cpuMarks[(int)Part.Swap + 1] = CpuClock.threadMs;
        if (isComplete)
        {
            _after++;
        }
        else if (isMeasuring)
        {
            if (_measured == 0)
            {
                _collectionsAtStart = GC.CollectionCount(0);
                _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            }
            _frames[_measured] = (now - _lastStart) * _msPerTick;
            for (int p = 0; p < (int)Part.Count; p++)
            {
                _parts[p][_measured] = (_marks[p + 1] - _marks[p]) * _msPerTick;
                _cpuParts[p][_measured] = _cpuMarks[p + 1] - _cpuMarks[p];
            }
            _processCpu[_measured] = CpuClock.processMs - _processAtStart;
            _drawCalls[_measured] = drawCalls;
            _triangles[_measured] = triangles;
            _measured++;
            if (isComplete)
            {
                _allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
                _collectionsAtEnd = GC.CollectionCount(0);
                afterMeasuring?.Invoke();
            }
        }
        else if (_settled > 0 || _ready())
        {
            _settled++;
        }
        else
        {
            _waited++;
        }
    }

    /// <summary>The figures as one log line.</summary>
    public string Report(int width, int height)
    {
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        double peakMb = process.PeakWorkingSet64 / (1024.0 * 1024.0);
        int n = _measured;
        var frames = _frames.AsSpan(0, n);
        var c = CultureInfo.InvariantCulture;
        string processor = Processor(n);
        string Figures(Span<double> v) => string.Create(c, $"median {Percentile(v, 0.5):0.00} ms, 95th percentile {Percentile(v, 0.95):0.00} ms");
        return string.Create(c,
            $"Benchmark: {n} frames measured at {width} × {height}, uncapped: frame {Figures(frames)} ({FramesPerSecond(frames):0.0} frames per second); "
            + $"game step {Figures(_parts[(int)Part.Step].AsSpan(0, n))}; scene submission {Figures(_parts[(int)Part.Submit].AsSpan(0, n))}; "
            + $"pixel finish {Figures(_parts[(int)Part.Finish].AsSpan(0, n))}; swap {Figures(_parts[(int)Part.Swap].AsSpan(0, n))}; "
            + $"{processor}draw calls per frame median {Median(_drawCalls.AsSpan(0, n))}, max {Max(_drawCalls.AsSpan(0, n))}; triangles per frame median {Median(_triangles.AsSpan(0, n))}; peak memory {peakMb:0} MB; "
            + $"{(_allocatedAtEnd - _allocatedAtStart) / (double)Math.Max(1, n):0} bytes allocated per frame ({_allocatedInSteps / (double)Math.Max(1, n):0} of them in the game's step), {_collectionsAtEnd - _collectionsAtStart} collections; {Graphics()}.");
    }

    /// <summary>The processor time per frame (medians), which the machine's other work does not lengthen.</summary>
    private string Processor(int n)
    {
        if (!CpuClock.isAvailable) return "";
        var c = CultureInfo.InvariantCulture;
        var total = new double[n];
        for (int p = 0; p < (int)Part.Count; p++)
            for (int i = 0; i < n; i++) total[i] += _cpuParts[p][i];
        double Median(int part) => Percentile(_cpuParts[part].AsSpan(0, n), 0.5);
        return string.Create(c,
            $"processor time per frame: the game's thread median {Percentile(total, 0.5):0.00} ms (step {Median((int)Part.Step):0.00}, submission {Median((int)Part.Submit):0.00}, pixel finish {Median((int)Part.Finish):0.00}, swap {Median((int)Part.Swap):0.00}), "
            + $"all threads median {Percentile(_processCpu.AsSpan(0, n), 0.5):0.00} ms; ");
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

    private static double FramesPerSecond(ReadOnlySpan<double> frames)
    {
        double total = 0;
        foreach (var f in frames) total += f;
        return total > 0 ? frames.Length * 1000.0 / total : 0;
    }

    /// <summary>The value below which a share <paramref name="p"/> of the values lie (nearest rank).</summary>
    public static double Percentile(ReadOnlySpan<double> values, double p)
    {
        if (values.Length == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    private static int Median(ReadOnlySpan<int> values)
    {
        if (values.Length == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[(sorted.Length - 1) / 2];
    }

    private static int Max(ReadOnlySpan<int> values)
    {
        int m = 0;
        foreach (var v in values) m = Math.Max(m, v);
        return m;
    }
}
