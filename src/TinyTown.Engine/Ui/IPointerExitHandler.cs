namespace TinyTown.Engine;

/// <summary>A UI component told when the finger leaves the element and its children, or lifts.</summary>
public interface IPointerExitHandler
{
    /// <summary>Called by the event system at the start of the frame, before the updates.</summary>
    void OnPointerExit(PointerEventData eventData);
}
