/*
 * Runs the steam train on a straight line and checks its chimney puffs and coupling rods, frame by
 * frame where motion matters. OnTouch is the switch in these tests: the first call starts the
 * train and the next one stops it.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Vehicles;
using Xunit;
using static TinyTown.Tests.Game.VehicleScene;

namespace TinyTown.Tests.Game;

public class SteamTests
{
    [Fact]
    public void The_steam_engine_puffs_while_it_runs_and_stops_puffing_when_it_stands()
    {
        using var t = new TestHost(Frame);
        var train = Put(VehicleModels.SteamTrain, LineFixtures.StraightRun(30), 0.1f);
        var puffs = train.transform.Find(VehicleCatalogue.SteamName)!.sceneObject.GetComponent<ParticleSystem>()!;
        t.Step(10);
        Assert.Equal(0, puffs.particleCount);

        train.OnTouch();
        t.Step(30);
        Assert.True(puffs.isEmitting);
        Assert.InRange(puffs.particleCount, 2, puffs.main.maxParticles);
        // The puffs rise out of the chimney.
        foreach (var p in puffs.particles) Assert.True(p.position.Y > train.transform.position.Y + 1.5f);

        train.OnTouch();
        // Long enough for the puffs already in the air to fade, so the count reaches zero as well
        // as emission ending.
        t.Step(120);
        Assert.False(puffs.isEmitting);
        Assert.Equal(0, puffs.particleCount);
    }

    [Fact]
    public void Only_the_steam_engine_has_a_chimney_to_puff_from()
    {
        using var t = new TestHost(Frame);
        // Compares two truths for each model, so a missing chimney on the steam train fails just
        // as an extra one elsewhere does.
        foreach (var d in VehicleModels.All)
            Assert.Equal(d.name == VehicleModels.SteamTrain, VehicleCatalogue.Build(d).transform.Find(VehicleCatalogue.SteamName) is not null);
    }

    [Fact]
    public void The_steam_engine_coupling_rods_go_round_with_its_wheels_without_turning()
    {
        using var t = new TestHost(Frame);
        var train = Put(VehicleModels.SteamTrain, LineFixtures.StraightRun(30), 0.1f);
        var rods = train.transform.Find(VehicleCatalogue.ModelName + "/" + CouplingRods.RodsName)!;
        var heights = new List<float>();
        var lengths = new List<float>();
        train.OnTouch();
        for (int i = 0; i < 60; i++)
        {
            t.Step();
            heights.Add(rods.localPosition.Y);
            lengths.Add(rods.localPosition.Z);
            Assert.Equal(Quaternion.Identity, rods.localRotation);
        }
        // The pins go round: up and down and to and fro, by the crank's reach.
        var crank = train.GetComponent<CouplingRods>()!.crank;
        // A pin on a circle of radius crank spans twice the crank over a full turn. The 0.01
        // allows for rounding, and the lower bound demands a good part of a turn within the 60
        // frames.
        Assert.InRange(heights.Max() - heights.Min(), crank, 2.01f * crank);
        Assert.InRange(lengths.Max() - lengths.Min(), crank, 2.01f * crank);
    }
}
