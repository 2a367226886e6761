namespace TinyTown.Game;

/// <summary>
/// A touchable that keeps the touch it takes and is told when the finger lifts. While enabled it also
/// stands in the dispatcher's <see cref="TouchEventManager.OnRelease"/> registry; disabling it takes it
/// out of the current touch, so a disabled object is not told of the release.
/// </summary>
public abstract class TouchableAndRelease : Touchable
{
    /// <summary>
    /// Called by the dispatcher when the finger this object holds lifts. True means done: the entry
    /// leaves the current touch; false keeps it for the next release.
    /// </summary>
    public abstract bool OnRelease();

    /// <summary>Called when the touch is taken away without a release: abandon what the touch was doing.</summary>
    public abstract void ResetRelease();

    /// <summary>Joins both registries.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        TouchEventManager.instance?.RegisterOnRelease(this);
    }

    /// <summary>Leaves both registries and the current touch.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        TouchEventManager.instance?.UnregisterOnRelease(this);
    }

    /// <summary>Takes the finger that is down now as this object's touch, as if it had come down on it.</summary>
    public void ForceTouchRegister() => TouchEventManager.instance?.ForceRegisterTouch(this, true);
}
