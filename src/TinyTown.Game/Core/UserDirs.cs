using TinyTown.Engine;
using IOPath = System.IO.Path;

namespace TinyTown.Game;

/// <summary>
/// The desktop's file naming the user's own folders (<c>user-dirs.dirs</c>: a line such as
/// <c>XDG_PICTURES_DIR="$HOME/Pictures"</c> for each), read the way the desktop writes it: a quoted path
/// that is absolute or starts with <c>$HOME</c>; nothing else is expanded.
/// </summary>
public static class UserDirs
{
    public const string FileName = "user-dirs.dirs";

    /// <summary>The file is a few lines; anything larger is not it.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>
    /// Where the file is: under <c>XDG_CONFIG_HOME</c> when that is an absolute path, else in
    /// <c>HOME/.config</c>; null without either.
    /// </summary>
    public static string? FilePath(Func<string, string?> environment, string? home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var config = environment("XDG_CONFIG_HOME");
        if (!string.IsNullOrWhiteSpace(config) && IOPath.IsPathFullyQualified(config)) return IOPath.Combine(config, FileName);
        return string.IsNullOrEmpty(home) ? null : IOPath.Combine(home, ".config", FileName);
    }

    /// <summary>The file's text, or null when it is missing, is no regular file, cannot be read or is too large.</summary>
    public static string? Read(string? path) => path is null ? null : FileStore.ReadAllText(path, MaxFileBytes);

    /// <summary>
    /// The folder the file's text names for <paramref name="variable"/> (<c>XDG_PICTURES_DIR</c> …), as
    /// written, <c>$HOME</c> put in: null when the text has no such line, its first such line is not
    /// quoted, or it needs a home there is none of. Whether the folder is usable is the caller's to judge.
    /// </summary>
    public static string? Named(string? text, string variable, string? home)
    {
        if (text is null) return null;
        var key = variable + "=";
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith(key, StringComparison.Ordinal)) continue;
            var value = line[key.Length..].Trim();
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"') return null;
            value = value[1..^1];
            if (!value.StartsWith("$HOME", StringComparison.Ordinal)) return value;
            return string.IsNullOrEmpty(home) ? null : home + value["$HOME".Length..];
        }
        return null;
    }
}
