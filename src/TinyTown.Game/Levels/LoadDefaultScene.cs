using System.Collections;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The level loader of a level scene, and the launch settings shared across scenes: the template
/// browser and the slot screen write them, the level scene reads them once it has loaded. The settings
/// keep their values until the next choice overwrites them; each world keeps its own.
/// </summary>
public partial class LoadDefaultScene : Behaviour
{
    /// <summary>The template chosen for a new level.</summary>
    public static string levelName
    {
        get => Choice.levelName;
        set => Choice.levelName = value;
    }

    /// <summary>The slot level to load, or the name a new level will be saved under.</summary>
    public static string fileName
    {
        get => Choice.fileName;
        set => Choice.fileName = value;
    }

    /// <summary>Load the slot level <see cref="fileName"/>.</summary>
    public static bool loadStaticLevel
    {
        get => Choice.loadStaticLevel;
        set => Choice.loadStaticLevel = value;
    }

    /// <summary>Load the template <see cref="levelName"/> as a new level, saved as <see cref="fileName"/>.</summary>
    public static bool loadStaticLevelNew
    {
        get => Choice.loadStaticLevelNew;
        set => Choice.loadStaticLevelNew = value;
    }

    private static LaunchChoice Choice => World.Current.services.GetOrAdd(static () => new LaunchChoice());

    /// <summary>The template this scene shows when neither flag is set; empty for a scene that starts on an empty board.</summary>
    public string sceneName = "";

    /// <summary>True when the level shown is saved on every return to play: a slot level or a new one.</summary>
    public static bool savesLevel => loadStaticLevel || loadStaticLevelNew;

    /// <summary>
    /// What this loader put on the board, once it has: "slot NAME", "template NAME", or "none" for a
    /// scene without a template of its own. Empty while it is still waiting.
    /// </summary>
    public string loaded { get; private set; } = "";

    /// <summary>Forgets the choice: the next level scene shows its own template (a fresh run, tests).</summary>
    public static void ResetLaunchSettings() => World.CurrentOrNull?.services.Forget<LaunchChoice>();

    // The launch settings of one world.
    private sealed class LaunchChoice
    {
        public string levelName = "";
        public string fileName = "";
        public bool loadStaticLevel;
        public bool loadStaticLevelNew;
    }

    /// <summary>When the loader starts: waits for the scene and the board's tiles, then loads the level once.</summary>
    protected override void Start() => StartRoutine(LoadWhenReady());

    private IEnumerator LoadWhenReady()
    {
        while (!SceneManager.activeScene.isLoaded || !TilesAreSetUp()) yield return null;
        Load();
    }

    /// <summary>
    /// Puts the chosen level on the board: the slot level <see cref="fileName"/> when
    /// <see cref="loadStaticLevel"/> is set, else the template <see cref="levelName"/> when
    /// <see cref="loadStaticLevelNew"/> is set, else this scene's own template <see cref="sceneName"/>.
    /// A scene without a template of its own keeps its empty board; its transition still opens.
    /// </summary>
    private void Load()
    {
        if (loadStaticLevel)
        {
            SaveLoad.OnLoad(fileName, true);
            loaded = "slot " + fileName;
        }
        else if (loadStaticLevelNew && levelName.Length == 0)
        {
            // A new level on an empty board: nothing to load.
            DontDestroy.instance?.animator?.SetTrigger(SaveLoad.TransitionOutTrigger);
            loaded = "none";
        }
        else if (loadStaticLevelNew)
        {
            SaveLoad.OnLoad(levelName, false);
            loaded = "template " + levelName;
        }
        else if (!string.IsNullOrEmpty(sceneName))
        {
            SaveLoad.OnLoad(sceneName, false);
            loaded = "template " + sceneName;
        }
        else
        {
            DontDestroy.instance?.animator?.SetTrigger(SaveLoad.TransitionOutTrigger);
            loaded = "none";
        }
    }

    /// <summary>Whether every tile of the board has had its first paint; true without a board, which the load then reports.</summary>
    private static bool TilesAreSetUp()
    {
        var board = Grid.instance;
        if (board is null) return true;
        int n = GameSettings.tileByLine;
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
                if (board.GetTile(x, y) is not { isSetUp: true }) return false;
        return true;
    }
}
