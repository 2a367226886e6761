using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// A zone that plays an animation while vehicles are around (a barrier that lifts, a station that
/// waves): the first vehicle in switches to <see cref="animationIfVehiculeAround"/>, and when the last
/// counted collider has gone the still default pose comes back. Outside its mode the animation holds.
/// </summary>
public class VehiculeInteractionAnimation : VehiculeInteraction
{
    public Animation? animator;

    public AnimationClip? animationDefault;

    public AnimationClip? animationIfVehiculeAround;

    public bool _isActivated;

    /// <summary>At start-up: the default clip plays, then the zone sets itself up; no stay action.</summary>
    protected override void Start()
    {
        if (animator.IsAlive() && animationDefault is not null)
        {
            animator.clip = animationDefault;
            animator.Play(animationDefault.name);
        }
        base.Start();
        isOnlyTriggerOnEnter = true;
        _isActivated = false;
    }

    public override void DoStuffIn(Vehicule vehicule)
    {
        if (animator.IsNullOrDead() || animationIfVehiculeAround is null || ReferenceEquals(animator.clip, animationIfVehiculeAround)) return;
        _isActivated = true;
        Switch(animationIfVehiculeAround, 1f);
    }

    public override void DoStuffLastOut(Vehicule vehicule)
    {
        if (animator.IsNullOrDead() || animationDefault is null || ReferenceEquals(animator.clip, animationDefault)) return;
        _isActivated = false;
        Switch(animationDefault, 0f);
    }

    /// <summary>Active again: the animation goes on when a vehicle is around, else holds.</summary>
    public override void OnStateEnable(GameMode.States previousState)
    {
        SetCurrentSpeed(_isActivated ? 1f : 0f);
        base.OnStateEnable(previousState);
    }

    /// <summary>Inactive: the animation holds where it is.</summary>
    public override void OnStateDisable(GameMode.States nextState)
    {
        SetCurrentSpeed(0f);
        base.OnStateDisable(nextState);
    }

    private void Switch(AnimationClip clip, float speed)
    {
        animator!.clip = clip;
        var state = animator[clip.name];
        if (state is not null) state.speed = speed;
        animator.Play(clip.name);
    }

    private void SetCurrentSpeed(float speed)
    {
        if (animator.IsNullOrDead() || animator.clip is null) return;
        var state = animator[animator.clip.name];
        if (state is not null) state.speed = speed;
    }
}
