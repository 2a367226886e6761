using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Opens a transition by itself when a given scene has loaded: if the state machine still shows
/// <see cref="animatorStateToCheck"/> on its first layer, it receives <see cref="toTrigger"/>.
/// </summary>
public class AutoOutTransition : Behaviour
{
    public string animatorStateToCheck = "";

    public Animator? anim;

    public string toTrigger = "";

    /// <summary>Build index of the scene whose loading opens the transition.</summary>
    public int sceneID = 1;

    // The scene last seen loaded: a new one is noticed in the first frame after its load.
    [NonCloned] private SceneInfo? _seenScene;

    protected override void Update()
    {
        var scene = SceneManager.activeScene;
        if (ReferenceEquals(scene, _seenScene) || !scene.isLoaded) return;
        _seenScene = scene;
        OnSceneLoaded(scene.buildIndex);
    }

    /// <summary>A scene has loaded.</summary>
    public void OnSceneLoaded(int buildIndex)
    {
        if (buildIndex != sceneID || anim.IsNullOrDead()) return;
        if (anim.GetCurrentAnimatorStateInfo(0).IsName(animatorStateToCheck)) anim.SetTrigger(toTrigger);
    }
}
