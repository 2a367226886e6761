/*
 * Checks how a Line is measured, looked up and sampled, on small shapes whose lengths can be
 * worked out by hand. Measuring fills totalSize and gives each node the length, share and start of
 * the segment that leaves it. Lookups use those shares to turn a progress along the whole line
 * into a segment and a parameter in it, and sampling turns that into a point in the world.
 * LineFixtures measures each line it makes, so a test that then changes nodes or isLooping must
 * call ComputeBezierTotalLength again before it reads lengths.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

public class LineMeasureAndLookupTests
{
    /// <summary>
    /// Lengths of 1, 2 and 1 out of 4 give shares of 0.25, 0.5 and 0.25, and each start is the sum
    /// of the shares before it. No segment leaves the last node of an open line, so its three
    /// values are 0, its start included.
    /// </summary>
    [Fact]
    public void Measuring_gives_each_segment_its_length_share_and_start()
    {
        using var t = new TestHost();
        var line = LineFixtures.StraightRun(1, 2, 1);

        Assert.Equal(4f, line.totalSize, 5);
        Assert.Equal(new[] { 1f, 2f, 1f, 0f }, line.nodes.Select(n => n.lengthToNext));
        Assert.Equal(new[] { 0.25f, 0.5f, 0.25f, 0f }, line.nodes.Select(n => n.lengthPercent));
        Assert.Equal(new[] { 0f, 0.25f, 0.75f, 0f }, line.nodes.Select(n => n.startPosition));
        Assert.True(line.nodeLengthInit);
    }

    [Fact]
    public void A_line_that_stops_looping_forgets_the_share_of_its_closing_segment()
    {
        using var t = new TestHost();
        var line = LineFixtures.Polyline(true, new(0, 0, 0), new(2, 0, 0), new(2, 0, 2));
        Assert.Equal(3, line.segmentCount);
        // The sides are 2, 2 and about 2.83 long, so the closing one holds about 0.41 of the line.
        Assert.True(line.nodes[2].lengthPercent > 0.3f);

        line.isLooping = false;
        line.ComputeBezierTotalLength();

        Assert.Equal(2, line.segmentCount);
        Assert.Equal(4f, line.totalSize, 5);
        // A share left on the last node would bring the sum of all shares above 1, and lookups
        // rely on that sum.
        Assert.Equal(0f, line.nodes[2].lengthPercent);
        Assert.Equal(1f, line.nodes[0].lengthPercent + line.nodes[1].lengthPercent, 6);
    }

    /// <summary>
    /// A quarter circle of radius 1.5 is about 2.356 long, so the measure may lie between about
    /// 2.344 and 2.357. The small room above is there because a Bezier only comes close to a
    /// circle.
    /// </summary>
    [Theory]
    [InlineData(90f, 1)]
    [InlineData(90f, 2)]
    [InlineData(180f, 4)]
    public void A_curved_segment_measures_close_to_its_arc_length(float arcDegrees, int segments)
    {
        using var t = new TestHost();
        var line = LineFixtures.Circle(1.5f, segments, false, arcDegrees);
        float arc = arcDegrees * Mathf.Deg2Rad * 1.5f;

        // The sampling stops just before the end of each segment, so it measures a little short.
        Assert.InRange(line.totalSize, arc * 0.995f, arc * 1.0005f);
    }

    [Fact]
    public void A_curve_bent_after_it_was_measured_measures_as_a_curve_made_bent()
    {
        using var t = new TestHost();
        var bent = LineFixtures.Circle(1.5f, 1, false, 90f);
        float before = bent.totalSize;
        var original = bent.nodes[0].tangentRight;
        // At angle 0 the curve leaves along +z, so this lengthens the handle from about 0.83 to
        // 1.83 without turning it.
        var pulled = original + new Vector3(0, 0, 1f);

        bent.nodes[0].tangentRight = pulled;
        bent.ComputeBezierTotalLength();
        var fresh = LineFixtures.Circle(1.5f, 1, false, 90f);
        fresh.nodes[0].tangentRight = pulled;
        fresh.ComputeBezierTotalLength();

        Assert.NotEqual(before, bent.totalSize);
        // The comparison has no tolerance: equal nodes must measure exactly equal, whatever the
        // line measured before.
        Assert.Equal(fresh.totalSize, bent.totalSize);
        // Bent back, it measures as it first did.
        bent.nodes[0].tangentRight = original;
        bent.ComputeBezierTotalLength();
        Assert.Equal(before, bent.totalSize);
    }

    // Segments of 1, 2 and 1 units: shares 0.25, 0.5, 0.25.
    [Theory]
    [InlineData(0f, 0, 0f)]
    [InlineData(0.125f, 0, 0.5f)]
    [InlineData(0.25f, 0, 1f)] // a border belongs to the segment that ends there
    [InlineData(0.5f, 1, 0.5f)]
    [InlineData(0.8f, 2, 0.2f)]
    [InlineData(1f, 2, 0.996f)] // progress 1 is looked up as 0.999
    [InlineData(1.5f, 2, 0.996f)] // beyond the end is looked up as the end
    [InlineData(-0.5f, 0, 0f)]
    public void Progress_lookups_find_the_segment_and_the_parameter_in_it(float progress, int segment, float local)
    {
        using var t = new TestHost();
        var line = LineFixtures.StraightRun(1, 2, 1);

        // The parameter is the progress past the segment's start, divided by its share. For 0.8
        // that is (0.8 - 0.75) / 0.25 = 0.2, and for progress 1, looked up as 0.999, it is 0.249 /
        // 0.25 = 0.996.
        float found = line.FindGlobalNode(progress, out var current, out var next, true);

        Assert.Same(line.nodes[segment], current);
        Assert.Same(line.nodes[segment + 1], next);
        Assert.Equal(local, found, 4);
        // Progress outside 0 to 1 is pulled into range without a warning.
        Assert.Empty(t.log.lines);
    }

    /// <summary>
    /// The direction changes which neighbour is returned, not the current node. Open, the four
    /// nodes make three equal shares, so 0.6 lies in the segment of node 1, with node 2 ahead and
    /// node 0 behind. Looping, the closing segment is 3 of 6 units and holds the upper half of the
    /// progress, so 0.95 belongs to node 3.
    /// </summary>
    [Theory]
    [InlineData(0.6f, true, false, 1, 2)]
    [InlineData(0.6f, false, false, 1, 0)]
    [InlineData(0.1f, false, false, 0, 3)] // before node 0 comes the last node
    [InlineData(-0.1f, false, false, 0, 1)] // below 0 on an open line the next node stays node 1
    [InlineData(-0.1f, false, true, 0, 3)]
    [InlineData(0.95f, true, true, 3, 0)] // the closing segment leads back to node 0
    public void The_next_node_depends_on_the_direction_and_wraps_around(float progress, bool direction, bool looping, int current, int next)
    {
        using var t = new TestHost();
        var line = LineFixtures.Polyline(looping, new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0));

        line.FindGlobalNode(progress, out var c, out var n, direction);

        Assert.Same(line.nodes[current], c);
        Assert.Same(line.nodes[next], n);
    }

    [Fact]
    public void A_progress_that_no_segment_holds_is_reported_and_taken_as_the_end_of_the_last_node()
    {
        using var t = new TestHost();
        var line = LineFixtures.StraightRun(1, 1);

        // NaN compares false with any number, so no segment's range can hold it. The last node
        // comes back as both current and next, which gives callers a real point instead of null.
        float local = line.FindGlobalNode(float.NaN, out var current, out var next, true);

        Assert.Equal(1f, local);
        Assert.Same(line.nodes[2], current);
        Assert.Same(line.nodes[2], next);
        Assert.True(t.log.Contains(LogLevel.Warning, "Can't find the current node at NaN"));
    }

    [Fact]
    public void Positions_are_sampled_in_the_world_through_the_line_object_while_lengths_stay_local()
    {
        using var t = new TestHost();
        var line = LineFixtures.StraightRun(2);
        // The object is moved after measuring. Half of 2 units is (1, 0, 0) on the line, which the
        // turn makes (0, 0, -1) and the move (10, 4, -1).
        line.transform.position = new Vector3(10, 4, 0);
        line.transform.rotation = Mathf.Euler(0, 90, 0); // +x turns to -z

        Assert.Equal(2f, line.totalSize, 5);
        AssertNear(new Vector3(10, 4, 0), line.PositionAtValueTotal(0f));
        AssertNear(new Vector3(10, 4, -1), line.PositionAtValueTotal(0.5f));
        // GetOrientation gives a point a little further along, not a direction: 0.001 of 2 units
        // is 0.002. A caller must subtract the position to get a heading.
        AssertNear(new Vector3(10, 4, -0.002f), line.GetOrientation(0f));
    }

    /// <summary>
    /// The function is static and works on bare points, so this test needs no host.
    /// </summary>
    [Fact]
    public void The_Bezier_passes_its_end_points_and_clamps_its_parameter()
    {
        var p0 = new Vector3(0, 0, 0);
        var p1 = new Vector3(0, 0, 1);
        var p2 = new Vector3(1, 0, 2);
        var p3 = new Vector3(2, 0, 2);

        AssertNear(p0, Line.GetBezierPositionAt(p0, p1, p2, p3, 0f));
        AssertNear(p3, Line.GetBezierPositionAt(p0, p1, p2, p3, 1f));
        AssertNear(p3, Line.GetBezierPositionAt(p0, p1, p2, p3, 7f));
        AssertNear(p0, Line.GetBezierPositionAt(p0, p1, p2, p3, -1f));
        // (p0 + 3 p1 + 3 p2 + p3) / 8
        AssertNear(new Vector3(5f / 8f, 0, 11f / 8f), Line.GetBezierPositionAt(p0, p1, p2, p3, 0.5f));
    }

    [Fact]
    public void A_segment_whose_node_points_at_the_next_is_sampled_straight_whatever_its_control_points()
    {
        using var t = new TestHost();
        // The mode of the node a segment starts from decides its shape. The handles here are far
        // off the straight path, so using any of them would change both the length of 4 and the
        // point at a quarter.
        var a = new Line.Node(Line.EMode.TagentFull, new(0, 0, 0), new(5, 5, 5), new(-5, 0, 9));
        var b = new Line.Node(Line.EMode.Free, new(4, 0, 0), new(0, 7, 0), new(1, 1, 1));
        var line = LineFixtures.MakeLine(false, a, b);

        Assert.Equal(4f, line.totalSize, 5);
        AssertNear(new Vector3(1, 0, 0), line.PositionAtValueLocal(0.25f, a, b));
        // The parameter is clamped on straight segments too: 3 gives the end point.
        AssertNear(new Vector3(4, 0, 0), line.PositionAtValueLocal(3f, a, b));
    }

    /// <summary>
    /// The result is how far A lies past B, in units. On 4 units, 0.75 and 0.25 are 2 apart; with B
    /// ahead the answer is 0, never negative.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(0.2f, 0.6f, 0f, 0f)]
    [InlineData(0.75f, 0.25f, 2f, 2f)]
    [InlineData(1f, 0f, 4f, 3.996f)] // progress 1 on the whole line is looked up as 0.999
    public void Distances_between_two_points_are_zero_unless_the_first_lies_ahead(float A, float B, float expectedLocal, float expectedTotal)
    {
        using var t = new TestHost();
        var line = LineFixtures.StraightRun(4);
        var n0 = line.nodes[0];
        var n1 = line.nodes[1];

        // The local form takes parameters within one segment and reaches its full 4 units. The
        // whole-line form looks progress up first, so 1 becomes 0.999 and gives 3.996.
        Assert.Equal(expectedLocal, line.GetDistanceBetweenPointLocal(A, B, n0, n1), 4);
        Assert.Equal(expectedTotal, line.GetDistanceBetweenPoint(A, B), 4);
    }

    /// <summary>
    /// Sampling falls back to the object's position and a move returns the progress it was given,
    /// but FindGlobalNode has no node to return and throws. Code that calls it directly must make
    /// sure the line has nodes.
    /// </summary>
    [Fact]
    public void A_line_without_nodes_stands_at_its_object_and_does_not_move()
    {
        using var t = new TestHost();
        var line = new SceneObject("empty").AddComponent<Line>();
        line.transform.position = new Vector3(1, 2, 3);

        Assert.Equal(0f, line.totalSize);
        AssertNear(new Vector3(1, 2, 3), line.PositionAtValueTotal(0.4f));
        Assert.Equal(0.4f, line.MoveEXT(0.4f, 5f, true, out float rest, 0));
        Assert.Equal(0f, rest);
        Assert.Throws<InvalidOperationException>(() => line.FindGlobalNode(0.4f, out _, out _, true));
    }

    [Fact]
    public void Node_copies_take_the_shape_but_not_the_lengths_and_can_go_through_two_transforms()
    {
        using var t = new TestHost();
        var source = new Line.Node(Line.EMode.TagentPrev, new(1, 0, 0), new(0, 0, 0), new(2, 0, 0)) { lengthToNext = 3, lengthPercent = 0.5f, startPosition = 0.2f };
        var at = new SceneObject("at").transform;
        at.position = new Vector3(0, 2, 0);
        var turned = new SceneObject("turned").transform;
        turned.rotation = Mathf.Euler(0, 90, 0);

        var copy = new Line.Node(source);
        // The position goes through the first transform and both tangents through the second. So
        // (1, 0, 0) is lifted to (1, 2, 0) without being turned, and the right tangent (2, 0, 0)
        // is turned to (0, 0, -2) without being lifted.
        var moved = new Line.Node(source, at, turned);

        Assert.Equal((Line.EMode.TagentPrev, source.position, source.tangentLeft, source.tangentRight), (copy.mode, copy.position, copy.tangentLeft, copy.tangentRight));
        // Lengths and shares belong to a node's place in one line, so a copy starts at 0 until its
        // own line is measured.
        Assert.Equal((0f, 0f, 0f), (copy.lengthToNext, copy.lengthPercent, copy.startPosition));
        AssertNear(new Vector3(1, 2, 0), moved.position);
        AssertNear(Vector3.Zero, moved.tangentLeft);
        AssertNear(new Vector3(0, 0, -2), moved.tangentRight);
        Assert.Equal(Line.EMode.TagentPrev, moved.mode);
    }

    /// <summary>
    /// The tolerance applies to the distance between the points, not to each coordinate, and takes
    /// up rounding from rotations.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}");
}
