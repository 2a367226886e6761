using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The one way a player's level is saved, whoever asks (the play button, the home button, the quiet
/// moment after a change, quitting, a script): an earlier version is kept when this visit of the level has
/// not kept one yet (or kept it long ago), the level file is written, and only when it was written is the
/// thumbnail written, so that picture and level never disagree. The board is captured on the frame; the
/// version, the file and the picture's encoding are written through <see cref="LevelWriter"/>, in that
/// order, beside the frames when it writes off the frame. Main thread only; never throws.
/// </summary>
public static class LevelSaving
{
    /// <summary>Within one visit of a level, a new version is kept at most this often (seconds of the clock).</summary>
    public const double VersionEverySeconds = 600;

    private static string? s_versioned;
    private static DateTime s_versionedAt;

    /// <summary>The number of saves taken through <see cref="Save"/> in this run (for tests and logs): written ones, when the writes run at once.</summary>
    public static int saveCount { get; private set; }

    /// <summary>A level is opened: its first save keeps the file as it was as a version.</summary>
    public static void BeginVisit() => s_versioned = null;

    /// <summary>
    /// Saves the board as the player's level <paramref name="levelName"/>, then asks
    /// <paramref name="thumbnails"/> for its picture (none when null). False when the level file was not
    /// written; when the writes go off the frame, false only when there was nothing to write (no folder,
    /// no board), and a write the disk refuses later is told in the log and counted by
    /// <see cref="LevelWriter.WaitForWrites"/>.
    /// </summary>
    public static bool Save(string levelName, ScreenShoot_overview? thumbnails)
    {
        ArgumentException.ThrowIfNullOrEmpty(levelName);
        var now = Clock.UtcNow;
        if (s_versioned != levelName || (now - s_versionedAt).TotalSeconds >= VersionEverySeconds)
        {
            LevelWriter.Run(() =>
            {
                LevelVersions.Keep(levelName);
                // A version that could not be kept is told in the log; the save goes on without it.
                return true;
            });
            s_versioned = levelName;
            s_versionedAt = now;
        }
        var write = SaveLoad.PrepareSave(levelName, false);
        var outcome = new Outcome();
        if (write is not null)
        {
            LevelWriter.Run(() =>
            {
                outcome.written = write();
                if (!outcome.written) LogThumbnailKept(levelName);
                return outcome.written;
            });
        }
        else LogThumbnailKept(levelName);
        if (write is null || (!LevelWriter.offFrame && !outcome.written)) return false;
        saveCount++;
        if (thumbnails.IsAlive()) thumbnails.PreparreScreenShoot(levelName, false, () => outcome.written);
        return true;
    }

    private static void LogThumbnailKept(string levelName) =>
        Log.Warning($"Level file: the thumbnail of {levelName} was left as it was, since the level was not saved.");

    // Set by the level's write, read by its thumbnail's write after it (on the same worker, or at once).
    private sealed class Outcome
    {
        public volatile bool written;
    }

    /// <summary>
    /// Removes what saves cut short by the end of the program left behind (temporary files in the level,
    /// thumbnail and version folders), a line each. Called once when the game starts.
    /// </summary>
    public static int RemoveUnfinishedSaves()
    {
        var folders = new List<string> { SlotManager.pathMap(), SlotManager.pathThumb() };
        folders.AddRange(FileStore.ListFolders(LevelVersions.pathVersions()));
        int count = 0;
        foreach (var folder in folders)
        {
            foreach (var name in FileStore.RemoveUnfinishedWrites(folder))
            {
                Log.Info($"Removed {folder}/{name}, left by a save that was cut short.");
                count++;
            }
        }
        return count;
    }

    /// <summary>Forgets the versions kept in this run (tests).</summary>
    internal static void ResetForTests()
    {
        LevelWriter.ResetForTests();
        s_versioned = null;
        saveCount = 0;
    }
}
