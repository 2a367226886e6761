/*
 * Turns a local center and radius into the bounds, physics shape and nearest-point answers of a
 * ball, all sized through ScaledRadius so they agree; changing either value calls ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TinyTown.Engine;

/// <summary>A ball of <see cref="radius"/> around <see cref="center"/>; the radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// A negative radius or scale counts by its size, and MinExtent is the floor: radius 0.5 at
    /// scale (1, -3, 2) gives 1.5.
    /// </summary>
    internal float ScaledRadius(Vector3 lossyScale) => MathF.Max(MathF.Abs(_radius) * MaxAbs(lossyScale), PhysicsSystem.MinExtent);

    internal override Bounds ComputeBounds(Matrix4x4 localToWorld, Vector3 lossyScale) =>
        new(Vector3.Transform(_center, localToWorld), new Vector3(ScaledRadius(lossyScale) * 2f));

    internal override void GetShapeFrame(Vector3 lossyScale, out Vector3 offset, out Quaternion rotation)
    {
        // Scaled only, not turned or moved by the transform.
        offset = _center * lossyScale;
        rotation = Quaternion.Identity;
    }

    internal override RigidBodyShape CreateConvex(Vector3 lossyScale, ColliderBinding? owner)
    {
        float r = ScaledRadius(lossyScale);
        // Without an owner the shape carries no binding, so SolidPairsFilter would reject it.
        return owner is null ? new SphereShape(r) : new SphereProxy(owner, r);
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        WorldShapePose(out var p, out _);
        float r = ScaledRadius(transform.lossyScale);
        var d = position - p;
        float len = d.Length();
        // A point inside comes back unchanged; beyond that len exceeds r, so the division never
        // meets zero.
        return len <= r ? position : p + d * (r / len);
    }
}
