namespace TinyTown.Game;

public partial class Line
{
    /// <summary>How a node's tangents are set, and whether the segment that starts at it is straight.</summary>
    public enum EMode
    {
        /// <summary>Both tangents set by hand.</summary>
        Free = 0,

        /// <summary>Tangents set by hand; a vehicle between such nodes keeps its own up when it turns to face its path.</summary>
        Symmetrical = 1,

        /// <summary>The right tangent aims at the next node; the segment that starts here is straight.</summary>
        TagentNext = 2,

        /// <summary>The left tangent aims at the previous node.</summary>
        TagentPrev = 3,

        /// <summary>Both tangents aim at the neighbouring nodes; the segment that starts here is straight.</summary>
        TagentFull = 4,
    }
}
