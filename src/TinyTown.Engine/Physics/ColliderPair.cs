using System.Runtime.CompilerServices;

namespace TinyTown.Engine;

/// <summary>
/// Two colliders in contact, the first the trigger (or the lower numbered of two triggers, or of
/// two solids), with the bodies they rode on when the contact was found: a leave is still
/// delivered to the right objects after a side lost its body or was destroyed.
/// </summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    public ColliderPair(Collider a, Collider b, Rigidbody? bodyA, Rigidbody? bodyB)
    {
        this.a = a;
        this.b = b;
        this.bodyA = bodyA;
        this.bodyB = bodyB;
    }

    public readonly Collider a;
    public readonly Collider b;
    public readonly Rigidbody? bodyA;
    public readonly Rigidbody? bodyB;

    public bool Equals(ColliderPair other) => ReferenceEquals(a, other.a) && ReferenceEquals(b, other.b);

    public override bool Equals(object? obj) => obj is ColliderPair p && Equals(p);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(a) * 31 + RuntimeHelpers.GetHashCode(b);
}
