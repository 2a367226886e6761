namespace TinyTown.Engine;

/// <summary>
/// Base of the UI elements that are drawn: a colour, and whether the element catches the pointer.
/// The desktop backend draws every live graphic of every live canvas in tree order with
/// <see cref="drawColor"/>; hidden (inactive or disabled) graphics are neither drawn nor hit.
/// </summary>
public abstract class Graphic : Behaviour
{
    [NonCloned] private RectTransform? _rectTransform;

    /// <summary>The element's own colour.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>When false, the pointer goes through this element to what lies under it.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>A tint a <see cref="Selectable"/> puts on its target graphic (pressed, disabled); white otherwise.</summary>
    public Color tint { get; internal set; } = Color.white;

    /// <summary>The colour to draw with: <see cref="color"/> times <see cref="tint"/>.</summary>
    public Color drawColor => color * tint;

    /// <summary>The element's rectangle, added if the object has none.</summary>
    public RectTransform rectTransform
    {
        get
        {
            if (_rectTransform.IsAlive() && _rectTransform._owner == _owner) return _rectTransform;
            _rectTransform = GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();
            return _rectTransform;
        }
    }

    /// <summary>Makes sure the element has a rectangle.</summary>
    protected internal override void Awake() => _ = rectTransform;
}
