using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The camera's shortcuts on a computer, beside the fingers' pinch and twist: each notch of the wheel away
/// from the player zooms a step closer and each one towards the player a step back; Q (or the left arrow)
/// turns the camera a quarter turn one way and E (or the right arrow) the other; the arrows move the keyboard's
/// highlight instead while it shows. Each is taken as the
/// camera manager takes a gesture: refused while the camera is busy.
/// </summary>
public sealed class CameraShortcuts : Behaviour
{
    public const string TurnUnClockSideKey = "q";
    public const string TurnClockSideKey = "e";
    public const string TurnUnClockSideArrow = "left";
    public const string TurnClockSideArrow = "right";

    [NonCloned] private CameraManager? _cameraManager;

    /// <summary>Start-up: finds the camera manager on the same object.</summary>
    protected override void Start() => _cameraManager = GetComponent<CameraManager>();

    /// <summary>Every frame: the wheel's movement and the turn keys of this frame.</summary>
    protected override void Update()
    {
        if (_cameraManager.IsNullOrDead()) return;
        // Every notch counts; a touchpad's part of a notch still makes one step.
        float wheel = Input.mouseScrollDelta.Y;
        int notches = (int)MathF.Round(wheel);
        if (notches == 0 && wheel != 0f) notches = MathF.Sign(wheel);
        _cameraManager.Zoom(notches);

        // While the keyboard's highlight shows, the arrows move it; Q and E still turn.
        if (Input.GetKeyDown(TurnClockSideKey) || (Input.GetKeyDown(TurnClockSideArrow) && !Accessibility.KeyboardPlay.ownsArrows)) _cameraManager.TurnClockSide();
        else if (Input.GetKeyDown(TurnUnClockSideKey) || (Input.GetKeyDown(TurnUnClockSideArrow) && !Accessibility.KeyboardPlay.ownsArrows)) _cameraManager.TurnUnClockSide();
    }
}
