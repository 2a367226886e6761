namespace TinyTown.Game;

public partial class Path
{
    /// <summary>
    /// A piece's ends, the levels of its ends, its local spline and the track it belongs to. One record
    /// per piece, owned by it.
    /// </summary>
    public sealed class LineInformation
    {
        /// <summary>The piece's local spline, from its In end to its Out end (for a dead end, from the joint to the end).</summary>
        public Line? line;

        /// <summary>Unit offset from the piece's tile to the tile its In end joins.</summary>
        public IVector2 coordonateAdjIn;

        /// <summary>Level of the In end relative to the piece's level.</summary>
        public int heightIn;

        /// <summary>Unit offset to the tile the Out end joins; a dead end has both offsets equal.</summary>
        public IVector2 coordonateAdjOut;

        /// <summary>Level of the Out end relative to the piece's level.</summary>
        public int heightOut;

        /// <summary>Stored with the piece; nothing reads it.</summary>
        public bool oneWay;

        /// <summary>The track the piece belongs to, or null.</summary>
        public ComputeRail? finalLine;

        /// <summary>The piece's index in its track's list; −1 when it belongs to none.</summary>
        public int positionOnFinalLine = -1;
    }
}
