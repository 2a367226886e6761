/*
 * Checks how a Line keeps its riders: joining, leaving, being re-seated by UpdateFollower, and
 * what a copied line carries over. TestRider takes a vehicle's place and writes the steps asked of
 * it into a list shared by the riders of one test, so a single comparison proves both which steps
 * ran and their order across riders. TestRider.Make builds the object, its mover and the rider;
 * joining the line through AddFollower is left to the test.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

public class LineRiderTests
{
    [Fact]
    public void Re_seating_runs_each_riders_steps_in_order_and_turns_its_mover_along_the_line()
    {
        using var t = new TestHost();
        var line = LineFixtures.Polyline(false, new(0, 0, 0), new(0, 0, 4));
        var calls = new List<string>();
        var first = TestRider.Make("first", line, calls);
        var second = TestRider.Make("second", line, calls);
        line.AddFollower(first);
        line.AddFollower(second);

        line.UpdateFollower();

        Assert.Equal(new[]
        {
            "first.DisableWagon", "first.PutVehiculeOnTheLine", "first.ForcePopWagons",
            "second.DisableWagon", "second.PutVehiculeOnTheLine", "second.ForcePopWagons",
        }, calls);
        // Both face along +z, the way the line runs.
        LineMeasureAndLookupTests.AssertNear(Vector3.UnitZ, first.transform.forward);
        LineMeasureAndLookupTests.AssertNear(Vector3.UnitZ, second.transform.forward);
    }

    [Fact]
    public void A_rider_that_gives_way_while_re_seated_is_not_re_seated_further_and_the_others_go_on()
    {
        using var t = new TestHost();
        var line = LineFixtures.StraightRun(4);
        var calls = new List<string>();
        var leaving = TestRider.Make("leaving", line, calls);
        var staying = TestRider.Make("staying", line, calls);
        var gone = TestRider.Make("gone", line, calls);
        line.AddFollower(gone);
        line.AddFollower(leaving);
        line.AddFollower(staying);
        // Destroyed while still in the line's list and ahead of the others, so the update has to
        // pass over a dead rider first. It must add no call to the list.
        EngineObject.DestroyImmediate(gone.sceneObject);
        // Removes the rider from the list while the line is working through it. Its third step
        // must then be missing, and staying, which comes next, must still get its full three.
        leaving.onPut = () => line.RemoveFollower(leaving);

        line.UpdateFollower();

        Assert.Equal(new[]
        {
            "leaving.DisableWagon", "leaving.PutVehiculeOnTheLine",
            "staying.DisableWagon", "staying.PutVehiculeOnTheLine", "staying.ForcePopWagons",
        }, calls);
    }

    [Fact]
    public void A_rider_joins_a_line_once_and_a_copy_of_a_line_has_no_riders_but_its_own_nodes()
    {
        using var t = new TestHost();
        var line = LineFixtures.StraightRun(1, 2);
        var rider = TestRider.Make("rider", line, new List<string>());

        Assert.True(line.AddFollower(rider));
        Assert.False(line.AddFollower(rider));
        Assert.Single(line.follower);

        var copy = EngineObject.Instantiate(line.sceneObject, "copy").GetComponent<Line>()!;
        Assert.Empty(copy.follower);
        // Two segments, of lengths 1 and 2, give three nodes and a total of 3.
        Assert.Equal(3, copy.nodes.Count);
        Assert.NotSame(line.nodes[0], copy.nodes[0]);
        Assert.Equal(3f, copy.totalSize, 5);

        Assert.True(line.RemoveFollower(rider));
        Assert.Empty(line.follower);
    }

    /// <summary>A vehicle stand-in that records what its line asks of it.</summary>
    internal sealed class TestRider : Behaviour, Line.IRider
    {
        public List<string> calls = new();
        public FollowLineV2? mover;
        public Action? onPut;
        public int stops;

        public FollowLineV2? line => mover;

        public static TestRider Make(string name, Line line, List<string> calls)
        {
            var o = new SceneObject(name);
            var mover = o.AddComponent<FollowLineV2>();
            mover.toFollow = line;
            // Needs toFollow set first, since the progress is measured on that line.
            mover.SetPositionOnCurve(0.3f);
            var rider = o.AddComponent<TestRider>();
            rider.calls = calls;
            rider.mover = mover;
            return rider;
        }

        public void DisableWagon() => calls.Add(name + ".DisableWagon");

        public void PutVehiculeOnTheLine()
        {
            calls.Add(name + ".PutVehiculeOnTheLine");
            // Writes the position only, from the mover's current progress; the rotation is not
            // touched here.
            transform.position = mover!.toFollow!.PositionAtValueTotal(mover.currentValue);
            // Runs after the call is recorded, so a rider that leaves here still shows its second
            // step.
            onPut?.Invoke();
        }

        public void ForcePopWagons() => calls.Add(name + ".ForcePopWagons");

        public void PreventCollision()
        {
            stops++;
            mover!.isMoving = false;
        }
    }
}
