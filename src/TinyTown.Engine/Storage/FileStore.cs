using System.Text;
using IOPath = System.IO.Path;

namespace TinyTown.Engine;

/// <summary>
/// The game's file operations under the persistent data folder and the content folder. Queries never
/// throw: a missing or unreadable file reads as absent. Changes (making a folder, deleting, writing) throw
/// <see cref="IOException"/>, and only that, when the system refuses, so the game can log its own line
/// and abandon the operation. Writes are atomic: a temporary file in the same folder, then renamed over
/// the old one, so a failed write leaves the old file whole. Paths may use "/" on every system.
/// </summary>
public static class FileStore
{
    /// <summary>Largest file read whole unless the caller says otherwise (32 MiB).</summary>
    public const int DefaultMaxBytes = 32 * 1024 * 1024;

    /// <summary>Longest first line read by <see cref="ReadFirstLine"/>, in characters.</summary>
    public const int MaxLineLength = 64 * 1024;

    private const string TempMarker = ".tmp-";

    /// <summary>True when a file exists at the path.</summary>
    public static bool Exists(string? path) => !string.IsNullOrEmpty(path) && File.Exists(path);

    /// <summary>The length of a file in bytes, -1 when it is missing or unreadable (a pipe or a device reports 0).</summary>
    public static long Length(string? path)
    {
        try
        {
            return Exists(path) ? new FileInfo(path!).Length : -1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return -1;
        }
    }

    /// <summary>True when a folder exists at the path.</summary>
    public static bool FolderExists(string? path) => !string.IsNullOrEmpty(path) && Directory.Exists(path);

    /// <summary>Makes the folder and its missing parents; nothing when it exists. Throws <see cref="IOException"/> on refusal.</summary>
    public static void CreateFolder(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Guard(() => Directory.CreateDirectory(path));
    }

    /// <summary>
    /// The files of a folder whose names match <paramref name="pattern"/> ("*", "*.xml"), as full paths with
    /// "/" separators, sorted by ordinal path order; empty when the folder is missing or unreadable.
    /// Temporary files of unfinished writes are left out.
    /// </summary>
    public static string[] List(string folder, string pattern = "*")
    {
        try
        {
            if (!Directory.Exists(folder)) return [];
            var found = Directory.GetFiles(folder, pattern, new EnumerationOptions { MatchType = MatchType.Simple, IgnoreInaccessible = true });
            var list = new List<string>(found.Length);
            foreach (var f in found)
            {
                if (IOPath.GetFileName(f).Contains(TempMarker, StringComparison.Ordinal)) continue;
                list.Add(f.Replace('\\', '/'));
            }
            list.Sort(StringComparer.Ordinal);
            return list.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return [];
        }
    }

    /// <summary>Deletes a file; nothing when it does not exist. Throws <see cref="IOException"/> on refusal.</summary>
    public static void Delete(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Guard(() => File.Delete(path));
    }

