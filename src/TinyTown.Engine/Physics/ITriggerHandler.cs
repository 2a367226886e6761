namespace TinyTown.Engine;

/// <summary>
/// Implemented by a component that wants to hear about trigger contacts. The physics calls these
/// members during the fixed step, after the bodies moved, on the live components of the trigger's
/// object and of the other collider's object (and of each side's body object when that differs).
/// <paramref name="other"/> is always the collider of the other side, a child collider of a body
/// being reported as itself.
/// </summary>
public interface ITriggerHandler
{
    /// <summary>The first step the two colliders overlap.</summary>
    void OnTriggerEnter(Collider other);

    /// <summary>Every later step while they still overlap.</summary>
    void OnTriggerStay(Collider other);

    /// <summary>
    /// The first step they no longer overlap, for whatever reason: moved apart, a side disabled,
    /// deactivated or destroyed (then <paramref name="other"/> may no longer be alive).
    /// </summary>
    void OnTriggerExit(Collider other);
}
