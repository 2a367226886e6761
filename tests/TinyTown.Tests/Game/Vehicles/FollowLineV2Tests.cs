/*
 * Checks how FollowLineV2 carries a vehicle and its wagons along a Line: distance covered, slope
 * factor, wagon gaps, track ends, loops, aiming and destruction. Most tests open a TestHost, build
 * a line with LineFixtures, get a moving vehicle from the Vehicle helper, step whole frames and
 * compare the result with plain geometry. Progress is a share of the line's length from 0 to 1, so
 * expected places are worked out in units and divided by that length. Values that a test changes
 * on the mover are set after the helper returns and before the first step.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other; GarageTests belongs to
/// this collection too.
/// </summary>
[Collection(RunWide.Name)]
public class FollowLineV2Tests
{
    /// <summary>
    /// Seconds in one host step, used to turn a frame count into an expected distance; it has to
    /// agree with the step of a TestHost made without arguments.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Gives a vehicle that is already placed, aimed and moving, so the first step advances it
    /// without a jump. The wagons must exist before the placing calls, and isMoving is set last; a
    /// test that wants a standing vehicle clears it afterwards or passes speed 0.
    /// </summary>
    private static FollowLineV2 Vehicle(Line line, float progress, float speed = 1f, int wagonCount = 0, float locoGap = 2f, float wagonGap = 1.5f)
    {
        var o = new SceneObject("vehicle");
        var mover = o.AddComponent<FollowLineV2>();
        mover.toFollow = line;
        mover.speed = speed;
        mover.distanceLocoWagon = locoGap;
        mover.distanceWagonWagon = wagonGap;
        mover.wagons = new WagonV2[wagonCount];
        for (int i = 0; i < wagonCount; i++) mover.wagons[i] = new SceneObject("wagon_" + i).AddComponent<WagonV2>();
        // Progress comes first because the aim and the wagon places are both derived from it. The
        // transform is set by hand to the same point, and passing true applies the look and the
        // wagon places at once instead of leaving them to later frames.
        mover.SetPositionOnCurve(progress);
        o.transform.position = line.PositionAtValueTotal(progress);
        mover.UpdateCurrentPosition(true);
        mover.UpdateWagonsPosition(true);
        mover.isMoving = true;
        return mover;
    }

    [Theory]
    [InlineData(1f, 60, 1f)]
    [InlineData(4f, 90, 1f)]
    [InlineData(2.5f, 1, 1f)]
    [InlineData(4f, 60, 0.5f)] // a speed zone's factor scales the move
    public void A_vehicle_advances_by_speed_times_time_along_a_straight_line(float speed, int frames, float zoneFactor)
    {
        using var t = new TestHost();
        var line = LineFixtures.StraightRun(10, 10, 10);
        var vehicle = Vehicle(line, 0.1f, speed);
        vehicle.speedModificator = zoneFactor;

        t.Step(frames);

        // The line is 30 units long, so progress 0.1 is x = 3. At speed 4 for 90 frames the
        // vehicle adds 4 * 1.5 = 6 units and ends at x = 9, which is progress 0.3; with a zone
        // factor of 0.5 and 60 frames it adds only 2.
        float expected = 3f + speed * zoneFactor * frames * Frame;
        Assert.Equal(expected, vehicle.transform.position.X, 3);
        Assert.Equal(expected / 30f, vehicle.currentValue, 4);
        LineMeasureAndLookupTests.AssertNear(Vector3.UnitX, vehicle.transform.forward);
    }

    [Fact]
    public void A_vehicle_follows_a_curve_at_its_speed_and_faces_along_it()
    {
        using var t = new TestHost();
        var line = LineFixtures.Circle(3, 8, true);
        var vehicle = Vehicle(line, 0f, 3f);

        t.Step(60);

        // Three units a second for 60 frames is an arc of 3 units, or 1 radian on a radius of 3.
        // Angle times radius gives the arc back, with 1 % allowed because the curve only
        // approximates a circle.
        float angle = LineFixtures.AngleOf(vehicle.transform.position, 1f);
        Assert.InRange(angle * 3f, 2.97f, 3.03f);
        var tangent = new Vector3(-MathF.Sin(angle), 0, MathF.Cos(angle));
        Assert.True(Vector3.Dot(tangent, vehicle.transform.forward) > 0.999f);
    }

    [Fact]
    public void Nothing_moves_while_the_vehicle_is_stopped_not_even_its_wagons()
    {
        using var t = new TestHost();
        var line = LineFixtures.StraightRun(20);
        var vehicle = Vehicle(line, 0.5f, 3f, wagonCount: 2);
        vehicle.isMoving = false;
        // Taken after the helper has placed everything, so the exact comparison below shows that
        // 30 frames change no position at all.
        var before = vehicle.wagons.Select(w => w.transform.position).Append(vehicle.transform.position).ToArray();

        t.Step(30);

        Assert.Equal(before, vehicle.wagons.Select(w => w.transform.position).Append(vehicle.transform.position).ToArray());
        Assert.Equal(0.5f, vehicle.currentValue);
    }

    // Factor range 0.5..1.5, changing at 0.5 per second on slopes steeper than 10 degrees.
    [Theory]
    [InlineData(30f, 1f, 30, 0.75f)] // climbing
    [InlineData(30f, 1f, 120, 0.5f)] // held at the minimum
    [InlineData(-30f, 1f, 30, 1.25f)] // descending
    [InlineData(-30f, 1f, 120, 1.5f)] // held at the maximum
    [InlineData(5f, 1f, 60, 1f)] // a gentle climb counts as level
    [InlineData(0f, 0.8f, 30, 0.925f)] // level: back towards 1 at 0.25 per second
    [InlineData(0f, 0.8f, 60, 1f)] // and no further
    [InlineData(0f, 1.3f, 30, 1.175f)]
    [InlineData(0f, 1.3f, 120, 1f)]
    public void The_slope_factor_falls_uphill_rises_downhill_and_returns_to_one_on_the_level(float slopeDegrees, float startFactor, int frames, float expected)
    {
        using var t = new TestHost();
        // The height is chosen so that the single segment has the wanted slope throughout: 30
        // degrees over 40 units of run rises about 23.1. The line is long enough that no case
        // reaches its end, where the vehicle would stop.
        float rise = 40f * MathF.Tan(slopeDegrees * Mathf.Deg2Rad);
        var line = LineFixtures.Polyline(false, new(0, 0, 0), new(40, rise, 0));
        var vehicle = Vehicle(line, 0.1f);
        vehicle.modificatorSpeedMin = 0.5f;
        vehicle.modificatorSpeedMax = 1.5f;
        vehicle.modificatorSpeedDown = 0.5f;
        vehicle.modificatorSpeedUp = 0.5f;
        vehicle.angleToSpeedDown = 10f;
        vehicle.angleToSpeedUp = 10f;
        vehicle.currentModificator = startFactor;

        // Thirty frames are half a second, so a change of 0.5 a second moves the factor by 0.25,
        // from 1 to 0.75 uphill. On the level the rate is half as large: 0.8 + 0.25 * 0.5 = 0.925.
        t.Step(frames);

        Assert.Equal(expected, vehicle.currentModificator, 3);
        // The mover counts the angle with the opposite sign to the slope: climbing 30 degrees
        // reads as -30.
        Assert.Equal(-slopeDegrees, vehicle.curveAngle, 1);
    }

    [Fact]
    public void A_slower_factor_uphill_shortens_the_distance_covered()
    {
        using var t = new TestHost();
        var line = LineFixtures.Polyline(false, new(0, 0, 0), new(40, 40, 0));
        var vehicle = Vehicle(line, 0.1f, 2f);
        vehicle.modificatorSpeedMin = 0.5f;
        // At 10 a second the factor falls by 1/6 a frame and needs three frames from 1 to 0.5.
        // Those frames are why the distance may lie a little above the 1 unit that 2 * 0.5 gives
        // in a second.
        vehicle.modificatorSpeedDown = 10f;
        vehicle.angleToSpeedDown = 10f;
        var start = vehicle.transform.position;

        t.Step(60);

        // After the first frame the factor is at its minimum: about half of two units a second.
        Assert.InRange(Vector3.Distance(start, vehicle.transform.position), 1f, 1.05f);
    }

    [Theory]
    [InlineData("straight", 0.6f, 2f, 1.5f)]
    [InlineData("straight", 0.6f, 3f, 0.5f)]
    [InlineData("circle", 0.3f, 2f, 1.5f)]
    [InlineData("circle", 0.05f, 2f, 1.5f)] // the wagons stand across the joint of the loop
    public void Wagons_stay_at_their_gaps_behind_the_vehicle_along_the_line(string shape, float from, float locoGap, float wagonGap)
    {
        using var t = new TestHost();
        bool circle = shape == "circle";
        var line = circle ? LineFixtures.Circle(3, 8, true) : LineFixtures.StraightRun(10, 10, 10);
        // In the joint case the circle is 18.85 units round and the vehicle goes from 0.94 to
        // 2.44. The first wagon then stands at 0.44, and the second, 1.5 further back, at 17.79 on
        // the other side of the joint.
        var vehicle = Vehicle(line, from, 2f, wagonCount: 3, locoGap, wagonGap);

        t.Step(45);

        float previous = Along(vehicle.transform.position);
        for (int i = 0; i < 3; i++)
        {
            var wagon = vehicle.wagons[i].transform;
            float here = Along(wagon.position);
            float gap = previous - here;
            // A wagon across the joint has a larger place than the one ahead of it, so one
            // circumference is added: 0.44 - 17.79 + 18.85 = 1.5.
            if (gap < 0) gap += 2f * MathF.PI * 3f;
            // Backward moves are exact on straight segments and within 0.01 units on curves.
            Assert.InRange(gap, (i == 0 ? locoGap : wagonGap) - 0.011f, (i == 0 ? locoGap : wagonGap) + 0.011f);
            previous = here;
        }
        // The last wagon is turned along the line too.
        var lastWagon = vehicle.wagons[2].transform;
        // On a circle about the origin the direction of travel is the radius turned by a quarter,
        // (-z, 0, x).
        var tangent = circle ? Vector3.Normalize(new Vector3(-lastWagon.position.Z, 0, lastWagon.position.X)) : Vector3.UnitX;
        Assert.True(Vector3.Dot(tangent, lastWagon.forward) > 0.99f);

        // Distance along the line from its start. On the circle the angle is brought into 0 to 360
        // degrees first, then multiplied by the radius 3; on the straight run it is simply x.
        float Along(Vector3 p) => circle ? 3f * Mathf.Repeat360(MathF.Atan2(p.Z, p.X) * Mathf.Rad2Deg) * Mathf.Deg2Rad : p.X;
    }

    [Fact]
    public void At_the_end_of_an_open_track_the_vehicle_stops_exactly_at_one_with_its_wagons_behind()
    {
        using var t = new TestHost();
        var line = LineFixtures.StraightRun(10);
        var vehicle = Vehicle(line, 0.8f, 3f, wagonCount: 2);
        var rider = vehicle.sceneObject.AddComponent<LineRiderTests.TestRider>();
        rider.mover = vehicle;

        // The remaining 2 units take 40 frames, so the last 20 run with the vehicle already at the
        // end. The single stop counted below shows that the rider is not told again in those
        // frames.
        t.Step(60);

        Assert.Equal(1f, vehicle.currentValue);
        Assert.False(vehicle.isMoving);
        Assert.Equal(1, rider.stops);
        // The wagons are measured from the final place of the vehicle: 10 - 2 = 8, then 8 - 1.5 =
        // 6.5.
        Assert.Equal(8f, vehicle.wagons[0].transform.position.X, 3);
        Assert.Equal(6.5f, vehicle.wagons[1].transform.position.X, 3);
    }

    [Fact]
    public void On_a_looping_track_the_vehicle_passes_one_and_goes_on_from_zero()
    {
        using var t = new TestHost();
        var line = LineFixtures.TileLoop(3, 3);
        var vehicle = Vehicle(line, 0.95f, 3f, wagonCount: 1);
        var rider = vehicle.sceneObject.AddComponent<LineRiderTests.TestRider>();
        rider.mover = vehicle;

        t.Step(60);

        Assert.True(vehicle.isMoving);
        Assert.Equal(0, rider.stops);
        // A value this low after starting at 0.95 means that progress has wrapped. The log must
        // also stay empty while the vehicle and then its wagon cross the joint.
        Assert.InRange(vehicle.currentValue, 0.05f, 0.2f);
        Assert.Empty(t.log.lines);
    }

    [Fact]
    public void Wagons_whose_gap_reaches_behind_the_start_of_an_open_track_stand_at_its_start()
    {
        using var t = new TestHost();
        var line = LineFixtures.StraightRun(10);
        // The vehicle stands at 1 unit, so the gaps would put the wagons at -1 and -2.5. Both are
        // held at 0, on the same point. Speed 0 keeps the vehicle there while the step still runs.
        var vehicle = Vehicle(line, 0.1f, 0f, wagonCount: 2);

        t.Step(1);

        LineMeasureAndLookupTests.AssertNear(Vector3.Zero, vehicle.wagons[0].transform.position);
        LineMeasureAndLookupTests.AssertNear(Vector3.Zero, vehicle.wagons[1].transform.position);
    }

    [Fact]
    public void The_place_of_a_wagon_is_the_vehicle_progress_less_the_gaps_as_shares()
    {
        using var t = new TestHost();
        var line = LineFixtures.StraightRun(20, 15);
        var vehicle = Vehicle(line, 0.5f, locoGap: 2f, wagonGap: 1.5f);

        // The line is 35 units long, so wagon 1 is (2 + 1.5) / 35 = 0.1 behind the vehicle. The
        // vehicle has no wagons here: the result depends only on the index, the gaps and the
        // progress.
        Assert.Equal(0.4f, vehicle.PostionOfWagon(1), 5);
        Assert.Equal(0.5f - 2f / 35f, vehicle.PostionOfWagon(0), 5);
        vehicle.SetPositionOnCurve(0.05f);
        // The result may be negative, here about -0.093, so a caller has to wrap or limit it
        // before looking up a position.
        Assert.Equal(0.05f - 5f / 35f, vehicle.PostionOfWagon(2), 5); // not wrapped
    }

    [Fact]
    public void A_hidden_wagon_is_skipped_and_the_next_keeps_the_gap_of_its_own_place()
    {
        using var t = new TestHost();
        var line = LineFixtures.StraightRun(20);
        var vehicle = Vehicle(line, 0.5f, 0f, wagonCount: 3, locoGap: 2f, wagonGap: 1.5f);
        // Two ways of switching a wagon off are tried, an inactive object and a disabled
        // component. GetRealWagons still gives 2 of 3, so only one of them lowers it.
        vehicle.wagons[0].sceneObject.SetActive(false);
        vehicle.wagons[2].enabled = false;

        vehicle.UpdateWagonsPosition(true);

        Assert.Equal(2, vehicle.GetRealWagons);
        // Wagon 1 is measured from the vehicle, with the gap between wagons.
        Assert.Equal(10f - 1.5f, vehicle.wagons[1].transform.position.X, 3);
    }

    [Fact]
    public void Destroying_the_mover_destroys_its_wagons()
    {
        using var t = new TestHost();
        var vehicle = Vehicle(LineFixtures.StraightRun(10), 0.5f, wagonCount: 2);
        // The scene objects are collected beforehand, so the check does not have to go through the
        // destroyed mover.
        var wagons = vehicle.wagons.Select(w => w.sceneObject).ToArray();

        EngineObject.Destroy(vehicle.sceneObject);
        t.Step(2);

        Assert.All(wagons, w => Assert.True(w.isDestroyed));
    }

    [Theory]
    [InlineData(Line.EMode.Free, false)]
    [InlineData(Line.EMode.Symmetrical, true)]
    public void Aiming_keeps_the_vehicle_own_up_only_between_symmetrical_nodes(Line.EMode mode, bool keepsOwnUp)
    {
        using var t = new TestHost();
        var a = new Line.Node(mode, new(0, 0, 0), new(0, 0, -1), new(0, 0, 1));
        var b = new Line.Node(mode, new(0, 0, 4), new(0, 0, 3), new(0, 0, 5));
        var line = LineFixtures.MakeLine(false, a, b);
        var mover = new SceneObject("vehicle").AddComponent<FollowLineV2>();
        mover.toFollow = line;
        mover.SetPositionOnCurve(0.5f);
        mover.transform.position = line.PositionAtValueTotal(0.5f);
        // The path runs along z and the roll is about z, so forward is already right and only the
        // up direction can tell the two modes apart.
        var rolled = Mathf.Euler(0, 0, 40);
        mover.transform.rotation = rolled;

        mover.UpdateCurrentPosition(false);

        Assert.True(Mathf.Angle(rolled, mover.transform.rotation) < 0.01f); // only the target changed
        var up = Vector3.Transform(Vector3.UnitY, mover.targetLook);
        LineMeasureAndLookupTests.AssertNear(keepsOwnUp ? mover.transform.up : Vector3.UnitY, up);
        LineMeasureAndLookupTests.AssertNear(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, mover.targetLook));

        mover.UpdateCurrentPosition(true);
        LineMeasureAndLookupTests.AssertNear(Vector3.UnitY, mover.transform.up); // turned at once, world up
    }

    [Fact]
    public void A_vehicle_turns_towards_its_path_at_270_degrees_a_second()
    {
        using var t = new TestHost();
        var line = LineFixtures.StraightRun(30);
        // The speed is almost zero but the vehicle still counts as moving, so it keeps turning
        // while its place hardly changes. The helper has aimed it along the path, so the wrong
        // heading must be set afterwards.
        var vehicle = Vehicle(line, 0.5f, 0.001f);
        vehicle.transform.rotation = Mathf.Euler(0, -90, 0); // facing -x, its path runs +x

        t.Step(10);

        // 270 degrees a second is 4.5 a frame; ten frames take 45 off the initial 180 and leave
        // 135.
        Assert.Equal(180f - 10 * 4.5f, Mathf.Angle(Vector3.UnitX, vehicle.transform.forward), 1);
    }
}
