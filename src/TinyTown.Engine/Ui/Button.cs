namespace TinyTown.Engine;

/// <summary>
/// A control that calls <see cref="onClick"/> when a finger that came down on it lifts over it, while
/// it is live and <see cref="Selectable.interactable"/>.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>The calls made on a click.</summary>
    public UiEvent onClick { get; } = new();

    /// <summary>Called by the event system on a click; calls <see cref="onClick"/>.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!isLive || !interactable) return;
        onClick.Invoke();
    }

    /// <summary>Clicks the button from code, as a finger would.</summary>
    public void Press()
    {
        if (!isLive || !interactable) return;
        onClick.Invoke();
    }
}
