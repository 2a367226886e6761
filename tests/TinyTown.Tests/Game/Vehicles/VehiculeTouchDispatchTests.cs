/*
 * Sends taps through screen positions instead of calling OnTouch, and checks that the game mode
 * decides what they do: outside delete mode they start or stop the train, in delete mode they
 * remove it, its wagons and its entry on the line.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Vehicles;
using Xunit;
using static TinyTown.Tests.Game.VehicleScene;

namespace TinyTown.Tests.Game;

public class VehiculeTouchDispatchTests
{
    [Fact]
    public void A_finger_on_a_train_starts_it_a_second_stops_it_and_in_delete_mode_one_removes_it_with_its_wagons()
    {
        using var f = new DispatchFixture();
        // The track lies at -0.8 and the taps aim 0.8 above the train's position, which is height
        // 0.
        var line = LineFixtures.Polyline(false, new(-15, -0.8f, 0), new(15, -0.8f, 0));
        var train = Put(VehicleModels.SteamTrain, line, 0.5f);
        f.Settle();
        var wagons = train.Wagons();
        var onScreen = f.ScreenOf(train.transform.position + new Vector3(0, 0.8f, 0));

        f.Tap(onScreen);
        Assert.True(train.isMoving);
        // The screen point is worked out again because the train has been moving since the first
        // tap.
        f.Tap(f.ScreenOf(train.transform.position + new Vector3(0, 0.8f, 0)));
        Assert.False(train.isMoving);

        GameMode.instance.ChangeState(GameMode.States.DeleteMode);
        f.Tap(f.ScreenOf(train.transform.position + new Vector3(0, 0.8f, 0)));

        Assert.False(train.IsAlive());
        Assert.All(wagons, w => Assert.False(w.IsAlive()));
        Assert.Empty(line.follower);
    }
}
