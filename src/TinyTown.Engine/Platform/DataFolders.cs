using IOPath = System.IO.Path;

namespace TinyTown.Engine;

/// <summary>
/// Where the game keeps its files. The persistent data folder is, first found: the --data-dir option,
/// the TINYTOWN_DATA_DIR variable, $XDG_DATA_HOME/TinyTown, then ~/.local/share/TinyTown (on Windows,
/// %LOCALAPPDATA%\TinyTown when no XDG folder is set). Folders are absolute, with forward slashes and no
/// trailing slash, so the game can append "/Save/Map" and the like.
/// </summary>
internal static class DataFolders
{
    public const string AppFolderName = "TinyTown";
    public const string DataDirVariable = "TINYTOWN_DATA_DIR";

    /// <summary>Resolves the persistent data folder from an explicit option and the environment.</summary>
    public static string ResolvePersistent(string? dataDirOption, Func<string, string?> getVariable, string home, bool isWindows)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOption)) return Normalize(dataDirOption);
        var fromVariable = getVariable(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(fromVariable)) return Normalize(fromVariable);
        // A relative XDG_DATA_HOME is invalid and ignored, as the base-directory rules say.
        var xdg = getVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && IOPath.IsPathFullyQualified(xdg)) return Normalize(IOPath.Combine(xdg, AppFolderName));
        if (isWindows)
        {
            var local = getVariable("LOCALAPPDATA");
            if (!string.IsNullOrWhiteSpace(local) && IOPath.IsPathFullyQualified(local)) return Normalize(IOPath.Combine(local, AppFolderName));
        }
        return Normalize(IOPath.Combine(home, ".local", "share", AppFolderName));
    }

    /// <summary>The install's content folder: "Content" beside the program.</summary>
    public static string ResolveContent(string? contentDirOption, string baseDirectory)
    {
        if (!string.IsNullOrWhiteSpace(contentDirOption)) return Normalize(contentDirOption);
        return Normalize(IOPath.Combine(baseDirectory, "Content"));
    }

    /// <summary>Absolute, forward slashes, no trailing slash (except for a root such as "/").</summary>
    public static string Normalize(string folder)
    {
        var full = IOPath.GetFullPath(folder.Trim()).Replace('\\', '/');
        while (full.Length > 1 && full.EndsWith('/') && !(full.Length == 3 && full[1] == ':')) full = full[..^1];
        return full;
    }
}
