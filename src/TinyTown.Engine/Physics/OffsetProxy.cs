using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TinyTown.Engine;

/// <summary>A convex collider placed on a body at an offset from the body's origin.</summary>
internal sealed class OffsetProxy(ColliderBinding binding, RigidBodyShape shape, JVector translation, JMatrix transform)
    : TransformedShape(shape, translation, transform), IColliderShape
{
    public ColliderBinding binding { get; } = binding;
}
