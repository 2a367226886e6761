/*
 * Checks what a change of game mode does to vehicles and their detectors. The vehicles are set up
 * and touched in play mode, the mode is then changed through GameMode.instance, and most results
 * are read straight after the change with no step between. A vehicle remembers whether it was
 * moving, so coming back to play restarts one that was and leaves a stopped one alone.
 */
using TinyTown.Game;
using TinyTown.Game.Content.Vehicles;
using Xunit;
using static TinyTown.Tests.Game.VehicleScene;

namespace TinyTown.Tests.Game;

public class VehiculeModeTests
{
    [Fact]
    public void Leaving_play_mode_stops_a_moving_vehicle_and_freezes_its_animation_and_returning_sets_it_off_again()
    {
        using var t = new TestHost(Frame);
        var line = LineFixtures.StraightRun(60);
        var train = Put(VehicleModels.SteamTrain, line, 0.2f);
        var tram = Put(VehicleModels.Tram, line, 0.7f);
        t.Step();
        train.OnTouch();
        t.Step(10);

        GameMode.instance.ChangeState(GameMode.States.EditMode);
        // Read after the change and compared exactly 30 frames later, so even the smallest drift
        // of a frozen train fails the test.
        float at = train.Progress();
        var wagonAt = train.Wagons()[2].transform.position;
        t.Step(30);

        Assert.False(train.enabled);
        Assert.False(train.isMoving);
        Assert.Equal(0f, train.anim!.speed);
        Assert.Equal(at, train.Progress());
        Assert.Equal(wagonAt, train.Wagons()[2].transform.position);
        Assert.False(train.GetComponent<EngineHumWhileMoving>()!.hum!.isPlaying);
        // A touch outside play mode reaches no vehicle; the component is off.
        Assert.False(tram.enabled);

        GameMode.instance.ChangeState(GameMode.States.PlayMode);
        Assert.True(train.isMoving);
        Assert.Equal(1f, train.anim.speed);
        Assert.True(train.vehiculeFront!.isUse);
        // The tram was never touched, so it must not be swept along when the train is set off
        // again.
        Assert.False(tram.isMoving);
        t.Step(10);
        Assert.True(train.Progress() > at);
    }

    [Fact]
    public void A_vehicle_stopped_by_touch_stays_stopped_across_a_trip_out_of_play_mode()
    {
        using var t = new TestHost(Frame);
        var line = LineFixtures.StraightRun(60);
        var lorry = Put(VehicleModels.DeliveryLorry, line, 0.3f);
        t.Step();
        lorry.OnTouch();
        t.Step(5);
        lorry.OnTouch();

        GameMode.instance.ChangeState(GameMode.States.DrawingMode);
        GameMode.instance.ChangeState(GameMode.States.PlayMode);
        t.Step(5);

        Assert.False(lorry.isMoving);
    }

    [Fact]
    public void Detectors_are_active_in_play_and_drag_mode_only_and_forget_their_contacts_when_they_come_back()
    {
        using var t = new TestHost(Frame);
        var line = LineFixtures.StraightRun(60);
        var tram = Put(VehicleModels.Tram, line, 0.3f);
        t.Step();
        var front = tram.vehiculeFront!;
        // Sets stale contacts by hand, both current and previous, so that the switch to DragMode
        // has something to forget.
        front.isTriggerCurrent = front.isTriggerPrev = true;

        GameMode.instance.ChangeState(GameMode.States.EditMode);
        Assert.False(front.enabled);
        GameMode.instance.ChangeState(GameMode.States.DragMode);
        Assert.True(front.enabled);
        Assert.False(front.isTriggeringAObject);
        // Each mode is one bit, at the place given by its enum value: a mode numbered 2 would be 1
        // << 2, or 4. Detectors carry two bits and the vehicle one, so in DragMode the detectors
        // work while the vehicle's own component stays off.
        Assert.Equal((1 << (int)GameMode.States.PlayMode) | (1 << (int)GameMode.States.DragMode), front.state);
        Assert.Equal(1 << (int)GameMode.States.PlayMode, tram.state);
    }
}
