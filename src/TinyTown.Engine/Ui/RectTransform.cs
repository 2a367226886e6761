using System.Numerics;

namespace TinyTown.Engine;

/// <summary>
/// The rectangle of a UI element, next to its <see cref="Transform"/>. Anchors are fractions of the
/// parent's rectangle; <see cref="anchoredPosition"/> (the pivot's offset from the anchors' reference
/// point) and <see cref="sizeDelta"/> (the size beyond the anchors' span) are in canvas units, which
/// are pixels at the canvas's reference height of 720 and scale with the screen height. The
/// transform's local scale (x, y) scales the element and its children about the pivot; its rotation
/// and position are not used. An element whose parent has no rectangle is a root: with a
/// <see cref="Canvas"/> it covers the screen, otherwise it is laid out against the screen.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>The "UI" layer, on which elements are made.</summary>
    public const int UiLayer = 5;

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    /// <summary>The lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => _anchorMin = Finite(value, nameof(value));
    }

    /// <summary>The upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => _anchorMax = Finite(value, nameof(value));
    }

    /// <summary>The point the element is placed and scaled by, as a fraction of its own rectangle.</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set => _pivot = Finite(value, nameof(value));
    }

    /// <summary>The pivot's offset from the anchors' reference point, in canvas units.</summary>
    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set => _anchoredPosition = Finite(value, nameof(value));
    }

    /// <summary>The size beyond the span between the anchors, in canvas units (the full size when the anchors meet).</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = Finite(value, nameof(value));
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor, in canvas units.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var max = offsetMax;
            Finite(value, nameof(value));
            _sizeDelta = max - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor, in canvas units.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var min = offsetMin;
            Finite(value, nameof(value));
            _sizeDelta = value - min;
            _anchoredPosition = min + _sizeDelta * _pivot;
        }
    }

    /// <summary>The rectangle of a parent element, or null at a root.</summary>
    public RectTransform? parentRect => transform.parent?.sceneObject.GetComponent<RectTransform>();

    /// <summary>The canvas of the root of this element's tree, if the root has one.</summary>
    public Canvas? canvas
    {
        get
        {
            var root = this;
            for (var p = parentRect; p is not null; p = p.parentRect) root = p;
            return root.GetComponent<Canvas>();
        }
    }

    /// <summary>Screen pixels per canvas unit for this element's tree: the screen height over the canvas's reference height.</summary>
    public float scaleFactor => canvas?.scaleFactor ?? Canvas.ScaleFor(Screen.height, Canvas.DefaultReferenceHeight);

    /// <summary>The element's rectangle on the screen, in pixels (origin bottom-left), computed now.</summary>
    public Rect rect
    {
        get
        {
            Layout(out var space, out var local, out _);
            return space.ToScreen(local);
        }
    }

    /// <summary>The pivot's point on the screen, in pixels. Setting it moves <see cref="anchoredPosition"/>.</summary>
    public Vector2 position
    {
        get
        {
            Layout(out var space, out var local, out _);
            return space.ToScreen(new Vector2(local.xMin, local.yMin) + local.size * _pivot);
        }
        set
        {
            Finite(value, nameof(value));
            var parent = parentRect;
            if (parent is null && GetComponent<Canvas>() is not null) return; // a canvas covers the screen
            UiSpace parentSpace;
            Rect parentLocal;
            float k;
            if (parent is null)
            {
                parentSpace = UiSpace.Identity;
                parentLocal = ScreenRect();
                k = scaleFactor;
            }
            else
            {
                parent.Layout(out parentSpace, out parentLocal, out k);
            }
            var pivotLocal = parentSpace.ToLocal(value);
            AnchorSpan(parentLocal, out var aMin, out var aMax);
            var reference = aMin + (aMax - aMin) * _pivot;
            _anchoredPosition = k == 0 ? Vector2.Zero : (pivotLocal - reference) / k;
        }
    }

    /// <summary>True when the screen point (pixels) lies inside the element's rectangle.</summary>
    public bool Contains(Vector2 screenPoint) => rect.Contains(screenPoint);

    /// <summary>Makes an element: a new object on the "UI" layer with a rectangle, under <paramref name="parent"/> if given.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var o = new SceneObject(name) { layer = UiLayer };
        if (parent is not null)
        {
            o.transform.SetParent(parent, false);
            o.layer = parent.sceneObject.layer;
        }
        return o.AddComponent<RectTransform>();
    }

    /// <summary>
    /// This element's local rectangle and the space that maps it to the screen, and its tree's
    /// canvas units. Walks up to the root, so it costs the depth of the element.
    /// </summary>
    internal void Layout(out UiSpace space, out Rect local, out float k)
    {
        var parent = parentRect;
        if (parent is null)
        {
            var c = GetComponent<Canvas>();
            k = c?.scaleFactor ?? Canvas.ScaleFor(Screen.height, Canvas.DefaultReferenceHeight);
            if (c is not null)
            {
                space = UiSpace.Identity;
                local = ScreenRect();
                return;
            }
            Place(UiSpace.Identity, ScreenRect(), k, out space, out local);
            return;
        }
        parent.Layout(out var parentSpace, out var parentLocal, out k);
        Place(parentSpace, parentLocal, k, out space, out local);
    }

    /// <summary>Lays this element out inside its parent's local rectangle.</summary>
    internal void Place(in UiSpace parentSpace, Rect parentLocal, float k, out UiSpace space, out Rect local)
    {
        AnchorSpan(parentLocal, out var aMin, out var aMax);
        var span = aMax - aMin;
        var size = span + _sizeDelta * k;
        var pivotPoint = aMin + span * _pivot + _anchoredPosition * k;
        var min = pivotPoint - size * _pivot;
        local = new Rect(min.X, min.Y, size.X, size.Y);
        var s = transform.localScale;
        space = parentSpace.Child(pivotPoint, new Vector2(s.X, s.Y));
    }

    internal static Rect ScreenRect() => new(0, 0, Screen.width, Screen.height);

    private void AnchorSpan(Rect parentLocal, out Vector2 aMin, out Vector2 aMax)
    {
        var origin = new Vector2(parentLocal.x, parentLocal.y);
        aMin = origin + parentLocal.size * _anchorMin;
        aMax = origin + parentLocal.size * _anchorMax;
    }

    private static Vector2 Finite(Vector2 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) throw new ArgumentException("UI coordinates are finite.", name);
        return v;
    }
}
