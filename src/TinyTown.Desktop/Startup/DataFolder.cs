namespace TinyTown.Desktop;

/// <summary>
/// Finds the folder that keeps the player's levels, thumbnails and the log. The engine reads it as
/// its persistent data folder; this is the one place the desktop program decides it.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "TINYTOWN_DATA_DIR";

    /// <summary>
    /// The data folder, as an absolute path: <paramref name="commandLine"/> if given, else
    /// <c>$TINYTOWN_DATA_DIR</c>, else <c>$XDG_DATA_HOME/TinyTown</c> (an absolute XDG_DATA_HOME only,
    /// as the XDG rules ask), else <c>~/.local/share/TinyTown</c>.
    /// </summary>
    /// <param name="environment">Reads an environment variable; null when it is unset.</param>
    public static string Resolve(string? commandLine, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(commandLine)) return Path.GetFullPath(commandLine);
        var own = environment(EnvironmentVariable);
        if (!string.IsNullOrEmpty(own)) return Path.GetFullPath(own);
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "TinyTown");
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) return Path.Combine(AppContext.BaseDirectory, "Data");
        return Path.Combine(home, ".local", "share", "TinyTown");
    }
}
