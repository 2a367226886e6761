using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Passes a touch on to the vehicle standing in a zone (a level crossing's train), or to another object
/// while the zone is empty or <see cref="extModificator"/> is set.
/// </summary>
public class RemoteTouchConditional : RemoteTouch
{
    public VehiculeInteractionDetector? detector;
    public SceneObject? toNotifyIfEmpty;
    public bool extModificator;

    public override bool OnTouch()
    {
        var inside = detector.IsAlive() ? detector!.currentVehiculeInside : null;
        target = !inside.IsAlive() || extModificator ? toNotifyIfEmpty : inside!.sceneObject;
        Notify(target, forceTouchEvenIfDisable);
        return false;
    }
}
