using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// A touch holder the finger can drag: while it holds the touch the dispatcher knows a drag is on
/// (<see cref="TouchEventManager.touchingADragable"/>). It carries the two materials that show on the
/// footprint marker whether the place under the dragged object is free. Derived drags call these
/// versions of <see cref="OnTouch"/> and <see cref="OnRelease"/> from their overrides.
/// </summary>
public class Dragable : TouchableAndRelease
{
    /// <summary>Shown on the footprint marker while the footprint is free.</summary>
    public Material? cadastreOK;

    /// <summary>Shown on the footprint marker while the footprint is blocked or off the board.</summary>
    public Material? cadastreKO;

    /// <summary>Marks the touch as a drag and keeps it.</summary>
    public override bool OnTouch()
    {
        if (TouchEventManager.instance is { } manager) manager.touchingADragable = true;
        return true;
    }

    /// <summary>Ends the drag mark; done.</summary>
    public override bool OnRelease()
    {
        if (TouchEventManager.instance is { } manager) manager.touchingADragable = false;
        return true;
    }

    /// <summary>A drag taken away ends exactly as a released one: through the object's own release.</summary>
    public override void ResetRelease() => OnRelease();
}
