using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The level loader of a level scene, and the launch settings shared across scenes: the template
/// browser and the slot screen write them, the level scene reads them once it has loaded. The settings
/// keep their values until the next choice overwrites them.
/// </summary>
public partial class LoadDefaultScene : Behaviour
{
    /// <summary>The template chosen for a new level.</summary>
    public static string levelName = "";

    /// <summary>The slot level to load, or the name a new level will be saved under.</summary>
    public static string fileName = "";

    /// <summary>Load the slot level <see cref="fileName"/>.</summary>
    public static bool loadStaticLevel;

    /// <summary>Load the template <see cref="levelName"/> as a new level, saved as <see cref="fileName"/>.</summary>
    public static bool loadStaticLevelNew;

    /// <summary>The template this scene shows when neither flag is set.</summary>
    public string sceneName = "";

    /// <summary>True when the level shown is saved on every return to play: a slot level or a new one.</summary>
    public static bool savesLevel => loadStaticLevel || loadStaticLevelNew;

    /// <summary>Forgets the choice: the next level scene shows its own template (a fresh run, tests).</summary>
    public static void ResetLaunchSettings()
    {
        levelName = "";
        fileName = "";
        loadStaticLevel = false;
        loadStaticLevelNew = false;
    }
}
