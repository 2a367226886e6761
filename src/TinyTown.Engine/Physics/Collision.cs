using System.Numerics;

namespace TinyTown.Engine;

/// <summary>What a collider met, as seen from one side of a new contact.</summary>
public sealed class Collision
{
    internal Collision(Collider collider, Vector3 relativeVelocity, Vector3 contactPoint, Vector3 normal)
    {
        this.collider = collider;
        this.relativeVelocity = relativeVelocity;
        this.contactPoint = contactPoint;
        this.normal = normal;
    }

    /// <summary>The other side's collider.</summary>
    public Collider collider { get; }

    /// <summary>The other side's body, or null for a static collider.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The other side's body transform, or its collider's transform without a body.</summary>
    public Transform transform => rigidbody?.transform ?? collider.transform;

    public SceneObject sceneObject => collider.sceneObject;

    /// <summary>
    /// The other side's velocity minus this side's, just before the contact: a body falling onto
    /// the ground sees an upward relative velocity.
    /// </summary>
    public Vector3 relativeVelocity { get; }

    /// <summary>A world point of the contact.</summary>
    public Vector3 contactPoint { get; }

    /// <summary>The contact normal, pointing from the other side toward this side.</summary>
    public Vector3 normal { get; }
}
