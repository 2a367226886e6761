namespace TinyTown.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Where log lines go. A sink may throw; the log keeps its other sinks going.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string text);
}

/// <summary>
/// The game's log: information, warning and error lines, sent to every sink added.
/// The lines are the game's own texts, rich-text mark-up included. Logging never throws: a sink that
/// fails (a full disk, text its encoding cannot carry) loses that line, and the game goes on.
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
                catch (Exception)
                {
                    // Whatever a sink meets (a full disk, a closed console), the line it was given is all
                    // that is lost: the log is called from every failure path and must never add one.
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

/// <summary>
/// Appends log lines to a file, one line each, prefixed with the level, in UTF-8 (a lone surrogate of a
/// damaged name is written as U+FFFD). The first write the disk refuses closes the file, says so once on
/// the console, and the sink drops every later line quietly; closing it never throws.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    // The framework's default UTF-8 writer throws on a lone surrogate; this one replaces it.
    private static readonly System.Text.UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private readonly TextWriter? _console;
    private StreamWriter? _writer;

    public FileLogSink(string path)
        : this(path, static s => s, null)
    {
    }

    /// <summary>
    /// As <see cref="FileLogSink(string)"/>, the file's stream passed through <paramref name="through"/> and
    /// its failure told on <paramref name="console"/> instead of the console (tests put a failing disk there).
    /// </summary>
    internal FileLogSink(string path, Func<Stream, Stream> through, TextWriter? console)
    {
        _console = console;
        var dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _writer = new StreamWriter(through(file), s_utf8) { AutoFlush = true };
    }

    public string? path { get; init; }

    /// <summary>False once the file refused a line: nothing more is written to it.</summary>
    public bool isWriting => _writer is not null;

    public void Write(LogLevel level, string text)
    {
        var writer = _writer;
        if (writer is null) return;
        try
        {
            writer.WriteLine($"{level,-7} {text}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            Drop(e);
        }
    }

    public void Dispose()
    {
        var writer = _writer;
        _writer = null;
        CloseQuietly(writer);
    }

    private void Drop(Exception e)
    {
        var writer = _writer;
        _writer = null;
        CloseQuietly(writer);
#pragma warning disable RS0030 // the log file's own failure can only be told on the console
        try
        {
            (_console ?? Console.Error).WriteLine($"[Warning] The log file {path} cannot be written ({e.Message}); the log goes on on the console only.");
        }
        catch (Exception)
        {
            // No console either: there is nobody left to tell.
        }
#pragma warning restore RS0030
    }

    // Closing flushes what is still buffered, which fails again on a full disk; the lines are lost either way.
    private static void CloseQuietly(StreamWriter? writer)
    {
        if (writer is null) return;
        try
        {
            writer.Dispose();
        }
        catch (Exception)
        {
            try
            {
                writer.BaseStream.Dispose();
            }
            catch (Exception)
            {
                // The handle goes with the process.
            }
        }
    }
}

/// <summary>Keeps log lines in memory, for tests that assert the game's log lines.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<(LogLevel level, string text)> _lines = new();
    // Weakly held: a sink a test forgot to take off the log must not keep that test's whole world alive.
    private readonly WeakReference<World>? _world;

    /// <summary>A sink that keeps every line.</summary>
    public CaptureLogSink()
    {
    }

    /// <summary>
    /// A sink that keeps only the lines written while <paramref name="world"/> is the current world of
    /// the writing thread or async flow: what that world said, not what other worlds running beside it said.
    /// </summary>
    public CaptureLogSink(World world) => _world = new WeakReference<World>(world ?? throw new ArgumentNullException(nameof(world)));

    public IReadOnlyList<(LogLevel level, string text)> lines => _lines;

    public void Write(LogLevel level, string text)
    {
        if (_world is not null && !(_world.TryGetTarget(out var world) && ReferenceEquals(World.CurrentOrNull, world))) return;
        _lines.Add((level, text));
    }

    public bool Contains(string text) => _lines.Exists(l => l.text == text);

    public bool Contains(LogLevel level, string text) => _lines.Exists(l => l.level == level && l.text == text);

    public IEnumerable<string> Texts(LogLevel level) => _lines.Where(l => l.level == level).Select(l => l.text);

    public void Clear() => _lines.Clear();
}
