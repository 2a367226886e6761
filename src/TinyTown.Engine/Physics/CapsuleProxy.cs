using Jitter2.Collision.Shapes;

namespace TinyTown.Engine;

/// <summary>The capsule of a static capsule collider.</summary>
internal sealed class CapsuleProxy(ColliderBinding binding, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public ColliderBinding binding { get; } = binding;
}
