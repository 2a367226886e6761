/*
 * Checks that vehicle lamps follow day and night. Each test builds a template from the catalogue,
 * instantiates it within a DayNightFixture and reads activeSelf of the named light objects after
 * forcing the time of day.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Vehicles;
using Xunit;

namespace TinyTown.Tests.Game;

public sealed class VehicleLightTests
{
    [Theory]
    [InlineData(VehicleModels.SteamTrain, false)]
    [InlineData(VehicleModels.Tram, true)]
    [InlineData(VehicleModels.Bus, true)]
    [InlineData(VehicleModels.Tractor, false)]
    public void A_vehicle_on_the_board_lights_its_headlights_and_windows_at_night_only(string name, bool hasWindows)
    {
        using var f = new DayNightFixture();
        var template = VehicleCatalogue.Build(VehicleModels.Find(name)!);
        var vehicle = EngineObject.Instantiate(template.sceneObject, name);
        var headlights = vehicle.transform.Find(VehicleLights.HeadlightsName)!.sceneObject;
        // Not each model has windows, so the search may give null; the hasWindows column says
        // which result is right.
        var windows = vehicle.transform.Find(VehicleLights.WindowsName)?.sceneObject;
        Assert.Equal(hasWindows, windows is not null);
        f.Step();
        Assert.False(headlights.activeSelf);

        f.manager.ForceNight();
        // Read straight after ForceNight with no frame between, so the lights must react within
        // that call.
        Assert.True(headlights.activeSelf);
        if (windows is not null) Assert.True(windows.activeSelf);

        f.manager.ForceDay();
        Assert.False(headlights.activeSelf);
        if (windows is not null) Assert.False(windows.activeSelf);
    }

    [Fact]
    public void The_steam_train_coaches_light_their_windows_at_night()
    {
        using var f = new DayNightFixture();
        // The steam train itself has no window lights; they belong to its wagon definition, which
        // is built separately.
        var definition = VehicleModels.Find(VehicleModels.SteamTrain)!.wagon!;
        var coach = EngineObject.Instantiate(VehicleCatalogue.BuildWagon(definition).sceneObject, definition.name);
        f.manager.ForceNight();
        Assert.True(coach.transform.Find(VehicleLights.WindowsName)!.sceneObject.activeSelf);
    }
}
