/*
 * Holds the registered catalogue to shared rules: unique names, required components, a footprint
 * and triangle limit, and a contact shadow. The constructor starts a board host and then fills the
 * resource folders through the Register calls, and the tests read the templates back from those
 * folders. Decorations, buildings and rides go through Items, while vehicles live in a folder of
 * their own and are loaded separately. A new catalogue item is therefore covered as soon as it is
 * registered in one of these folders.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Characters;
using TinyTown.Game.Content.Vehicles;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>What the game expects of every decoration, building and ride the catalogue offers.</summary>
[Collection(RunWide.Name)]
public sealed class WholeCatalogueTests : IDisposable
{
    /// <summary>Triangles one item may send to the renderer, moving parts and windows included.</summary>
    public const int TriangleBudget = 1200;

    /// <summary>How far a model may stand out of its footprint (a roof's eaves, a step).</summary>
    private const float Overhang = 0.1f;

    /// <summary>
    /// Folder names as passed to Resources.LoadAll; an item registered under another name escapes
    /// the model and footprint checks.
    /// </summary>
    private static readonly string[] Folders = { "Decorations", "Batiments", "Maneges" };

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own host; field
    /// initialisers run before the constructor body, so the host exists when the catalogues
    /// register.
    /// </summary>
    private readonly BoardTestHost _t = new();

    public WholeCatalogueTests()
    {
        DecorationCatalogue.RegisterAll();
        CharacterBuildings.RegisterAll();
        VehicleCatalogue.RegisterAll();
        VehicleGarage.Register();
        TownCatalogue.RegisterAll();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Lazy: the folders are loaded anew on each enumeration, so callers that need a stable set
    /// take a list.
    /// </summary>
    private static IEnumerable<SceneObject> Items() => Folders.SelectMany(f => Resources.LoadAll<SceneObject>(f));

    [Fact]
    public void The_catalogue_offers_at_least_forty_items_with_names_unique_in_their_folder()
    {
        foreach (var folder in Folders)
        {
            // Names are compared within one folder at a time; the same name may appear in two
            // folders.
            var names = Resources.LoadAll<SceneObject>(folder).Select(o => o.name).ToList();
            Assert.Equal(names.Distinct().Count(), names.Count);
        }
        int vehicles = Resources.LoadAll<SceneObject>(VehicleCatalogue.Folder).Count;
        Assert.True(Items().Count() + vehicles >= 40, $"{Items().Count()} decorations and {vehicles} vehicles");
    }

    [Fact]
    public void Every_item_has_a_model_sounds_and_a_drag_and_stands_within_its_footprint_and_its_triangle_budget()
    {
        // Geometry faults are collected so that one run reports them for the whole catalogue,
        // while a missing component stops the test at once.
        var problems = new List<string>();
        foreach (var item in Items())
        {
            var decoration = item.GetComponent<Decoration>();
            Assert.True(decoration is not null, item.name + " is a decoration");
            Assert.True(item.GetComponent<DragOnGrid>() is not null, item.name + " can be dragged");
            Assert.All(new[] { decoration!.soundOnDrag, decoration.soundOnDropSucces, decoration.soundOnDropFail, decoration.soundOnDelete }, Assert.NotNull);
            Assert.InRange(decoration.cadastreWidth, 1, GameSettings.tileSize);
            Assert.InRange(decoration.cadastreHeight, 1, GameSettings.tileSize);

            // Half the footprint plus the overhang, measured from the origin: a width of 2 allows
            // x from -1.1 to 1.1.
            float halfX = decoration.cadastreWidth / 2f + Overhang, halfZ = decoration.cadastreHeight / 2f + Overhang;
            int triangles = 0;
            foreach (var filter in item.GetComponentsInChildren<MeshFilter>(includeInactive: true))
            {
                // The marker is not part of the model, so it counts neither towards the triangles
                // nor against the footprint.
                if (filter.sceneObject.name == DecorationCatalogue.MarkerName) continue;
                var mesh = filter.sharedMesh!;
                triangles += mesh.triangles.Length / 3;
                var motion = filter.sceneObject.GetComponent<SteadyMotion>();
                foreach (var v in mesh.vertices)
                {
                    var p = filter.transform.TransformPoint(v);
                    if (MathF.Abs(p.X) > halfX || MathF.Abs(p.Z) > halfZ || p.Y < -0.01f) problems.Add($"{item.name}: {filter.sceneObject.name} reaches {p} outside its footprint");
                    if (motion is null || motion.degreesPerSecond == 0) continue;
                    // A turning part sweeps a circle about its axis: the whole circle stays on the footprint.
                    var pivot = filter.transform.position;
                    // TransformVector carries the part's scale into the axis, so the axis is
                    // normalised before the projection and square roots below rely on unit length.
                    var axis = Vector3.Normalize(filter.transform.TransformVector(motion.axis));
                    var off = p - pivot;
                    // Removing the share of the offset along the axis leaves the distance from the
                    // axis, the radius of the circle.
                    float r = (off - Vector3.Dot(off, axis) * axis).Length();
                    // A circle of radius r around a unit axis reaches r * sqrt(1 - axis.X²) along
                    // x. An upright axis gives r on both x and z; an axis along x gives 0 on x and
                    // r on z.
                    if (MathF.Abs(pivot.X) + r * MathF.Sqrt(1 - axis.X * axis.X) > halfX || MathF.Abs(pivot.Z) + r * MathF.Sqrt(1 - axis.Z * axis.Z) > halfZ)
                        problems.Add($"{item.name}: {filter.sceneObject.name} turns out of its footprint");
                }
            }
            // A total of 12 triangles or fewer is reported as no model, so 13 is the least that
            // passes.
            if (triangles <= 12) problems.Add(item.name + " has no model");
            if (triangles > TriangleBudget) problems.Add($"{item.name} has {triangles} triangles");
        }
        // One part may break the limit at hundreds of vertices. Cutting each text at " reaches "
        // drops the coordinates, and Distinct then leaves one line per part.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Select(p => p.Split(" reaches ")[0]).Distinct()));
    }

    [Fact]
    public void Every_item_vehicle_wagon_and_animal_stands_on_a_soft_shadow_lying_on_the_ground()
    {
        var owners = Items().ToList();
        foreach (var vehicle in Resources.LoadAll<SceneObject>(VehicleCatalogue.Folder))
        {
            owners.Add(vehicle);
            var v = vehicle.GetComponent<Vehicule>()!;
            // A vehicle's wagons are separate objects, so each needs its own shadow and is checked
            // as an owner in its own right.
            if (v.wagonToClone is { } wagon) owners.Add(wagon.sceneObject);
            owners.AddRange(v.otherWagons.Select(o => o.sceneObject));
        }
        owners.Add(CharacterFactory.Create(GameSettings.ECharacters.Lapin, Vector3.Zero).sceneObject);
        foreach (var owner in owners)
        {
            // The shadow is looked up by name, so renaming the child without
            // ContactShadow.ChildName makes it count as missing.
            var shadow = owner.transform.Find(ContactShadow.ChildName);
            Assert.True(shadow is not null, owner.name + " has no shadow");
            Assert.Same(ContactShadow.material, shadow!.sceneObject.GetComponent<MeshRenderer>()!.sharedMaterial);
            Assert.Equal(ContactShadow.Lift, shadow.localPosition.Y);
            var bounds = shadow.sceneObject.GetComponent<MeshFilter>()!.sharedMesh!.bounds;
            // No height to three decimals: the shadow mesh is flat, and the lift alone keeps it
            // off the ground.
            Assert.Equal(0f, bounds.size.Y, 3);
            Assert.True(bounds.size.X > 0.3f && bounds.size.Z > 0.3f, $"{owner.name}'s shadow is {bounds.size}");
        }
    }
}
