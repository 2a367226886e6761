using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Vehicles;

namespace TinyTown.Game.Content;

/// <summary>
/// The town's shops, farm, public buildings, playground rides, trees and small things: catalogue
/// decorations like the first ones, some with parts that keep moving by themselves (sails, wheels,
/// swings, a duck) and some with flowers or lamps. The fire station lets the fire engine out onto the
/// track in front of it, as the garage does with the lorry.
/// </summary>
public static class TownCatalogue
{
    public const string fireStationName = "Caserne de pompiers";

    private const string Buildings = "Batiments";
    private const string Rides = "Maneges";
    private const string Small = "Decorations";

    /// <summary>Every item, in catalogue order (neighbours share a catalogue button), with what it adds to its template.</summary>
    public static IReadOnlyList<(DecorationDefinition definition, Action<Decoration>? furnish)> all { get; } = new (DecorationDefinition, Action<Decoration>?)[]
    {
        (new("Boulangerie", Buildings, 2, 2, 1, TownModels.Bakery), null),
        (new("Epicerie", Buildings, 2, 2, 1, TownModels.Grocer), null),
        (new("Magasin de jouets", Buildings, 2, 2, 1, TownModels.ToyShop), null),
        (new("Bureau de poste", Buildings, 2, 2, 1, TownModels.PostOffice), null),
        (new("Ecole", Buildings, 3, 2, 1, TownModels.School), FurnishSchool),
        (new("Hopital", Buildings, 3, 2, 1, TownModels.Hospital), null),
        (new("Mairie", Buildings, 3, 3, 1, TownModels.TownHall), FurnishTownHall),
        (new("Phare", Buildings, 1, 1, 2, TownModels.Lighthouse), null),
        (new("Ferme", Buildings, 2, 2, 1, TownModels.FarmHouse), null),
        (new("Grange", Buildings, 3, 2, 1, TownModels.Barn), null),
        (new("Silo", Buildings, 1, 1, 2, TownModels.Silo), null),
        (new("Moulin", Buildings, 2, 2, 2, TownModels.Windmill), FurnishWindmill),
        (new("Grande roue", Rides, 3, 2, 2, TownModels.FerrisWheelStand), FurnishFerrisWheel),
        (new("Balancoire", Rides, 2, 1, 1, TownModels.SwingFrame), FurnishSwings),
        (new("Toboggan", Rides, 1, 2, 1, TownModels.Slide), null),
        (new("Bascule", Rides, 2, 1, 1, TownModels.SeeSawStand), FurnishSeeSaw),
        (new("Tourniquet", Rides, 1, 1, 1, TownModels.RoundaboutBase), FurnishRoundabout),
        (new("Arbre rond", Small, 1, 1, 1, TownModels.RoundTree), null),
        (new("Pommier", Small, 1, 1, 1, TownModels.FruitTree), null),
        (new("Bouleau", Small, 1, 1, 1, TownModels.Birch), null),
        (new("Buisson", Small, 1, 1, 1, TownModels.Bush), null),
        (new("Massif de fleurs", Small, 1, 1, 1, TownModels.FlowerBedBorder), FurnishFlowerBed),
        (new("Haie", Small, 2, 1, 1, TownModels.Hedge), null),
        (new("Lampadaire", Small, 1, 1, 1, TownModels.StreetLamp), null),
        (new("Boite aux lettres", Small, 1, 1, 1, TownModels.Mailbox), FurnishMailbox),
        (new("Table de pique-nique", Small, 2, 1, 1, TownModels.PicnicTable), null),
        (new("Bac a sable", Small, 2, 2, 1, TownModels.Sandpit), null),
        (new("Fontaine", Small, 3, 3, 1, TownModels.Fountain), FurnishFountain),
        (new("Mare aux canards", Small, 3, 3, 1, TownModels.Pond), FurnishPond),
    };

    /// <summary>
    /// Builds every item and registers it under its folder in the current world; one already
    /// registered there is kept, so a scene built twice lists each item once. The fire station
    /// comes last, with the fire engine it lets out.
    /// </summary>
    public static IReadOnlyList<Decoration> RegisterAll()
    {
        var result = new List<Decoration>();
        foreach (var (definition, _) in all)
        {
            var existing = Resources.Load<SceneObject>(definition.folder + "/" + definition.name)?.GetComponent<Decoration>();
            if (existing is not null)
            {
                result.Add(existing);
                continue;
            }
            var decoration = Build(definition.name);
            Resources.Register(definition.folder, decoration.sceneObject);
            result.Add(decoration);
        }
        result.Add(RegisterFireStation());
        return result;
    }

    /// <summary>A catalogue template (outside every world) of the item of that name.</summary>
    public static Decoration Build(string name)
    {
        foreach (var (definition, furnish) in all)
        {
            if (definition.name != name) continue;
            var decoration = DecorationCatalogue.Build(definition);
            furnish?.Invoke(decoration);
            return decoration;
        }
        throw new ArgumentException($"The town has no item called \"{name}\".", nameof(name));
    }

    /// <summary>The fire station's definition: a whole tile, its big door towards −z.</summary>
    public static DecorationDefinition fireStation { get; } = new(fireStationName, Buildings, 3, 3, 1, TownModels.FireStation);

