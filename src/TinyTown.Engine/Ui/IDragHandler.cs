namespace TinyTown.Engine;

/// <summary>
/// A UI component that can be dragged: the finger that came down on it (or on a child without a
/// drag handler) is reported each frame it moves, once it has moved
/// <see cref="EventSystem.pixelDragThreshold"/> pixels from where it came down.
/// </summary>
public interface IDragHandler
{
    /// <summary>Called by the event system at the start of each frame the dragging finger moved.</summary>
    void OnDrag(PointerEventData eventData);
}
