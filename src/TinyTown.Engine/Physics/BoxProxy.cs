using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TinyTown.Engine;

/// <summary>The box of a static box collider.</summary>
internal sealed class BoxProxy(ColliderBinding binding, JVector size) : BoxShape(size), IColliderShape
{
    public ColliderBinding binding { get; } = binding;
}
