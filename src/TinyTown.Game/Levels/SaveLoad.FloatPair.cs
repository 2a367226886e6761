using System.Numerics;
using System.Xml;

namespace TinyTown.Game;

public static partial class SaveLoad
{
    /// <summary>
    /// Two floats written as <c>x</c> and <c>y</c> elements: a footprint centre in square units, or a
    /// vehicle's world x and z. Converts both ways with <see cref="Vector2"/>.
    /// </summary>
    public struct FloatPair : IEquatable<FloatPair>
    {
        public float x;
        public float y;

        public FloatPair(float x, float y)
        {
            this.x = x;
            this.y = y;
        }

        public readonly bool isFinite => float.IsFinite(x) && float.IsFinite(y);

        public static implicit operator Vector2(FloatPair p) => new(p.x, p.y);

        public static implicit operator FloatPair(Vector2 v) => new(v.X, v.Y);

        public static bool operator ==(FloatPair a, FloatPair b) => a.x.Equals(b.x) && a.y.Equals(b.y);

        public static bool operator !=(FloatPair a, FloatPair b) => !(a == b);

        public readonly bool Equals(FloatPair other) => this == other;

        public override readonly bool Equals(object? obj) => obj is FloatPair p && this == p;

        public override readonly int GetHashCode() => HashCode.Combine(x, y);

        /// <summary>The pair with its numbers as a level file writes them: "(2.5, -0.5)", "(INF, NaN)".</summary>
        public override readonly string ToString() => "(" + XmlConvert.ToString(x) + ", " + XmlConvert.ToString(y) + ")";
    }
}
