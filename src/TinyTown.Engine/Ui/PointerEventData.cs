using System.Numerics;

namespace TinyTown.Engine;

/// <summary>
/// The state of one pointer (a finger) as the event system follows it, handed to every pointer
/// handler. One instance per pointer is reused from frame to frame: read it inside the handler,
/// do not keep it.
/// </summary>
public sealed class PointerEventData
{
    internal readonly List<SceneObject> _hovered = new();

    internal PointerEventData(int pointerId) => this.pointerId = pointerId;

    /// <summary>The finger's identifier (0 for the first finger, and for the mouse on the desktop).</summary>
    public int pointerId { get; }

    /// <summary>Where the finger is now, in pixels.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>How far the finger moved since the previous frame, in pixels.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the finger came down, in pixels.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>The object that took the press (got the pointer down, or the click handler under the finger).</summary>
    public SceneObject? pointerPress { get; internal set; }

    /// <summary>The object that was hit where the finger came down, handler or not.</summary>
    public SceneObject? rawPointerPress { get; internal set; }

    /// <summary>The innermost object the finger is over, or null.</summary>
    public SceneObject? pointerEnter { get; internal set; }

    /// <summary>The object that receives the drag events of this press, or null.</summary>
    public SceneObject? pointerDrag { get; internal set; }

    /// <summary>The topmost element under the finger this frame.</summary>
    public RaycastResult pointerCurrentRaycast { get; internal set; }

    /// <summary>The topmost element under the finger when it came down.</summary>
    public RaycastResult pointerPressRaycast { get; internal set; }

    /// <summary>True once the finger has moved far enough from where it came down to be a drag.</summary>
    public bool dragging { get; internal set; }

    /// <summary>True while a release over <see cref="pointerPress"/> would be a click.</summary>
    public bool eligibleForClick { get; internal set; }

    /// <summary>Presses in quick succession on the same object (1 for a single tap).</summary>
    public int clickCount { get; internal set; }

    /// <summary>The unscaled game time of the last press.</summary>
    public float clickTime { get; internal set; }

    /// <summary>The objects the finger is over: the innermost one and its ancestors.</summary>
    public IReadOnlyList<SceneObject> hovered => _hovered;

    /// <summary>True between the press and the release of the finger.</summary>
    public bool isPressed { get; internal set; }

    internal SceneObject? lastPress { get; set; }

    public override string ToString() =>
        $"Pointer {pointerId} at {position}, press {pointerPress?.name ?? "none"}, enter {pointerEnter?.name ?? "none"}, drag {(dragging ? pointerDrag?.name : "no")}";
}
