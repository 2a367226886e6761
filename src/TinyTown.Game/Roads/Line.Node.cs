using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

public partial class Line
{
    /// <summary>
    /// One node of a line: its point, its two control points (absolute points in the same space, not
    /// directions) and, once the line is measured, the length and progress share of the segment that
    /// starts here.
    /// </summary>
    public sealed class Node
    {
        public EMode mode;

        public Vector3 position;

        /// <summary>Control point on the incoming side.</summary>
        public Vector3 tangentLeft;

        /// <summary>Control point on the outgoing side.</summary>
        public Vector3 tangentRight;

        // Kept with the node for editing tools; nothing in the game reads them.
        public Transform? parent;
        public bool isInit;
        public Line? parentObj;

        /// <summary>Measured length of the segment that starts at this node.</summary>
        public float lengthToNext;

        /// <summary>The segment's share of the line's progress: its length over the line's length.</summary>
        public float lengthPercent;

        /// <summary>Progress at which the segment starts.</summary>
        public float startPosition;

        public Node()
        {
        }

        public Node(EMode mode, Vector3 position, Vector3 tangentLeft, Vector3 tangentRight)
        {
            this.mode = mode;
            this.position = position;
            this.tangentLeft = tangentLeft;
            this.tangentRight = tangentRight;
        }

        /// <summary>A copy of the mode, point and control points of <paramref name="from"/>; lengths start at 0.</summary>
        public Node(Node from)
            : this(from.mode, from.position, from.tangentLeft, from.tangentRight)
        {
        }

        /// <summary>
        /// A copy of <paramref name="from"/> whose point is taken from the local space of
        /// <paramref name="offsetPosition"/> into the world and whose control points are taken from the local
        /// space of <paramref name="offsetTanget"/>; lengths start at 0.
        /// </summary>
        public Node(Node from, Transform offsetPosition, Transform offsetTanget)
            : this(
                from.mode,
                offsetPosition.TransformPoint(from.position),
                offsetTanget.TransformPoint(from.tangentLeft),
                offsetTanget.TransformPoint(from.tangentRight))
        {
        }

        public override string ToString() => $"{mode} {position}";
    }
}
