/*
 * Checks how the volumes at a vehicle's front and rear react to contact, and how a blocked vehicle
 * differs from one that has simply stopped. Vehicles are put on a loop or a straight line, given
 * one step to settle, and started with OnTouch, which also stops a moving one. Some tests let
 * contacts arise from stepping the world, others hand a collider straight to the front volume.
 * preventCollision tells that the way is blocked now, while waitingForWay tells that the vehicle
 * will set off by itself once it is clear.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Vehicles;
using Xunit;
using static TinyTown.Tests.Game.VehicleScene;

namespace TinyTown.Tests.Game;

public class VehiculeDetectorTests
{
    [Fact]
    public void A_follower_on_a_loop_stops_behind_the_leaders_last_wagon_stays_blocked_while_touching_and_goes_on_once_free()
    {
        using var t = new TestHost(Frame);
        var loop = LineFixtures.TileLoop(4, 4);
        // The leader is not touched until later, so it stands at half the loop while the follower
        // comes up from 0.15 and meets its wagons first.
        var leader = Put(VehicleModels.SteamTrain, loop, 0.5f, "Leader");
        var follower = Put(VehicleModels.DeliveryLorry, loop, 0.15f, "Follower");
        t.Step();
        Assert.Equal(3, leader.ShownWagons());

        follower.OnTouch();
        Assert.True(t.StepUntil(() => !follower.isMoving, 1000));

        var lastWagon = leader.Wagons()[^1];
        // Measured along the track: round a turn the straight distance is shorter.
        float wagonAt = loop.FindClosestPositionInWorldOnCurve(lastWagon.transform.position, 0f, true, 0.0005f, 0.01f);
        float ahead = wagonAt - follower.Progress();
        // Progress is a share of the loop and starts again at 0, so a wagon past the seam gives a
        // negative difference. With the wagon at 0.05 and the follower at 0.9, -0.85 becomes 0.15,
        // which is then scaled to a length.
        float gap = (ahead < 0f ? ahead + 1f : ahead) * loop.totalSize;
        var lorry = VehicleModels.Find(VehicleModels.DeliveryLorry)!;
        var coach = VehicleModels.Find(VehicleModels.SteamTrain)!.wagon!;
        // Nose to tail: the bodies do not overlap, and the front volume's reach is all that is left between them.
        Assert.InRange(gap, (lorry.size.Z + coach.size.Z) / 2f, (lorry.size.Z + coach.size.Z) / 2f + VehicleCatalogue.DetectorReach + VehicleCatalogue.DetectorDepth + 0.1f);
        Assert.True(follower.preventCollision);

        Assert.True(follower.waitingForWay);

        // While they touch, every frame the follower is blocked and does not move.
        for (int i = 0; i < 20; i++)
        {
            t.Step();
            Assert.True(follower.preventCollision);
            Assert.False(follower.isMoving);
        }

        // The leader sets off: the follower goes on by itself once the way is clear, and keeps going.
        leader.OnTouch();
        Assert.True(t.StepUntil(() => follower.isMoving, 200));
        Assert.False(follower.waitingForWay);
        // A hundred more frames, two seconds at this frame length, show that the restart lasts and
        // the follower does not run into the leader again at once.
        t.Step(100);
        Assert.True(follower.isMoving);
    }

    [Fact]
    public void A_waiting_follower_tapped_by_the_child_stays_stopped_when_the_way_clears()
    {
        using var t = new TestHost(Frame);
        var loop = LineFixtures.TileLoop(4, 4);
        var leader = Put(VehicleModels.SteamTrain, loop, 0.5f, "Leader");
        var follower = Put(VehicleModels.DeliveryLorry, loop, 0.15f, "Follower");
        t.Step();
        follower.OnTouch();
        Assert.True(t.StepUntil(() => follower.waitingForWay, 1000));

        // The follower already stands still, so this touch starts nothing; what it does is cancel
        // the wait, which shows only after the way has cleared.
        follower.OnTouch();
        Assert.False(follower.isMoving);
        leader.OnTouch();
        Assert.True(t.StepUntil(() => !follower.preventCollision, 200));
        // An unwanted restart would come once the contact is gone, so time has to pass here before
        // the follower is checked.
        t.Step(100);

        Assert.False(follower.isMoving);
        Assert.False(follower.waitingForWay);
        follower.OnTouch();
        Assert.True(follower.isMoving);
    }

    [Fact]
    public void A_vehicle_at_the_end_of_an_open_track_does_not_set_off_again_by_itself()
    {
        using var t = new TestHost(Frame);
        var line = LineFixtures.StraightRun(12);
        var lorry = Put(VehicleModels.DeliveryLorry, line, 0.5f);
        t.Step();
        lorry.OnTouch();
        Assert.True(t.StepUntil(() => !lorry.isMoving, 1000));

        t.Step(100);

        Assert.False(lorry.isMoving);
        // The track's end stops the lorry without another vehicle in its way, so it must not be
        // marked as waiting, or it would leave again by itself.
        Assert.False(lorry.waitingForWay);
    }

    public static TheoryData<string, bool> Contacts => new()
    {
        { "its own body", false },
        { "its own first wagon", false },
        { "its own last wagon", false },
        { "another vehicle's wagon", true },
        { "another vehicle's body", true },
        { "another vehicle's front volume", false },
        { "a zone", false },
        { "a building", false },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void The_front_volume_blocks_its_vehicle_only_for_other_vehicles_and_their_wagons(string what, bool blocks)
    {
        using var t = new TestHost(Frame);
        var line = LineFixtures.StraightRun(60);
        var train = Put(VehicleModels.SteamTrain, line, 0.2f);
        var other = Put(VehicleModels.FireEngine, line, 0.8f);
        var zone = Zone<VehiculeInteractionSimpleStop>(new Vector3(-20, 0, 0), Vector3.One);
        var building = new SceneObject("House").AddComponent<BoxCollider>();
        building.transform.position = new Vector3(-30, 0, 0);
        t.Step();
        // The front volume ignores contacts until its vehicle has been set off, and a standing
        // train could not show that it was stopped.
        train.OnTouch();
        var front = train.vehiculeFront!;
        // The last arm catches each name not listed above it, so a new row in Contacts needs an
        // arm of its own or it will test the building.
        Collider collider = what switch
        {
            "its own body" => train.GetComponent<BoxCollider>()!,
            "its own first wagon" => train.Wagons()[0].GetComponent<BoxCollider>()!,
            "its own last wagon" => train.Wagons()[^1].GetComponent<BoxCollider>()!,
            "another vehicle's wagon" => other.Wagons()[0].GetComponent<BoxCollider>()!,
            "another vehicle's body" => other.GetComponent<BoxCollider>()!,
            "another vehicle's front volume" => other.vehiculeFront!.GetComponent<BoxCollider>()!,
            "a zone" => zone.GetComponent<BoxCollider>()!,
            _ => building,
        };

        // Called directly with no step after it, so the checks see the effect of this one collider
        // and not of contacts found by the physics.
        front.OnTriggerEnter(collider);

        Assert.Equal(blocks, front.isTriggeringAObject);
        Assert.Equal(blocks, train.preventCollision);
        Assert.Equal(!blocks, train.isMoving);
    }

    [Fact]
    public void The_rear_volume_reports_contact_but_never_stops_or_blocks_its_vehicle()
    {
        using var t = new TestHost(Frame);
        var line = LineFixtures.StraightRun(40);
        var tram = Put(VehicleModels.Tram, line, 0.5f);
        t.Step();
        tram.OnTouch();
        // Armed as the drag arms it, with another vehicle right behind.
        var back = tram.vehiculeBack!;
        back.isUse = true;
        // 2.6 divided by the line's length of 40 is 0.065 of progress, so the chaser starts at
        // 0.435, just behind the tram at 0.5.
        var chaser = Put(VehicleModels.Tram, line, 0.5f - 2.6f / 40f, "Chaser");
        Assert.True(chaser.IsAlive());

        for (int i = 0; i < 3; i++)
        {
            // The tram drives on in each step, so the chaser is set behind its rear volume again
            // before each one; otherwise the contact would be lost.
            chaser.transform.position = back.transform.position - new Vector3(1.3f, 0, 0);
            t.Step();
            Assert.True(back.isTriggeringAObject);
            Assert.True(tram.isMoving);
            Assert.False(tram.preventCollision);
        }
    }

    [Fact]
    public void An_unarmed_detector_ignores_contacts_and_detectors_are_put_back_on_their_layer_each_step()
    {
        using var t = new TestHost(Frame);
        var line = LineFixtures.StraightRun(40);
        var tram = Put(VehicleModels.Tram, line, 0.2f);
        var other = Put(VehicleModels.Tram, line, 0.8f, "Other");
        t.Step();
        var front = tram.vehiculeFront!;
        Assert.False(front.isUse);
        // The two volumes differ here: the front one notifies and the rear one does not, in line
        // with the rear one reporting contact without blocking.
        Assert.True(front.haveToNotify);
        Assert.False(tram.vehiculeBack!.haveToNotify);

        front.OnTriggerStay(other.GetComponent<BoxCollider>()!);
        Assert.False(front.isTriggeringAObject);
        Assert.False(tram.preventCollision);

        // Moved off its layer by hand, so that finding it back after a single step shows that the
        // detector restores the layer itself.
        front.sceneObject.layer = LayerMask.Default;
        t.Step();
        Assert.Equal(GameLayers.VehiculeDetector, front.sceneObject.layer);
    }
}
