namespace TinyTown.Game;

/// <summary>A zone that, every physics step, stops the vehicles inside it or starts them, as <see cref="isStop"/> says; <see cref="Switch"/> flips it (a signal).</summary>
public class VehiculeInteractionStopAndGo : VehiculeInteraction
{
    public bool isStop;

    public override void DoStuffStay(Vehicule vehicule)
    {
        if (isStop) vehicule.VStop();
        else vehicule.VStart();
    }

    /// <summary>Flips between stopping and starting. Sent by name from the zone's decoration.</summary>
    public void Switch() => isStop = !isStop;
}
