using TinyTown.Engine;

namespace TinyTown.Game.Content.Outward;

/// <summary>The other-apps page's way back (its back button and the back key): the scene it came from, else the level.</summary>
public sealed class LeaveOtherApps : IBackButtonRegister
{
    /// <summary>The scene to go back to; the level scene when there is none of that name.</summary>
    public string sceneBackName = "";

    private bool _leaving;

    public override void ToResolve() => GoBack();

    public void GoBack()
    {
        if (_leaving) return;
        _leaving = true;
        bool known = false;
        foreach (var s in World.Current.scenes.definitions) known |= s.name == sceneBackName;
        SceneManager.LoadScene(known ? sceneBackName : GameLevelScene.sceneName);
    }
}
