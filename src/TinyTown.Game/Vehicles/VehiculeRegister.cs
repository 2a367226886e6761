using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Lists every vehicle of the running level and numbers them. Each world keeps one register, made on
/// first use, so vehicles of another world (or of a world that ended) never stand in the way.
/// </summary>
public sealed class VehiculeRegister
{
    /// <summary>The listed vehicles, in the order they joined.</summary>
    public readonly List<Vehicule> carDatas = new();

    private VehiculeRegister()
    {
    }

    /// <summary>The register, made on first use.</summary>
    public static VehiculeRegister instance => World.Current.services.GetOrAdd(static () => new VehiculeRegister());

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
