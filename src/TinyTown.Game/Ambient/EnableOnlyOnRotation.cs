using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>Keeps a collider on only while the camera looks from one of its four sides.</summary>
public class EnableOnlyOnRotation : Behaviour
{
    public Collider? toEnable;

    /// <summary>The camera's quarter turn (0 to 3) in which the collider is on.</summary>
    public int rotationTarget;

    public CameraManager? _cm;

    protected override void Start() => _cm = Camera.main?.GetComponent<CameraManager>();

    protected override void Update()
    {
        if (!_cm.IsAlive() || !toEnable.IsAlive()) return;
        bool on = _cm!.rotation == rotationTarget;
        if (toEnable!.enabled != on) toEnable.enabled = on;
    }
}
