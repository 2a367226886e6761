using TinyTown.Engine;
using IOPath = System.IO.Path;

namespace TinyTown.Game.Sharing;

/// <summary>
/// A town as one file to keep or give: <see cref="Export"/> packs a saved town's level file and picture
/// into a <c>.tinytown</c> archive in a folder, never over an existing file; <see cref="Import"/> checks
/// such a file as hostile (see <see cref="TownArchive.TryRead"/>) and adds it as a new town of the slot
/// screen, never over one. Both write whole files or nothing, log one line for every outcome and never
/// throw on what they read. Neither asks the grown-ups' gate: their callers do. Main thread only.
/// </summary>
public static class TownSharing
{
    /// <summary>The most towns the slot screen takes through its own plus: an import stops there too.</summary>
    public const int MaxTowns = Content.Front.SlotsScene.Columns * Content.Front.SlotsScene.Rows;

    private const int MaxSlotNameLength = 64;
    private const int MaxShownPathLength = 240;
    private const int MaxNumberedNames = 999;

    /// <summary>What an export or an import came to: the file written or the town added, or why nothing was; <c>full</c> when every slot was taken.</summary>
    public sealed record Result(bool succeeded, string value, string reason, bool full = false)
    {
        public static Result Done(string value) => new(true, value, "");

        public static Result Failed(string reason, bool full = false) => new(false, "", reason, full);
    }

    /// <summary>
    /// Writes the saved town <paramref name="slot"/> as one file in <paramref name="folder"/> (made when
    /// missing; <see cref="ShareFolders.Folder"/> when null), named after the town and the day
    /// ("TinyTown NAME 2026-12-25.tinytown", then " (2)" and on when that is taken). The archive is built
    /// in memory, checked as an import would check it, written to a temporary file beside its place and
    /// moved there without replacing anything, so a half-written town file is never left. The result holds
    /// the file's path, or why nothing was written.
    /// </summary>
    public static Result Export(string slot, string? folder = null)
    {
        ArgumentNullException.ThrowIfNull(slot);
        var result = TryExport(slot, folder);
        if (result.succeeded) Log.Info($"Town sharing: exported the town {slot} to {result.value}.");
        else Log.Warning($"Town sharing: the town {TextCut.Shorten(slot, MaxSlotNameLength)} was not exported: {result.reason}; nothing was written.");
        return result;
    }

    /// <summary>
    /// Adds the town of the file at <paramref name="path"/> as a new town under a new name (the slot
    /// screen's own naming, so it never replaces one). Refused, with nothing written, when the file is not
    /// a regular file of at most <see cref="TownArchive.MaxArchiveBytes"/>, fails any check of
    /// <see cref="TownArchive.TryRead"/>, when the player already has <see cref="MaxTowns"/> towns, or
    /// when the disk refuses (a picture written before a level file that failed is taken away again).
    /// The result holds the new town's name, or why nothing was added.
    /// </summary>
    public static Result Import(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var shown = TextCut.Shorten(path, MaxShownPathLength);
        var result = TryImport(path);
        if (result.succeeded) Log.Info($"Town sharing: imported {shown} as the town {result.value}.");
        else Log.Warning($"Town sharing: {shown} was not imported: {result.reason}; nothing was written.");
        return result;
    }

