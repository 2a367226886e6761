using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Scrolls the camera while an object is dragged and the finger is pulled into a band along the
/// edge of the screen: the deeper into the band, the faster, never so far that the board leaves the
/// centre of the screen. Switched on in <see cref="GameMode.States.DragMode"/> only.
/// </summary>
public sealed class DragCameraFromEdit : GameState
{
    /// <summary>
    /// The calm middle of the screen, as fractions of the screen size at authoring, in pixels after
    /// start: x and width across, y the margin from the top and height down. The bands outside it scroll.
    /// </summary>
    public Rect screenOffset = new(0.1f, 0.1f, 0.8f, 0.8f);

    /// <summary>World units the camera moves per frame with the finger at the very edge.</summary>
    public float speed = 0.3f;

    /// <summary>The manager of <see cref="mainCam"/>.</summary>
    public CameraManager? zoomLevel;

    /// <summary>The camera that scrolls: the one on the dispatcher's object, or else the main camera.</summary>
    public Camera? mainCam;

    /// <summary>Start-up: finds the camera, turns the rectangle into pixels, and binds itself to the drag mode.</summary>
    protected override void Start()
    {
        mainCam = TouchEventManager.instance?.GetComponent<Camera>() ?? Camera.main;
        float w = Screen.width, h = Screen.height;
        screenOffset = new Rect(screenOffset.x * w, screenOffset.y * h, screenOffset.width * w, screenOffset.height * h);
        zoomLevel = mainCam?.GetComponent<CameraManager>();
        SetState(GameMode.States.DragMode);
        base.Start();
    }

    /// <summary>Each frame while the finger is held: one scroll step towards the band the finger is in.</summary>
    protected override void Update()
    {
        if (mainCam is null || !TouchEventManager.IsInputStillDown()) return;
        var finger = TouchEventManager.GetInputPosition();
        var pull = EdgePull(new Vector2(finger.X, finger.Y), screenOffset, Screen.width, Screen.height);
        if (pull == Vector2.Zero) return;
        var camera = mainCam.transform;
        var kept = camera.position;
        var yaw = Mathf.Euler(0f, camera.eulerAngles.Y, 0f);
        camera.position = kept + Vector3.Transform(new Vector3(pull.X, 0f, pull.Y) * speed, yaw);
        if (zoomLevel is not null && !zoomLevel.IsFloorNextToCenter()) camera.position = kept;
    }

    /// <summary>
    /// How deep a screen point lies in the edge bands of <paramref name="calm"/> (pixels; y from the
    /// top): −1 to 1 on each axis, 0 inside the calm rectangle, ±1 at the screen's edge. Screen points
    /// count y from the bottom. A band of no width never pulls.
    /// </summary>
    public static Vector2 EdgePull(Vector2 point, Rect calm, float screenWidth, float screenHeight)
    {
        float left = calm.x, right = calm.x + calm.width;
        float bottom = screenHeight - (calm.y + calm.height), top = screenHeight - calm.y;
        return new Vector2(
            Depth(point.X, left, right, screenWidth),
            Depth(point.Y, bottom, top, screenHeight));
    }

    private static float Depth(float p, float low, float high, float size)
    {
        if (p < low) return low > 0f ? -(low - p) / low : 0f;
        if (p > high) return size > high ? (p - high) / (size - high) : 0f;
        return 0f;
    }
}
