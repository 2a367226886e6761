using TinyTown.Engine;

namespace TinyTown.Desktop;

/// <summary>The log file of a run, in the data folder; the one of the run before is kept beside it.</summary>
public static class DesktopLog
{
    /// <summary>
    /// Starts a new log file at <paramref name="path"/> (the old one becomes <c>….previous.log</c>)
    /// and adds it to the log. Returns null, with a warning, when the folder cannot be written.
    /// </summary>
    public static FileLogSink? OpenFile(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (File.Exists(path)) File.Move(path, Path.ChangeExtension(path, ".previous.log"), overwrite: true);
            var sink = new FileLogSink(path) { path = path };
            Log.AddSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No log file: {path} cannot be written ({e.Message}).");
            return null;
        }
    }
}
