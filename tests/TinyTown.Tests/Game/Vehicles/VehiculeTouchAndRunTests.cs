/*
 * Follows a vehicle from touch to stop: OnTouch toggles isMoving at once, while animator state,
 * engine hum and wheels are checked after a step has passed. On an open track the end stops the
 * vehicle and sets preventCollision, which makes touches do nothing until a later step lifts it;
 * on a loop progress wraps and the run goes on. Tests step once after Put so that the vehicle and
 * its wagons are ready before the first touch.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Vehicles;
using Xunit;
using static TinyTown.Tests.Game.VehicleScene;

namespace TinyTown.Tests.Game;

public class VehiculeTouchAndRunTests
{
    [Fact]
    public void A_touched_train_runs_to_the_end_of_an_open_track_stops_at_exactly_1_with_its_wagons_at_their_gaps_and_stays_blocked_until_released()
    {
        using var t = new TestHost(Frame);
        // The three lengths add up to 30, so the track ends at x = 30 and the train starts at 15.
        var line = LineFixtures.StraightRun(12, 12, 6);
        var train = Put(VehicleModels.SteamTrain, line, 0.5f);
        t.Step();
        Assert.Equal(3, train.ShownWagons());

        train.OnTouch();
        Assert.True(train.isMoving);
        // StepUntil reports whether the condition came true, so a train that never stops fails
        // here.
        Assert.True(t.StepUntil(() => !train.isMoving));

        // Compared without a tolerance: the progress must be set to 1 at the end, not left a
        // little short of it or beyond it.
        Assert.Equal(1f, train.Progress());
        Assert.True(train.preventCollision);
        var d = VehicleModels.Find(VehicleModels.SteamTrain)!;
        // The point at progress 1 is looked up a thousandth short of the end.
        LineMeasureAndLookupTests.AssertNear(new Vector3(30, 0, 0), train.transform.position, 0.05f);
        var wagons = train.Wagons();
        // The first wagon follows at locoGap and the others at wagonGap. With 2.15 and 1.85 they
        // stand at about 27.85, 26.0 and 24.15.
        float behind = d.locoGap;
        for (int i = 0; i < wagons.Length; i++)
        {
            Assert.InRange(wagons[i].transform.position.X, 30f - behind - 0.05f, 30f - behind + 0.05f);
            behind += d.wagonGap;
        }

        // Blocked in the frame it stopped: a touch does nothing.
        train.OnTouch();
        Assert.False(train.isMoving);
        Assert.True(train.preventCollision);

        // The next physics step without contact lifts the block; a touch then starts it, and the end stops it again at once.
        t.Step();
        Assert.False(train.preventCollision);
        train.OnTouch();
        Assert.True(train.isMoving);
        // The touch is accepted at progress 1, but there is no track left, so one step is enough
        // to stop and block the train again.
        t.Step();
        Assert.False(train.isMoving);
        Assert.True(train.preventCollision);
        Assert.Equal(1f, train.Progress());
    }

    [Fact]
    public void Touching_a_standing_vehicle_starts_it_with_its_trigger_and_sound_and_touching_again_stops_it()
    {
        using var t = new TestHost(Frame);
        var line = LineFixtures.StraightRun(30);
        var lorry = Put(VehicleModels.DeliveryLorry, line, 0.5f);
        t.Step();

        // The result is false although the vehicle starts, so callers cannot read it as a sign of
        // success. isMoving tells that.
        Assert.False(lorry.OnTouch());
        Assert.True(lorry.isMoving);
        Assert.True(lorry.wasJustPressed);
        Assert.Equal(SoundNamesOf(lorry.movingSoundOn), lorry.audioSourceVehicule!.clip!.name);
        Assert.True(lorry.audioSourceVehicule.isPlaying);
        // A vehicle that starts uses its front detector, and the one at the back stays out of use.
        Assert.Same(lorry.vehiculeFront, lorry.currentDetector);
        Assert.True(lorry.vehiculeFront!.isUse);
        Assert.False(lorry.vehiculeBack!.isUse);
        t.Step(5);
        Assert.False(lorry.wasJustPressed);
        Assert.Equal(VehicleCatalogue.MovingState, StateName(lorry));

        // Read before the stopping touch and compared exactly five steps later: the vehicle halts
        // where it is and does not coast.
        float at = lorry.Progress();
        lorry.OnTouch();
        Assert.False(lorry.isMoving);
        Assert.Equal(SoundNamesOf(lorry.movingSoundOff), lorry.audioSourceVehicule.clip!.name);
        t.Step(5);
        Assert.Equal(at, lorry.Progress());
        Assert.Equal(VehicleCatalogue.IdleState, StateName(lorry));
        Assert.Empty(t.log.Texts(LogLevel.Error));
    }

    [Fact]
    public void The_engine_hums_while_the_vehicle_moves_and_falls_silent_when_it_stops()
    {
        using var t = new TestHost(Frame);
        var line = LineFixtures.StraightRun(30);
        var tram = Put(VehicleModels.Tram, line, 0.2f);
        t.Step();
        var hum = tram.GetComponent<EngineHumWhileMoving>()!.hum!;
        Assert.False(hum.isPlaying);

        tram.OnTouch();
        // The hum needs a step to follow isMoving, both when the vehicle starts and when it stops.
        t.Step();
        Assert.True(hum.isPlaying);
        Assert.True(hum.loop);

        tram.OnTouch();
        t.Step();
        Assert.False(hum.isPlaying);
    }

    [Fact]
    public void The_wheels_turn_while_the_vehicle_moves_and_hold_still_when_it_stops()
    {
        using var t = new TestHost(Frame);
        var line = LineFixtures.StraightRun(30);
        var engine = Put(VehicleModels.FireEngine, line, 0.2f);
        t.Step();
        // The slash leads from the model child to the wheel below it. Renaming either in the
        // catalogue without the built model makes Find come back empty.
        var wheel = engine.transform.Find(VehicleCatalogue.ModelName + "/" + VehicleCatalogue.WheelPrefix + "0")!;
        var trailerWheel = engine.Wagons()[0].transform.Find(VehicleCatalogue.ModelName + "/" + VehicleCatalogue.WheelPrefix + "0")!;
        var still = wheel.localRotation;
        var trailerStill = trailerWheel.localRotation;

        engine.OnTouch();
        t.Step(10);
        Assert.NotEqual(still, wheel.localRotation);
        Assert.NotEqual(trailerStill, trailerWheel.localRotation);

        engine.OnTouch();
        // The resting rotations are taken after two steps, and the ten that follow must leave them
        // exactly equal.
        t.Step(2);
        var stopped = wheel.localRotation;
        var trailerStopped = trailerWheel.localRotation;
        t.Step(10);
        Assert.Equal(stopped, wheel.localRotation);
        Assert.Equal(trailerStopped, trailerWheel.localRotation);
    }

    [Fact]
    public void On_a_loop_a_vehicle_passes_progress_1_and_goes_on()
    {
        using var t = new TestHost(Frame);
        var loop = LineFixtures.TileLoop(3, 3);
        var train = Put(VehicleModels.SteamTrain, loop, 0.9f);
        t.Step();
        Assert.Equal(3, train.ShownWagons());
        train.OnTouch();

        float last = train.Progress();
        bool wrapped = false;
        for (int i = 0; i < 400; i++)
        {
            t.Step();
            // Progress rises while the train runs, so a value lower than in the frame before means
            // that it went past 1 and began again near 0.
            if (train.Progress() < last) wrapped = true;
            last = train.Progress();
        }

        Assert.True(wrapped);
        Assert.True(train.isMoving);
        Assert.False(train.preventCollision);
        // The lower bound keeps the train from passing the test while it sits at the join.
        Assert.InRange(last, 0.05f, 1f);
    }

    [Fact]
    public void A_vehicle_without_start_or_stop_sounds_logs_it_and_still_starts_and_stops()
    {
        using var t = new TestHost(Frame);
        var line = LineFixtures.StraightRun(30);
        var tram = Put(VehicleModels.Tram, line, 0.2f, "Silent");
        // Both clip lists are emptied on this one vehicle, and the name Silent lets the log lines
        // be matched to it.
        tram.movingSoundOn = [];
        tram.movingSoundOff = [];
        t.Step();

        tram.VStart();
        Assert.True(tram.isMoving);
        tram.VStop();
        Assert.False(tram.isMoving);

        // Exactly two errors are expected, in this order. A missing sound is reported but must not
        // keep isMoving from changing.
        Assert.Equal(new[] { "No soundOn on vehicule Silent", "No soundOff on vehicule Silent" }, t.log.Texts(LogLevel.Error));
    }

    /// <summary>
    /// Gives the name of the first clip only, so the sound checks hold for lists whose first clip
    /// is the one played.
    /// </summary>
    private static string SoundNamesOf(AudioClip[] clips) => clips[0].name;

    /// <summary>
    /// Tells only whether layer 0 is in the moving state. Whatever else it is in comes back as
    /// idle, so an idle result means no more than not moving.
    /// </summary>
    private static string StateName(Vehicule v)
    {
        var anim = v.anim!;
        return anim.GetCurrentAnimatorStateInfo(0).IsName(VehicleCatalogue.MovingState) ? VehicleCatalogue.MovingState : VehicleCatalogue.IdleState;
    }
}
