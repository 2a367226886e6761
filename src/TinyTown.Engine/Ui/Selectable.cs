namespace TinyTown.Engine;

/// <summary>
/// Base of the UI controls a finger works: it follows whether the finger is on it and pressing, and
/// tints its <see cref="targetGraphic"/> for the state (pressed, disabled). The tint changes when the
/// state does, not every frame.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;

    [NonCloned] private bool _pointerInside;
    [NonCloned] private bool _pointerDown;

    /// <summary>False makes the control ignore the finger and show as disabled.</summary>
    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) _pointerDown = false;
            ApplyTint();
        }
    }

    /// <summary>The graphic tinted for the state; when unset, the first graphic on the same object.</summary>
    public Graphic? targetGraphic
    {
        get => _targetGraphic.IsAlive() ? _targetGraphic : _owner is null ? null : GetComponent<Graphic>();
        set
        {
            if (_targetGraphic.IsAlive() && _targetGraphic != value) _targetGraphic.tint = Color.white;
            _targetGraphic = value;
            ApplyTint();
        }
    }

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    /// <summary>The state shown now.</summary>
    public SelectionState currentState =>
        !_interactable ? SelectionState.Disabled
        : _pointerDown && _pointerInside ? SelectionState.Pressed
        : _pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>True while the live, interactable control is held by a finger that is on it.</summary>
    public bool isPressed => isLive && currentState == SelectionState.Pressed;

    /// <summary>Called by the event system when the finger comes down on the control.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!_interactable) return;
        _pointerDown = true;
        ApplyTint();
    }

    /// <summary>Called by the event system when the finger that pressed the control lifts.</summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        ApplyTint();
    }

    /// <summary>Called by the event system when the finger comes over the control.</summary>
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        ApplyTint();
    }

    /// <summary>Called by the event system when the finger leaves the control or lifts.</summary>
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        ApplyTint();
    }

    protected internal override void OnEnable() => ApplyTint();

    /// <summary>Forgets the finger and clears the tint.</summary>
    protected internal override void OnDisable()
    {
        _pointerDown = false;
        _pointerInside = false;
        if (targetGraphic is { } g) g.tint = Color.white;
    }

    private void ApplyTint()
    {
        if (_owner is null || targetGraphic is not { } g) return;
        var c = colors;
        g.tint = currentState switch
        {
            SelectionState.Disabled => c.disabledColor,
            SelectionState.Pressed => c.pressedColor,
            SelectionState.Highlighted => c.highlightedColor,
            _ => c.normalColor,
        };
    }
}
