using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// A touch fires an animation trigger, or toggles a bool parameter (a door that opens at one touch
/// and closes at the next). The animation freezes while the town is being built.
/// </summary>
public class PlayAnimationTouch : Touchable
{
    /// <summary>The trigger a touch fires when none is named.</summary>
    public const string DefaultTrigger = "Click";

    public GameMode.States[] gameState = Array.Empty<GameMode.States>();

    /// <summary>When false the component hears no touch from the dispatcher, only simulated ones.</summary>
    public bool isRealyTriggerByClick = true;

    /// <summary>Fire a trigger (true) or toggle a bool (false).</summary>
    public bool isTrigger = true;

    public Animator? pAnim;
    public string nameAnimationTrigger = DefaultTrigger;

    /// <summary>The object whose animator plays; the own object when empty.</summary>
    public SceneObject? animationTarget;

    /// <summary>The toggled state; it survives disabling and is applied again on enabling.</summary>
    public bool val;

    public string NameAnimationTrigger
    {
        get => nameAnimationTrigger;
        set => nameAnimationTrigger = value;
    }

    public SceneObject? AnimationTarget
    {
        get => animationTarget;
        set => animationTarget = value;
    }

    public bool IsOpen => val;

    protected override void Start()
    {
        AddStates(gameState);
        if (!animationTarget.IsAlive()) animationTarget = sceneObject;
        pAnim = animationTarget!.GetComponent<Animator>();
        base.Start();
    }

    protected override void OnEnable()
    {
        if (isRealyTriggerByClick) base.OnEnable();
        if (!pAnim.IsAlive()) return;
        pAnim!.speed = 1;
        if (!isTrigger) pAnim.SetBool(nameAnimationTrigger, val);
    }

    protected override void OnDisable()
    {
        if (isRealyTriggerByClick) base.OnDisable();
    }

    public override bool OnTouch()
    {
        val = !val;
        if (!pAnim.IsAlive()) return false;
        if (isTrigger) pAnim!.SetTrigger(nameAnimationTrigger);
        else pAnim!.SetBool(nameAnimationTrigger, val);
        return false;
    }

    public override void OnStateDisable(GameMode.States nextState)
    {
        base.OnStateDisable(nextState);
        if (nextState == GameMode.States.EditMode && pAnim.IsAlive()) pAnim!.speed = 0;
    }
}
