namespace TinyTown.Game;

/// <summary>A zone that remembers the vehicle inside it, so that a touch on the decoration can be passed on to that vehicle.</summary>
public class VehiculeInteractionDetector : VehiculeInteraction
{
    public Vehicule? currentVehiculeInside;

    /// <summary>At start-up: no stay action.</summary>
    protected override void Start()
    {
        base.Start();
        isOnlyTriggerOnEnter = true;
    }

    public override void DoStuffIn(Vehicule vehicule) => currentVehiculeInside = vehicule;

    public override void DoStuffOut(Vehicule vehicule) => currentVehiculeInside = null;
}
