namespace TinyTown.Engine;

/// <summary>A UI component told when the finger that came down on the element lifts, wherever it is then.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called by the event system at the start of the frame, before the updates.</summary>
    void OnPointerUp(PointerEventData eventData);
}
