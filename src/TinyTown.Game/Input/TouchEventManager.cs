using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The one place where a finger on the screen becomes calls on the level's objects. Each frame, when
/// a single finger comes down (not over the interface), it casts a ray from the main camera through
/// the finger and offers the touch to every enabled <see cref="Touchable"/> of the first object met;
/// those that keep it are told of the release when that finger lifts. It also answers where the
/// finger is and whether it is down, and keeps the flags that tell the camera gestures what the
/// current touch landed on.
/// </summary>
public sealed class TouchEventManager : Behaviour
{
    /// <summary>The name of the board's own object.</summary>
    public const string GridName = "Grid";

    // The running dispatcher is the current world's: two worlds side by side each have their own.
    private static TouchEventManager? _instance => World.CurrentOrNull?.services.Find<TouchEventManager>();

    /// <summary>Layer names kept with the level; the ray does not read them (it uses the default ray-cast layers).</summary>
    public string[] layerMask = Array.Empty<string>();

    /// <summary>The touchables that are enabled now; routing does not read it.</summary>
    [NonCloned] public List<Touchable>? OnPress;

    /// <summary>The touch holders that are enabled now; routing does not read it.</summary>
    [NonCloned] public List<TouchableAndRelease>? OnRelease;

    [NonCloned] private List<TouchableAndRelease>? _debug;

    /// <summary>The holders of the current touch, in the order they took it; one may stand in it more than once.</summary>
    [NonCloned] public List<TouchableAndRelease?>? currentTouch;

    private Vector3 _backUpInputPosition;

    /// <summary>A <see cref="Dragable"/> has taken the current touch and not yet let it go.</summary>
    public bool touchingADragable;

    /// <summary>The ray of the last touch-down met the board itself (the object named "Grid") and no touchable.</summary>
    public bool touchGrid;

    [NonCloned] private readonly List<Touchable> _touchedBuffer = new();
    [NonCloned] private readonly List<TouchableAndRelease?> _resetBuffer = new();

    /// <summary>The running dispatcher: the one enabled last. Null before any.</summary>
    public static TouchEventManager? instance => _instance;

    /// <summary>The ray of the current touch met an object that has at least one touchable, enabled or not.</summary>
    public bool hitSomething { get; set; }

    /// <summary>At least one of those touchables was enabled, so at least one <see cref="Touchable.OnTouch"/> was called.</summary>
    public bool hitSomethingEnable { get; set; }

    /// <summary>The number of entries in <see cref="currentTouch"/> (0 before the dispatcher was enabled).</summary>
    public int currentTouchQt => currentTouch?.Count ?? 0;

    /// <summary>The screen position (pixels, z = 0) of the last frame with exactly one finger down, kept after it lifts.</summary>
    public Vector3 lastInputOnWorld => _backUpInputPosition;

    // ---- Input queries: one finger means the touch count is exactly 1, and the finger is touch 0. ----

    /// <summary>The one finger's screen position (x, y in pixels, z = 0); zero unless exactly one finger is down.</summary>
    public static Vector3 GetInputPosition() =>
        Input.touchCount == 1 ? new Vector3(Input.GetTouch(0).position, 0f) : Vector3.Zero;

    /// <summary>The one finger came down this frame, not over the interface.</summary>
    public static bool IsInputDown() =>
        !IsPointerOverUI() && Input.touchCount == 1 && Input.GetTouch(0).phase == TouchPhase.Began;

    /// <summary>The one finger is held (still or moving).</summary>
    public static bool IsInputStillDown() =>
        Input.touchCount == 1 && Input.GetTouch(0).phase is TouchPhase.Stationary or TouchPhase.Moved;

    /// <summary>The one finger lifted (or was taken away) this frame.</summary>
    public static bool IsInputUp() =>
        Input.touchCount == 1 && Input.GetTouch(0).phase is TouchPhase.Ended or TouchPhase.Canceled;

    /// <summary>The first finger is over an interface element.</summary>
    public static bool IsPointerOverUI() => EventSystem.current.IsPointerOverGameObject(0);

    // ---- Touch bookkeeping ----

    public void RegisterOnPress(Touchable touchable) => OnPress?.Add(touchable);

    public void UnregisterOnPress(Touchable touchable) => OnPress?.Remove(touchable);

    public void RegisterOnRelease(TouchableAndRelease touchable) => OnRelease?.Add(touchable);

    /// <summary>Takes the object's first entry out of the current touch, then out of the registry of holders.</summary>
    public void UnregisterOnRelease(TouchableAndRelease touchable)
    {
        currentTouch?.Remove(touchable);
        OnRelease?.Remove(touchable);
    }

