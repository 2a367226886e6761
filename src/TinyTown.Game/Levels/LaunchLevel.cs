using System.Collections;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Changes to another scene behind the transition: a button, the back key or another component calls
/// <see cref="LaunchWithStream"/>. A launcher launches once per scene visit; later calls do nothing.
/// </summary>
public class LaunchLevel : Behaviour
{
    /// <summary>The name of the scene to load.</summary>
    public string levelToLauch = "";

    /// <summary>Send <see cref="triggerName"/> to the transition at launch.</summary>
    public bool triggerAnimation;

    /// <summary>The transition's state machine; that of the persistent transition object when there is one.</summary>
    public Animator? animator;

    public string triggerName = "";

    /// <summary>Wait <see cref="delay"/> seconds before the scene changes, so the transition can close.</summary>
    public bool isDelay;

    public float delay;

    /// <summary>Behaviours switched off at launch, so nothing else reacts meanwhile.</summary>
    public Behaviour?[] toDisable = Array.Empty<Behaviour?>();

    /// <summary>The back key launches too.</summary>
    public bool trackEscapeButton;

    /// <summary>A launch has begun.</summary>
    public bool isLock;

    // The scene in which a launch is under way: a second launcher of the same scene (the back key while
    // a card's level is on its way) waits for nothing and changes nothing, so one scene change happens.
    // Each world keeps its own.
    private sealed class LaunchingFrom
    {
        public SceneInfo? scene;
    }

    /// <summary>True while a launcher of the scene shown has begun a scene change.</summary>
    public static bool isLaunching =>
        World.CurrentOrNull?.services.Find<LaunchingFrom>()?.scene is { } from && ReferenceEquals(from, SceneManager.activeScene);

    protected override void Start()
    {
        isLock = false;
        var transition = DontDestroy.instance?.animator;
        if (transition is not null) animator = transition;
    }

    protected override void Update()
    {
        if (trackEscapeButton && !isLock && Input.GetKeyDown(Exit.BackKey)) LaunchWithStream();
    }

    /// <summary>Starts the scene change: the first call only; a disabled launcher locks without launching.</summary>
    public void LaunchWithStream()
    {
        if (isLock) return;
        isLock = true;
        if (!enabled) return;
        if (isLaunching)
        {
            Log.Info($"Launch of {levelToLauch} ignored: another scene change is under way.");
            return;
        }
        World.Current.services.GetOrAdd(static () => new LaunchingFrom()).scene = SceneManager.activeScene;
        if (toDisable is not null)
            foreach (var b in toDisable)
                if (b.IsAlive()) b.enabled = false;
        if (triggerAnimation && animator.IsAlive()) animator.SetTrigger(triggerName);
        if (isDelay) StartRoutine(LoadAfter(delay));
        else SceneManager.LoadScene(levelToLauch);
    }

    private IEnumerator LoadAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        SceneManager.LoadScene(levelToLauch);
    }
}
