using System.Numerics;

namespace TinyTown.Engine;

public sealed partial class EventSystem
{
    /// <summary>Presses closer together than this (seconds) on one object count as a double tap.</summary>
    private const float MultiTapTime = 0.3f;

    private static readonly Action<IPointerDownHandler, PointerEventData> s_down = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> s_up = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> s_click = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IPointerEnterHandler, PointerEventData> s_enter = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> s_exit = static (h, e) => h.OnPointerExit(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> s_beginDrag = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> s_drag = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> s_endDrag = static (h, e) => h.OnEndDrag(e);

    private readonly PointerEventData _pointer;
    private Touch _finger;
    private bool _hasFinger;
    private RaycastResult _over;
    private bool _overElement;
    private bool _dispatchPending;
    private readonly List<List<Component>> _handlerBuffers = new();
    private int _handlerDepth;

    /// <summary>
    /// Finds finger 0 and the element under it. Runs at the start of the frame and calls no game code,
    /// so <see cref="IsPointerOverGameObject"/> is right for every update of the frame.
    /// </summary>
    private void SampleFinger()
    {
        _hasFinger = _input.TryGetFinger(_pointer.pointerId, out _finger);
        _hits.Clear();
        if (_hasFinger) RaycastAll(_finger.position, _hits);
        _over = _hits.Count > 0 ? _hits[0] : default;
        _overElement = _hasFinger && _finger.phase is not (TouchPhase.Ended or TouchPhase.Canceled) && _over.isValid;
        _dispatchPending = true;
    }

    /// <summary>Routes this frame's events of finger 0, once per frame. Called from the first live canvas's update.</summary>
    internal void DispatchPending()
    {
        if (!_dispatchPending) return;
        _dispatchPending = false;
        var data = _pointer;
        if (!_hasFinger)
        {
            // The finger vanished without ending (the input source changed): let go of everything.
            if (data.isPressed || data.pointerEnter is not null) Release(data, null, canceled: true);
            return;
        }

        var touch = _finger;
        data.delta = touch.phase == TouchPhase.Began ? Vector2.Zero : touch.position - data.position;
        data.position = touch.position;
        data.pointerCurrentRaycast = _over;
        var over = _over.isValid ? _over.sceneObject : null;

        switch (touch.phase)
        {
            case TouchPhase.Began:
                if (data.isPressed) Release(data, null, canceled: true);
                Press(data, over);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                Release(data, over, touch.phase == TouchPhase.Canceled);
                break;
            default:
                // Drag first: a quick pull that leaves an element in one frame has dragged it before it
                // leaves it, as a slower pull would have.
                ProcessDrag(data);
                HandleEnterExit(data, over);
                break;
        }
    }

    private void Press(PointerEventData data, SceneObject? over)
    {
        data.isPressed = true;
        data.eligibleForClick = true;
        data.dragging = false;
        data.pressPosition = data.position;
        data.pointerPressRaycast = data.pointerCurrentRaycast;
        HandleEnterExit(data, over);

        var pressed = ExecuteHierarchy(over, data, s_down) ?? GetEventHandler<IPointerClickHandler>(over);
        float now = _world.time.unscaledTime;
        data.clickCount = pressed is not null && pressed == data.lastPress && now - data.clickTime < MultiTapTime ? data.clickCount + 1 : 1;
        data.clickTime = now;
        data.lastPress = pressed;
        data.pointerPress = pressed;
        data.rawPointerPress = over;
        data.pointerDrag = GetEventHandler<IDragHandler>(over);
    }

    private void Release(PointerEventData data, SceneObject? over, bool canceled)
    {
        if (data.isPressed)
        {
            Execute(data.pointerPress, data, s_up);
            var clickHandler = GetEventHandler<IPointerClickHandler>(over);
            if (!canceled && data.eligibleForClick && data.pointerPress is not null && data.pointerPress == clickHandler)
                Execute(data.pointerPress, data, s_click);
            if (data.dragging) Execute(data.pointerDrag, data, s_endDrag);
        }
        data.isPressed = false;
        data.eligibleForClick = false;
        data.dragging = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        HandleEnterExit(data, null);
    }

    private void ProcessDrag(PointerEventData data)
    {
        if (!data.isPressed || data.pointerDrag is null || data.delta == Vector2.Zero) return;
        if (!data.dragging)
        {
            float threshold = pixelDragThreshold;
            if (Vector2.DistanceSquared(data.position, data.pressPosition) < threshold * threshold) return;
            Execute(data.pointerDrag, data, s_beginDrag);
            data.dragging = true;
        }
        if (data.pointerPress != data.pointerDrag)
        {
            // The drag takes the press away from a different object under it: no click for that one.
            Execute(data.pointerPress, data, s_up);
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        Execute(data.pointerDrag, data, s_drag);
    }

    /// <summary>Sends exit to the objects the finger left and enter to those it came over, up to their common ancestor.</summary>
    private void HandleEnterExit(PointerEventData data, SceneObject? target)
    {
        var hovered = data._hovered;
        if (target is null || data.pointerEnter is null)
        {
            for (int i = 0; i < hovered.Count; i++) Execute(hovered[i], data, s_exit);
            hovered.Clear();
            if (target is null)
            {
                data.pointerEnter = null;
                return;
            }
        }
        if (data.pointerEnter == target) return;

        var common = CommonAncestor(data.pointerEnter, target);
        for (var t = data.pointerEnter?.transform; t is not null && t.sceneObject != common; t = t.parent)
        {
            Execute(t.sceneObject, data, s_exit);
            hovered.Remove(t.sceneObject);
        }
        data.pointerEnter = target;
        int inserted = 0; // the list stays innermost first, so leaving everything exits from the inside out
        for (var t = target.transform; t is not null && t.sceneObject != common; t = t.parent)
        {
            Execute(t.sceneObject, data, s_enter);
            hovered.Insert(inserted++, t.sceneObject);
        }
    }

    private static SceneObject? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null) return null;
        for (var ta = a.transform; ta is not null; ta = ta.parent)
            for (var tb = b.transform; tb is not null; tb = tb.parent)
                if (ta == tb) return ta.sceneObject;
        return null;
    }

