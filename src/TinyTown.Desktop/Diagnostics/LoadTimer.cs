using System.Diagnostics;
using TinyTown.Engine;

namespace TinyTown.Desktop;

/// <summary>
/// Times a level's load by its own log lines, from "Start Loading" to "End Loading": everything the
/// game does to put a level file on its board (reading, checking, every piece, decoration, track and
/// vehicle put down), as the player waits for it.
/// </summary>
public sealed class LoadTimer : ILogSink
{
    private long _start;

    /// <summary>The last load's length in milliseconds, or null before one has ended.</summary>
    public double? lastMs { get; private set; }

    public void Write(LogLevel level, string text)
    {
        if (text.Contains("Start Loading", StringComparison.Ordinal)) _start = Stopwatch.GetTimestamp();
        else if (_start != 0 && text.Contains("End Loading", StringComparison.Ordinal))
        {
            lastMs = Stopwatch.GetElapsedTime(_start).TotalMilliseconds;
            _start = 0;
        }
    }
}
