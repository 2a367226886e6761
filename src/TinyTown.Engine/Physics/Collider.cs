using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TinyTown.Engine;

/// <summary>
/// A solid or trigger volume of a scene object, scaled by its transform's lossy scale. A live
/// collider (enabled, its object active in the hierarchy) takes part in rays, contacts and
/// triggers from the moment it becomes live until the moment it stops: disabling it, deactivating
/// its object or destroying it takes it out at once. A collider belongs to the nearest body
/// (<see cref="Rigidbody"/>) on its object or an ancestor and moves with it; without one it is
/// static and follows its transform when the transform moves.
/// </summary>
public abstract class Collider : Component
{
    private static int s_nextId;

    private bool _enabled = true;
    private bool _isTrigger;

    [NonCloned] internal ColliderBinding? _binding;

    /// <summary>A number that orders colliders for the physics' pair bookkeeping.</summary>
    [NonCloned] internal readonly int _physicsId = Interlocked.Increment(ref s_nextId);

    /// <summary>A disabled collider is out of rays, contacts and triggers. Settable at any time.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_owner is not null && _awoken) _owner.world?.RefreshLive(this);
        }
    }

    /// <summary>A trigger reports overlaps through <see cref="ITriggerHandler"/> and is passed through by bodies and rays.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    public override bool isLive => _enabled && base.isLive;

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public Rigidbody? attachedRigidbody => _binding is { built: true } b ? b.body?.rigidbody : FindBody();

    /// <summary>The box around the collider in world space, now.</summary>
    public Bounds bounds => ComputeBounds(transform.localToWorldMatrix, transform.lossyScale);

    /// <summary>The point of the collider nearest to a world point (the point itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 position);

    /// <summary>Called by the engine when the collider becomes live or stops: adds it to the physics or takes it out.</summary>
    internal override void OnLiveChanged(bool live)
    {
        var world = _owner?.world;
        if (world is null) return;
        if (live) PhysicsSystem.For(world).AddCollider(this);
        else PhysicsSystem.Find(world)?.RemoveCollider(this);
    }

    protected internal override void OnDestroy()
    {
        if (_binding is not null) PhysicsSystem.Find(_owner!.world!)?.RemoveCollider(this);
    }

    /// <summary>Rebuilds the physics shape after a change of size, centre, mesh or trigger flag.</summary>
    internal void ShapeChanged()
    {
        if (_binding is not null) _binding.system.Rebuild(_binding);
    }

    private Rigidbody? FindBody()
    {
        if (_owner is null) return null;
        for (var t = _owner.transform; t is not null; t = t._parent)
        {
            var rb = t.sceneObject.GetComponent<Rigidbody>();
            if (rb is not null) return rb;
        }
        return null;
    }

    /// <summary>The world box of the collider for a transform with this matrix and lossy scale.</summary>
    internal abstract Bounds ComputeBounds(Matrix4x4 localToWorld, Vector3 lossyScale);

    /// <summary>
    /// The frame of the convex shape relative to the transform, in the transform's rotated but
    /// unscaled axes: the scaled centre and the turn that lays the shape's own axis.
    /// </summary>
    internal virtual void GetShapeFrame(Vector3 lossyScale, out Vector3 offset, out Quaternion rotation)
    {
        offset = Vector3.Zero;
        rotation = Quaternion.Identity;
    }

    /// <summary>
    /// Makes the convex shape at the given scale: the owning proxy when <paramref name="owner"/>
    /// is set, a plain shape to be wrapped otherwise. Null for colliders made of triangles.
    /// </summary>
    internal abstract RigidBodyShape? CreateConvex(Vector3 lossyScale, ColliderBinding? owner);

    /// <summary>
    /// Adds the triangle proxies of a mesh collider, vertices turned by <paramref name="vertexTransform"/>.
    /// When <paramref name="sharedScale"/> is set the transform is that scale alone, and the
    /// triangles are shared with every other collider of the same mesh and scale.
    /// </summary>
    internal virtual void AppendTriangles(ColliderBinding owner, Matrix4x4 vertexTransform, Vector3? sharedScale, List<RigidBodyShape> into)
    {
    }

    /// <summary>A version of the collider's geometry source that the physics watches (a mesh's version).</summary>
    internal virtual int geometryVersion => 0;

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>The world box of a local box (centre, half size) under a matrix.</summary>
    internal static Bounds TransformBox(Matrix4x4 m, Vector3 localCenter, Vector3 localHalf)
    {
        var c = Vector3.Transform(localCenter, m);
        var e = new Vector3(
            MathF.Abs(m.M11) * localHalf.X + MathF.Abs(m.M21) * localHalf.Y + MathF.Abs(m.M31) * localHalf.Z,
            MathF.Abs(m.M12) * localHalf.X + MathF.Abs(m.M22) * localHalf.Y + MathF.Abs(m.M32) * localHalf.Z,
            MathF.Abs(m.M13) * localHalf.X + MathF.Abs(m.M23) * localHalf.Y + MathF.Abs(m.M33) * localHalf.Z);
        return new Bounds(c, e * 2f);
    }

    /// <summary>The world position and rotation of the convex shape's frame.</summary>
    internal void WorldShapePose(out Vector3 position, out Quaternion rotation)
    {
        var t = transform;
        GetShapeFrame(t.lossyScale, out var offset, out var frame);
        var q = t.rotation;
        position = t.position + Vector3.Transform(offset, q);
        rotation = q * frame;
    }
}
