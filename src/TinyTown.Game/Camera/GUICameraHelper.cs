using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>The camera's interface buttons: the quarter turn and the switch between day and night.</summary>
public sealed class GUICameraHelper : Behaviour
{
    [NonCloned] private CameraManager? _cameraManager;

    /// <summary>Start-up: finds the main camera's manager.</summary>
    protected override void Start() => _cameraManager = Camera.main?.GetComponent<CameraManager>();

    /// <summary>Bound to a button: a clockwise quarter turn of the camera.</summary>
    public void Rotation() => _cameraManager?.NextOrientation(false);

    /// <summary>Bound to a button: night falls or day breaks (ignored during a change, and in a level without a sky).</summary>
    public void SwitchDayCycle() => DayCycleManager.instance?.Switch();
}
