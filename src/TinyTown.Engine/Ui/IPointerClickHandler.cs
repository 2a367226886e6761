namespace TinyTown.Engine;

/// <summary>A UI component told when the finger that came down on the element lifts over it (and no drag took the press away).</summary>
public interface IPointerClickHandler
{
    /// <summary>Called by the event system at the start of the frame, before the updates.</summary>
    void OnPointerClick(PointerEventData eventData);
}
