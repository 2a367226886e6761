using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Lists every vehicle of the running level and numbers them. One register is shared by the whole
/// game; it starts empty again when the game runs a new world, so vehicles of a world that ended
/// never stand in the way of the new one's.
/// </summary>
public sealed class VehiculeRegister
{
    private static VehiculeRegister? s_instance;
    private static World? s_world;

    /// <summary>The listed vehicles, in the order they joined.</summary>
    public readonly List<Vehicule> carDatas = new();

    private VehiculeRegister()
    {
    }

    /// <summary>The register, made on first use.</summary>
    public static VehiculeRegister instance
    {
        get
        {
            var world = World.HasCurrent ? World.Current : null;
            if (s_instance is null || !ReferenceEquals(world, s_world))
            {
                s_instance = new VehiculeRegister();
                s_world = world;
            }
            return s_instance;
        }
    }

    /// <summary>Lists the vehicle unless it already is, and returns the count minus 1 (the last index, also for a vehicle listed before).</summary>
    public int AddVehicule(Vehicule toAdd)
    {
        ArgumentNullException.ThrowIfNull(toAdd);
        if (!carDatas.Contains(toAdd)) carDatas.Add(toAdd);
        return carDatas.Count - 1;
    }

    /// <summary>Takes the vehicle off the list when it is there.</summary>
    public void RemoveVehicule(Vehicule? toRm)
    {
        if (toRm is not null) carDatas.Remove(toRm);
    }

    /// <summary>The number of listed vehicles.</summary>
    public int GetVehiculeQt() => carDatas.Count;

    /// <summary>Vehicle number <paramref name="id"/>, or null when there is no such entry.</summary>
    public Vehicule? GetVehicule(int id) => id >= 0 && id < carDatas.Count ? carDatas[id] : null;
}
