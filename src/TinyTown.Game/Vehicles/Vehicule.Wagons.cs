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
    /// Creates <see cref="wagonMaxQuantity"/> hidden copies of <see cref="wagonToClone"/> (going round it and
    /// the <see cref="otherWagons"/> in turn), each named after its template with "_" and its index, as the
    /// mover's wagons. Wagons made before are destroyed.
    /// </summary>
    public void CreatWagons()
    {
        if (line.IsNullOrDead() || wagonToClone.IsNullOrDead()) return;
        foreach (var old in line.wagons)
            if (old.IsAlive()) Destroy(old.sceneObject);
        int count = Math.Max(wagonMaxQuantity, 0);
        var wagons = new WagonV2[count];
        for (int i = 0; i < count; i++)
        {
            var template = WagonTemplate(i);
            var copy = EngineObject.Instantiate(template, template.sceneObject.name + "_" + i);
            copy.sceneObject.SetActive(false);
            copy.leader = this;
            // A tap on a wagon in delete mode takes its whole vehicle away.
            if (copy.GetComponent<DeleteObject>() is null) copy.sceneObject.AddComponent<DeleteObject>();
            wagons[i] = copy;
        }
        line.wagons = wagons;
    }

    /// <summary>The template of wagon number <paramref name="slot"/>: the first template, then each other one in turn.</summary>
    public WagonV2 WagonTemplate(int slot)
    {
        int turn = slot % (otherWagons.Length + 1);
        var template = turn == 0 ? null : otherWagons[turn - 1];
        return template.IsAlive() ? template : wagonToClone!;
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
