using System.Numerics;

namespace TinyTown.Game.Content.Roads;

/// <summary>
/// The shape of one road kind at orientation 0: where its ends lead, their relative levels, how many
/// levels it may stand on and the local spline a vehicle follows across the tile (at the piece's own
/// level; the piece lifts it by its level). Splines start and end on the tile borders, on the middle
/// of the border, at the deck's surface, so that consecutive pieces meet.
/// </summary>
public sealed class RoadShape
{
    /// <summary>Half a tile: the distance from a tile's centre to its border.</summary>
    public const float HalfTile = 1.5f;

    /// <summary>The height of the deck's surface above the piece's level, where vehicles drive.</summary>
    public const float DeckTop = 0.22f;

    /// <summary>World units between two levels.</summary>
    public const float LevelStep = 2f;

    // Control-point distance that makes a cubic Bezier follow a quarter circle.
    private const float Arc = 0.5523f * HalfTile;

    public required Path.ERoadDirectionType kind { get; init; }

    public required IVector2 adjIn { get; init; }

    public required IVector2 adjOut { get; init; }

    public int heightIn { get; init; }

    public int heightOut { get; init; }

    /// <summary>The number of levels the kind may stand on (its highest level + 1).</summary>
    public required int levels { get; init; }

    /// <summary>The local spline's nodes, from the In end to the Out end.</summary>
    public required Line.Node[] nodes { get; init; }

    private static readonly IVector2 North = new(0, 1), South = new(0, -1), West = new(-1, 0);

    /// <summary>The six kinds the drawing lays, in kind order.</summary>
    public static IReadOnlyList<RoadShape> all { get; } = new[]
    {
        new RoadShape
        {
            kind = Path.ERoadDirectionType.Line, adjIn = South, adjOut = North, levels = 3,
            nodes = Straight(new Vector3(0, DeckTop, -HalfTile), new Vector3(0, DeckTop, HalfTile)),
        },
        new RoadShape
        {
            kind = Path.ERoadDirectionType.LineEnd, adjIn = North, adjOut = North, levels = 3,
            nodes = Straight(new Vector3(0, DeckTop, HalfTile), new Vector3(0, DeckTop, 0.3f)),
        },
        new RoadShape
        {
            kind = Path.ERoadDirectionType.Turn, adjIn = South, adjOut = West, levels = 3,
            nodes = Turn(0, 0),
        },
        new RoadShape
        {
            kind = Path.ERoadDirectionType.UpLine, adjIn = South, adjOut = North, heightOut = 1, levels = 2,
            nodes = Straight(new Vector3(0, DeckTop, -HalfTile), new Vector3(0, DeckTop + LevelStep, HalfTile)),
        },
        new RoadShape
        {
            kind = Path.ERoadDirectionType.UpTurn, adjIn = South, adjOut = West, heightIn = 1, levels = 2,
            nodes = Turn(1, 0),
        },
        new RoadShape
        {
            kind = Path.ERoadDirectionType.DownTurn, adjIn = South, adjOut = West, heightOut = 1, levels = 2,
            nodes = Turn(0, 1),
        },
    };

    /// <summary>The shape of a kind the drawing lays.</summary>
    public static RoadShape Of(Path.ERoadDirectionType kind)
    {
        foreach (var shape in all)
            if (shape.kind == kind) return shape;
        throw new ArgumentOutOfRangeException(nameof(kind), kind, "Two-tile items have shapes of their own.");
    }

    /// <summary>A straight segment: both nodes aim at their neighbours.</summary>
    public static Line.Node[] Straight(Vector3 from, Vector3 to) => new[]
    {
        new Line.Node(Line.EMode.TagentFull, from, from, to),
        new Line.Node(Line.EMode.TagentFull, to, from, to),
    };

    // A quarter circle from the south border to the west border, its height rising linearly from the In
    // end's level to the Out end's.
    private static Line.Node[] Turn(int levelIn, int levelOut)
    {
        float y0 = DeckTop + LevelStep * levelIn, y1 = DeckTop + LevelStep * levelOut;
        float third = (y1 - y0) / 3f;
        var start = new Vector3(0, y0, -HalfTile);
        var end = new Vector3(-HalfTile, y1, 0);
        return new[]
        {
            new Line.Node(Line.EMode.Free, start, start - new Vector3(0, third, Arc), new Vector3(0, y0 + third, -HalfTile + Arc)),
            new Line.Node(Line.EMode.Free, end, new Vector3(-HalfTile + Arc, y1 - third, 0), end + new Vector3(-Arc, third, 0)),
        };
    }

    /// <summary>The point of the spline at parameter t of segment 0 (a straight or Bezier segment), for building the deck.</summary>
    public static Vector3 Sample(Line.Node[] nodes, float t)
    {
        var a = nodes[0];
        var b = nodes[1];
        if (a.mode is Line.EMode.TagentFull or Line.EMode.TagentNext) return Vector3.Lerp(a.position, b.position, t);
        float u = 1 - t;
        return u * u * u * a.position + 3 * u * u * t * a.tangentRight + 3 * u * t * t * b.tangentLeft + t * t * t * b.position;
    }
}
