using System.Collections;
using TinyTown.Engine;

namespace TinyTown.Game.Content;

/// <summary>
/// Puts the chosen level on the board when the level scene starts: the slot level of the launch
/// settings, or the template chosen for a new level, once the tiles have set themselves up (one
/// frame after the scene was built). With neither chosen the board stays as it is.
/// </summary>
public sealed class LevelStart : Behaviour
{
    /// <summary>The level that was put on the board, as "slot NAME" or "template NAME"; empty before or without one.</summary>
    public string loaded { get; private set; } = "";

    protected override void Start() => StartRoutine(LoadWhenTilesAreReady());

    private IEnumerator LoadWhenTilesAreReady()
    {
        yield return null;
        if (LoadDefaultScene.loadStaticLevel)
        {
            SaveLoad.OnLoad(LoadDefaultScene.fileName, true);
            loaded = "slot " + LoadDefaultScene.fileName;
        }
        else if (LoadDefaultScene.loadStaticLevelNew)
        {
            SaveLoad.OnLoad(LoadDefaultScene.levelName, false);
            loaded = "template " + LoadDefaultScene.levelName;
        }
    }
}
