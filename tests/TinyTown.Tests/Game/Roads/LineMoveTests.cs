using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

[Collection(RunWide.Name)]
public class LineMoveTests
{
    private static Line Shape(string shape) => shape switch
    {
        // 1, 2 and 1 units along +x: shares 0.25, 0.5, 0.25.
        "open straight" => LineFixtures.StraightRun(1, 2, 1),
        // Half a circle of radius 3 in four curved segments.
        "open curve" => LineFixtures.Circle(3, 4, false, 180),
        // A square of side 2 whose fourth side is the closing segment: shares of 0.25 each.
        "looping square" => LineFixtures.Polyline(true, new(0, 0, 0), new(2, 0, 0), new(2, 0, 2), new(0, 0, 2)),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [InlineData("open straight", 0.9f, 5f, true, 1f)]
    [InlineData("open straight", 0.1f, 5f, false, 0f)]
    [InlineData("open straight", 1f, 0.003f, true, 1f)] // from the end a short move stays at the end
    [InlineData("open curve", 0.9f, 10f, true, 1f)]
    [InlineData("open curve", 0.1f, 10f, false, 0f)]
    [InlineData("open curve", 0.2f, 30f, true, 1f)]
    [InlineData("looping square", 0.9f, 1.2f, true, 0.05f)] // 0.8 to the end, then 0.4 into the first side
    [InlineData("looping square", 0.05f, 0.6f, false, 0.975f)] // 0.4 back to the start, then 0.2 back from the end
    [InlineData("looping square", 0.6f, 0.8f, true, 0.7f)] // into the third side
    [InlineData("looping square", 0.7f, 0.8f, true, 0.8f)] // into the closing side, not past it
    public void Moves_stop_at_the_ends_of_open_lines_and_wrap_round_looping_ones(string shape, float from, float distance, bool forward, float expected)
    {
        using var t = new TestHost();
        var line = Shape(shape);

        float reached = line.MoveEXT(from, distance, forward, out float rest, 0);

        Assert.Equal(expected, reached, 3);
        if (expected is 0f or 1f) Assert.Equal(expected, reached); // an open line ends exactly there
        Assert.Equal(0f, rest);
        Assert.Empty(t.log.lines);
    }

    [Theory]
    [InlineData(0, 0.5f, 0.125f)]
    [InlineData(1, 1f, 0.5f)]
    [InlineData(2, 0.5f, 0.875f)]
    public void A_move_of_half_a_straight_segment_from_its_start_advances_half_its_share(int segment, float halfLength, float expected)
    {
        using var t = new TestHost();
        var line = Shape("open straight");
        float start = line.nodes[segment].startPosition;

        // The start of a later segment is the end of the one before it, so the move first steps over
        // the border, by 0.0001.
        float offset = segment == 0 ? 0f : 0.0001f;
        Assert.Equal(expected + offset, line.MoveEXT(start, halfLength, true, out _, 0), 5);
        Assert.Equal(start, line.MoveEXT(expected, halfLength, false, out _, 0), 5);
    }

    [Theory]
    // radius, segments, start progress, distance, frames the distance is split into, forward
    [InlineData(3f, 8, 0.1f, 2f, 1, true)]
    [InlineData(3f, 8, 0.1f, 10f, 1, true)] // across four segments in one call
    [InlineData(3f, 8, 0.3f, 15f, 1, true)] // across the closing segment and round to the start
    [InlineData(3f, 8, 0f, 18f, 360, true)] // frame by frame, once round
    [InlineData(3f, 8, 0.9f, 6f, 120, true)]
    [InlineData(3f, 8, 0.6f, 5f, 1, false)]
    [InlineData(3f, 8, 0.1f, 9f, 1, false)] // backward across the start
    [InlineData(20f, 1, 0.3f, 0.5f, 1, true)] // one long curved segment: small moves stay small
    [InlineData(20f, 1, 0.3f, 3f, 60, true)]
    [InlineData(20f, 1, 0.6f, 2f, 1, false)]
    [InlineData(100f, 1, 0.3f, 0.05f, 40, true)] // the finest step no longer creeps to the end of a very long segment
    [InlineData(100f, 1, 0.6f, 3f, 1, false)]
    public void Moves_over_a_smooth_curve_agree_with_its_arc_length_within_one_percent(float radius, int segments, float from, float distance, int frames, bool forward)
    {
        using var t = new TestHost();
        bool fullCircle = segments > 1;
        var line = fullCircle ? LineFixtures.Circle(radius, segments, true) : LineFixtures.Circle(radius, 1, false, 90);

        float progress = from;
        float angle = LineFixtures.AngleOf(line.PositionAtValueTotal(progress), 0);
        float step = distance / frames;
        float travelled = 0f;
        for (int i = 0; i < frames; i++)
        {
            progress = line.MoveEXT(progress, step, forward, out _, 0);
            // A long move turns by more than half a circle: unwrap the angle near where it should be.
            float next = LineFixtures.AngleOf(line.PositionAtValueTotal(progress), angle + (forward ? step : -step) / radius);
            travelled += MathF.Abs(next - angle) * radius;
            angle = next;
        }

        Assert.InRange(travelled, distance * 0.99f, distance * 1.01f);
        Assert.Empty(t.log.lines);
    }

    [Fact]
    public void A_vehicle_driving_laps_of_a_tile_loop_covers_the_distance_and_passes_the_joint_quietly()
    {
        using var t = new TestHost();
        var line = LineFixtures.TileLoop(4, 3);
        float step = 4f / 60f; // four units a second at sixty frames a second
        int frames = (int)(2.5f * line.totalSize / step);

        float progress = 0.01f;
        var previous = line.PositionAtValueTotal(progress);
        float travelled = 0f;
        int laps = 0;
        for (int i = 0; i < frames; i++)
        {
            float next = line.MoveEXT(progress, step, true, out _, 0);
            if (next < progress) laps++;
            progress = next;
            var p = line.PositionAtValueTotal(progress);
            travelled += Vector3.Distance(previous, p);
            previous = p;
        }

        Assert.Equal(2, laps);
        Assert.InRange(travelled, frames * step * 0.99f, frames * step * 1.01f);
        Assert.Empty(t.log.lines);
    }

    [Fact]
    public void A_move_across_more_than_ten_segments_is_refused_with_a_log_line()
    {
        using var t = new TestHost();
        var line = LineFixtures.StraightRun(Enumerable.Repeat(0.1f, 30).ToArray());

        Assert.Equal(0.05f, line.MoveEXT(0.05f, 2.5f, true, out float rest, 0));
        Assert.Equal(0f, rest);
        Assert.True(t.log.Contains(LogLevel.Error, "Error, stop, prevent stackoverflow"));

        t.log.Clear();
        // From the second segment to the twelfth crosses ten borders, which is still fine.
        Assert.InRange(line.MoveEXT(0.05f, 0.95f, true, out _, 0), 1.1f / 3f, 1.1f / 3f + 0.0011f);
        Assert.Empty(t.log.lines);
    }

    [Theory]
    [InlineData(-1f, true, 0.25f)]
    [InlineData(-1f, false, 0.75f)]
    [InlineData(0f, true, 0.5f)]
    public void A_negative_distance_moves_the_other_way_and_nothing_moves_nothing(float distance, bool forward, float expected)
    {
        using var t = new TestHost();
        var line = Shape("open straight");

        Assert.Equal(expected, line.MoveEXT(0.5f, distance, forward, out _, 0), 5);
    }

    [Fact]
    public void Moving_back_from_the_very_end_of_a_curved_line_measures_from_its_end()
    {
        using var t = new TestHost();
        var line = Shape("open curve");

        float reached = line.MoveEXT(1f, 2f, false, out _, 0);

        float arc = (MathF.PI - LineFixtures.AngleOf(line.PositionAtValueTotal(reached), 3f)) * 3f;
        Assert.InRange(arc, 1.98f, 2.03f);
        Assert.Empty(t.log.lines);
    }

    [Fact]
    public void A_backward_step_inside_a_segment_that_does_not_hold_the_position_is_refused()
    {
        using var t = new TestHost();
        var line = Shape("open curve");
        var first = line.nodes[0];
        var second = line.nodes[1];

        Assert.Equal(0.6f, line.MoveEXTBACK(0.6f, 0.5f, first, second));
        Assert.True(t.log.Contains(LogLevel.Error, "Current node isn't a good one !"));

        float back = line.MoveEXTBACK(0.2f, 0.5f, first, second);
        Assert.Equal(0.2f - 0.5f / line.totalSize, back, 3);
    }
}
