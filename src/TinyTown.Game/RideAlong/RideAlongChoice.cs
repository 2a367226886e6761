using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.RideAlong;

/// <summary>Which vehicles can be ridden, and which one the ride button takes.</summary>
public static class RideAlongChoice
{
    /// <summary>A vehicle can be ridden while it is alive, shown and on a track.</summary>
    public static bool CanRide(Vehicule? v) =>
        v.IsAlive() && v.sceneObject.activeInHierarchy && v.line.IsAlive() && v.line.toFollow.IsAlive();

    /// <summary>
    /// The vehicle nearest the centre of <paramref name="view"/>'s picture, a moving one before a standing
    /// one, among those that can be ridden; null when there is none. Without a view, the first one listed.
    /// </summary>
    public static Vehicule? NearestToCentre(Camera? view)
    {
        var all = VehiculeRegister.instance.carDatas;
        Vehicule? best = null;
        float bestScore = float.MaxValue;
        var centre = view is null ? Vector2.Zero : new Vector2(view.pixelWidth * 0.5f, view.pixelHeight * 0.5f);
        for (int i = 0; i < all.Count; i++)
        {
            var v = all[i];
            if (!CanRide(v)) continue;
            float score = 0f;
            if (view is not null)
            {
                var p = view.WorldToScreenPoint(v.transform.position);
                score = Vector2.Distance(new Vector2(p.X, p.Y), centre);
            }
            // Any moving vehicle comes before every standing one: a ride is for going somewhere.
            if (!v.isMoving) score += 1e6f;
            if (score < bestScore)
            {
                bestScore = score;
                best = v;
            }
        }
        return best;
    }
}