    /// <summary>
    /// Gives the current touch to an object the ray did not meet. With <paramref name="forceTouch"/> the
    /// object is also touched, and keeps a second entry when its <see cref="Touchable.OnTouch"/> says so.
    /// </summary>
    public void ForceRegisterTouch(TouchableAndRelease? pTouch, bool forceTouch)
    {
        if (!pTouch.IsAlive() || currentTouch is null) return;
        currentTouch.Add(pTouch);
        if (forceTouch && pTouch.OnTouch()) currentTouch.Add(pTouch);
    }

    /// <summary>Takes the touch away from every holder without a release: each alive entry is reset once, then the list is empty.</summary>
    public void ReleaseAll()
    {
        if (currentTouch is null) return;
        _resetBuffer.Clear();
        _resetBuffer.AddRange(currentTouch);
        foreach (var holder in _resetBuffer)
            if (holder.IsAlive()) holder.ResetRelease();
        _resetBuffer.Clear();
        currentTouch.Clear();
    }

    // ---- Frame step ----

    /// <summary>Each frame: a touch-down casts the ray, a lift releases the holders, and the finger's position is kept.</summary>
    protected override void Update()
    {
        if (IsInputDown()) MouseDown(GetInputPosition());
        if (IsInputUp())
        {
            hitSomething = false;
            hitSomethingEnable = false;
            MouseUp();
        }
        UpdateLastInputPosition();
    }

    /// <summary>Offers a touch at a screen position to the touchables of the first object the main camera's ray meets.</summary>
    public void MouseDown(Vector3 position)
    {
        var camera = Camera.main;
        if (camera is null) return;
        touchGrid = false;
        if (IsPointerOverUI()) return;
        var ray = camera.ScreenPointToRay(position);
        if (!Physics.Raycast(ray, out var hit, GameSettings.RayLength, LayerMask.DefaultRaycastLayers)) return;

        var target = hit.collider.sceneObject;
        target.GetComponents(_touchedBuffer);
        if (_touchedBuffer.Count == 0)
        {
            if (target.name == GridName) touchGrid = true;
            return;
        }
        hitSomething = true;
        foreach (var touchable in _touchedBuffer)
        {
            if (!touchable.enabled) continue;
            hitSomethingEnable = true;
            // Only a holder can keep a touch; a plain touchable answering true has nothing to keep.
            if (touchable.OnTouch() && touchable is TouchableAndRelease holder) currentTouch?.Add(holder);
        }
        _touchedBuffer.Clear();
    }

    /// <summary>
    /// Tells every holder of the current touch that the finger lifted, in order; a holder that is done
    /// leaves the list. Holders may leave the list, or add to it, while they are told.
    /// </summary>
    public void MouseUp()
    {
        var list = currentTouch;
        if (list is null) return;
        int i = 0;
        // A holder that leaves and rejoins the list in each of its releases must not hold the game here.
        int budget = 4 * list.Count + 16;
        while (i < list.Count && budget-- > 0)
        {
            var holder = list[i];
            if (!holder.IsAlive())
            {
                i++;
                continue;
            }
            bool done = holder.OnRelease();
            if (i < list.Count && ReferenceEquals(list[i], holder))
            {
                if (done) list[i] = null;
                i++;
            }
            else if (i > 0 && i - 1 < list.Count && ReferenceEquals(list[i - 1], holder))
            {
                // An entry before this one left the list during the call: this one slid back by one,
                // and the next holder now stands at i.
                if (done) list[i - 1] = null;
            }
            // Otherwise this holder left the list during its own release (it was disabled): the next
            // holder slid into position i and is told next, rather than being cleared untold.
        }
        list.RemoveAll(static h => !h.IsAlive());
    }

    /// <summary>Keeps the position of a single finger, also through the frame it lifts in.</summary>
    public void UpdateLastInputPosition()
    {
        if (Input.touchCount == 1) _backUpInputPosition = new Vector3(Input.GetTouch(0).position, 0f);
    }

    /// <summary>Becomes the running dispatcher, with new, empty registries.</summary>
    protected override void OnEnable()
    {
        World.Current.services.Set(this);
        OnPress = new List<Touchable>();
        OnRelease = new List<TouchableAndRelease>();
        _debug = new List<TouchableAndRelease>();
        currentTouch = new List<TouchableAndRelease?>();
    }

    /// <summary>A destroyed dispatcher stops being the running one.</summary>
    protected override void OnDestroy()
    {
        World.CurrentOrNull?.services.Remove(this);
    }
}
