using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TinyTown.Engine;

/// <summary>A physics shape that knows the collider it was made for.</summary>
internal interface IColliderShape
{
    ColliderBinding binding { get; }
}

/// <summary>The box of a static box collider.</summary>
internal sealed class BoxProxy(ColliderBinding binding, JVector size) : BoxShape(size), IColliderShape
{
    public ColliderBinding binding { get; } = binding;
}

/// <summary>The ball of a static sphere collider.</summary>
internal sealed class SphereProxy(ColliderBinding binding, float radius) : SphereShape(radius), IColliderShape
{
    public ColliderBinding binding { get; } = binding;
}

/// <summary>The capsule of a static capsule collider.</summary>
internal sealed class CapsuleProxy(ColliderBinding binding, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public ColliderBinding binding { get; } = binding;
}

/// <summary>A convex collider placed on a body at an offset from the body's origin.</summary>
internal sealed class OffsetProxy(ColliderBinding binding, RigidBodyShape shape, JVector translation, JMatrix transform)
    : TransformedShape(shape, translation, transform), IColliderShape
{
    public ColliderBinding binding { get; } = binding;
}

/// <summary>One triangle of a mesh collider, with its number in the collider's mesh.</summary>
internal sealed class TriangleProxy(ColliderBinding binding, TriangleMesh mesh, int index, int meshTriangle)
    : TriangleShape(mesh, index), IColliderShape
{
    public ColliderBinding binding { get; } = binding;

    /// <summary>The triangle's number in the collider's mesh, -1 when unknown.</summary>
    public int meshTriangle { get; } = meshTriangle;
}
