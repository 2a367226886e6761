using System.Numerics;

namespace TinyTown.Engine;

/// <summary>
/// The UI of one world: its canvases, the pointer ray cast over their elements, and the routing of
/// the first finger's events. At the start of each frame (<see cref="BeginFrame"/>, right after the
/// input is sampled, before any update) it finds finger 0 and the element under it: the topmost
/// live graphic that catches the pointer (canvases by sorting order, inside one the later sibling and
/// the child over the parent). The events of the frame are sent during the update pass, from the
/// update of the first live canvas (so handlers run among the updates, where they may create objects
/// and components freely): pointer down goes to the first object up from that element with a
/// down handler; up goes to the object that took the down; a click to it when the finger lifts over
/// it; enter and exit to each object the finger comes over or leaves (a finger that lifts leaves);
/// begin-drag, drag and end-drag to the first drag handler up from the pressed element, once the
/// finger is <see cref="pixelDragThreshold"/> pixels from where it came down (in a frame where the
/// finger both drags and leaves an element, the drag comes first). Only elements under
/// a live canvas are hit and drawn; a graphic catches the pointer whatever its colour's alpha (an
/// invisible blocker is a clear image). It is added to the world when the first canvas wakes, after
/// the world's input system.
/// </summary>
public sealed partial class EventSystem : EngineSystem
{
    private readonly World _world;
    private readonly InputSystem _input;
    private readonly List<Canvas> _canvases = new();
    private readonly List<RaycastResult> _hits = new();
    private bool _canvasOrderDirty;

    private EventSystem(World world)
    {
        _world = world;
        _input = Input.SystemOf(world);
        _pointer = new PointerEventData(0);
    }

    /// <summary>The event system of the current world, added on first use.</summary>
    public static EventSystem current => For(World.Current);

    /// <summary>The distance in pixels a pressed finger moves before it drags.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    /// <summary>The live canvases, in drawing order (the last one on top).</summary>
    public IReadOnlyList<Canvas> canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    /// <summary>The event system of <paramref name="world"/>, added (after its input system) on first use.</summary>
    public static EventSystem For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<EventSystem>() ?? world.AddSystem(new EventSystem(world));
    }

    /// <summary>
    /// True when the finger <paramref name="pointerId"/> is on the screen this frame (it came down, moved
    /// or stayed) over a UI element, as found at the start of the frame. Only finger 0 is followed;
    /// other identifiers are never over an element.
    /// </summary>
    public bool IsPointerOverGameObject(int pointerId = 0) => pointerId == _pointer.pointerId && _overElement;

    /// <summary>The state of the followed finger (identifier 0).</summary>
    public PointerEventData GetPointerData(int pointerId = 0) =>
        pointerId == _pointer.pointerId ? _pointer : throw new ArgumentOutOfRangeException(nameof(pointerId), "Only finger 0 is followed.");

    /// <summary>
    /// Fills <paramref name="results"/> with the live graphics that catch the pointer at a screen point
    /// (pixels), the topmost first. Does not allocate once the list has grown.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        SortCanvases();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!canvas.isLive) continue;
            var root = canvas.rectTransform;
            root.Layout(out var space, out var local, out var k);
            RaycastChildren(root, space, local, k, screenPoint, results);
            RaycastOwn(root, space, local, screenPoint, results);
        }
    }

    /// <summary>The live graphics that catch the pointer at a screen point, the topmost first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var results = new List<RaycastResult>();
        RaycastAll(screenPoint, results);
        return results;
    }

    /// <summary>
    /// Fills <paramref name="items"/> with every live graphic of every live canvas in drawing order,
    /// with its screen rectangle. Called by the backend when it draws; does not allocate once the list
    /// has grown.
    /// </summary>
    public void CollectDrawList(List<UiDrawItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        items.Clear();
        SortCanvases();
        foreach (var canvas in _canvases)
        {
            if (!canvas.isLive) continue;
            var root = canvas.rectTransform;
            root.Layout(out var space, out var local, out var k);
            CollectNode(root, space, local, k, items);
        }
    }

    /// <summary>Finds finger 0 and the element under it. Called by the frame loop after the input is sampled.</summary>
    public override void BeginFrame() => SampleFinger();

    internal void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        _canvases.Add(canvas);
        _canvasOrderDirty = true;
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void MarkCanvasOrderChanged() => _canvasOrderDirty = true;

    private void SortCanvases()
    {
        if (!_canvasOrderDirty) return;
        _canvasOrderDirty = false;
        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }

        static bool Before(Canvas a, Canvas b) =>
            a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a._sequence < b._sequence;
    }

    private static void RaycastChildren(RectTransform node, in UiSpace space, Rect local, float k, Vector2 point, List<RaycastResult> results)
    {
        var children = node.transform._children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].sceneObject;
            if (!child.activeSelf || child.isDestroyed) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt is null) continue;
            rt.Place(space, local, k, out var childSpace, out var childLocal);
            RaycastChildren(rt, childSpace, childLocal, k, point, results);
            RaycastOwn(rt, childSpace, childLocal, point, results);
        }
    }

    private static void RaycastOwn(RectTransform node, in UiSpace space, Rect local, Vector2 point, List<RaycastResult> results)
    {
        var components = node.sceneObject.components;
        for (int c = components.Count - 1; c >= 0; c--)
        {
            if (components[c] is not Graphic g || !g.raycastTarget || !g.isLive) continue;
            if (!space.ToScreen(local).Contains(point)) return;
            results.Add(new RaycastResult(g, point, results.Count));
            return;
        }
    }

    private static void CollectNode(RectTransform node, in UiSpace space, Rect local, float k, List<UiDrawItem> items)
    {
        foreach (var component in node.sceneObject.components)
        {
            if (component is Graphic g && g.isLive)
                items.Add(new UiDrawItem(g, space.ToScreen(local), space.scale * k));
        }
        var children = node.transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].sceneObject;
            if (!child.activeSelf || child.isDestroyed) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt is null) continue;
            rt.Place(space, local, k, out var childSpace, out var childLocal);
            CollectNode(rt, childSpace, childLocal, k, items);
        }
    }
}
