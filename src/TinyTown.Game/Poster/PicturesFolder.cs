using IOPath = System.IO.Path;

namespace TinyTown.Game.Poster;

/// <summary>
/// Where posters go: the user's pictures folder, as the desktop names it (<c>XDG_PICTURES_DIR</c> in the
/// environment, else its line in <c>user-dirs.dirs</c>), else <c>~/Pictures</c> (the system's pictures
/// folder on Windows and macOS), else the game's data folder. A candidate counts only as an absolute
/// path to a folder that exists: nothing is made in the user's home unasked.
/// </summary>
public static class PicturesFolder
{
    public const string Variable = "XDG_PICTURES_DIR";
    public const string UserDirsFile = UserDirs.FileName;

    /// <summary>The folder a poster is written to, and what it is (for the log).</summary>
    /// <param name="environment">Reads an environment variable (null when unset).</param>
    /// <param name="dataFolder">The game's data folder, the last resort.</param>
    public static (string folder, string source) Choose(Func<string, string?> environment, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        if (Usable(environment(Variable), home) is { } fromVariable) return (fromVariable, Variable);
        if (FromUserDirs(environment, home) is { } fromFile) return (fromFile, UserDirsFile);
        if (!string.IsNullOrEmpty(home) && Usable(IOPath.Combine(home, "Pictures"), home) is { } pictures) return (pictures, "the home folder");
        if (!OperatingSystem.IsLinux() && Usable(Environment.GetFolderPath(Environment.SpecialFolder.MyPictures), home) is { } system) return (system, "the system");
        return (dataFolder, "the data folder");
    }

    /// <summary>The pictures line of <c>user-dirs.dirs</c> (<c>XDG_PICTURES_DIR="$HOME/Pictures"</c>), when the file has a usable one.</summary>
    private static string? FromUserDirs(Func<string, string?> environment, string? home) =>
        Usable(UserDirs.Named(UserDirs.Read(UserDirs.FilePath(environment, home)), Variable, home), home);

    /// <summary>The folder, when it is an absolute path to a folder that exists and is not the home folder itself (the desktop's way of saying "none").</summary>
    private static string? Usable(string? path, string? home)
    {
        if (string.IsNullOrWhiteSpace(path) || !IOPath.IsPathRooted(path)) return null;
        var full = IOPath.TrimEndingDirectorySeparator(IOPath.GetFullPath(path));
        if (!string.IsNullOrEmpty(home) && string.Equals(full, IOPath.TrimEndingDirectorySeparator(IOPath.GetFullPath(home)), StringComparison.Ordinal)) return null;
        return Directory.Exists(full) ? full : null;
    }
}
