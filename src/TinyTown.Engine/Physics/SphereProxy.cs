using Jitter2.Collision.Shapes;

namespace TinyTown.Engine;

/// <summary>The ball of a static sphere collider.</summary>
internal sealed class SphereProxy(ColliderBinding binding, float radius) : SphereShape(radius), IColliderShape
{
    public ColliderBinding binding { get; } = binding;
}
