/*
 * Checks the VehiculeRegister singleton: vehicles get ids from 0 in the order they are put down,
 * adding or removing one twice does no harm, and the list is empty again in the next TestHost.
 */
using TinyTown.Game;
using TinyTown.Game.Content.Vehicles;
using Xunit;
using static TinyTown.Tests.Game.VehicleScene;

namespace TinyTown.Tests.Game;

public class VehiculeRegisterTests
{
    [Fact]
    public void The_register_numbers_vehicles_lists_each_once_and_answers_none_out_of_range()
    {
        using var t = new TestHost(Frame);
        var line = LineFixtures.StraightRun(30);
        var a = Put(VehicleModels.Tram, line, 0.2f, "A");
        var b = Put(VehicleModels.Tram, line, 0.5f, "B");
        var c = Put(VehicleModels.Tram, line, 0.8f, "C");
        t.Step();
        var register = VehiculeRegister.instance;

        Assert.Equal(new[] { 0, 1, 2 }, new[] { a.CarId, b.CarId, c.CarId });
        // Listing a vehicle again returns the last index, not its own.
        Assert.Equal(2, register.AddVehicule(a));
        Assert.Equal(3, register.GetVehiculeQt());
        // Three vehicles fill the indexes 0 to 2, so -1 and 3 lie just outside and give null
        // instead of throwing.
        Assert.Same(b, register.GetVehicule(1));
        Assert.Null(register.GetVehicule(-1));
        Assert.Null(register.GetVehicule(3));

        register.RemoveVehicule(b);
        // The second removal finds nothing to remove and must leave the two others in place.
        register.RemoveVehicule(b);
        Assert.Equal(new[] { a, c }, register.carDatas);
    }

    [Fact]
    public void A_new_world_starts_with_an_empty_register()
    {
        // The vehicle is still listed when this block disposes its host, so only the change of
        // world can empty the register.
        using (var t = new TestHost(Frame))
        {
            Put(VehicleModels.Tram, LineFixtures.StraightRun(30), 0.5f);
            t.Step();
            Assert.Equal(1, VehiculeRegister.instance.GetVehiculeQt());
        }
        using var next = new TestHost(Frame);
        Assert.Equal(0, VehiculeRegister.instance.GetVehiculeQt());
    }
}
