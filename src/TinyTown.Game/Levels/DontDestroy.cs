using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The transition that survives scene changes: its object is kept when a new scene loads. The first
/// one made stays <see cref="instance"/> for the whole run; a copy arriving with a later scene
/// destroys itself.
/// </summary>
public class DontDestroy : Behaviour
{
    private static DontDestroy? s_instance;
    private static World? s_world;

    /// <summary>The persistent transition object, or null before the first one wakes (and in another world).</summary>
    public static DontDestroy? instance =>
        s_instance.IsAlive() && World.HasCurrent && ReferenceEquals(World.Current, s_world) ? s_instance : null;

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
        s_instance = this;
        s_world = World.Current;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(s_instance, this)) return;
        s_instance = null;
        s_world = null;
    }
}
