using TinyTown.Engine;

namespace TinyTown.Game.Content.Vehicles;

/// <summary>Keeps a vehicle's looping engine sound going while the vehicle moves, and quiet while it stands.</summary>
public class EngineHumWhileMoving : Behaviour
{
    public Vehicule? vehicule;

    /// <summary>A looping source holding the hum.</summary>
    public AudioSource? hum;

    /// <summary>Each frame: the hum follows the vehicle's motion.</summary>
    protected override void Update()
    {
        if (vehicule.IsNullOrDead() || hum.IsNullOrDead()) return;
        bool moving = vehicule.isMoving;
        if (moving && !hum.isPlaying) hum.Play();
        else if (!moving && hum.isPlaying) hum.Stop();
    }

    /// <summary>A vehicle put away, or out of play, falls silent.</summary>
    protected override void OnDisable()
    {
        if (hum.IsAlive()) hum.Stop();
    }
}
