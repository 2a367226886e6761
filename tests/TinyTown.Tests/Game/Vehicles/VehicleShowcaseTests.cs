/*
 * Checks in one run of 250 frames that four catalogue vehicles sharing a closed line keep moving
 * and remain its followers.
 */
using System.Numerics;
using TinyTown.Game;
using TinyTown.Game.Content.Vehicles;
using Xunit;
using static TinyTown.Tests.Game.VehicleScene;

namespace TinyTown.Tests.Game;

public class VehicleShowcaseTests
{
    [Fact]
    public void The_four_catalogue_vehicles_put_round_the_board_rim_run_together_without_blocking_each_other()
    {
        using var t = new TestHost(Frame);
        VehicleCatalogue.RegisterAll();
        var rim = VehicleShowcase.RimLoop(Vector3.Zero, 10, 10);
        Assert.Equal(37, rim.nodes.Count);
        // 36 steps of 3 make 108. A quarter circle of radius 1.5 is about 2.36 long instead of 3,
        // so four rounded corners take off about 2.58, which puts the lower bound near 105.37.
        Assert.InRange(rim.totalSize, 36 * 3f - 4 * (3f - MathF.PI * 1.5f / 2f) - 0.05f, 36 * 3f);

        var vehicles = VehicleShowcase.PutAndStart(rim, VehicleModels.SteamTrain, VehicleModels.Tram, VehicleModels.FireEngine, VehicleModels.DeliveryLorry);
        var start = vehicles.Select(v => v.Progress()).ToArray();
        t.Step(250);

        Assert.Equal(4, vehicles.Count);
        Assert.Equal(new[] { 3, 0, 1, 2 }, vehicles.Select(v => v.ShownWagons()));
        for (int i = 0; i < vehicles.Count; i++)
        {
            Assert.True(vehicles[i].isMoving, vehicles[i].name + " is moving");
            Assert.NotEqual(start[i], vehicles[i].Progress());
        }
        Assert.Equal(vehicles.Count, rim.follower.Count);
    }
}
