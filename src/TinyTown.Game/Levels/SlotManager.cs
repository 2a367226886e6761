using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The player's own levels: the folders they are kept in and the naming of new ones. A level is a pair
/// of files with the same name, the level file in the map folder and its picture in the thumbnail
/// folder, all under the persistent data folder. Main thread only. The slot screen's component is in
/// the other part of this class.
/// </summary>
public partial class SlotManager : Behaviour
{
    /// <summary>The UTC date and time pattern of a new level's name: month, day, year, 12-hour hour without leading zero, minutes, seconds.</summary>
    public const string LevelNamePattern = "MMddyyhmmss";

    public const string LevelExtension = ".xml";
    public const string ThumbExtension = ".jpg";

    /// <summary>The folder of the player's levels, with a trailing slash.</summary>
    public static string pathMain() => Application.persistentDataPath + "/Save/";

    /// <summary>The folder of the level files.</summary>
    public static string pathMap() => Application.persistentDataPath + "/Save/Map";

    /// <summary>The folder of the thumbnails.</summary>
    public static string pathThumb() => Application.persistentDataPath + "/Save/Thumb";

    /// <summary>Where the level file of a level name goes.</summary>
    public static string NewLevelPath(string levelName) => pathMap() + "/" + levelName + LevelExtension;

    /// <summary>Where the thumbnail of a level name goes.</summary>
    public static string NewThumbPath(string levelName) => pathThumb() + "/" + levelName + ThumbExtension;

    /// <summary>
    /// A name for a new level: the current UTC date and time written with <see cref="LevelNamePattern"/>.
    /// The 12-hour clock gives the same name twelve hours apart; when a level of that name is already
    /// saved, "_2", "_3" ... is added so that the new level never overwrites it.
    /// </summary>
    public static string NewLevelName()
    {
        var name = Clock.Format(LevelNamePattern);
        if (!IsTaken(name)) return name;
        for (int k = 2; ; k++)
        {
            var candidate = name + "_" + k;
            if (!IsTaken(candidate)) return candidate;
        }
    }

    /// <summary>True when the folder exists or could be made; a folder that cannot be made is logged as a warning.</summary>
    public static bool CheckDirectory(string path)
    {
        if (FileStore.FolderExists(path)) return true;
        try
        {
            FileStore.CreateFolder(path);
            return true;
        }
        catch (IOException e)
        {
            Log.Warning($"Could not make the folder {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Makes sure the main, thumbnail and map folders exist, in this order, stopping at the first that cannot be made.</summary>
    public static bool PreparreSaveDirectory() => CheckDirectory(pathMain()) && CheckDirectory(pathThumb()) && CheckDirectory(pathMap());

    private static bool IsTaken(string levelName) => FileStore.Exists(NewLevelPath(levelName)) || FileStore.Exists(NewThumbPath(levelName));
}
