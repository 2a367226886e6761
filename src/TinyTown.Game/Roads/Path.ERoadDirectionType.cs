namespace TinyTown.Game;

public partial class Path
{
    /// <summary>The kind of a road piece.</summary>
    public enum ERoadDirectionType
    {
        /// <summary>Straight, both ends on the piece's level.</summary>
        Line = 0,

        /// <summary>Dead end: one end only.</summary>
        LineEnd = 1,

        /// <summary>Quarter turn, both ends on the piece's level.</summary>
        Turn = 2,

        /// <summary>Straight ramp: the Out end is one level higher than the In end.</summary>
        UpLine = 3,

        /// <summary>Turning ramp whose In end is the upper end.</summary>
        UpTurn = 4,

        /// <summary>Turning ramp whose Out end is the upper end.</summary>
        DownTurn = 5,

        /// <summary>A two-tile item laid over a straight stretch: a main piece and its "CadastreBis" second piece.</summary>
        Specials = 6,
    }
}
