using IOPath = System.IO.Path;

namespace TinyTown.Engine;

/// <summary>
/// Turns the game's "file://" addresses into paths. The game writes them by joining "file://" or
/// "file:///" and an absolute path, so one, two or three slashes may follow the colon; the rest is the
/// path as written (a %XX sequence is only decoded when the path as written does not exist).
/// </summary>
internal static class FileAddress
{
    public const string Prefix = "file://";

    /// <summary>True for an address starting with "file:" (any case).</summary>
    public static bool IsFileAddress(string address) => address.StartsWith("file:", StringComparison.OrdinalIgnoreCase);

    /// <summary>The local path of a file address, or of a plain path; null for anything else (another scheme, empty).</summary>
    public static string? ToPath(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        if (!IsFileAddress(address))
        {
            // A plain absolute path is accepted as it is; an address of another scheme is not a file.
            return IOPath.IsPathFullyQualified(address) ? address : null;
        }
        var rest = address[5..];
        int slashes = 0;
        while (slashes < rest.Length && (rest[slashes] == '/' || rest[slashes] == '\\')) slashes++;
        rest = rest[slashes..];
        if (rest.Length == 0) return null;
        // "file://C:/x" and "file:///C:/x" name a Windows drive; everything else is rooted at "/".
        bool drive = rest.Length >= 2 && char.IsAsciiLetter(rest[0]) && rest[1] == ':';
        var path = drive ? rest : "/" + rest;
        if (!File.Exists(path) && path.Contains('%', StringComparison.Ordinal))
        {
            var decoded = Uri.UnescapeDataString(path);
            if (File.Exists(decoded)) return decoded;
        }
        return path;
    }
}
