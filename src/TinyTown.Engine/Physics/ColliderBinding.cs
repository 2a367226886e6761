using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace TinyTown.Engine;

/// <summary>
/// The physics side of one live <see cref="Collider"/>: its shapes, and either the body it rides
/// on or a static body of its own that follows its transform.
/// </summary>
internal sealed class ColliderBinding
{
    public ColliderBinding(PhysicsSystem system, Collider collider)
    {
        this.system = system;
        this.collider = collider;
        transform = collider.transform;
        watchesGeometry = collider is MeshCollider;
    }

    /// <summary>The collider's transform, kept at hand for the per-step checks.</summary>
    public readonly Transform transform;

    /// <summary>Whether the collider's geometry comes from an asset whose version must be watched.</summary>
    public readonly bool watchesGeometry;

    public readonly PhysicsSystem system;
    public readonly Collider collider;
    public readonly List<RigidBodyShape> shapes = new();

    /// <summary>The body the collider rides on, or null when it is static.</summary>
    public BodyBinding? body;

    /// <summary>The collider's own static body when it rides on none.</summary>
    public RigidBody? staticBody;

    /// <summary>Index in the system's list of colliders, and in its list of triggers (-1 when not one).</summary>
    public int index;
    public int triggerIndex = -1;

    /// <summary>
    /// False while a solid collider on no body waits for its first build: it is built where its transform
    /// then stands, by the first step or query that may meet it, rather than where it woke.
    /// </summary>
    public bool built;

    /// <summary>What the shapes were built from, to see when they must follow or be rebuilt.</summary>
    public Matrix4x4 lastMatrix;

    /// <summary>The transform's <see cref="Transform._version"/> when <see cref="lastMatrix"/> was read: while it holds, the transform has not moved.</summary>
    public int syncedVersion = -1;
    public Vector3 builtScale;
    public Transform? builtParent;
    public int builtVersion;

    /// <summary>Pose of the collider's transform in its body's frame, when it rides on a body.</summary>
    public Vector3 relativePosition;
    public Quaternion relativeRotation = Quaternion.Identity;

    /// <summary>The simulated body that carries the shapes.</summary>
    public RigidBody carrier => body?.body ?? staticBody!;

    public bool isTrigger => collider.isTrigger;

    /// <summary>The body's Rigidbody, or null when static.</summary>
    public Rigidbody? rigidbody => body?.rigidbody;
}
