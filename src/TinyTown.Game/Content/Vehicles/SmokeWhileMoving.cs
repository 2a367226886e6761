using TinyTown.Engine;

namespace TinyTown.Game.Content.Vehicles;

/// <summary>Puffs soft white steam from a locomotive's chimney while it runs, and stops when it stands.</summary>
public class SmokeWhileMoving : Behaviour
{
    public Vehicule? vehicule;

    /// <summary>The looping puffs, on a child at the top of the chimney.</summary>
    public ParticleSystem? puffs;

    protected override void Update()
    {
        if (vehicule.IsNullOrDead() || puffs.IsNullOrDead()) return;
        bool moving = vehicule.isMoving;
        if (moving && !puffs.isEmitting) puffs.Play();
        else if (!moving && puffs.isEmitting) puffs.Stop();
    }

    protected override void OnDisable()
    {
        if (puffs.IsAlive()) puffs.Stop();
    }
}
