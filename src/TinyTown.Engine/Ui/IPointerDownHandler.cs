namespace TinyTown.Engine;

/// <summary>A UI component told when the finger comes down on the element (or a child that has no handler of its own).</summary>
public interface IPointerDownHandler
{
    /// <summary>Called by the event system at the start of the frame, before the updates.</summary>
    void OnPointerDown(PointerEventData eventData);
}
