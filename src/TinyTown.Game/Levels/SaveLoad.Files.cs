using TinyTown.Engine;

namespace TinyTown.Game;

public static partial class SaveLoad
{
    /// <summary>The text resource folder of the levels shipped with the game.</summary>
    public const string TemplateFolder = "Level/";

    /// <summary>
    /// Reads a player's level file, checks its values and logs the skipped ones. Logs "Loading save from
    /// custom level" on success, the failure line and nothing else when the file is missing or is not a
    /// level. Null when there is no level. Never throws.
    /// </summary>
    public static SavedDatasAll? ReadCustomLevel(string filePath)
    {
        if (!LevelFile.TryReadFile(filePath, out var level, out var error))
        {
            LogFailToLoad(filePath, error);
            return null;
        }
        Log.Info("Loading save from custom level <color=red>" + filePath + "</color>");
        LogSkipped(LevelFileCheck.Clean(level));
        return level;
    }

    /// <summary>
    /// Reads a shipped level, the text resource "Level/" + <paramref name="name"/>, checks its values and
    /// logs the skipped ones. Logs "Loading save from local level" on success, the failure line when the
    /// resource is missing or is not a level. Null when there is no level. Never throws.
    /// </summary>
    public static SavedDatasAll? ReadTemplateLevel(string name)
    {
        var text = string.IsNullOrEmpty(name) ? null : Resources.Load<TextAsset>(TemplateFolder + name);
        if (text is null)
        {
            LogFailToLoad(name, "there is no such level resource");
            return null;
        }
        if (!LevelFile.TryRead(text.bytes, out var level, out var error))
        {
            LogFailToLoad(name, error);
            return null;
        }
        Log.Info("Loading save from local level <color=red>" + name + "</color>");
        LogSkipped(LevelFileCheck.Clean(level));
        return level;
    }

    /// <summary>
    /// Writes a level file atomically (the previous file stays whole when anything fails). False, with an
    /// error line naming the file and the reason, when the disk or the records refuse. Never throws.
    /// </summary>
    public static bool WriteLevel(string filePath, SavedDatasAll level)
    {
        try
        {
            LevelFile.WriteFile(filePath, level);
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException)
        {
            Log.Error("<color=red> Fail to save level " + filePath + "</color>");
            Log.Warning("Level file: the save of " + filePath + " failed and the previous file was kept: " + e.Message);
            return false;
        }
    }

    private static void LogFailToLoad(string shownPath, string reason)
    {
        Log.Error("<color=red> Fail to load level " + shownPath + "</color>");
        Log.Warning("Level file: " + shownPath + " was not loaded: " + reason);
    }

    private static void LogSkipped(List<string> lines)
    {
        foreach (var line in lines) Log.Warning(line);
    }
}
