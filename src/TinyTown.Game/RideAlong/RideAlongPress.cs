using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.RideAlong;

/// <summary>
/// A long press on a vehicle in play rides along with it. The finger's first touch has already stopped
/// or started the vehicle, as every touch does; held still long enough, the ride begins and the vehicle
/// is set going again if that touch had stopped it, so a long press never leaves it standing. While
/// riding, a long press on another vehicle takes the ride over to that one.
/// </summary>
public sealed class RideAlongPress : Behaviour
{
    /// <summary>Seconds the finger must stay down on the vehicle.</summary>
    public const float HoldSeconds = 0.6f;

    /// <summary>Pixels (at 720 px height) the finger may wander and still be a press rather than a drag.</summary>
    public const float Wander = 24f;

    public RideAlongCamera? ride;

    [NonCloned] private Vehicule? _pressed;
    private Vector2 _downAt;
    private float _heldFor;

    protected override void Update()
    {
        if (Input.touchCount != 1)
        {
            _pressed = null;
            return;
        }
        var touch = Input.GetTouch(0);
        if (touch.phase == TouchPhase.Began)
        {
            _pressed = TouchEventManager.IsPointerOverUI() ? null : VehicleUnder(touch.position);
            _downAt = touch.position;
            _heldFor = 0f;
            return;
        }
        if (_pressed is null) return;
        if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled || !ride.IsAlive() || !ModeIsPlay()
            || Vector2.Distance(touch.position, _downAt) > Wander * Screen.height / 720f)
        {
            _pressed = null;
            return;
        }
        _heldFor += Time.deltaTime;
        if (_heldFor < HoldSeconds) return;
        var chosen = _pressed;
        _pressed = null;
        if (!chosen.IsAlive() || !ride.Begin(chosen)) return;
        if (!chosen.isMoving) chosen.VStart();
    }

    private static bool ModeIsPlay() => GameMode.instance.currentState == GameMode.States.PlayMode;

    /// <summary>The vehicle (or the vehicle pulling the wagon) the main camera's ray through the point meets first.</summary>
    private static Vehicule? VehicleUnder(Vector2 screen)
    {
        var camera = Camera.main;
        if (camera is null) return null;
        if (!Physics.Raycast(camera.ScreenPointToRay(screen), out var hit, GameSettings.RayLength, LayerMask.DefaultRaycastLayers)) return null;
        var o = hit.collider.sceneObject;
        return o.GetComponent<Vehicule>() ?? o.GetComponent<WagonV2>()?.leader;
    }
}
