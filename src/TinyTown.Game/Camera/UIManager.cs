using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Sits on the main camera and turns fingers into camera motion. In the frame step two fingers that
/// spread or close make zoom steps and two fingers that twist make quarter turns. In the after-frame
/// step, once the dispatcher has offered a new touch to the level's objects, a single finger that no
/// object wants is handed to the camera drag.
/// </summary>
public sealed class UIManager : Behaviour
{
    /// <summary>
    /// Pixels: a reference gap shorter than a fingertip is too short to measure a stretch or a twist
    /// against; a few pixels of jitter would already make a zoom step.
    /// </summary>
    public const float MinimumFingerGap = 32f;

    /// <summary>Twist, degrees, beyond which a quarter turn is made.</summary>
    public float angleBeforeRotation;

    /// <summary>Finger distance in percent of the reference above which one zoom-in step is made.</summary>
    public float distanceInPercentBeforeZoomIn;

    /// <summary>Finger distance in percent of the reference below which one zoom-out step is made.</summary>
    public float distanceInPercentBeforeZoomOut;

    /// <summary>Kept with the level; the hand-over does not read it.</summary>
    public float timeOnTouchNeedToDrag;

    /// <summary>Pixels: a held finger closer than this to where it came down may be handed to the camera drag.</summary>
    public float distanceLimitDrag = 10f;

    /// <summary>The camera drag that unclaimed touches are handed to.</summary>
    public DragCamera? dragCamera;

    [NonCloned] private CameraManager? _camManager;
    private Vector2 _originalAngle;

    /// <summary>Game time of the last single-finger touch-down left to its object; −1 (or any value ≤ 0) means none.</summary>
    public float lastTouchBegin = -1f;

    private int _previousTouchQt;
    private Vector2 _lastPosition_1;

    /// <summary>Where the single finger was at that touch-down.</summary>
    public Vector2 originalMousePosition;

    /// <summary>The manager of the camera this component sits on.</summary>
    public CameraManager? cameraManager => _camManager;

    /// <summary>Start-up: no touch yet, and the camera manager of the same object.</summary>
    protected override void Start()
    {
        lastTouchBegin = -1f;
        _previousTouchQt = 0;
        _camManager = GetComponent<CameraManager>();
    }

    /// <summary>Each frame: the pinch and the twist of the last two fingers.</summary>
    protected override void Update()
    {
        int count = Input.touchCount;
        if (count > 1)
        {
            var a = Input.GetTouch(count - 1).position;
            var b = Input.GetTouch(count - 2).position;
            _lastPosition_1 = a;
            var v = a - b;
            if (_previousTouchQt == count) Gesture(v);
            else
            {
                // Another finger came or went: the gesture starts again, and whatever held the touch lets go.
                _originalAngle = v;
                TouchEventManager.instance?.ReleaseAll();
            }
        }
        var single = TouchEventManager.GetInputPosition();
        _lastPosition_1 = new Vector2(single.X, single.Y);
    }

    /// <summary>
    /// Measures the two fingers against the reference. The reference moves only when a step is made,
    /// so a slow stretch or twist adds up until it crosses a threshold.
    /// </summary>
    private void Gesture(Vector2 v)
    {
        float reference = _originalAngle.Length();
        if (reference < MinimumFingerGap)
        {
            // Fingers that came down on one another (the desktop's mirrored finger starts so) give
            // no ratio and no direction: the first gap wide enough becomes the reference.
            _originalAngle = v;
            return;
        }
        float r = v.Length() / reference * 100f;
        if (r > distanceInPercentBeforeZoomIn) _camManager?.ZoomIn();
        else if (r < distanceInPercentBeforeZoomOut) _camManager?.ZoomOut();
        else
        {
            var now = new Vector3(v, 0f);
            var before = new Vector3(_originalAngle, 0f);
            if (Mathf.Angle(now, before) <= angleBeforeRotation) return;
            float z = Vector3.Cross(Vector3.Normalize(now), Vector3.Normalize(before)).Z;
            if (z < 0f) _camManager?.TurnClockSide();
            else _camManager?.TurnUnClockSide();
        }
        _originalAngle = v;
    }

    /// <summary>After each frame: decides whether the current single touch goes to the camera drag.</summary>
    protected override void LateUpdate()
    {
        var touches = TouchEventManager.instance;
        if (touches is null) return;
        int count = Input.touchCount;
        var mode = GameMode.instance.currentState;
        bool busyTools = mode is GameMode.States.PaintMode or GameMode.States.DeleteMode or GameMode.States.DrawingMode;

        if (TouchEventManager.IsInputDown() || (_previousTouchQt == 2 && count == 1))
        {
            // Recorded here too, so that the finger left after a gesture is decided on once, not again every frame.
            _previousTouchQt = count;
            if (busyTools && !touches.hitSomething && !touches.touchGrid)
            {
                HandOver(touches);
                return;
            }
            if (touches.touchingADragable || busyTools || touches.hitSomethingEnable || TouchEventManager.IsPointerOverUI())
            {
                lastTouchBegin = Time.time;
                originalMousePosition = _lastPosition_1;
                return;
            }
            HandOver(touches);
            return;
        }
        if (TouchEventManager.IsInputUp())
        {
            lastTouchBegin = -1f;
            return;
        }
        if (touches.touchingADragable)
        {
            lastTouchBegin = -1f;
            return;
        }
        if (lastTouchBegin > 0f && !touches.hitSomethingEnable && !busyTools)
        {
            var p = TouchEventManager.GetInputPosition();
            if (Vector2.Distance(originalMousePosition, new Vector2(p.X, p.Y)) < distanceLimitDrag) HandOver(touches);
        }
        _previousTouchQt = count;
    }

    private void HandOver(TouchEventManager touches)
    {
        touches.ReleaseAll();
        touches.ForceRegisterTouch(dragCamera, true);
        lastTouchBegin = -1f;
    }
}
