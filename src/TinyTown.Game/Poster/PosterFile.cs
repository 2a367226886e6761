using System.Globalization;
using TinyTown.Engine;
using IOPath = System.IO.Path;

namespace TinyTown.Game.Poster;

/// <summary>
/// Writes a poster's PNG under a dated name ("TinyTown poster 2026-12-25 15-04.png", then " (2)", " (3)" …
/// when that is taken): never over another file, and never half: the bytes go to a hidden part file
/// beside it, which is moved to its name only once it is whole, and removed when anything fails.
/// </summary>
public static class PosterFile
{
    public const string Prefix = "TinyTown poster ";
    public const string Extension = ".png";
    public const string PartExtension = ".part";

    /// <summary>The name of a poster made at the local time <paramref name="local"/>, the <paramref name="number"/>-th of that minute.</summary>
    public static string Name(DateTime local, int number = 1)
    {
        var stamp = local.ToString("yyyy-MM-dd HH-mm", CultureInfo.InvariantCulture);
        return number <= 1 ? Prefix + stamp + Extension : string.Create(CultureInfo.InvariantCulture, $"{Prefix}{stamp} ({number}){Extension}");
    }

    /// <summary>
    /// Writes <paramref name="png"/> into <paramref name="folder"/> under the first free name for
    /// <paramref name="local"/>; returns the file's path. Throws <see cref="IOException"/> when the folder
    /// refuses it, leaving nothing behind.
    /// </summary>
    public static string Write(string folder, DateTime local, ReadOnlySpan<byte> png)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var part = IOPath.Combine(folder, "." + Name(local) + "." + Guid.NewGuid().ToString("N")[..8] + PartExtension);
        return FileStore.WriteNew(part, png, number => IOPath.Combine(folder, Name(local, number)))
            ?? throw new IOException($"every poster name of that minute is taken in {folder}");
    }
}
