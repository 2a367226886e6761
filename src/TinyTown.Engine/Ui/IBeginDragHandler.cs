namespace TinyTown.Engine;

/// <summary>A UI component told when the finger that came down on it has moved far enough to be a drag.</summary>
public interface IBeginDragHandler
{
    /// <summary>Called by the event system at the start of the frame, before the updates.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
