using System.Numerics;

namespace TinyTown.Game.Accessibility;

/// <summary>
/// Where an arrow key leads: to the button whose centre lies most nearly that way on the screen, or to the
/// neighbouring tile that the camera shows in that direction. Pure functions of screen points.
/// </summary>
public static class KeyboardNavigation
{
    /// <summary>Pixels a centre must lie ahead in the arrow's direction to count as that way at all.</summary>
    private const float MinimumAhead = 4f;

    /// <summary>
    /// The index of the point of <paramref name="centres"/> that an arrow pointing along
    /// <paramref name="direction"/> (a unit vector, y up) leads to from <paramref name="from"/>; −1 when
    /// none lies that way. A point straight ahead beats a nearer one far to the side: the distance across
    /// counts twice the distance along, and a point more across than twice along is not that way.
    /// </summary>
    public static int Next(Vector2 from, Vector2 direction, IReadOnlyList<Vector2> centres)
    {
        ArgumentNullException.ThrowIfNull(centres);
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < centres.Count; i++)
        {
            var d = centres[i] - from;
            float along = Vector2.Dot(d, direction);
            if (along < MinimumAhead) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            if (across > 2f * along) continue;
            float score = along + 2f * across;
            if (score >= bestScore) continue;
            best = i;
            bestScore = score;
        }
        return best;
    }

    /// <summary>
    /// The step between neighbouring tiles that an arrow makes, given where a step along the board's x
    /// (<paramref name="alongX"/>) and along its y (<paramref name="alongY"/>) show on the screen. The four
    /// arrows always make the four different steps, each the one shown most nearly its way: the board's
    /// steps are turned by whole quarter turns until +x lies within 45° of the right arrow (on the
    /// boundary, the turn that puts it just below), so a board seen corner-on still answers every arrow.
    /// </summary>
    /// <param name="arrow">0 right, 1 up, 2 left, 3 down.</param>
    public static IVector2 TileStep(int arrow, Vector2 alongX, Vector2 alongY)
    {
        if ((uint)arrow > 3) throw new ArgumentOutOfRangeException(nameof(arrow));
        float degrees = MathF.Atan2(alongX.Y, alongX.X) * 180f / MathF.PI;
        // Which quarter +x shows in: 0 when it points right, 1 up, 2 left, 3 down.
        int quarter = ((int)MathF.Floor((degrees + 45f) / 90f) % 4 + 4) % 4;
        // The board's steps in the order they go round on the screen, starting from +x.
        bool counterClockwise = alongX.X * alongY.Y - alongX.Y * alongY.X > 0;
        IVector2[] round = counterClockwise ? s_counterClockwise : s_clockwise;
        return round[((arrow - quarter) % 4 + 4) % 4];
    }

    private static readonly IVector2[] s_counterClockwise = { new(1, 0), new(0, 1), new(-1, 0), new(0, -1) };
    private static readonly IVector2[] s_clockwise = { new(1, 0), new(0, -1), new(-1, 0), new(0, 1) };
}
