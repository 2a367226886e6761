/*
 * Holds two ints with component-wise arithmetic and value equality; both Equals overloads and !=
 * go through ==, so a change to what counts as equal belongs there and must keep GetHashCode in
 * step.
 */
namespace TinyTown.Game;

/// <summary>An integer pair: tile coordinates, square columns and rows, global squares.</summary>
public struct IVector2 : IEquatable<IVector2>
{
    public int x;
    public int y;

    public IVector2(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public static IVector2 zero => new(0, 0);

    /// <summary>
    /// Overwrites the pair in place; since a struct is copied on assignment, a call on a pair
    /// returned by a property changes only that temporary copy.
    /// </summary>
    public void Set(int newX, int newY)
    {
        x = newX;
        y = newY;
    }

    public readonly IVector2 Reverse() => new(-x, -y);

    public static IVector2 operator +(IVector2 a, IVector2 b) => new(a.x + b.x, a.y + b.y);

    public static IVector2 operator -(IVector2 a, IVector2 b) => new(a.x - b.x, a.y - b.y);

    public static IVector2 operator *(IVector2 a, int k) => new(a.x * k, a.y * k);

    public static IVector2 operator *(int k, IVector2 a) => new(a.x * k, a.y * k);

    public static bool operator ==(IVector2 a, IVector2 b) => a.x == b.x && a.y == b.y;

    public static bool operator !=(IVector2 a, IVector2 b) => !(a == b);

    public readonly bool Equals(IVector2 other) => this == other;

    /// <summary>
    /// The type pattern fails on null or another boxed type, giving false instead of a cast
    /// exception.
    /// </summary>
    public override readonly bool Equals(object? obj) => obj is IVector2 v && this == v;

    /// <summary>10 × x + y: not unique, and nothing relies on it being so.</summary>
    public override readonly int GetHashCode() => 10 * x + y;

    public override readonly string ToString() => $"IVector2 {x} {y}";

    /// <summary>
    /// Gives the bare numbers, "3 -1" for (3, -1), where ToString gives "IVector2 3 -1".
    /// </summary>
    public readonly string CoordonatesToString() => $"{x} {y}";
}
