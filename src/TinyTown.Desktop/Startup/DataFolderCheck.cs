namespace TinyTown.Desktop;

/// <summary>
/// Whether the data folder can keep levels, thumbnails and the log: it is made when it is missing, and
/// a file is written into it and taken away again. Checked once at start-up, before anything is kept
/// there, so that a folder that is a file, or one the player may not write to, is refused with a reason
/// rather than losing every save of the run.
/// </summary>
public static class DataFolderCheck
{
    private const string ProbeName = ".tinytown-write-check";

    /// <summary>Why the folder cannot be used, or null when it can.</summary>
    public static string? Problem(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (File.Exists(folder)) return $"the data folder {folder} is a file, not a folder";
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ProbeName);
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"the data folder {folder} cannot be written to: {e.Message}";
        }
    }
}
