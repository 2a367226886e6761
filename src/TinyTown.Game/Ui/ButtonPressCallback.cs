using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Turns a click on an interface element into a call. On an element with a <see cref="Button"/> it
/// listens to the button, so that a button switched off for input does not call, and a press made
/// from code does; on any other element it takes the click itself.
/// </summary>
public class ButtonPressCallback : Behaviour, IPointerClickHandler
{
    /// <summary>What a click calls.</summary>
    public Action? callback;

    [NonCloned] private Button? _listened;
    [NonCloned] private Action? _onClick;

    /// <summary>While enabled, listens to the element's button, if it has one.</summary>
    protected override void OnEnable()
    {
        _listened = GetComponent<Button>();
        if (_listened is null) return;
        _onClick ??= Invoke;
        _listened.onClick.AddListener(_onClick);
    }

    /// <summary>Stops listening to the button.</summary>
    protected override void OnDisable()
    {
        if (_listened is not null && _onClick is not null) _listened.onClick.RemoveListener(_onClick);
        _listened = null;
    }

    /// <summary>A click on an element without a button; a button reports its own clicks.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (_listened is null) Invoke();
    }

    /// <summary>Calls <see cref="callback"/>.</summary>
    public void Invoke() => callback?.Invoke();
}
