using System.Numerics;

namespace TinyTown.Engine;

/// <summary>
/// Queries of the current world's physics: rays and overlaps, and its gravity. Call them from
/// the main thread at any point of the frame; before the first collider wakes they meet nothing.
/// By default a query first brings colliders to where their transforms are now.
/// </summary>
public static class Physics
{
    private static readonly Vector3 s_defaultGravity = new(0f, -9.81f, 0f);

    private static PhysicsSystem? Current => World.HasCurrent ? PhysicsSystem.Find(World.Current) : null;

    /// <summary>The acceleration of gravity in the current world, (0, -9.81, 0) unless changed.</summary>
    public static Vector3 gravity
    {
        get => Current?.gravity ?? s_defaultGravity;
        set => PhysicsSystem.For(World.Current).gravity = value;
    }

    /// <summary>Whether queries first bring colliders to their transforms' current places (see <see cref="PhysicsSystem.autoSyncTransforms"/>).</summary>
    public static bool autoSyncTransforms
    {
        get => Current?.autoSyncTransforms ?? true;
        set => PhysicsSystem.For(World.Current).autoSyncTransforms = value;
    }

    /// <summary>Brings every collider to where its transform is now.</summary>
    public static void SyncTransforms() => Current?.SyncTransforms();

    /// <summary>
    /// The nearest solid (non-trigger) live collider that the ray meets within
    /// <paramref name="maxDistance"/>, on a layer of <paramref name="layerMask"/>; the layer of the
    /// collider's own object decides.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        var system = Current;
        if (system is null)
        {
            hit = default;
            return false;
        }
        return system.Raycast(ray, out hit, maxDistance, layerMask);
    }

    /// <summary>Whether the ray meets a solid collider (see <see cref="Raycast(Ray, out RaycastHit, float, int)"/>).</summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers) =>
        Raycast(ray, out _, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers) =>
        Raycast(new Ray(origin, direction), out _, maxDistance, layerMask);

    /// <summary>Every solid collider the ray meets, nearest first, one hit per collider. Allocates the array.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers) =>
        Current?.RaycastAll(ray, maxDistance, layerMask) ?? Array.Empty<RaycastHit>();

    /// <summary>The live colliders overlapping a ball; triggers only when asked. Allocates the array.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.DefaultRaycastLayers, bool includeTriggers = false)
    {
        var system = Current;
        if (system is null) return Array.Empty<Collider>();
        var list = system.overlapScratch;
        system.OverlapSphere(center, radius, list, layerMask, includeTriggers);
        var result = list.ToArray();
        list.Clear();
        return result;
    }

    /// <summary>As <see cref="OverlapSphere(Vector3, float, int, bool)"/>, filling a list the caller keeps; returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.DefaultRaycastLayers, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        var system = Current;
        if (system is not null) return system.OverlapSphere(center, radius, results, layerMask, includeTriggers);
        results.Clear();
        return 0;
    }

    /// <summary>The live colliders overlapping a box of half size <paramref name="halfExtents"/> turned by <paramref name="orientation"/>.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = LayerMask.DefaultRaycastLayers, bool includeTriggers = false)
    {
        var system = Current;
        if (system is null) return Array.Empty<Collider>();
        var list = system.overlapScratch;
        system.OverlapBox(center, halfExtents, orientation, list, layerMask, includeTriggers);
        var result = list.ToArray();
        list.Clear();
        return result;
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, int layerMask = LayerMask.DefaultRaycastLayers, bool includeTriggers = false) =>
        OverlapBox(center, halfExtents, Quaternion.Identity, layerMask, includeTriggers);
}
