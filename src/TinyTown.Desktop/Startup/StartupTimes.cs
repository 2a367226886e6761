using System.Diagnostics;
using System.Globalization;
using System.Text;
using TinyTown.Engine;

namespace TinyTown.Desktop;

/// <summary>
/// Where the wait for the first picture of the board goes: the program marks each step of its start
/// (<see cref="Mark"/>), and once the board is on the screen one log line tells how long after the
/// process started each step ended, the runtime's own start first. Main thread only.
/// </summary>
public static class StartupTimes
{
    private static readonly List<(string step, double ms)> s_marks = new();
    private static DateTime? s_processStart;

    /// <summary>Milliseconds since the process started (the runtime's start included).</summary>
    public static double sinceProcessStart
    {
        get
        {
            s_processStart ??= ProcessStart();
            return (Clock.UtcNow - s_processStart.Value).TotalMilliseconds;
        }
    }

    /// <summary>Notes that <paramref name="step"/> has just ended.</summary>
    public static void Mark(string step) => s_marks.Add((step, sinceProcessStart));

    /// <summary>The steps noted so far and when each ended, as one line ("runtime 80 ms, window 310 ms, …").</summary>
    public static string Steps()
    {
        var line = new StringBuilder();
        double before = 0;
        foreach (var (step, ms) in s_marks)
        {
            if (line.Length > 0) line.Append(", ");
            line.Append(CultureInfo.InvariantCulture, $"{step} {ms - before:0} ms");
            before = ms;
        }
        return line.ToString();
    }

    private static DateTime ProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return process.StartTime.ToUniversalTime();
    }
}
