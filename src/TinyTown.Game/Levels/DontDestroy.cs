using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The transition that survives scene changes: its object is kept when a new scene loads. The first
/// one made in a world stays its <see cref="instance"/> for the whole run; a copy arriving with a later
/// scene destroys itself.
/// </summary>
public class DontDestroy : Behaviour
{
    /// <summary>The persistent transition object, or null before the first one wakes (and in another world).</summary>
    public static DontDestroy? instance =>
        World.CurrentOrNull?.services.Find<DontDestroy>() is { } found && found.IsAlive() ? found : null;

    /// <summary>The transition's animation state machine, on its object or under it; null when it has none.</summary>
    public Animator? animator => GetComponentInChildren<Animator>(includeInactive: true);

    protected override void Awake()
    {
        SceneManager.DontDestroyOnLoad(sceneObject);
        if (instance is not null)
        {
            Destroy(sceneObject);
            return;
        }
        World.Current.services.Set(this);
    }

    protected override void OnDestroy() => World.CurrentOrNull?.services.Remove(this);
}
