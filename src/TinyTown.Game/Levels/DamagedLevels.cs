using System.Text;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// What happens to a player's level file that cannot be read: it is never written over. It is moved
/// aside into "Save/Damaged/" (which the slot screen does not list) under its name, the word "damaged"
/// and the time, the move is logged, and what can be read is brought back: the level up to the damage,
/// or its newest version that reads, whichever keeps more of the town. The next save then writes a
/// new level file beside the kept one. Main thread only; never throws.
/// </summary>
public static class DamagedLevels
{
    private const string ClosingTags = "\n  </datas>\n</SavedDatasAll>\n";
    private const string RecordEnd = "</SavedDatas>";

    /// <summary>The folder where damaged level files are kept.</summary>
    public static string pathDamaged() => SlotManager.pathMain() + "Damaged";

    /// <summary>
    /// Moves a damaged level file out of the way: "Save/Damaged/NAME.damaged-TIME.xml". Returns the new
    /// path, or null, with an error line, when it cannot be moved (the file then must not be saved over).
    /// </summary>
    public static string? SetAside(string levelName)
    {
        var from = SlotManager.NewLevelPath(levelName);
        var stem = pathDamaged() + "/" + levelName + ".damaged-" + Clock.Format("yyyyMMdd-HHmmss");
        try
        {
            FileStore.CreateFolder(pathDamaged());
            var to = stem + SlotManager.LevelExtension;
            for (int k = 2; FileStore.Exists(to); k++) to = stem + "-" + k + SlotManager.LevelExtension;
            FileStore.Move(from, to);
            Log.Warning($"Level file: {from} could not be read; it was kept as {to} and will not be written over.");
            return to;
        }
        catch (IOException e)
        {
            Log.Error($"Level file: {from} could not be read nor moved aside ({e.Message}); it will not be written over.");
            return null;
        }
    }

    /// <summary>
    /// The most that can be brought back of a level whose file could not be read: the records read up to
    /// the damage in <paramref name="damaged"/> (the file's bytes, null when they could not be read), or its
    /// newest version that reads, whichever holds more objects and paint (the first when they are equal).
    /// Null when neither gives anything.
    /// </summary>
    public static SaveLoad.SavedDatasAll? Recover(string levelName, byte[]? damaged)
    {
        var partial = damaged is null ? null : ReadUpToDamage(damaged);
        SaveLoad.SavedDatasAll? version = null;
        int versionNumber = 0;
        foreach (var v in LevelVersions.List(levelName))
        {
            if (!LevelFile.TryReadFile(v.levelPath, out var read, out _)) continue;
            version = read;
            versionNumber = v.number;
            break;
        }
        if (partial is null && version is null)
        {
            Log.Warning($"Level file: nothing of {levelName} could be brought back.");
            return null;
        }
        if (version is null || (partial is not null && Weight(partial) >= Weight(version)))
        {
            Log.Warning($"Level file: {levelName} was brought back as far as it could be read ({partial!.datas?.Length ?? 0} tiles).");
            return partial;
        }
        Log.Warning($"Level file: {levelName} was brought back from its version {versionNumber}.");
        return version;
    }

    /// <summary>
    /// Reads a damaged level file as far as it goes: bytes that are not UTF-8 become replacement
    /// characters, and the longest run of whole tile records that reads as a level is kept (without the
    /// night flag, the tracks and the vehicles that follow the records). Null when not even the first record reads.
    /// </summary>
    public static SaveLoad.SavedDatasAll? ReadUpToDamage(byte[] damaged)
    {
        ArgumentNullException.ThrowIfNull(damaged);
        if (damaged.Length > LevelFile.MaxBytes) return null;
        var text = new UTF8Encoding(false, throwOnInvalidBytes: false).GetString(damaged);
        if (TryParse(text, out var whole)) return whole;
        var ends = new List<int>();
        for (int at = text.IndexOf(RecordEnd, StringComparison.Ordinal); at >= 0; at = text.IndexOf(RecordEnd, at + 1, StringComparison.Ordinal))
            ends.Add(at + RecordEnd.Length);
        // A shorter run of records reads whenever a longer one does: the longest is found by halving.
        SaveLoad.SavedDatasAll? best = null;
        int low = 0, high = ends.Count - 1;
        while (low <= high)
        {
            int mid = (low + high) / 2;
            if (TryParse(text[..ends[mid]] + ClosingTags, out var read))
            {
                best = read;
                low = mid + 1;
            }
            else high = mid - 1;
        }
        return best;
    }

    private static bool TryParse(string text, out SaveLoad.SavedDatasAll level) =>
        LevelFile.TryRead(Encoding.UTF8.GetBytes(text), out level, out _) && level.datas is { Length: > 0 };

    // What a level holds, to choose between two recoveries: its objects and its painted squares.
    private static int Weight(SaveLoad.SavedDatasAll level)
    {
        int weight = 0;
        if (level.datas is null) return 0;
        foreach (var record in level.datas)
        {
            if (record is null) continue;
            weight += record.objs?.Length ?? 0;
            if (record.textureID is null) continue;
            foreach (var paint in record.textureID)
                if (paint != Tile.initialColor) weight++;
        }
        return weight;
    }
}