    /// <summary>The town files of a folder (<see cref="ShareFolders.Folder"/> when null), newest first.</summary>
    public static IReadOnlyList<string> FindTownFiles(string? folder = null)
    {
        var files = new List<(string path, DateTime written)>();
        foreach (var file in FileStore.List(folder ?? ShareFolders.Folder(), "*" + TownArchive.Extension))
        {
            if (!file.EndsWith(TownArchive.Extension, StringComparison.Ordinal)) continue;
            try
            {
                files.Add((file, File.GetLastWriteTimeUtc(file)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Gone or unreadable since the listing: not offered.
            }
        }
        files.Sort((a, b) => b.written != a.written ? b.written.CompareTo(a.written) : string.CompareOrdinal(a.path, b.path));
        var paths = new string[files.Count];
        for (int i = 0; i < paths.Length; i++) paths[i] = files[i].path;
        return paths;
    }

    /// <summary>The player's towns: the names that have both a level file and a picture, as the slot screen finds them.</summary>
    public static IReadOnlyList<string> Towns()
    {
        var pictures = new HashSet<string>(StringComparer.Ordinal);
        foreach (var t in FileStore.List(SlotManager.pathThumb(), "*" + SlotManager.ThumbExtension))
            pictures.Add(IOPath.GetFileNameWithoutExtension(t));
        var towns = new List<string>();
        foreach (var m in FileStore.List(SlotManager.pathMap(), "*" + SlotManager.LevelExtension))
        {
            var name = IOPath.GetFileNameWithoutExtension(m);
            if (m.EndsWith(SlotManager.LevelExtension, StringComparison.Ordinal) && pictures.Contains(name)) towns.Add(name);
        }
        return towns;
    }

    private static Result TryExport(string slot, string? folder)
    {
        if (!IsSlotName(slot)) return Result.Failed("it is not the name of a town");
        // The town's newest save may still be on its way to the disk.
        LevelWriter.WaitForWrites();
        var level = FileStore.ReadAllBytes(SlotManager.NewLevelPath(slot), LevelFile.MaxBytes, out var why);
        if (level is null) return Result.Failed("its level file cannot be read (" + why + ")");
        var thumbnail = FileStore.ReadAllBytes(SlotManager.NewThumbPath(slot), TownArchive.MaxThumbnailBytes, out why);
        if (thumbnail is null) return Result.Failed("its picture cannot be read (" + why + ")");
        var archive = TownArchive.Write(slot, level, thumbnail);
        // What is given away must open again: a damaged level or picture stays at home.
        if (TownArchive.TryRead(archive, out var error) is null) return Result.Failed("it would not open again: " + error);
        folder = (folder ?? ShareFolders.Folder()).TrimEnd('/');
        try
        {
            FileStore.CreateFolder(folder);
        }
        catch (Exception e) when (e is IOException or ArgumentException)
        {
            return Result.Failed($"the folder {folder} cannot be made ({e.Message})");
        }
        return WriteNew(folder, "TinyTown " + slot + " " + Clock.Format("yyyy-MM-dd"), archive);
    }

    // The archive goes to a temporary file first, then takes the first free name: a move never replaces.
    private static Result WriteNew(string folder, string stem, byte[] archive)
    {
        RemoveUnfinished(folder);
        var temp = folder + "/." + stem + TownArchive.Extension + TempMarker + Guid.NewGuid().ToString("N")[..8];
        try
        {
            var path = FileStore.WriteNew(temp, archive, k => folder + "/" + stem + (k == 1 ? "" : $" ({k})") + TownArchive.Extension, MaxNumberedNames);
            return path is null ? Result.Failed($"{MaxNumberedNames} files of that name are already in {folder}") : Result.Done(path);
        }
        catch (IOException e)
        {
            return Result.Failed($"the file cannot be written in {folder} ({e.Message})");
        }
    }

    private const string TempMarker = ".tmp-";

    // What an export cut short (the program killed in the middle) left: hidden files of this one form only.
    private static void RemoveUnfinished(string folder)
    {
        string[] found;
        try
        {
            found = Directory.GetFiles(folder, ".*" + TownArchive.Extension + TempMarker + "*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return;
        }
        foreach (var file in found)
        {
            var name = IOPath.GetFileName(file);
            int marker = name.LastIndexOf(TempMarker, StringComparison.Ordinal);
            if (name[0] != '.' || marker < 0 || !name[..marker].EndsWith(TownArchive.Extension, StringComparison.Ordinal) || name.Length - marker - TempMarker.Length != 8) continue;
            Delete(file);
        }
    }

    private static Result TryImport(string path)
    {
        var bytes = FileStore.ReadAllBytes(path, TownArchive.MaxArchiveBytes, out var why);
        if (bytes is null) return Result.Failed("the file cannot be read (" + why + ")");
        var town = TownArchive.TryRead(bytes, out var error);
        if (town is null) return Result.Failed(error);
        LevelWriter.WaitForWrites();
        if (Towns().Count >= MaxTowns)
            return Result.Failed($"every slot is full ({MaxTowns} towns): a town must be deleted on the slot screen first", full: true);
        if (!SlotManager.PreparreSaveDirectory()) return Result.Failed("the save folders cannot be made");
        var name = SlotManager.NewLevelName();
        var thumbPath = SlotManager.NewThumbPath(name);
        try
        {
            // The picture first: a level file without its picture would be a town the slot screen cannot show.
            FileStore.WriteBytes(thumbPath, town.thumbnail);
        }
        catch (IOException e)
        {
            return Result.Failed("the picture cannot be written (" + e.Message + ")");
        }
        try
        {
            FileStore.WriteBytes(SlotManager.NewLevelPath(name), town.level);
        }
        catch (IOException e)
        {
            Delete(thumbPath);
            return Result.Failed("the level file cannot be written (" + e.Message + ")");
        }
        return Result.Done(name);
    }

    private static bool IsSlotName(string name)
    {
        if (name.Length == 0 || name.Length > MaxSlotNameLength) return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-') return false;
        return true;
    }

    private static void Delete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Town sharing: {path} could not be removed ({e.Message}).");
        }
    }
}
