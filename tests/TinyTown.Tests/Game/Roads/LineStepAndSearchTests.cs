using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

public class LineStepAndSearchTests
{
    [Theory]
    [InlineData(0.5f, 2f, true, 0.55f)] // 0.2 units on a line of 4
    [InlineData(0.5f, 2f, false, 0.45f)]
    [InlineData(0.5f, -2f, true, 0.45f)] // a negative speed turns the move round
    [InlineData(0.97f, 2f, true, 1f)] // stops exactly at the end
    [InlineData(0.03f, 2f, false, 0f)]
    public void The_measured_step_moves_by_speed_times_time_and_stops_at_the_ends(float from, float speed, bool direction, float expected)
    {
        using var t = new TestHost();
        var line = LineFixtures.StraightRun(4);

        float reached = line.Move(from, speed, direction, 0.1f, out _, 0.0001f, 10);

        Assert.Equal(expected, reached, 3);
        if (expected is 0f or 1f) Assert.Equal(expected, reached);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void The_measured_step_sets_off_from_an_end_of_a_long_line(float from, bool direction)
    {
        using var t = new TestHost();
        // On 200 units a first step of 0.001 is 0.2 units, more than one frame's move at speed 1.
        var line = LineFixtures.StraightRun(200);

        float reached = line.Move(from, 1f, direction, 1f / 60f, out _, 0.0001f, 10);

        // It may overshoot by one finest step of 0.0001, that is 0.02 units here.
        float travelled = Vector3.Distance(line.PositionAtValueTotal(from), line.PositionAtValueTotal(reached));
        Assert.NotEqual(from, reached);
        Assert.InRange(travelled, 0.001f, 1f / 60f + 0.021f);
    }

    [Theory]
    [InlineData(0.5f, 2f, true, 0.55f)]
    [InlineData(0.5f, 2f, false, 0.45f)]
    [InlineData(0.99f, 2f, true, 1f)]
    [InlineData(0.01f, 2f, false, 0f)]
    public void The_share_step_moves_by_speed_times_time_over_the_length(float from, float speed, bool direction, float expected)
    {
        using var t = new TestHost();
        var line = LineFixtures.StraightRun(2, 2);

        Assert.Equal(expected, line.Move_NEW(from, speed, direction, 0.1f), 5);
    }

    [Theory]
    [InlineData(1.2f, 0.3f, 0.3f)] // off the line, beside the point at 0.3 of its length
    [InlineData(2f, 0f, 0.5f)]
    [InlineData(9f, 0f, 1f)] // beyond the end: the end
    [InlineData(-5f, 1f, 0.0005f)] // behind the start: the first point looked at
    public void The_closest_point_search_finds_the_nearest_progress(float x, float z, float expected)
    {
        using var t = new TestHost();
        var line = LineFixtures.StraightRun(4);

        float found = line.FindClosestPositionInWorldOnCurve(new Vector3(x, 0, z), 0f, true, 0.0005f, 0.01f);

        // The search stops at the first point within 0.01 units: 0.0025 of this line.
        Assert.InRange(found, expected - 0.0026f, expected + 0.0026f);
    }

    [Fact]
    public void The_closest_point_search_stops_at_the_first_point_close_enough()
    {
        using var t = new TestHost();
        // A hairpin: the search from 0 meets the point near the start before the one on the way back.
        var line = LineFixtures.Polyline(false, new(0, 0, 0), new(4, 0, 0), new(4, 0, 0.001f), new(0, 0, 0.001f));

        float found = line.FindClosestPositionInWorldOnCurve(new Vector3(1, 0, 0.0005f), 0f, true, 0.0005f, 0.01f);

        Assert.InRange(found, 0.12f, 0.13f);
        LineMeasureAndLookupTests.AssertNear(new Vector3(1, 0, 0), line.FindCloserPositionInWorld(new Vector3(1, 0, 0.0005f), 0f, true, 0.0005f), 0.02f);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.FindClosestPositionInWorldOnCurve(Vector3.Zero, 0f, true, 0f, 0.01f));
    }

    [Theory]
    [InlineData(new float[0], 0.5f, 0f)]
    [InlineData(new[] { 0.2f, 30f }, 0.2f, 0f)] // a single key encloses nothing
    [InlineData(new[] { 0.2f, 10f, 0.6f, 30f }, 0.3f, 15f)]
    [InlineData(new[] { 0.2f, 10f, 0.6f, 30f }, 0.6f, 30f)]
    [InlineData(new[] { 0.2f, 10f, 0.6f, 30f }, 0.7f, 0f)]
    [InlineData(new[] { 0.2f, 10f, 0.6f, 30f, 0.8f, -10f }, 0.7f, 10f)]
    [InlineData(new[] { 0.4f, 10f, 0.4f, 30f }, 0.4f, 10f)] // two keys at one progress: the first
    public void The_roll_is_interpolated_between_the_keys_that_enclose_the_progress(float[] keys, float progress, float expected)
    {
        using var t = new TestHost();
        var line = LineFixtures.StraightRun(1);
        for (int i = 0; i < keys.Length; i += 2) line.rotations.Add(new Line.RotationData(keys[i], keys[i + 1]));

        Assert.Equal(expected, line.GetOrientationRoll(progress), 4);
    }

    [Fact]
    public void Distances_become_shares_of_the_length()
    {
        using var t = new TestHost();
        var line = LineFixtures.StraightRun(20, 15);

        Assert.Equal(0.1f, line.LengthCurvePercent(3.5f), 6);
        Assert.Equal(0f, new SceneObject("empty").AddComponent<Line>().LengthCurvePercent(3.5f));
    }
}
