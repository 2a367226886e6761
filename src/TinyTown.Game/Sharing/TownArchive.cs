using System.IO.Compression;
using System.Text.Json;
using TinyTown.Engine;
using IOPath = System.IO.Path;

namespace TinyTown.Game.Sharing;

/// <summary>
/// The shared-town file: a zip archive of exactly three entries, a small manifest (the format's name, its
/// version and the town's name when it was exported), the level file as the game writes it and the
/// town's JPEG picture. Reading treats the file as hostile: the archive's size is capped before it is
/// opened, every entry name is checked before any entry is read, each entry is read through a counting
/// limit whatever size it declares, and the manifest, the level file and the picture must each pass
/// their own check. Pure: no file is written here, nothing is logged, nothing throws on bad input.
/// </summary>
public static class TownArchive
{
    /// <summary>The file name extension of a shared town.</summary>
    public const string Extension = ".tinytown";

    public const string ManifestEntry = "manifest.json";
    public const string LevelEntry = "level.xml";
    public const string ThumbnailEntry = "thumbnail.jpg";

    /// <summary>What the manifest's "format" says, so that another zip is told apart from a town.</summary>
    public const string FormatName = "TinyTown town";

    /// <summary>The version this game writes, and the only one it reads.</summary>
    public const int FormatVersion = 1;

    /// <summary>Largest manifest read (4 KiB); the game writes about a hundred bytes.</summary>
    public const int MaxManifestBytes = 4 * 1024;

    /// <summary>Largest picture read (2 MiB); a thumbnail takes about 40 KiB.</summary>
    public const int MaxThumbnailBytes = 2 * 1024 * 1024;

    /// <summary>Largest archive opened: a level file and a picture at their caps, stored, with room for the zip's own records.</summary>
    public const int MaxArchiveBytes = LevelFile.MaxBytes + MaxThumbnailBytes + 64 * 1024;

    /// <summary>The smallest and largest side of a picture taken as a town's thumbnail, in pixels.</summary>
    public const int MinThumbnailSide = 16, MaxThumbnailSide = 1024;

    private const int MaxEntryNameLength = 255;
    private const int MaxTownNameLength = 64;

    private static readonly string[] s_expected = [ManifestEntry, LevelEntry, ThumbnailEntry];

    /// <summary>What a shared town holds once it has passed every check.</summary>
    public sealed record SharedTown(string townName, byte[] level, byte[] thumbnail);

    /// <summary>
    /// The archive's bytes for a town: the manifest, then the level file and the picture, unchanged.
    /// <paramref name="townName"/> is only told in the manifest; an import names the town afresh.
    /// </summary>
    public static byte[] Write(string townName, byte[] level, byte[] thumbnail)
    {
        ArgumentNullException.ThrowIfNull(townName);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(thumbnail);
        using var buffer = new MemoryStream(level.Length / 4 + thumbnail.Length + 1024);
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(zip, ManifestEntry, Manifest(townName), CompressionLevel.Optimal);
            Add(zip, LevelEntry, level, CompressionLevel.Optimal);
            // A JPEG does not shrink any further.
            Add(zip, ThumbnailEntry, thumbnail, CompressionLevel.NoCompression);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads a shared town from the archive's bytes. Null, with the reason in <paramref name="error"/> (a
    /// short sentence naming what is wrong), when the bytes are over <see cref="MaxArchiveBytes"/>, are no
    /// zip archive or a damaged one, hold an entry whose name could reach outside a folder (a "..", a
    /// rooted or absolute path, a backslash, a drive letter) or twice the same name, hold another entry
    /// than the three expected or lack one, hold an entry larger than its cap (declared or found while
    /// reading), or when the manifest is not this format's or of an unknown version, the level file does
    /// not read or fails the level check, or the picture is no JPEG of a sane size. Never throws.
    /// </summary>
    public static SharedTown? TryRead(byte[] archive, out string error)
    {
        ArgumentNullException.ThrowIfNull(archive);
        if (archive.Length > MaxArchiveBytes)
        {
            error = $"the file is larger than {MaxArchiveBytes} bytes";
            return null;
        }
        try
        {
            using var zip = new ZipArchive(new MemoryStream(archive, writable: false), ZipArchiveMode.Read);
            if (CheckNames(zip) is { } badName)
            {
                error = badName;
                return null;
            }
            var manifest = ReadEntry(zip, ManifestEntry, MaxManifestBytes, out error);
            if (manifest is null) return null;
            var townName = ReadManifest(manifest, out error);
            if (townName is null) return null;
            var level = ReadEntry(zip, LevelEntry, LevelFile.MaxBytes, out error);
            if (level is null || !CheckLevel(level, out error)) return null;
            var thumbnail = ReadEntry(zip, ThumbnailEntry, MaxThumbnailBytes, out error);
            if (thumbnail is null || !CheckThumbnail(thumbnail, out error)) return null;
            error = "";
            return new SharedTown(townName, level, thumbnail);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException or ArgumentException)
        {
            // The zip reader's word for a truncated or damaged archive, or an entry's data that ends early.
            error = "the archive is damaged (" + TextCut.Shorten(e.Message, 200) + ")";
            return null;
        }
    }

    /// <summary>
    /// Why an entry name could reach outside the folder it is meant for, or null when it is a plain name.
    /// The game never extracts entries to disk, but a name that says otherwise marks a hostile file.
    /// </summary>
    public static string? UnsafeName(string name)
    {
        if (name.Length == 0) return "an entry has no name";
        if (name.Length > MaxEntryNameLength) return "an entry's name is too long";
        if (name.Contains('\\')) return "an entry's name holds a backslash";
        if (name.Contains(':')) return "an entry's name holds a drive letter or a colon";
        if (name[0] == '/' || IOPath.IsPathRooted(name)) return "an entry's name is an absolute path";
        foreach (var part in name.Split('/'))
            if (part == "..") return "an entry's name climbs out of its folder with \"..\"";
        foreach (char c in name)
            if (char.IsControl(c)) return "an entry's name holds a control character";
        return null;
    }

    private static string? CheckNames(ZipArchive zip)
    {
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var entry in zip.Entries)
        {
            var name = entry.FullName;
            if (UnsafeName(name) is { } why) return why + ": \"" + TextCut.Shorten(name, 80) + "\"";
            if (!seen.Add(name)) return "the entry \"" + TextCut.Shorten(name, 80) + "\" is there twice";
        }
        foreach (var entry in zip.Entries)
            if (Array.IndexOf(s_expected, entry.FullName) < 0)
                return "the archive holds an entry a town does not have: \"" + TextCut.Shorten(entry.FullName, 80) + "\"";
        foreach (var expected in s_expected)
            if (!seen.Contains(expected)) return "the archive has no " + expected;
        return null;
    }

