/*
 * Drives vehicles along a straight line through trigger zones and checks what each kind of zone
 * does to them. A zone counts what is inside it in _currently and acts on a vehicle either once as
 * it enters or in every step while it stays. Most tests put the vehicle well before the zone, take
 * one step, start it with OnTouch and step until the effect shows. The shared position and size
 * keep the zone across the line, between X 14 and 16.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Vehicles;
using Xunit;
using static TinyTown.Tests.Game.VehicleScene;

namespace TinyTown.Tests.Game;

public class VehiculeInteractionTests
{
    private static readonly Vector3 ZoneAt = new(15, 0.5f, 0);
    private static readonly Vector3 ZoneSize = new(2, 2, 3);

    /// <summary>
    /// Vehicles run along X here, so X alone decides. Half the zone's width plus 1.2 for the
    /// vehicle's own length gives 2.2, so an origin between 12.8 and 17.2 counts as inside.
    /// </summary>
    private static bool Inside(Component c) => MathF.Abs(c.transform.position.X - ZoneAt.X) < ZoneSize.X / 2f + 1.2f;

    [Fact]
    public void A_stop_zone_stops_a_vehicle_once_as_it_comes_in_and_lets_it_go_when_touched()
    {
        using var t = new TestHost(Frame);
        var line = LineFixtures.StraightRun(40);
        var zone = Zone<VehiculeInteractionSimpleStop>(ZoneAt, ZoneSize);
        var tram = Put(VehicleModels.Tram, line, 4f / 40f);
        t.Step();
        Assert.True(zone.isOnlyTriggerOnEnter);
        tram.OnTouch();

        Assert.True(t.StepUntil(() => !tram.isMoving, 500));
        Assert.True(Inside(tram));
        Assert.True(zone._currently > 0);

        // The zone acts on entry alone, so a vehicle started again inside it can drive out; after
        // 150 frames it has left and the count is back to 0.
        tram.OnTouch();
        t.Step(150);
        Assert.True(tram.isMoving);
        Assert.False(Inside(tram));
        Assert.Equal(0, zone._currently);
    }

    [Fact]
    public void A_stop_and_go_zone_stops_or_starts_the_vehicle_inside_every_step_as_its_switch_says()
    {
        using var t = new TestHost(Frame);
        var line = LineFixtures.StraightRun(40);
        var zone = Zone<VehiculeInteractionStopAndGo>(ZoneAt, ZoneSize);
        zone.isStop = true;
        var tram = Put(VehicleModels.Tram, line, 4f / 40f);
        t.Step();
        Assert.False(zone.isOnlyTriggerOnEnter);
        tram.OnTouch();

        Assert.True(t.StepUntil(() => !tram.isMoving, 500));
        Assert.True(Inside(tram));
        for (int i = 0; i < 3; i++)
        {
            // The touch starts the tram and the next step lets the zone stop it again. Three
            // rounds show that it acts on each step and not just on entry.
            tram.OnTouch();
            Assert.True(tram.isMoving);
            t.Step();
            Assert.False(tram.isMoving);
        }

        // The switch turns the rule round: from here a touch stops the tram and the next step sets
        // it off.
        zone.Switch();
        t.Step();
        Assert.True(tram.isMoving);
        tram.OnTouch();
        Assert.False(tram.isMoving);
        t.Step();
        Assert.True(tram.isMoving);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 2f)]
    [InlineData(2, 0.5f)]
    [InlineData(3, 1f)]
    public void A_speed_zone_writes_the_speed_it_points_at_and_next_cycles_round_the_list(int nexts, float written)
    {
        using var t = new TestHost(Frame);
        var line = LineFixtures.StraightRun(40);
        var zone = Zone<VehiculeInteractionSpeed>(ZoneAt, ZoneSize);
        zone.speeds = [1f, 2f, 0.5f];
        var tram = Put(VehicleModels.Tram, line, 4f / 40f);
        // 7 is not in the list, so any write by the zone can be seen, even when the speed it
        // writes is the usual 1.
        tram.line!.speedModificator = 7f;
        t.Step();
        // With three speeds the place is the number of calls modulo 3: two calls reach 0.5 and a
        // third comes back to the first entry, 1.
        for (int i = 0; i < nexts; i++) zone.Next();
        tram.OnTouch();

        // The factor stays 7 until the tram reaches the zone.
        Assert.True(t.StepUntil(() => tram.line.speedModificator != 7f, 300));
        Assert.True(Inside(tram));
        Assert.Equal(written, tram.line.speedModificator);
    }

    [Fact]
    public void A_speed_zone_pointed_at_a_place_by_a_cycling_decoration_writes_that_speed()
    {
        using var t = new TestHost(Frame);
        var line = LineFixtures.StraightRun(40);
        var zone = Zone<VehiculeInteractionSpeed>(ZoneAt, ZoneSize);
        zone.speeds = [1f, 2f, 0.5f];
        var tram = Put(VehicleModels.Tram, line, 4f / 40f);
        t.Step();

        // The receiver is found by its name in a string, so renaming ForceCurrentID would still
        // compile and fail only when this runs. Place 1 is the second entry, 2.
        zone.sceneObject.SendMessage("ForceCurrentID", 1);
        zone.DoStuffIn(tram);
        Assert.Equal(2f, tram.line!.speedModificator);

        // Out of the list's range: nothing written.
        zone.ForceCurrentID(5);
        // Clamping 5 to the last place, or wrapping it to place 2, would write 0.5, so a factor
        // still at 1 shows that neither happens.
        tram.line.speedModificator = 1f;
        zone.DoStuffIn(tram);
        Assert.Equal(1f, tram.line.speedModificator);
    }

    [Fact]
    public void An_animation_zone_plays_while_a_train_passes_and_holds_its_default_pose_only_once_the_last_wagon_is_out()
    {
        using var t = new TestHost(Frame);
        var line = LineFixtures.StraightRun(50);
        var still = new AnimationClip("Still", 1f, WrapMode.Loop);
        var wave = new AnimationClip("Wave", 1f, WrapMode.Loop);
        var o = new SceneObject("Barrier");
        o.transform.position = ZoneAt;
        var box = o.AddComponent<BoxCollider>();
        box.size = ZoneSize;
        box.isTrigger = true;
        var player = o.AddComponent<Animation>();
        var zone = o.AddComponent<VehiculeInteractionAnimation>();
        zone.OnlyWithVehiculeLeader = false;
        zone.animator = player;
        zone.animationDefault = still;
        zone.animationIfVehiculeAround = wave;
        var train = Put(VehicleModels.SteamTrain, line, 10f / 50f);
        // The clips and the player have to be set before this step, because the default pose is
        // expected on the player right after it.
        t.Step();
        Assert.Same(still, player.clip);
        Assert.Equal(0f, player["Still"]!.speed);
        train.OnTouch();

        bool engineLeftWhileWaving = false;
        // StepUntil asks the condition before each step, so the lambda also watches each frame and
        // notes whether the clip was still waving with the engine past X 19, which is 3 beyond the
        // zone's far edge.
        Assert.True(t.StepUntil(() =>
        {
            if (ReferenceEquals(player.clip, wave) && train.transform.position.X > ZoneAt.X + 4f) engineLeftWhileWaving = true;
            return zone._isActivated;
        }, 400));
        Assert.Same(wave, player.clip);
        Assert.Equal(1f, player["Wave"]!.speed);
        Assert.True(player.IsPlaying("Wave"));

        Assert.True(t.StepUntil(() =>
        {
            if (ReferenceEquals(player.clip, wave) && train.transform.position.X > ZoneAt.X + 4f) engineLeftWhileWaving = true;
            return !zone._isActivated;
        }, 600));
        Assert.True(engineLeftWhileWaving);
        var lastCoach = train.Wagons()[^1];
        // Comes to the last coach being past 16.7: the far edge at 16, less 0.2 of slack, plus the
        // 0.9 taken off the coach's own position.
        Assert.True(lastCoach.transform.position.X - 0.9f > ZoneAt.X + ZoneSize.X / 2f - 0.2f, $"last coach at {lastCoach.transform.position.X}");
        Assert.Same(still, player.clip);
        Assert.Equal(0f, player["Still"]!.speed);
        Assert.Equal(0, zone._currently);

        // Out of play mode the animation holds; back in play it goes on only when a vehicle is around.
        GameMode.instance.ChangeState(GameMode.States.EditMode);
        Assert.Equal(0f, player["Still"]!.speed);
        // The zone leaves the detector layer outside play mode and returns to it with play, so
        // both changes are checked.
        Assert.Equal(LayerMask.Default, o.layer);
        GameMode.instance.ChangeState(GameMode.States.PlayMode);
        Assert.Equal(0f, player["Still"]!.speed);
        Assert.Equal(GameLayers.VehiculeDetector, o.layer);
    }

    [Fact]
    public void A_zone_that_waits_for_the_leader_counts_what_passes_but_calls_none_of_its_actions()
    {
        using var t = new TestHost(Frame);
        var line = LineFixtures.StraightRun(40);
        var zone = Zone<VehiculeInteractionSimpleStop>(ZoneAt, ZoneSize, acts: false);
        Assert.True(zone.OnlyWithVehiculeLeader);
        var lorry = Put(VehicleModels.DeliveryLorry, line, 8f / 40f);
        t.Step();
        lorry.OnTouch();

        int most = 0;
        for (int i = 0; i < 400; i++)
        {
            t.Step();
            most = Math.Max(most, zone._currently);
            // Checked in each of the 400 frames, since a stop followed by a restart would not show
            // in a single check at the end.
            Assert.True(lorry.isMoving);
        }
        // The lorry, its two trailers and its two volumes were all inside at once at some point.
        Assert.True(most >= 3, $"at most {most} inside");
        Assert.Equal(0, zone._currently);
    }

    [Fact]
    public void A_detector_zone_knows_the_vehicle_inside_and_a_tagged_zone_sees_only_its_tag()
    {
        using var t = new TestHost(Frame);
        var line = LineFixtures.StraightRun(40);
        var zone = Zone<VehiculeInteractionDetector>(ZoneAt, ZoneSize);
        // Same place and size as the first zone, so the tram passes through both and the tag is
        // the only reason for a different result.
        var tagged = Zone<VehiculeInteractionDetector>(ZoneAt, ZoneSize);
        tagged.useTag = true;
        tagged.tagToMatch = "Truck";
        var tram = Put(VehicleModels.Tram, line, 4f / 40f);
        t.Step();
        tram.OnTouch();

        Assert.True(t.StepUntil(() => zone.currentVehiculeInside is not null, 400));
        Assert.Same(tram, zone.currentVehiculeInside);
        Assert.Null(tagged.currentVehiculeInside);
        Assert.Equal(0, tagged._currently);
        Assert.True(t.StepUntil(() => zone.currentVehiculeInside is null, 400));
        Assert.False(Inside(tram));
    }
}
