namespace TinyTown.Engine;

/// <summary>A UI component told when the finger comes over the element or one of its children.</summary>
public interface IPointerEnterHandler
{
    /// <summary>Called by the event system at the start of the frame, before the updates.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
