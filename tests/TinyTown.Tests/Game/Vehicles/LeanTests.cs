/*
 * Drives vehicles round circles and along a straight line and reads the angle that LeanInTurns
 * gives them, which must be limited in size, zero on the straight and opposite in opposite turns.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Vehicles;
using Xunit;
using static TinyTown.Tests.Game.VehicleScene;

namespace TinyTown.Tests.Game;

public class LeanTests
{
    [Fact]
    public void A_vehicle_leans_out_of_a_turn_a_little_and_stands_upright_on_the_straight()
    {
        using var t = new TestHost(Frame);
        var lorry = Put(VehicleModels.DeliveryLorry, LineFixtures.Circle(6, 48, looping: true), 0.1f);
        var lean = lorry.GetComponent<LeanInTurns>()!;
        lorry.OnTouch();
        t.Step(90);
        float turning = lean.lean;
        Assert.InRange(MathF.Abs(turning), 1f, lean.maxDegrees);
        Assert.NotEqual(0f, lean.body!.localEulerAngles.Z);

        using var u = new TestHost(Frame);
        var straight = Put(VehicleModels.DeliveryLorry, LineFixtures.StraightRun(30), 0.1f);
        straight.OnTouch();
        u.Step(90);
        Assert.Equal(0f, straight.GetComponent<LeanInTurns>()!.lean);
    }

    [Fact]
    public void The_lean_turns_the_other_way_in_a_turn_the_other_way()
    {
        // Takes a function rather than a line so that the line is built after the TestHost of its
        // own run exists.
        float LeanOn(Func<Line> line)
        {
            using var t = new TestHost(Frame);
            var bus = Put(VehicleModels.Bus, line(), 0.1f);
            bus.OnTouch();
            t.Step(90);
            return bus.GetComponent<LeanInTurns>()!.lean;
        }

        var one = LeanOn(() => LineFixtures.Circle(6, 48, looping: true));
        var other = LeanOn(() => LineFixtures.Circle(6, 48, looping: true, arcDegrees: -360f));
        // The test for zero is needed because two vehicles that do not lean at all would also have
        // opposite signs, 0 and -0.
        Assert.True(MathF.Sign(one) == -MathF.Sign(other) && one != 0, $"{one} and {other}");
    }
}
