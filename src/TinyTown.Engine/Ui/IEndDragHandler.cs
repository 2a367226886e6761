namespace TinyTown.Engine;

/// <summary>A UI component told when the finger that was dragging it lifts.</summary>
public interface IEndDragHandler
{
    /// <summary>Called by the event system at the start of the frame, before the updates.</summary>
    void OnEndDrag(PointerEventData eventData);
}