    /// <summary>
    /// Moves a file to <paramref name="to"/>, which must not exist yet (the folder must). Throws
    /// <see cref="IOException"/> on refusal, the file then staying where it was.
    /// </summary>
    public static void Move(string from, string to)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        ArgumentException.ThrowIfNullOrEmpty(to);
        Guard(() => File.Move(from, to, overwrite: false));
    }

    /// <summary>
    /// Writes <paramref name="data"/> as a new file, never over another one and never half: the bytes go to
    /// <paramref name="partPath"/> (made new, flushed to the disk), which then takes the first free name of
    /// <paramref name="pathFor"/>(1), (2) … up to <paramref name="tries"/>, and is removed when anything
    /// fails. Returns the path, or null when every name was taken. Throws <see cref="IOException"/> when the
    /// folder refuses the file.
    /// </summary>
    public static string? WriteNew(string partPath, ReadOnlySpan<byte> data, Func<int, string> pathFor, int tries = int.MaxValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(partPath);
        ArgumentNullException.ThrowIfNull(pathFor);
        try
        {
            try
            {
                using (var stream = new FileStream(partPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    stream.Write(data);
                    stream.Flush(flushToDisk: true);
                }
            }
            catch (Exception e) when (e is UnauthorizedAccessException or NotSupportedException)
            {
                throw new IOException(e.Message, e);
            }
            for (int number = 1; number <= tries; number++)
            {
                var path = pathFor(number);
                if (File.Exists(path) || Directory.Exists(path)) continue;
                try
                {
                    Move(partPath, path);
                    return path;
                }
                catch (IOException) when (File.Exists(path) || Directory.Exists(path))
                {
                    // Taken between the look and the move: the next number.
                }
            }
            return null;
        }
        finally
        {
            TryDelete(partPath);
        }
    }

    /// <summary>
    /// Copies a file atomically to <paramref name="to"/>, replacing what is there (see <see cref="WriteAtomic"/>).
    /// Throws <see cref="IOException"/> when the source cannot be read or the copy cannot be written.
    /// </summary>
    public static void Copy(string from, string to, int maxBytes = DefaultMaxBytes)
    {
        var data = ReadAllBytes(from, maxBytes) ?? throw new IOException($"{from} cannot be read");
        WriteAtomic(to, s => s.Write(data));
    }

    /// <summary>The folders inside a folder, as full paths with "/" separators in ordinal order; empty when it is missing or unreadable.</summary>
    public static string[] ListFolders(string folder)
    {
        try
        {
            if (!Directory.Exists(folder)) return [];
            var found = Directory.GetDirectories(folder, "*", new EnumerationOptions { IgnoreInaccessible = true });
            for (int i = 0; i < found.Length; i++) found[i] = found[i].Replace('\\', '/');
            Array.Sort(found, StringComparer.Ordinal);
            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return [];
        }
    }

    /// <summary>
    /// Removes the temporary files that writes cut short (a program killed in the middle of a save) left in
    /// <paramref name="folder"/>; returns their names. Never throws: a file that cannot be removed stays,
    /// and listings keep passing over it.
    /// </summary>
    public static List<string> RemoveUnfinishedWrites(string folder)
    {
        var removed = new List<string>();
        try
        {
            if (!Directory.Exists(folder)) return removed;
            foreach (var f in Directory.GetFiles(folder, "*" + TempMarker + "*", new EnumerationOptions { MatchType = MatchType.Simple, IgnoreInaccessible = true }))
            {
                var name = IOPath.GetFileName(f);
                if (!name.Contains(TempMarker, StringComparison.Ordinal)) continue;
                if (TryDelete(f)) removed.Add(name);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // An unreadable folder: nothing to clean that could be reached.
        }
        removed.Sort(StringComparer.Ordinal);
        return removed;
    }

    /// <summary>Removes an empty folder; nothing when it does not exist. Throws <see cref="IOException"/> on refusal (a folder that is not empty).</summary>
    public static void DeleteEmptyFolder(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Directory.Exists(path)) Guard(() => Directory.Delete(path, recursive: false));
    }

    /// <summary>The first line of a text file (without its line break), "" for an empty file, null when missing or unreadable.</summary>
    public static string? ReadFirstLine(string path)
    {
        try
        {
            using var file = RegularFile.OpenRead(path, out _);
            if (file is null) return null;
            using var reader = new StreamReader(file, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            var line = new StringBuilder();
            while (line.Length < MaxLineLength)
            {
                int c = reader.Read();
                if (c < 0 || c == '\n' || c == '\r') break;
                line.Append((char)c);
            }
            return line.ToString();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>A whole text file (UTF-8 unless it has another byte-order mark), null when missing, unreadable or over <paramref name="maxBytes"/>.</summary>
    public static string? ReadAllText(string path, int maxBytes = DefaultMaxBytes)
    {
        var data = ReadAllBytes(path, maxBytes);
        if (data is null) return null;
        using var reader = new StreamReader(new MemoryStream(data), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>A whole file, null when missing, unreadable, not a regular file or over <paramref name="maxBytes"/>.</summary>
    public static byte[]? ReadAllBytes(string path, int maxBytes = DefaultMaxBytes) => ReadAllBytes(path, maxBytes, out _);

    /// <summary>
    /// A whole regular file, or null with the reason in <paramref name="why"/>: it is missing, is a folder, a
    /// pipe or a device (which are never opened in a way that waits), cannot be read, or is over
    /// <paramref name="maxBytes"/> (checked before anything is read).
    /// </summary>
    public static byte[]? ReadAllBytes(string path, int maxBytes, out string why)
    {
        if (string.IsNullOrEmpty(path))
        {
            why = "there is no such file";
            return null;
        }
        using var stream = RegularFile.OpenRead(path, out why);
        if (stream is null) return null;
        try
        {
            long length = stream.Length;
            if (length > maxBytes)
            {
                why = $"it is larger than {maxBytes} bytes";
                return null;
            }
            var data = new byte[length];
            stream.ReadExactly(data);
            return data;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>
    /// The bytes of a picture file named by a "file://" address (or a plain absolute path), for the
    /// texture to decode; null when it is missing, unreadable or over <paramref name="maxBytes"/>.
    /// </summary>
    public static byte[]? LoadPicture(string fileAddress, int maxBytes = DefaultMaxBytes)
    {
        var path = FileAddress.ToPath(fileAddress);
        return path is null ? null : ReadAllBytes(path, maxBytes);
    }

    /// <summary>
    /// Reads a local file address the way <see cref="Http.Get"/> reads a server's: a request that is
    /// already done, with the file's bytes, or with an error when the address is not a file or the file is
    /// missing, unreadable or too large. Only the game's own addresses come here, never a server's reply.
    /// </summary>
    public static WebRequest Request(string fileAddress, int maxBytes = DefaultMaxBytes)
    {
        var path = FileAddress.ToPath(fileAddress);
        if (path is null) return WebRequest.Failed(fileAddress ?? "", "not a file address");
        if (!File.Exists(path)) return WebRequest.Failed(fileAddress, "file not found");
        var data = ReadAllBytes(path, maxBytes);
        return data is null ? WebRequest.Failed(fileAddress, "file unreadable or too large") : WebRequest.Succeeded(fileAddress, data);
    }

    /// <summary>Writes a text file in UTF-8 without byte-order mark, atomically (see <see cref="WriteAtomic"/>).</summary>
    public static void WriteText(string path, string text) => WriteBytes(path, new UTF8Encoding(false).GetBytes(text));

    /// <summary>Writes a file's bytes atomically (see <see cref="WriteAtomic"/>).</summary>
    public static void WriteBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var copy = bytes.ToArray();
        WriteAtomic(path, s => s.Write(copy));
    }

    /// <summary>
    /// Writes a file through <paramref name="write"/> into a temporary file beside it, flushes it to the disk
    /// and renames it over the old file. When anything fails (the writer throws, the disk is full, the
    /// rename is refused) the temporary file is removed, the old file is left as it was, and the failure is
    /// thrown: <see cref="IOException"/> for the system's refusals, the writer's own exception otherwise.
    /// The folder must exist.
    /// </summary>
    public static void WriteAtomic(string path, Action<Stream> write)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(write);
        var full = IOPath.GetFullPath(path);
        var folder = IOPath.GetDirectoryName(full) ?? ".";
        var temp = IOPath.Combine(folder, IOPath.GetFileName(full) + TempMarker + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            Guard(() =>
            {
                using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    write(stream);
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temp, full, overwrite: true);
            });
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Removes a file if it can, quietly: for part files and strays that are harmless where they are. False when it stays.</summary>
    public static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next listing to skip; nothing better can be done.
            return false;
        }
    }

    /// <summary>Runs a file change, turning the system's refusals into <see cref="IOException"/>.</summary>
    private static void Guard(Action change)
    {
        try
        {
            change();
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
        catch (NotSupportedException e)
        {
            throw new IOException(e.Message, e);
        }
    }
}
