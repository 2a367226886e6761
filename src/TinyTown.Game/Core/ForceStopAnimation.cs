using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Freezes an object's animation outside its modes: leaving them, the legacy player (or else the
/// state machine) is put on a given clip or state and stopped; coming back, it runs again.
/// </summary>
public class ForceStopAnimation : GameState
{
    /// <summary>The modes in which the animation runs.</summary>
    public GameMode.States[] gameStateEnable = Array.Empty<GameMode.States>();

    /// <summary>The legacy player to freeze; takes precedence over <see cref="animator"/>.</summary>
    public Animation? animation;

    /// <summary>The state machine to freeze when there is no legacy player.</summary>
    public Animator? animator;

    /// <summary>With a legacy player: play <see cref="animationToForceOnDisable"/> before freezing. With a state machine: freeze it after playing that state.</summary>
    public bool isForcingAnimation;

    /// <summary>The clip or state name put on when the modes are left.</summary>
    public string animationToForceOnDisable = "";

    protected override void Start()
    {
        AddStates(gameStateEnable);
        base.Start();
    }

    public override void OnStateDisable(GameMode.States nextState)
    {
        if (animation.IsAlive())
        {
            if (isForcingAnimation && !string.IsNullOrEmpty(animationToForceOnDisable)) animation.Play(animationToForceOnDisable);
            foreach (var s in animation) s.speed = 0;
        }
        else if (animator.IsAlive())
        {
            // An empty name means no pose is asked for: the state machine is only frozen.
            if (!string.IsNullOrEmpty(animationToForceOnDisable)) animator.Play(animationToForceOnDisable);
            if (isForcingAnimation) animator.speed = 0;
        }
        base.OnStateDisable(nextState);
    }

    public override void OnStateEnable(GameMode.States previousState)
    {
        if (animation.IsAlive())
        {
            foreach (var s in animation) s.speed = 1;
        }
        else if (animator.IsAlive()) animator.speed = 1;
        base.OnStateEnable(previousState);
    }
}