    /// <summary>The first object from <paramref name="start"/> up that has a live handler of type T.</summary>
    private static SceneObject? GetEventHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.transform; t is not null; t = t.parent)
            if (HasHandler<T>(t.sceneObject)) return t.sceneObject;
        return null;
    }

    /// <summary>Sends the event to the first object from <paramref name="start"/> up that handles it; returns that object.</summary>
    private SceneObject? ExecuteHierarchy<T>(SceneObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = GetEventHandler<T>(start);
        if (target is not null) Execute(target, data, call);
        return target;
    }

    /// <summary>Calls every live handler of type T on the object, in component order.</summary>
    private void Execute<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (!target.IsAlive() || !target.activeInHierarchy) return;
        if (_handlerDepth == _handlerBuffers.Count) _handlerBuffers.Add(new List<Component>());
        var handlers = _handlerBuffers[_handlerDepth++];
        try
        {
            handlers.Clear();
            foreach (var c in target.components)
                if (c is T && c.isLive) handlers.Add(c);
            foreach (var c in handlers)
            {
                if (!c.isLive) continue; // an earlier handler switched it off
                try
                {
                    call((c as T)!, data);
                }
                catch (Exception e)
                {
                    _world.HandleException(e, c);
                }
            }
        }
        finally
        {
            handlers.Clear();
            _handlerDepth--;
        }
    }

    private static bool HasHandler<T>(SceneObject o) where T : class
    {
        if (o.isDestroyed || !o.activeInHierarchy) return false;
        foreach (var c in o.components)
            if (c is T && c.isLive) return true;
        return false;
    }
}