    // The declared size is a hint for a quick refusal only: the bytes are counted as they come out.
    private static byte[]? ReadEntry(ZipArchive zip, string name, int maxBytes, out string error)
    {
        var entry = zip.GetEntry(name);
        if (entry is null)
        {
            error = "the archive has no " + name;
            return null;
        }
        if (entry.Length < 0 || entry.Length > maxBytes)
        {
            error = $"{name} says it holds {entry.Length} bytes, more than the {maxBytes} a town may have";
            return null;
        }
        using var data = entry.Open();
        using var read = new MemoryStream((int)Math.Min(entry.Length, maxBytes));
        var chunk = new byte[16 * 1024];
        long total = 0;
        int n;
        while ((n = data.Read(chunk, 0, chunk.Length)) > 0)
        {
            total += n;
            if (total > maxBytes)
            {
                error = $"{name} unpacks to more than {maxBytes} bytes";
                return null;
            }
            read.Write(chunk, 0, n);
        }
        error = "";
        return read.ToArray();
    }

    private static string? ReadManifest(byte[] bytes, out string error)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 4 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatName)
            {
                error = "the manifest does not say it is a TinyTown town";
                return null;
            }
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v))
            {
                error = "the manifest has no version";
                return null;
            }
            if (v != FormatVersion)
            {
                error = $"the town file is of version {v}, and this game reads version {FormatVersion}";
                return null;
            }
            var name = root.TryGetProperty("town", out var town) && town.ValueKind == JsonValueKind.String ? town.GetString() ?? "" : "";
            error = "";
            return TextCut.Shorten(name, MaxTownNameLength);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // A broken document, or a string of it that is not UTF-8.
            error = "the manifest is not readable (" + TextCut.Shorten(e.Message, 200) + ")";
            return null;
        }
    }

    private static bool CheckLevel(byte[] level, out string error)
    {
        if (!LevelFile.TryRead(level, out var read, out var why))
        {
            error = "the level file does not read: " + why;
            return false;
        }
        var skipped = LevelFileCheck.Clean(read);
        if (skipped.Count > 0)
        {
            error = $"the level file holds {skipped.Count} values the board cannot take, the first: {skipped[0]}";
            return false;
        }
        error = "";
        return true;
    }

    private static bool CheckThumbnail(byte[] thumbnail, out string error)
    {
        if (!JpegHeader.LooksLikeJpeg(thumbnail))
        {
            error = "the picture is not a JPEG";
            return false;
        }
        // The size its header gives is checked before a pixel is decoded: a hostile picture may claim thousands a side.
        if (JpegHeader.Problem(thumbnail, out int width, out int height) is null && !IsSaneSide(width, height))
        {
            error = $"the picture is {width} × {height} pixels, outside {MinThumbnailSide}..{MaxThumbnailSide} a side";
            return false;
        }
        var picture = DecodedPicture.TryDecode(thumbnail, out var why);
        if (picture is null)
        {
            error = "the picture does not decode: " + why;
            return false;
        }
        if (!IsSaneSide(picture.width, picture.height))
        {
            error = $"the picture is {picture.width} × {picture.height} pixels, outside {MinThumbnailSide}..{MaxThumbnailSide} a side";
            return false;
        }
        error = "";
        return true;
    }

    private static bool IsSaneSide(int width, int height) =>
        width >= MinThumbnailSide && height >= MinThumbnailSide && width <= MaxThumbnailSide && height <= MaxThumbnailSide;

    private static byte[] Manifest(string townName)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("format", FormatName);
            json.WriteNumber("version", FormatVersion);
            json.WriteString("town", townName);
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static void Add(ZipArchive zip, string name, byte[] data, CompressionLevel level)
    {
        var entry = zip.CreateEntry(name, level);
        // A fixed time keeps two exports of the same town identical.
        entry.LastWriteTime = new DateTimeOffset(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
        using var stream = entry.Open();
        stream.Write(data);
    }
}
