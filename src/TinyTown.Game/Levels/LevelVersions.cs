using System.Globalization;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The earlier versions of each of the player's levels: copies of its level file and thumbnail in
/// "Save/Versions/NAME/", numbered in the order they were kept ("000001.xml" with "000001.jpg"), the
/// last <see cref="Kept"/> of them. The slot screen does not list this folder; it offers the versions
/// on a long press on a level's slot. Restoring a version first keeps the level as it is now as a new
/// version, so a restore can itself be undone. Main thread, or the level writer's worker, which keeps the
/// versions of the saves it writes; never throws.
/// </summary>
public static class LevelVersions
{
    /// <summary>How many earlier versions of a level are kept.</summary>
    public const int Kept = 5;

    private const string NumberFormat = "000000";

    /// <summary>One kept version: its number (higher is newer), its level file and its thumbnail (which may be missing).</summary>
    public sealed record Version(int number, string levelPath, string thumbPath);

    /// <summary>The folder of every level's versions.</summary>
    public static string pathVersions() => SlotManager.pathMain() + "Versions";

    /// <summary>The folder of one level's versions.</summary>
    public static string FolderOf(string levelName) => pathVersions() + "/" + levelName;

    /// <summary>The kept versions of a level, newest first; empty when it has none.</summary>
    public static List<Version> List(string levelName)
    {
        LevelWriter.WaitForWrites();
        var result = new List<Version>();
        foreach (var file in FileStore.List(FolderOf(levelName), "*" + SlotManager.LevelExtension))
        {
            var stem = System.IO.Path.GetFileNameWithoutExtension(file);
            if (!int.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out var number)) continue;
            result.Add(new Version(number, file, FolderOf(levelName) + "/" + stem + SlotManager.ThumbExtension));
        }
        result.Sort(static (a, b) => b.number.CompareTo(a.number));
        return result;
    }

    /// <summary>
    /// Keeps the level's current files as its newest version, then drops the oldest beyond
    /// <see cref="Kept"/>. False, with a warning line, when there is no level file or the copy fails.
    /// </summary>
    public static bool Keep(string levelName)
    {
        ArgumentException.ThrowIfNullOrEmpty(levelName);
        var level = SlotManager.NewLevelPath(levelName);
        if (!FileStore.Exists(level)) return false;
        var versions = List(levelName);
        // The same file twice is no earlier version: a level opened and left unchanged keeps its versions.
        if (versions.Count > 0 && SameBytes(level, versions[0].levelPath)) return false;
        int number = versions.Count == 0 ? 1 : versions[0].number + 1;
        var folder = FolderOf(levelName);
        var stem = folder + "/" + number.ToString(NumberFormat, CultureInfo.InvariantCulture);
        try
        {
            FileStore.CreateFolder(folder);
            // The picture first: a version is listed by its level file, which then always has its picture when it had one.
            var thumb = SlotManager.NewThumbPath(levelName);
            if (FileStore.Exists(thumb)) FileStore.Copy(thumb, stem + SlotManager.ThumbExtension);
            FileStore.Copy(level, stem + SlotManager.LevelExtension, LevelFile.MaxBytes);
        }
        catch (IOException e)
        {
            Log.Warning($"Level versions: could not keep a version of {levelName}: {e.Message}");
            return false;
        }
        versions.Insert(0, new Version(number, stem + SlotManager.LevelExtension, stem + SlotManager.ThumbExtension));
        for (int i = Kept; i < versions.Count; i++) Remove(versions[i]);
        return true;
    }

    /// <summary>
    /// Brings a kept version back as the level's files, after keeping the level as it is now as a new
    /// version. False, with a warning line, when the version cannot be read or written back.
    /// </summary>
    public static bool Restore(string levelName, Version version)
    {
        ArgumentException.ThrowIfNullOrEmpty(levelName);
        ArgumentNullException.ThrowIfNull(version);
        LevelWriter.WaitForWrites();
        // Read first: keeping the current files may drop the oldest version, which may be this one.
        var level = FileStore.ReadAllBytes(version.levelPath, LevelFile.MaxBytes);
        var thumb = FileStore.ReadAllBytes(version.thumbPath);
        if (level is null || !LevelFile.TryRead(level, out _, out var error))
        {
            Log.Warning($"Level versions: the version {version.number} of {levelName} cannot be read and was not brought back.");
            return false;
        }
        if (!SlotManager.PreparreSaveDirectory()) return false;
        Keep(levelName);
        try
        {
            if (thumb is not null) FileStore.WriteBytes(SlotManager.NewThumbPath(levelName), thumb);
            FileStore.WriteBytes(SlotManager.NewLevelPath(levelName), level);
        }
        catch (IOException e)
        {
            Log.Warning($"Level versions: could not bring back the version {version.number} of {levelName}: {e.Message}");
            return false;
        }
        Log.Info($"Level versions: {levelName} is back as it was in its version {version.number}.");
        return true;
    }

    /// <summary>Removes every version of a level (the level was deleted); never throws.</summary>
    public static void RemoveAll(string levelName)
    {
        foreach (var v in List(levelName)) Remove(v);
        foreach (var stray in FileStore.List(FolderOf(levelName))) TryDelete(stray);
        try
        {
            FileStore.DeleteEmptyFolder(FolderOf(levelName));
        }
        catch (IOException)
        {
            // An empty folder left behind lists no version.
        }
    }

    private static bool SameBytes(string a, string b)
    {
        var x = FileStore.ReadAllBytes(a, LevelFile.MaxBytes);
        var y = FileStore.ReadAllBytes(b, LevelFile.MaxBytes);
        return x is not null && y is not null && x.AsSpan().SequenceEqual(y);
    }

    private static void Remove(Version v)
    {
        TryDelete(v.levelPath);
        TryDelete(v.thumbPath);
    }

    private static void TryDelete(string path)
    {
        try
        {
            FileStore.Delete(path);
        }
        catch (IOException e)
        {
            Log.Warning($"Level versions: could not remove {path}: {e.Message}");
        }
    }
}
