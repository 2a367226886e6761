/*
 * Stores a box's centre and size and turns them into bounds, a physics shape and closest-point
 * answers. Each setter stores its value before calling ShapeChanged. CreateConvex and ClosestPoint
 * both take their extents from ScaledSize, so they agree on the box's dimensions.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TinyTown.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The full size along the local axes; each component is used as its absolute value.</summary>
    public Vector3 size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// Size (1, -2, 3) at scale (2, 1, 1) gives (2, 2, 3); a component below MinExtent is raised to
    /// it.
    /// </summary>
    internal Vector3 ScaledSize(Vector3 lossyScale)
    {
        var s = Vector3.Abs(_size * lossyScale);
        return Vector3.Max(s, new Vector3(PhysicsSystem.MinExtent));
    }

    /// <summary>
    /// The half size stays unscaled because the matrix carries the scale.
    /// </summary>
    internal override Bounds ComputeBounds(Matrix4x4 localToWorld, Vector3 lossyScale) =>
        TransformBox(localToWorld, _center, Vector3.Abs(_size) * 0.5f);

    internal override void GetShapeFrame(Vector3 lossyScale, out Vector3 offset, out Quaternion rotation)
    {
        offset = _center * lossyScale;
        rotation = Quaternion.Identity;
    }

    internal override RigidBodyShape CreateConvex(Vector3 lossyScale, ColliderBinding? owner)
    {
        var s = ScaledSize(lossyScale);
        return owner is null ? new BoxShape(s.X, s.Y, s.Z) : new BoxProxy(owner, s);
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        WorldShapePose(out var p, out var q);
        var half = ScaledSize(transform.lossyScale) * 0.5f;
        // The conjugate undoes the box's rotation, so the clamp works along its own axes; a point
        // inside comes back unchanged, apart from rounding.
        var local = Vector3.Transform(position - p, Quaternion.Conjugate(q));
        local = Vector3.Clamp(local, -half, half);
        return p + Vector3.Transform(local, q);
    }
}
