using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// A mode-bound component that reacts when a finger comes down on its object. While enabled it
/// stands in the dispatcher's <see cref="TouchEventManager.OnPress"/> registry.
/// </summary>
public abstract class Touchable : GameState
{
    /// <summary>An identifier of the object's own; the dispatcher does not read it.</summary>
    public int id;

    /// <summary>
    /// Called by the dispatcher when a finger comes down on the object. Returns true to keep the touch
    /// and be told of its release, which only a <see cref="TouchableAndRelease"/> may do.
    /// </summary>
    public abstract bool OnTouch();

    /// <summary>Joins the dispatcher's registry of touchables.</summary>
    protected override void OnEnable() => TouchEventManager.instance?.RegisterOnPress(this);

    /// <summary>Leaves the dispatcher's registry of touchables.</summary>
    protected override void OnDisable() => TouchEventManager.instance?.UnregisterOnPress(this);
}
