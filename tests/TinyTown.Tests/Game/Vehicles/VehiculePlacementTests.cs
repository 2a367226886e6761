/*
 * Checks where vehicles and their wagons end up when they are put on a line, moved, crowded by
 * another vehicle or destroyed. Tests build a line from LineFixtures, seat vehicles on it by a
 * progress from 0 to 1, and step the host once so that the wagons are popped before they are
 * counted. Wagons count as shown in an unbroken run from the front: the first one without a place
 * hides those behind it too. The line's follower list and the VehiculeRegister singleton hold the
 * same vehicles and must lose one together. Line and register state belong to the current
 * TestHost, so it is created first in a test.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Vehicles;
using Xunit;
using static TinyTown.Tests.Game.VehicleScene;

namespace TinyTown.Tests.Game;

public class VehiculePlacementTests
{
    // The steam train's first coach stands 2.15 behind it and each further one 1.85 behind the one before.
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1.0f, 0)]
    [InlineData(3.5f, 1)]
    [InlineData(5.6f, 2)]
    [InlineData(8.0f, 3)]
    public void Wagons_are_shown_only_as_far_as_an_open_track_reaches_behind_the_vehicle(float distanceFromStart, int shown)
    {
        using var t = new TestHost(Frame);
        var line = LineFixtures.StraightRun(20);
        // Put takes a share of the line's length, not a distance: 3.5 units on this 20 unit run is
        // progress 0.175.
        var train = Put(VehicleModels.SteamTrain, line, distanceFromStart / 20f);
        t.Step();

        // The coaches stand 2.15, 4.0 and 5.85 behind the train. With 3.5 units of track behind it
        // only the first fits; with 5.6 the second fits too, but the third misses by 0.25.
        Assert.Equal(shown, train.ShownWagons());
        var wagons = train.Wagons();
        Assert.Equal(3, wagons.Length);
        // Wagons without room are switched off, not removed, so the array keeps its length of
        // three and its numbering whatever is shown.
        for (int i = 0; i < wagons.Length; i++)
        {
            Assert.Equal("SteamTrainCoach_" + i, wagons[i].name);
            Assert.Equal(i < shown, wagons[i].sceneObject.activeSelf);
        }
    }

    [Fact]
    public void A_goods_train_pulls_a_log_wagon_a_tank_wagon_and_a_car_wagon_in_that_order_each_a_model_of_its_own()
    {
        using var t = new TestHost(Frame);
        var line = LineFixtures.StraightRun(20);
        // Progress 0.6 of 20 units leaves 12 units of track behind the train, enough for the three
        // wagons to be shown.
        var train = Put(VehicleModels.GoodsTrain, line, 0.6f);
        t.Step();

        var wagons = train.Wagons();
        Assert.Equal(new[] { "GoodsTrainWagon_0", "GoodsTrainTankWagon_1", "GoodsTrainCarWagon_2" }, wagons.Select(w => w.name));
        Assert.All(wagons, w => Assert.True(w.sceneObject.activeSelf, w.name + " is shown"));
        // Compares the shared meshes on the model child, so two wagons drawn from one mesh would
        // bring the distinct count below three.
        var models = wagons.Select(w => w.transform.Find(VehicleCatalogue.ModelName)!.sceneObject.GetComponent<MeshFilter>()!.sharedMesh).ToArray();
        Assert.Equal(3, models.Distinct().Count());
        // The same gap between every two bodies, whatever each carries.
        float gap1 = Vector3.Distance(wagons[0].transform.position, wagons[1].transform.position);
        float gap2 = Vector3.Distance(wagons[1].transform.position, wagons[2].transform.position);
        Assert.Equal(gap1, gap2, 2);
    }

    [Fact]
    public void On_a_loop_the_wagons_of_a_vehicle_at_the_start_are_shown_round_the_end()
    {
        using var t = new TestHost(Frame);
        var loop = LineFixtures.TileLoop(3, 3);
        // Progress 0.02 is just past the start, so the wagons only find room if the distance
        // behind the train wraps round to the end of the loop.
        var train = Put(VehicleModels.SteamTrain, loop, 0.02f);
        t.Step();

        Assert.Equal(3, train.ShownWagons());
        // Looks the last wagon's position up on the curve: a progress above 0.5 proves that it
        // stands on the far side of the join and is not squeezed in near progress 0.
        Assert.True(loop.FindClosestPositionInWorldOnCurve(train.Wagons()[2].transform.position, 0f, true, 0.0005f, 0.01f) > 0.5f);
    }

    [Fact]
    public void A_wagon_whose_place_is_taken_by_another_vehicle_is_not_shown_nor_any_behind_it()
    {
        using var t = new TestHost(Frame);
        var line = LineFixtures.StraightRun(30);
        // The divisions turn distances into progress: the tram stands 10 units along the 30 unit
        // line and the train 14.5.
        var tram = Put(VehicleModels.Tram, line, 10f / 30f);
        var train = Put(VehicleModels.SteamTrain, line, 14.5f / 30f);
        t.Step();

        // The second coach's place (14.5 - 4.0) lies next to the tram; the first one's (12.35) does not.
        Assert.Equal(1, train.ShownWagons());
        // A wagon that finds its place taken only hides itself. Unlike putting a vehicle down on
        // another, it removes nobody.
        Assert.True(tram.IsAlive());
    }

    /// <summary>
    /// The columns are the vehicle already standing, the one put down on it, and whether the one
    /// put down stays. A tie goes to the newcomer.
    /// </summary>
    public static TheoryData<string, string, bool> SameCell => new()
    {
        { VehicleModels.SteamTrain, VehicleModels.Tram, false }, // the train there has wagons showing: the tram put there gives way
        { VehicleModels.Tram, VehicleModels.SteamTrain, true },
        { VehicleModels.Tram, VehicleModels.Tram, true }, // equal: the one being put there stays
    };

    [Theory]
    [MemberData(nameof(SameCell))]
    public void Of_two_vehicles_put_on_the_same_unit_cell_the_one_with_fewer_wagons_gives_way(string standing, string placed, bool placedStays)
    {
        using var t = new TestHost(Frame);
        var line = LineFixtures.StraightRun(30);
        var first = Put(standing, line, 0.5f, "Standing");
        t.Step();
        // The newcomer is made from its template and not through Put, because the test needs an
        // offset start position and the result of PutOnLine.
        var second = EngineObject.Instantiate(Template(placed), "Placed");
        second.transform.position = first.transform.position + new Vector3(0.05f, 0, 0.05f);

        // PutOnLine answers whether the vehicle kept its place. False means that it lost to the
        // one standing there, and it is then gone after the next step.
        bool stays = second.PutOnLine(line);
        t.Step();

        Assert.Equal(placedStays, stays);
        Assert.Equal(placedStays, second.IsAlive());
        Assert.Equal(!placedStays, first.IsAlive());
        var survivor = placedStays ? second : first;
        // The loser must be missing from both lists. If it stayed in only one of them, the line
        // and the register would disagree about which vehicles exist.
        Assert.Equal(new Line.IRider[] { survivor }, line.follower);
        Assert.Equal(new[] { survivor }, VehiculeRegister.instance.carDatas);
        // The wagons go with their vehicle.
        Assert.Equal(survivor.ShownWagons(), World.Current.FindAll<WagonV2>().Count(w => w.sceneObject.activeInHierarchy));
    }

    [Fact]
    public void A_vehicle_snapped_onto_a_rider_with_fewer_wagons_showing_removes_it()
    {
        using var t = new TestHost(Frame);
        var line = LineFixtures.StraightRun(30);
        var tram = Put(VehicleModels.Tram, line, 0.8f);
        var train = Put(VehicleModels.SteamTrain, line, 0.5f);
        t.Step();
        // The wagons must be showing before the snap, since the number showing decides who gives
        // way. The train brings three against the tram's smaller number.
        Assert.Equal(3, train.ShownWagons());

        // The new place comes from the transform: the position is set first, and
        // PutVehiculeOnTheLine then turns it into a progress, here from 0.5 to the tram's 0.8.
        train.transform.position = tram.transform.position;
        train.PutVehiculeOnTheLine();
        t.Step();

        Assert.False(tram.IsAlive());
        Assert.True(train.IsAlive());
        Assert.Equal(0.8f, train.Progress(), 2);
    }

    [Fact]
    public void Putting_a_vehicle_on_a_line_snaps_it_to_the_nearest_point_faces_it_along_the_line_and_puts_it_on_the_vehicle_layer()
    {
        using var t = new TestHost(Frame);
        var line = LineFixtures.Polyline(false, new(0, 0, 0), new(0, 0, 20));
        var lorry = EngineObject.Instantiate(Template(VehicleModels.DeliveryLorry), "Lorry");
        // The start is 0.4 to the side of the track and 0.3 above it. The nearest point is (0, 0,
        // 12.2), which is progress 0.61 of 20 units.
        lorry.transform.position = new Vector3(0.4f, 0.3f, 12.2f);

        Assert.True(lorry.PutOnLine(line));

        LineMeasureAndLookupTests.AssertNear(new Vector3(0, 0, 12.2f), lorry.transform.position, 0.02f);
        Assert.Equal(12.2f / 20f, lorry.Progress(), 2);
        LineMeasureAndLookupTests.AssertNear(Vector3.UnitZ, lorry.transform.forward, 1e-3f);
        Assert.Equal(GameLayers.Vehicule, lorry.sceneObject.layer);
        Assert.Contains(lorry, line.follower);
        // Seating only raises this flag. The wagons are counted after the next step, which is why
        // ShownWagons is not asked before it.
        Assert.True(lorry.haveToPopWagons);

        t.Step();
        Assert.Equal(2, lorry.ShownWagons());
        Assert.Equal(0, lorry.CarId);
    }

    [Fact]
    public void A_track_that_changes_re_seats_its_vehicles_and_shows_their_wagons_again()
    {
        using var t = new TestHost(Frame);
        var line = LineFixtures.StraightRun(30);
        var train = Put(VehicleModels.SteamTrain, line, 0.5f);
        t.Step();

        // The track is rebuilt a little to the side.
        foreach (var n in line.nodes)
        {
            // Node and handles move by the same amount, because the handles are held as positions.
            // Moving the node alone would bend the track.
            n.position += new Vector3(0, 0, 1);
            n.tangentLeft += new Vector3(0, 0, 1);
            n.tangentRight += new Vector3(0, 0, 1);
        }
        line.ComputeBezierTotalLength();
        // No step follows, so UpdateFollower itself has to seat the vehicle and place its wagons.
        // It runs after the length has been computed for the moved nodes.
        line.UpdateFollower();

        Assert.Equal(1f, train.transform.position.Z, 3);
        Assert.Equal(3, train.ShownWagons());
        foreach (var w in train.Wagons()) Assert.Equal(1f, w.transform.position.Z, 3);
    }

    [Fact]
    public void A_destroyed_vehicle_leaves_its_line_and_the_register_and_takes_its_wagons()
    {
        using var t = new TestHost(Frame);
        var line = LineFixtures.StraightRun(30);
        var train = Put(VehicleModels.SteamTrain, line, 0.5f);
        var tram = Put(VehicleModels.Tram, line, 0.9f);
        t.Step();
        Assert.Equal(0, train.CarId);
        Assert.Equal(1, tram.CarId);
        // The wagons are fetched while the train is alive, so that they can still be checked once
        // it is gone.
        var wagons = train.Wagons();

        EngineObject.Destroy(train.sceneObject);
        t.Step();

        Assert.Equal(new Line.IRider[] { tram }, line.follower);
        Assert.Equal(new[] { tram }, VehiculeRegister.instance.carDatas);
        Assert.All(wagons, w => Assert.False(w.IsAlive()));
    }
}
