/*
 * Checks the vehicles that VehicleCatalogue builds against their definitions in VehicleModels. One
 * test covers registration; two theories run once per model name and look at the parts the game
 * relies on and at the simpler meshes for a distant view. AssertBody holds the demands that
 * vehicles and wagons share.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Vehicles;
using Xunit;

namespace TinyTown.Tests.Game;

public class VehicleContentTests
{
    [Fact]
    public void Every_catalogue_vehicle_is_registered_under_Trains_once_even_when_registered_twice()
    {
        using var t = new TestHost();
        VehicleCatalogue.RegisterAll();
        // The second call must add nothing: the folder keeps one entry per model, in the order
        // given below, and the vehicles returned are the ones already listed.
        var again = VehicleCatalogue.RegisterAll();

        var listed = Resources.LoadAll<SceneObject>(VehicleCatalogue.Folder);
        Assert.Equal(VehicleModels.All.Length, listed.Count);
        Assert.Equal(new[] { "SteamTrain", "Tram", "FireEngine", "DeliveryLorry", "GoodsTrain", "Bus", "Tractor", "IceCreamVan" }, listed.Select(o => o.name));
        Assert.All(again, v => Assert.Contains(v.sceneObject, listed));
    }

    /// <summary>
    /// Only the names are passed, so each model shows up as a readable case of its own; the tests
    /// look up the definition and the built vehicle by that name.
    /// </summary>
    public static TheoryData<string> Models => new(VehicleModels.All.Select(d => d.name));

    [Theory]
    [MemberData(nameof(Models))]
    public void A_catalogue_vehicle_has_what_the_game_expects_of_it(string model)
    {
        using var t = new TestHost();
        var d = VehicleModels.Find(model)!;
        var v = VehicleScene.Template(model);
        var o = v.sceneObject;

        Assert.Equal(GameLayers.Vehicule, o.layer);
        var components = o.allComponents.ToList();
        Assert.True(components.IndexOf(v.line!) < components.IndexOf(v), "the mover comes before the vehicle");
        Assert.Equal(d.speed, v.line!.speed);
        Assert.True(v.line.modificatorSpeedMin < 1f && v.line.modificatorSpeedMax > 1f, "slows up ramps and speeds down them");
        AssertBody(o);

        // Two volumes, only the front one named with "Front".
        var detectors = o.GetComponentsInChildren<VehiculeDetector>(true);
        Assert.Equal(2, detectors.Length);
        Assert.Single(detectors, x => x.name.Contains("Front", StringComparison.Ordinal));
        Assert.Contains("Front", v.vehiculeFront!.name);
        Assert.DoesNotContain("Front", v.vehiculeBack!.name);
        Assert.All(detectors, x => Assert.True(x.GetComponent<BoxCollider>()!.isTrigger));
        Assert.All(detectors, x => Assert.Same(v, x.targetToNotify));
        // Each volume has its centre beyond its end of the body: for a body 4 long, further than 2
        // ahead or behind.
        Assert.True(v.vehiculeFront.transform.localPosition.Z > d.size.Z / 2f);
        Assert.True(v.vehiculeBack.transform.localPosition.Z < -d.size.Z / 2f);

        Assert.NotEmpty(v.movingSoundOn);
        Assert.NotEmpty(v.movingSoundOff);
        Assert.NotNull(v.onDeleteSound);
        Assert.False(v.audioSourceVehicule!.playOnAwake);

        // Wheels that the Moving state turns.
        var controller = v.anim!.runtimeAnimatorController!;
        var states = controller.layers[0].states.Select(s => s.name).ToArray();
        Assert.Equal(new[] { VehicleCatalogue.IdleState, VehicleCatalogue.MovingState }, states);
        var moving = controller.layers[0].FindState(VehicleCatalogue.MovingState)!;
        Assert.True(moving.loop);
        // One track per axle, and each track's path must lead from the vehicle's root to an
        // existing part, or the clip would have nothing to turn.
        Assert.Equal(d.wheels.axles.Length, moving.clip!.tracks.Count);
        Assert.All(moving.clip.tracks, track => Assert.NotNull(o.transform.Find(track.path)));
        Assert.NotNull(controller.FindParameter(v.movingTriggerOn));
        Assert.NotNull(controller.FindParameter(v.movingTriggerOff));

        Assert.Equal(d.wagonCount, v.wagonMaxQuantity);
        if (d.wagon is not null)
        {
            var w = v.wagonToClone!.sceneObject;
            Assert.Equal(d.wagon.name, w.name);
            Assert.Equal(GameLayers.Vehicule, w.layer);
            AssertBody(w);
            // A wagon's wheels are listed in a WheelSpin, one entry per axle, whereas the
            // vehicle's own are turned by the clip checked above.
            Assert.Equal(d.wagon.wheels.axles.Length, w.GetComponent<WheelSpin>()!.wheels.Length);
            Assert.Equal(d.locoGap, v.line.distanceLocoWagon);
            Assert.Equal(d.wagonGap, v.line.distanceWagonWagon);
            // Mixed wagons: each its own model, as long as the first so that the gaps hold, with its own name.
            var others = d.otherWagons ?? [];
            Assert.Equal(others.Select(o => o.name), v.otherWagons.Select(o => o.sceneObject.name));
            // All wagon names must differ, the first wagon's included: with two others, three
            // distinct names are expected.
            Assert.Equal(others.Length + 1, others.Select(o => o.name).Append(d.wagon.name).Distinct().Count());
            foreach (var (other, built) in others.Zip(v.otherWagons))
            {
                // The mover has a single gap for all pairs of wagons, so a model of another length
                // would overlap its neighbour or leave a hole.
                Assert.Equal(d.wagon.size.Z, other.size.Z);
                AssertBody(built.sceneObject);
                Assert.NotSame(w.transform.Find(VehicleCatalogue.ModelName)!.sceneObject.GetComponent<MeshFilter>()!.sharedMesh,
                    built.transform.Find(VehicleCatalogue.ModelName)!.sceneObject.GetComponent<MeshFilter>()!.sharedMesh);
            }
        }
        else
        {
            Assert.Null(v.wagonToClone);
        }
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Seen_from_afar_a_vehicle_and_its_wagons_are_one_simpler_mesh_in_the_same_place(string model)
    {
        using var t = new TestHost();
        var v = VehicleScene.Template(model);
        // Gathers the vehicle and each wagon model it can pull, as each has its own close and far
        // mesh.
        var bodies = new List<SceneObject> { v.sceneObject };
        if (v.wagonToClone is { } wagon) bodies.Add(wagon.sceneObject);
        bodies.AddRange(v.otherWagons.Select(w => w.sceneObject));

        foreach (var o in bodies)
        {
            var modelPart = o.transform.Find(VehicleCatalogue.ModelName)!;
            var close = modelPart.sceneObject.GetComponent<MeshFilter>()!.sharedMesh!;
            var far = close.lowDetail;
            Assert.NotNull(far);
            Assert.Equal(VehicleCatalogue.FarModelBelow, close.lowDetailBelow);

            // Every other part (wheels, rods) turns: from afar it draws nothing, and the far model shows it standing still.
            var parts = modelPart.sceneObject.GetComponentsInChildren<MeshFilter>(true).Where(f => f.transform != modelPart).ToList();
            Assert.NotEmpty(parts);
            // The far mesh of a part must exist and be empty. The far body already contains the
            // wheels, so a part that still drew something would show twice.
            Assert.All(parts, p => Assert.Equal(0, p.sharedMesh!.lowDetail!.vertexCount));
            Assert.All(parts, p => Assert.Equal(VehicleCatalogue.FarModelBelow, p.sharedMesh!.lowDetailBelow));
            int closeTriangles = close.triangles.Length / 3 + parts.Sum(p => p.sharedMesh!.triangles.Length / 3);
            // At most 70 % of the triangles: a body of a few boxes has less to leave out than one with wheels, rods and ladders.
            Assert.True(far!.triangles.Length / 3 * 10 <= closeTriangles * 7, $"{o.name}: {far.triangles.Length / 3} triangles from afar, {closeTriangles} close by");

            // The same outline: as wide, long and high as the body with its wheels at rest, within a hair.
            var outline = close.bounds;
            // Widens the body's bounds by both corners of each part, moved by the part's local
            // position only. That is right for parts that sit directly under the model without
            // rotation or scale.
            foreach (var p in parts)
            {
                outline.Encapsulate(p.transform.localPosition + p.sharedMesh!.bounds.min);
                outline.Encapsulate(p.transform.localPosition + p.sharedMesh!.bounds.max);
            }
            Assert.True(Vector3.Distance(outline.min, far.bounds.min) < 0.06f, $"{o.name}: {far.bounds.min} from afar, {outline.min} close by");
            Assert.True(Vector3.Distance(outline.max, far.bounds.max) < 0.06f, $"{o.name}: {far.bounds.max} from afar, {outline.max} close by");
        }
    }

    /// <summary>
    /// Demands a kinematic body, a solid collider and a model of moderate size. The lowest point
    /// may lie a hair under zero for rounding, since zero is the height of the road in the model's
    /// own space.
    /// </summary>
    private static void AssertBody(SceneObject o)
    {
        var body = o.GetComponent<Rigidbody>()!;
        Assert.True(body.isKinematic);
        var box = o.GetComponent<BoxCollider>()!;
        Assert.False(box.isTrigger);
        var model = o.transform.Find(VehicleCatalogue.ModelName)!.sceneObject;
        var mesh = model.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.InRange(mesh.triangles.Length / 3, 24, 800);
        Assert.True(mesh.bounds.min.Y >= -1e-4f, "stands on the road");
    }
}

