using Jitter2.Collision.Shapes;

namespace TinyTown.Engine;

/// <summary>One triangle of a mesh collider, with its number in the collider's mesh.</summary>
internal sealed class TriangleProxy(ColliderBinding binding, TriangleMesh mesh, int index, int meshTriangle)
    : TriangleShape(mesh, index), IColliderShape
{
    public ColliderBinding binding { get; } = binding;

    /// <summary>The triangle's number in the collider's mesh, -1 when unknown.</summary>
    public int meshTriangle { get; } = meshTriangle;
}
