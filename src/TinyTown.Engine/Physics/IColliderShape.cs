namespace TinyTown.Engine;

/// <summary>A physics shape that knows the collider it was made for.</summary>
internal interface IColliderShape
{
    ColliderBinding binding { get; }
}
