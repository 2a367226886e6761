namespace TinyTown.Game;

/// <summary>A zone that gives each vehicle coming in the speed factor it currently points at in <see cref="speeds"/>.</summary>
public class VehiculeInteractionSpeed : VehiculeInteraction
{
    public float[] speeds = [];

    public int currentPosition;

    /// <summary>At start-up: acts on entry only.</summary>
    protected override void Start()
    {
        base.Start();
        isOnlyTriggerOnEnter = true;
    }

    public override void DoStuffIn(Vehicule vehicule)
    {
        var mover = vehicule.line;
        if (mover is null || (uint)currentPosition >= (uint)speeds.Length) return;
        mover.speedModificator = speeds[currentPosition];
    }

    /// <summary>Points at the next speed, round the list. Sent by name from the zone's decoration.</summary>
    public void Next() => currentPosition = speeds.Length == 0 ? currentPosition + 1 : (currentPosition + 1) % speeds.Length;

    /// <summary>Points at speed <paramref name="id"/>. Sent by name by a cycling decoration with its own index.</summary>
    public void ForceCurrentID(int id) => currentPosition = id;
}
