namespace TinyTown.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Where log lines go.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string text);
}

/// <summary>
/// The game's log: information, warning and error lines, sent to every sink added.
/// The lines are the game's own texts, rich-text mark-up included.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> s_sinks = new();
    private static readonly object s_lock = new();

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        lock (s_lock)
        {
            foreach (var s in s_sinks)
            {
                try
                {
                    s.Write(level, text);
                }
                catch (IOException)
                {
                    // A sink that cannot write (a full disk) must not take the game down with it.
                }
            }
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (s_lock)
        {
            if (!s_sinks.Contains(sink)) s_sinks.Add(sink);
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_lock) s_sinks.Remove(sink);
    }
}

/// <summary>Writes log lines to standard output (information) and standard error (warnings and errors).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string text)
    {
#pragma warning disable RS0030 // the console sink is the one place that writes to the console
        if (level == LogLevel.Info) Console.Out.WriteLine(text);
        else Console.Error.WriteLine($"[{level}] {text}");
#pragma warning restore RS0030
    }
}

/// <summary>Appends log lines to a file, one line each, prefixed with the level.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        var dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public string? path { get; init; }

    public void Write(LogLevel level, string text) => _writer.WriteLine($"{level,-7} {text}");

    public void Dispose() => _writer.Dispose();
}

/// <summary>Keeps every line in memory, for tests that assert the game's log lines.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<(LogLevel level, string text)> _lines = new();

    public IReadOnlyList<(LogLevel level, string text)> lines => _lines;

    public void Write(LogLevel level, string text) => _lines.Add((level, text));

    public bool Contains(string text) => _lines.Exists(l => l.text == text);

    public bool Contains(LogLevel level, string text) => _lines.Exists(l => l.level == level && l.text == text);

    public IEnumerable<string> Texts(LogLevel level) => _lines.Where(l => l.level == level).Select(l => l.text);

    public void Clear() => _lines.Clear();
}