    private static Decoration RegisterFireStation()
    {
        var existing = Resources.Load<SceneObject>(Buildings + "/" + fireStationName)?.GetComponent<Decoration>();
        if (existing is not null) return existing;
        VehicleCatalogue.RegisterAll();
        var engine = Resources.Load<SceneObject>(VehicleCatalogue.Folder + "/" + VehicleModels.FireEngine)!.GetComponent<Vehicule>()!;
        var decoration = DecorationCatalogue.Build(fireStation);
        var drag = DecorationCatalogue.EquipDrag<DragOnGridSnapTileWithVehicule>(decoration.sceneObject);
        drag.toDrop = engine;
        drag.offset = VehicleGarage.releaseOffset;
        Resources.Register(Buildings, decoration.sceneObject);
        return decoration;
    }

    private static void FurnishSchool(Decoration d) =>
        Moving(d, "Cloche", new Vector3(0, 2.75f, 0), TownModels.SchoolBell, m => { m.axis = Vector3.UnitX; m.swayDegrees = 12; m.period = 3f; });

    private static void FurnishTownHall(Decoration d) =>
        Moving(d, "Aiguille", new Vector3(0, 2.6f, 0.02f), TownModels.ClockHand, m => { m.axis = Vector3.UnitZ; m.degreesPerSecond = -6; });

    private static void FurnishWindmill(Decoration d) =>
        Moving(d, "Ailes", new Vector3(0, 2.05f, -0.55f), TownModels.WindmillSails, m => { m.axis = Vector3.UnitZ; m.degreesPerSecond = 40; });

    private static void FurnishFerrisWheel(Decoration d) =>
        Moving(d, "Roue", new Vector3(0, 2.0f, 0), TownModels.FerrisWheel, m => { m.axis = Vector3.UnitZ; m.degreesPerSecond = 14; });

    private static void FurnishSwings(Decoration d) =>
        Moving(d, "Sieges", new Vector3(0, 1.38f, 0), TownModels.SwingSeats, m => { m.axis = Vector3.UnitX; m.swayDegrees = 22; m.period = 2.6f; });

    private static void FurnishSeeSaw(Decoration d) =>
        Moving(d, "Planche", new Vector3(0, 0.36f, 0), TownModels.SeeSawPlank, m => { m.axis = Vector3.UnitZ; m.swayDegrees = 12; m.period = 3.2f; });

    private static void FurnishRoundabout(Decoration d) =>
        Moving(d, "Plateau", new Vector3(0, 0.04f, 0), TownModels.RoundaboutPlate, m => m.degreesPerSecond = 30);

    private static void FurnishFountain(Decoration d) =>
        Moving(d, "Jet", new Vector3(0, 1.02f, 0), TownModels.FountainJet, m => { m.bob = new Vector3(0, 0.08f, 0); m.period = 1.2f; });

    private static void FurnishPond(Decoration d)
    {
        Moving(d, "Canard 1", new Vector3(-0.4f, 0.12f, -0.2f), TownModels.Duck, m => { m.bob = new Vector3(0.3f, 0.02f, 0.1f); m.period = 6f; });
        Moving(d, "Canard 2", new Vector3(0.3f, 0.12f, 0.35f), TownModels.Duck, m => { m.bob = new Vector3(-0.25f, 0.02f, 0.15f); m.period = 7f; m.phase = 0.4f; });
    }

    private static void FurnishMailbox(Decoration d) =>
        Moving(d, "Drapeau", new Vector3(0.17f, 0.7f, 0.05f), TownModels.MailboxFlag, m => { m.axis = Vector3.UnitX; m.swayDegrees = 4; m.period = 4f; });

    private static void FurnishFlowerBed(Decoration d)
    {
        var colours = TownModels.FlowerColours;
        for (int i = 0; i < colours.Count; i++)
        {
            var colour = colours[i];
            var at = new Vector3((i % 2 == 0 ? -0.17f : 0.17f), 0.17f, (i < 2 ? -0.17f : 0.17f));
            Moving(d, "Fleur " + (i + 1), at, b => TownModels.Flower(b, colour), m => { m.axis = Vector3.UnitZ; m.swayDegrees = 6; m.period = 2.5f; m.phase = i * 0.25f; });
        }
    }

    /// <summary>Adds a part with its own model under the decoration, moving as <paramref name="set"/> says.</summary>
    private static SceneObject Moving(Decoration d, string name, Vector3 localPosition, Action<ModelMeshBuilder> model, Action<SteadyMotion> set)
    {
        var root = d.sceneObject;
        var part = SceneObject.CreateTemplate(name);
        part.transform.SetParent(root.transform, false);
        part.transform.localPosition = localPosition;
        var builder = new ModelMeshBuilder();
        model(builder);
        part.AddComponent<MeshFilter>().sharedMesh = builder.Build(root.name + " " + name);
        part.AddComponent<MeshRenderer>().sharedMaterial = DecorationCatalogue.ModelMaterial;
        set(part.AddComponent<SteadyMotion>());
        return part;
    }
}
