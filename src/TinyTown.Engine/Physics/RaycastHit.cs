using System.Numerics;

namespace TinyTown.Engine;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    /// <summary>The world point met.</summary>
    public Vector3 point;

    /// <summary>The unit surface normal there, facing the ray's origin.</summary>
    public Vector3 normal;

    /// <summary>The distance from the ray's origin to <see cref="point"/>.</summary>
    public float distance;

    /// <summary>The index of the triangle met on a mesh collider, -1 for other shapes.</summary>
    public int triangleIndex;

    /// <summary>The collider met.</summary>
    public Collider collider;

    /// <summary>The body the collider belongs to, or null for a static collider.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The transform of the body met, or of the collider when it has no body.</summary>
    public readonly Transform transform => rigidbody?.transform ?? collider.transform;
}
