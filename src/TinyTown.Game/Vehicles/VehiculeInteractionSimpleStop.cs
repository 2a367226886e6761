namespace TinyTown.Game;

/// <summary>A zone that stops each vehicle once, as it comes in.</summary>
public class VehiculeInteractionSimpleStop : VehiculeInteraction
{
    public bool vehiculeGoBack = true;

    /// <summary>At start-up: acts on entry only.</summary>
    protected override void Start()
    {
        base.Start();
        isOnlyTriggerOnEnter = true;
    }

    public override void DoStuffIn(Vehicule vehicule) => vehicule.VStop();
}
