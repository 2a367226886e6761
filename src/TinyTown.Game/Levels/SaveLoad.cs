using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Keeps a level as a file and builds it back: <see cref="OnSave"/> writes what stands on the board into
/// a level file, <see cref="OnLoad"/> puts a level file's content onto an empty board. Holds no state;
/// each call builds its records, uses them and drops them.
/// </summary>
public static partial class SaveLoad
{
    /// <summary>The trigger the persistent transition receives when a load is over, whatever its outcome.</summary>
    public const string TransitionOutTrigger = "Out";

    /// <summary>
    /// Saves the current board. With <paramref name="isOurLevel"/> false, <paramref name="path"/> is a slot
    /// level's name and the file goes to the player's level folder (made first; when it cannot be made
    /// nothing is saved and no save line is logged); with true it is a template's name and the file goes to the
    /// game's level resources. The file is written whole or not at all: a save that fails keeps the
    /// previous file and logs its failure instead of "Save done". Never throws.
    /// </summary>
    public static void OnSave(string path, bool isOurLevel) => Save(path, isOurLevel);

    /// <summary>As <see cref="OnSave"/>; true when the file was written.</summary>
    public static bool Save(string path, bool isOurLevel)
    {
        var write = PrepareSave(path, isOurLevel);
        return write is not null && write();
    }

    /// <summary>
    /// The part of a save that needs the board, on the main thread: the board is captured into records
    /// of its own. Returns the write of those records into the file, which may run later on any thread
    /// (once) and returns whether the file was written; null when there is nothing to write (no
    /// folder, no board; said in the log).
    /// </summary>
    internal static Func<bool>? PrepareSave(string path, bool isOurLevel)
    {
        string filePath;
        if (isOurLevel)
        {
            filePath = TemplateFilePath(path);
        }
        else
        {
            if (!SlotManager.PreparreSaveDirectory()) return null;
            filePath = SlotFilePath(path);
        }
        Log.Info("<b>¤¤¤¤ Start Save ¤¤¤¤</b>");
        var cycle = DayCycleManager.instance;
        bool isNight = cycle is not null && cycle.isNight;
        LogDayOrNight(isNight);
        var board = Grid.instance;
        if (board is null)
        {
            // Writing an empty level over the player's would lose it: nothing to save without a board.
            Log.Error("<color=red> Fail to save level " + filePath + "</color>");
            Log.Warning("Level file: there is no board to save; " + filePath + " was left as it was.");
            Log.Info("<b>¤¤¤¤ End Save ¤¤¤¤</b>");
            return null;
        }
        var level = CaptureBoard(board, isNight);
        return () =>
        {
            bool saved = WriteTo(filePath, level, isOurLevel);
            if (saved)
            {
                Log.Info(isOurLevel
                    ? "Save done as template level at <color=red>" + path + "</color>"
                    : "Save done as custom level at <color=red>" + filePath + "</color>");
            }
            Log.Info("<b>¤¤¤¤ End Save ¤¤¤¤</b>");
            return saved;
        };
    }

    /// <summary>
    /// Builds the board from a level: with <paramref name="isCustome"/> true, <paramref name="path"/> is a
    /// slot level's name; with false, a template's name. Expects an empty board. A level that cannot be
    /// read leaves the board as it was; values that cannot be used are skipped, a line each. Either way the
    /// persistent transition receives "Out". Never throws.
    /// </summary>
    public static void OnLoad(string path, bool isCustome)
    {
        Log.Info("<b>¤¤¤¤ Start Loading ¤¤¤¤</b>");
        lastLoadRecovered = false;
        var level = isCustome ? ReadSlotLevel(path) : ReadTemplateLevel(path);
        if (level is not null)
        {
            LogDayOrNight(level.isNight);
            var cycle = DayCycleManager.instance;
            if (level.isNight) cycle?.ForceNight();
            else cycle?.ForceDay();
            var board = Grid.instance;
            if (board is not null)
            {
                BuildBoard(board, level);
                BuildTracks(level);
                BuildVehicles(board, level);
            }
            else Log.Warning("Level file: there is no board to build the level on.");
        }
        DontDestroy.instance?.animator?.SetTrigger(TransitionOutTrigger);
        Log.Info("<b>¤¤¤¤ End Loading ¤¤¤¤</b>");
    }

    /// <summary>The level file of a slot level's name.</summary>
    public static string SlotFilePath(string name) => SlotManager.NewLevelPath(name);

    /// <summary>Where a template level is exported: the game's level resources in the application data folder.</summary>
    public static string TemplateFilePath(string name) => Application.dataPath + "/Resources/Level/" + name + ".xml";

    private static bool WriteTo(string filePath, SavedDatasAll level, bool makeFolder)
    {
        if (makeFolder)
        {
            try
            {
                FileStore.CreateFolder(System.IO.Path.GetDirectoryName(filePath)!);
            }
            catch (Exception e) when (e is IOException or ArgumentException)
            {
                // WriteLevel below reports the failure with the file's name.
            }
        }
        return WriteLevel(filePath, level);
    }

    private static void LogDayOrNight(bool isNight) =>
        Log.Info(isNight ? "Set <b><color=black> Night </color></b>" : "Set <b><color=black> Day </color></b>");
}
