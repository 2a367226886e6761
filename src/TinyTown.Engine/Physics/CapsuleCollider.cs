using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TinyTown.Engine;

/// <summary>
/// A capsule around <see cref="center"/>: <see cref="height"/> end to end (caps included) along the
/// local axis <see cref="direction"/> (0 = x, 1 = y, 2 = z), <see cref="radius"/> thick. The height
/// follows the scale of its axis, the radius the larger scale of the two others.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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

    public float height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    /// <summary>The local axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    public int direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "A capsule lies along x (0), y (1) or z (2).");
            _direction = value;
            ShapeChanged();
        }
    }

    /// <summary>The scaled radius and the scaled length of the straight part between the caps.</summary>
    internal void Scaled(Vector3 lossyScale, out float r, out float straight)
    {
        var s = Vector3.Abs(lossyScale);
        float axisScale, sideScale;
        switch (_direction)
        {
            case 0:
                axisScale = s.X;
                sideScale = MathF.Max(s.Y, s.Z);
                break;
            case 2:
                axisScale = s.Z;
                sideScale = MathF.Max(s.X, s.Y);
                break;
            default:
                axisScale = s.Y;
                sideScale = MathF.Max(s.X, s.Z);
                break;
        }
        r = MathF.Max(MathF.Abs(_radius) * sideScale, PhysicsSystem.MinExtent);
        straight = MathF.Max(MathF.Abs(_height) * axisScale - 2f * r, 0f);
    }

    private Vector3 Axis => _direction switch
    {
        0 => Vector3.UnitX,
        2 => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };

    internal override Bounds ComputeBounds(Matrix4x4 localToWorld, Vector3 lossyScale)
    {
        Scaled(lossyScale, out float r, out float straight);
        var c = Vector3.Transform(_center, localToWorld);
        var axis = Mathf.Normalized(Vector3.TransformNormal(Axis, localToWorld)) * (straight * 0.5f);
        return new Bounds(c, (Vector3.Abs(axis) + new Vector3(r)) * 2f);
    }

    internal override void GetShapeFrame(Vector3 lossyScale, out Vector3 offset, out Quaternion rotation)
    {
        offset = _center * lossyScale;
        // The physics capsule lies along its y axis; turn it onto the chosen axis.
        rotation = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
    }

    internal override RigidBodyShape CreateConvex(Vector3 lossyScale, ColliderBinding? owner)
    {
        Scaled(lossyScale, out float r, out float straight);
        return owner is null ? new CapsuleShape(r, straight) : new CapsuleProxy(owner, r, straight);
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        WorldShapePose(out var p, out var q);
        Scaled(transform.lossyScale, out float r, out float straight);
        var axis = Vector3.Transform(Vector3.UnitY, q);
        float along = Mathf.Clamp(Vector3.Dot(position - p, axis), -straight * 0.5f, straight * 0.5f);
        var core = p + axis * along;
        var d = position - core;
        float len = d.Length();
        return len <= r ? position : core + d * (r / len);
    }
}
