namespace TinyTown.Engine;

/// <summary>
/// The root of a tree of UI elements drawn over the 3-D view and covering the screen. Its elements
/// are sized in canvas units: one unit is one pixel when the screen is <see cref="referenceHeight"/>
/// (720) pixels high, and scales with the screen height, so a 48-unit button stays a comfortable
/// finger target on every screen. Canvases are drawn in rising <see cref="sortingOrder"/> (then in the
/// order they were made); inside one, elements are drawn in tree order, later siblings on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The screen height at which one canvas unit is one pixel.</summary>
    public const float DefaultReferenceHeight = 720f;

    private float _referenceHeight = DefaultReferenceHeight;
    private int _sortingOrder;

    /// <summary>The screen height, in pixels, at which one canvas unit is one pixel.</summary>
    public float referenceHeight
    {
        get => _referenceHeight;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "The reference height is positive.");
            _referenceHeight = value;
        }
    }

    /// <summary>Higher canvases are drawn over lower ones and get the pointer first.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            _owner?.world?.GetSystem<EventSystem>()?.MarkCanvasOrderChanged();
        }
    }

    /// <summary>Screen pixels per canvas unit: the screen height over <see cref="referenceHeight"/>.</summary>
    public float scaleFactor => ScaleFor(Screen.height, _referenceHeight);

    /// <summary>The canvas's own rectangle, added when it wakes if the object has none.</summary>
    public RectTransform rectTransform => GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();

    /// <summary>Makes a canvas: a new root object on the "UI" layer with a rectangle and a canvas.</summary>
    public static Canvas Create(string name = "Canvas", int sortingOrder = 0)
    {
        var rt = RectTransform.Create(name);
        var canvas = rt.sceneObject.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    internal static float ScaleFor(int screenHeight, float referenceHeight) => Math.Max(screenHeight, 1) / referenceHeight;

    /// <summary>Makes sure the canvas has a rectangle.</summary>
    protected internal override void Awake() => _ = rectTransform;

    /// <summary>Joins the world's UI: from now on it is drawn and gets the pointer.</summary>
    protected internal override void OnEnable()
    {
        if (_owner?.world is { } w) EventSystem.For(w).AddCanvas(this);
    }

    /// <summary>Each frame: the first live canvas to update sends the frame's pointer events.</summary>
    protected internal override void Update() => _owner?.world?.GetSystem<EventSystem>()?.DispatchPending();

    /// <summary>Leaves the world's UI.</summary>
    protected internal override void OnDisable()
    {
        _owner?.world?.GetSystem<EventSystem>()?.RemoveCanvas(this);
    }
}
