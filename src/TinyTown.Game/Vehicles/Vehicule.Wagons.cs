using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

public partial class Vehicule
{
    /// <summary>Hides every wagon.</summary>
    public void DisableWagon()
    {
        if (line.IsNullOrDead()) return;
        foreach (var wagon in line.wagons)
            if (wagon.IsAlive()) wagon.sceneObject.SetActive(false);
    }

    /// <summary>
    /// Creates <see cref="wagonMaxQuantity"/> hidden copies of <see cref="wagonToClone"/>, named after it
    /// with "_" and their index, as the mover's wagons. Wagons made before are destroyed.
    /// </summary>
    public void CreatWagons()
    {
        if (line.IsNullOrDead() || wagonToClone.IsNullOrDead()) return;
        foreach (var old in line.wagons)
            if (old.IsAlive()) Destroy(old.sceneObject);
        int count = Math.Max(wagonMaxQuantity, 0);
        var wagons = new WagonV2[count];
        string baseName = wagonToClone.sceneObject.name;
        for (int i = 0; i < count; i++)
        {
            var copy = EngineObject.Instantiate(wagonToClone, baseName + "_" + i);
            copy.sceneObject.SetActive(false);
            copy.leader = this;
            // A tap on a wagon in delete mode takes its whole vehicle away.
            if (copy.GetComponent<DeleteObject>() is null) copy.sceneObject.AddComponent<DeleteObject>();
            wagons[i] = copy;
        }
        line.wagons = wagons;
    }

    /// <summary>
    /// Shows, one behind the other, the hidden wagons that fit: a wagon whose place lies beyond the start
    /// of an open line, or near another vehicle, is not shown, nor is any wagon after it.
    /// </summary>
    public void AddWagon()
    {
        var mover = line;
        if (mover.IsNullOrDead()) return;
        var track = mover.toFollow;
        if (track.IsNullOrDead() || track.nodes.Count == 0) return;
        var wagons = mover.wagons;
        for (int slot = 0; slot < wagons.Length; slot++)
        {
            var wagon = wagons[slot];
            if (wagon.IsNullOrDead() || wagon.sceneObject.activeSelf) continue;
            float x = mover.PostionOfWagon(slot);
            if (x >= 1f || x <= float.Epsilon)
            {
                if (!track.isLooping) return;
                x += 1f;
            }
            if (AnotherVehiculeNear(track.PositionAtValueTotal(x))) return;
            wagon.sceneObject.SetActive(true);
        }
    }

    /// <summary>Shows every wagon that fits and puts them in place at once.</summary>
    public void ForcePopWagons()
    {
        if (line.IsNullOrDead()) return;
        if (wagonToClone.IsAlive())
            for (int i = 0; i < wagonMaxQuantity; i++) AddWagon();
        line.UpdateWagonsPosition(true);
    }

    private bool AnotherVehiculeNear(Vector3 p)
    {
        var all = VehiculeRegister.instance.carDatas;
        for (int i = 0; i < all.Count; i++)
        {
            var other = all[i];
            if (ReferenceEquals(other, this) || other.IsNullOrDead()) continue;
            if (Vector3.Distance(other.transform.position, p) <= WagonRoom) return true;
        }
        return false;
    }
}
