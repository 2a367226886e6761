/*
 * Lists the town's items as pairs of a definition and an optional furnish step, and builds and
 * registers their templates. RegisterAll hands the definitions to DecorationCatalogue, which comes
 * back to Build for each one; Build finds the pair again by name and passes its furnish step on.
 * The furnish methods add child parts through Still, or through Moving when the part also runs by
 * itself. Their part names must match the paths in the touch reactions, or equipping the reaction
 * throws. The fire station is kept out of the list because it needs the vehicles registered first
 * and a drag component of its own.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Sounds;
using TinyTown.Game.Content.Vehicles;
using Move = TinyTown.Game.Content.Board.TouchMove;
using Squash = TinyTown.Game.SquashTouch.MouvementType;

namespace TinyTown.Game.Content.Board;

/// <summary>
/// The town's shops, farm, public buildings, playground rides, trees and small things: catalogue
/// decorations like the first ones, some with parts that keep moving by themselves (sails, wheels,
/// swings, a duck) and some with flowers or lamps. The fire station lets the fire engine out onto the
/// track in front of it, as the garage does with the lorry.
/// </summary>
public static class TownCatalogue
{
    /// <summary>
    /// Serves both as the definition's name and as the last piece of the resource path that
    /// RegisterFireStation looks up.
    /// </summary>
    public const string FireStationName = "Caserne de pompiers";

    /// <summary>
    /// These are the folders the items are registered under; the fire station's lookup path is
    /// built from this one too.
    /// </summary>
    private const string Buildings = "Batiments";
    private const string Rides = "Maneges";
    private const string Small = "Decorations";

    /// <summary>Every item, in catalogue order (neighbours share a catalogue button), with what it adds to its template.</summary>
    public static IReadOnlyList<(DecorationDefinition definition, Action<Decoration>? furnish)> all { get; } = new (DecorationDefinition, Action<Decoration>?)[]
    {
        (new("Boulangerie", Buildings, 2, 2, 1, TownModels.Bakery, touch: React(SoundNames.Bell, new Move.Squash(Squash.XZ))), null),
        (new("Epicerie", Buildings, 2, 2, 1, TownModels.Grocer, touch: React(SoundNames.Bell, new Move.Squash(Squash.XZ, give: 0.12f))), null),
        (new("Magasin de jouets", Buildings, 2, 2, 1, TownModels.ToyShop, parts: new[] { new ModelPart(ToyBallName, new Vector3(-0.4f, 1.6f, 0.1f), TownModels.ToyBall, TownModels.ToyBallMaterial()) }, touch: new TouchReaction(SoundNames.Boing, new Move[] { new Move.Squash(Squash.OnlyY, give: 0.2f) }, new CycleSteps(false, ToyBall, colours: TownModels.ToyBallColours))), null),
        (new("Bureau de poste", Buildings, 2, 2, 1, TownModels.PostOffice, touch: React(SoundNames.Knock, new Move.Squash(Squash.XZ))), null),
        (new("Ecole", Buildings, 3, 2, 1, TownModels.School, touch: React(SoundNames.Bell, new Move.Wobble(Vector3.UnitX, 30f, seconds: 2f, on: "Cloche"), new Move.Squash(Squash.OnlyY, give: 0.06f))), FurnishSchool),
        (new("Hopital", Buildings, 3, 2, 1, TownModels.Hospital, touch: React(SoundNames.Sparkle, new Move.Squash(Squash.XZ, give: 0.08f))), null),
        (new("Mairie", Buildings, 3, 3, 1, TownModels.TownHall, touch: React(SoundNames.Bell, new Move.Squash(Squash.OnlyY, give: 0.08f))), FurnishTownHall),
        (new("Phare", Buildings, 1, 1, 2, TownModels.Lighthouse, touch: React(SoundNames.Horn, new Move.Wobble(Vector3.UnitZ, 6f))), null),
        (new("Ferme", Buildings, 2, 2, 1, TownModels.FarmHouse, touch: React(SoundNames.Knock, new Move.Squash(Squash.XZ))), null),
        (new("Grange", Buildings, 3, 2, 1, TownModels.Barn, touch: React(SoundNames.Creak, new Move.Squash(Squash.XZ, give: 0.1f))), null),
        (new("Silo", Buildings, 1, 1, 2, TownModels.Silo, touch: React(SoundNames.Whirr, new Move.Wobble(Vector3.UnitX, 7f))), null),
        (new("Moulin", Buildings, 2, 2, 2, TownModels.Windmill, touch: React(SoundNames.Whirr, new Move.Squash(Squash.OnlyY, give: 0.08f))), FurnishWindmill),
        (new("Grande roue", Rides, 3, 2, 2, TownModels.FerrisWheelStand, touch: React(SoundNames.CarouselTune, new Move.Squash(Squash.OnlyY, give: 0.06f))), FurnishFerrisWheel),
        (new("Balancoire", Rides, 2, 1, 1, TownModels.SwingFrame, touch: React(SoundNames.Creak, new Move.Sway(Vector3.UnitX, 28f, phaseSpeed: 2.4f, on: "Sieges"))), FurnishSwings),
        (new("Toboggan", Rides, 1, 2, 1, TownModels.Slide, touch: React(SoundNames.Whirr, new Move.Squash(Squash.OnlyY, give: 0.15f))), null),
        (new("Bascule", Rides, 2, 1, 1, TownModels.SeeSawStand, touch: React(SoundNames.Creak, new Move.Sway(Vector3.UnitZ, 14f, phaseSpeed: 2f, on: "Planche"))), FurnishSeeSaw),
        (new("Tourniquet", Rides, 1, 1, 1, TownModels.RoundaboutBase, touch: React(SoundNames.Pop, new Move.Spin(120f, SoundNames.CarouselTune, on: "Plateau"))), FurnishRoundabout),
        (new("Arbre rond", Small, 1, 1, 1, TownModels.RoundTree, touch: React(SoundNames.Rustle, new Move.Sway(Vector3.UnitX, 7f))), null),
        (new("Pommier", Small, 1, 1, 1, TownModels.FruitTree, touch: React(SoundNames.Rustle, new Move.Sway(Vector3.UnitZ, 6f))), null),
        (new("Bouleau", Small, 1, 1, 1, TownModels.Birch, touch: React(SoundNames.Rustle, new Move.Sway(Vector3.UnitX, 9f, phaseSpeed: 6f))), null),
        (new("Buisson", Small, 1, 1, 1, TownModels.Bush, touch: React(SoundNames.Rustle, new Move.Squash(Squash.XZ, give: 0.2f))), null),
        (new("Massif de fleurs", Small, 1, 1, 1, TownModels.FlowerBedBorder, touch: FlowerBedBlooms()), FurnishFlowerBed),
        (new("Haie", Small, 2, 1, 1, TownModels.Hedge, touch: React(SoundNames.Rustle, new Move.Squash(Squash.XZ, give: 0.1f))), null),
        (new("Lampadaire", Small, 1, 1, 1, TownModels.StreetLamp, touch: React(SoundNames.Sparkle, new Move.Wobble(Vector3.UnitX, 8f))), null),
        (new("Boite aux lettres", Small, 1, 1, 1, TownModels.Mailbox, touch: React(SoundNames.Bell, new Move.Wobble(Vector3.UnitX, 70f, seconds: 1.6f, oneWay: true, on: "Drapeau"))), FurnishMailbox),
        (new("Table de pique-nique", Small, 2, 1, 1, TownModels.PicnicTable, touch: React(SoundNames.Clink, new Move.Squash(Squash.OnlyY, give: 0.08f))), null),
        (new("Bac a sable", Small, 2, 2, 1, TownModels.Sandpit, touch: React(SoundNames.Rustle, new Move.Squash(Squash.XZ, give: 0.12f))), null),
        (new("Fontaine", Small, 3, 3, 1, TownModels.Fountain, touch: React(SoundNames.Splash, new Move.Squash(Squash.OnlyY, give: 0.8f, on: "Jet"))), FurnishFountain),
        (new("Mare aux canards", Small, 3, 3, 1, TownModels.Pond, touch: React(SoundNames.Splash, new Move.Squash(Squash.OnlyY, give: 0.1f))), FurnishPond),
    };

    /// <summary>
    /// Builds every item and registers it under its folder in the current world; one already
    /// registered there is kept, so a scene built twice lists each item once. The fire station
    /// comes last, with the fire engine it lets out.
    /// </summary>
    public static IReadOnlyList<Decoration> RegisterAll()
    {
        // The definition does not carry its furnish step, so the builder goes through Build, which
        // looks the pair up again by name.
        var result = DecorationCatalogue.RegisterEach(all.Select(static e => e.definition), static d => Build(d.name));
        result.Add(RegisterFireStation());
        return result;
    }

    /// <summary>A catalogue template (outside every world) of the item of that name.</summary>
    public static Decoration Build(string name)
    {
        // The name must match exactly, case and spaces included, and the first match wins. The
        // fire station is not in this list, so asking for it here throws.
        foreach (var (definition, furnish) in all)
        {
            if (definition.name != name) continue;
            return DecorationCatalogue.Build(definition, furnish);
        }
        throw new ArgumentException($"The town has no item called \"{name}\".", nameof(name));
    }

    /// <summary>The fire station's definition: a whole tile, its big door towards −z.</summary>
    public static DecorationDefinition fireStation { get; } = new(FireStationName, Buildings, 3, 3, 1, TownModels.FireStation,
        touch: React(SoundNames.Horn, new Move.Squash(Squash.OnlyY, give: 0.12f)));

    /// <summary>The toy shop's giant ball on its roof, whose colour steps on at each tap.</summary>
    public const string ToyBallName = "Ballon";

    /// <summary>
    /// The ball is a part of the model, so its path starts at the model child. Parts added by Still
    /// hang directly from the item, which is why paths such as "Cloche" have no prefix.
    /// </summary>
    private const string ToyBall = DecorationCatalogue.ModelName + "/" + ToyBallName;

    /// <summary>
    /// Shorthand for a reaction with no cycle and no café set-up.
    /// </summary>
    private static TouchReaction React(string sound, params Move[] moves) => new(sound, moves);

    // The bed's flowers go from buds to full bloom and back, a tap a step, and keep their state in the level file.
    private static TouchReaction FlowerBedBlooms()
    {
        // One path per flower colour, made by the same FlowerName that FurnishFlowerBed names its
        // children with; four colours give "Fleur 1" to "Fleur 4".
        var flowers = new string[TownModels.FlowerColours.Count];
        for (int i = 0; i < flowers.Length; i++) flowers[i] = FlowerName(i);
        return new TouchReaction(SoundNames.Bloom, new Move[] { new Move.Squash(Squash.OnlyY, give: 0.25f) },
            new CycleSteps(true, clips: TouchAnimations.Bloom(flowers, DecorationModels.bloomSizes)));
    }

    private static string FlowerName(int i) => "Fleur " + (i + 1);

    private static Decoration RegisterFireStation()
    {
        // A station already registered in this world is returned as it is, before the vehicles or
        // the drag are touched, so a second call builds nothing.
        var existing = Resources.Load<SceneObject>(Buildings + "/" + FireStationName)?.GetComponent<Decoration>();
        if (existing is not null) return existing;
        // This must come before the load below, which counts on finding the fire engine: the
        // null-forgiving marks there check nothing at run time.
        VehicleCatalogue.RegisterAll();
        var engine = Resources.Load<SceneObject>(VehicleCatalogue.Folder + "/" + VehicleModels.FireEngine)!.GetComponent<Vehicule>()!;
        var decoration = DecorationCatalogue.Build(fireStation);
        var drag = DecorationCatalogue.EquipDrag<DragOnGridSnapTileWithVehicule>(decoration.sceneObject);
        drag.toDrop = engine;
        drag.offset = VehicleGarage.ReleaseOffset;
        // Registered last, so that a station found by the lookup above already has its drag and
        // its engine.
        Resources.Register(Buildings, decoration.sceneObject);
        return decoration;
    }

    /// <summary>
    /// The bell's model hangs from its origin, 0.2 down, so this height is the point it swings
    /// about: it fills 2.55 to 2.75.
    /// </summary>
    private static void FurnishSchool(Decoration d) => Still(d, "Cloche", new Vector3(0, 2.75f, 0), TownModels.SchoolBell);

    /// <summary>
    /// At 6 degrees a second the hand takes 60 seconds to go round. Its model starts just below the
    /// origin, so it turns about its lower end.
    /// </summary>
    private static void FurnishTownHall(Decoration d) =>
        Moving(d, "Aiguille", new Vector3(0, 2.6f, 0.02f), TownModels.ClockHand, m => { m.axis = Vector3.UnitZ; m.degreesPerSecond = -6; });

    /// <summary>
    /// The sails sit at the height of the hub on the tower, 2.05, and a little in front of it; 40
    /// degrees a second is a turn in 9 seconds.
    /// </summary>
    private static void FurnishWindmill(Decoration d) =>
        Moving(d, "Ailes", new Vector3(0, 2.05f, -0.55f), TownModels.WindmillSails, m => { m.axis = Vector3.UnitZ; m.degreesPerSecond = 40; });

    /// <summary>
    /// The hub is at 2.0, where the legs of the stand meet. The lowest cabin reaches 1.2 + 0.18 +
    /// 0.11 below it, about 0.51 above the ground, which clears the 0.1 base.
    /// </summary>
    private static void FurnishFerrisWheel(Decoration d) =>
        Moving(d, "Roue", new Vector3(0, 2.0f, 0), TownModels.FerrisWheel, m => { m.axis = Vector3.UnitZ; m.degreesPerSecond = 14; });

    /// <summary>
    /// The origin lies in the frame's beam, so the seats, 1.04 below it, swing about the beam at
    /// about 0.34 above the ground.
    /// </summary>
    private static void FurnishSwings(Decoration d) => Still(d, "Sieges", new Vector3(0, 1.38f, 0), TownModels.SwingSeats);

    /// <summary>
    /// The plank is 0.06 thick, so at 0.36 its underside is at 0.33, just inside the 0.34 pivot
    /// block. Tilted by the sway's 14 degrees, an end 0.9 out drops about 0.22 and stays above the
    /// sand.
    /// </summary>
    private static void FurnishSeeSaw(Decoration d) => Still(d, "Planche", new Vector3(0, 0.36f, 0), TownModels.SeeSawPlank);

    /// <summary>
    /// 0.04 is the height of the sand base, so the plate rests on top of it.
    /// </summary>
    private static void FurnishRoundabout(Decoration d) => Still(d, "Plateau", new Vector3(0, 0.04f, 0), TownModels.RoundaboutPlate);

    /// <summary>
    /// The jet rises from the top of the bowl, 0.9 + 0.12 = 1.02; raising the bowl in the model
    /// means raising this too.
    /// </summary>
    private static void FurnishFountain(Decoration d) =>
        Moving(d, "Jet", new Vector3(0, 1.02f, 0), TownModels.FountainJet, m => { m.bob = new Vector3(0, 0.08f, 0); m.period = 1.2f; });

    private static void FurnishPond(Decoration d)
    {
        // The two ducks have different periods, and the second a phase as well, so that they do
        // not move in step.
        Moving(d, "Canard 1", new Vector3(-0.4f, 0.12f, -0.2f), TownModels.Duck, m => { m.bob = new Vector3(0.3f, 0.02f, 0.1f); m.period = 6f; });
        Moving(d, "Canard 2", new Vector3(0.3f, 0.12f, 0.35f), TownModels.Duck, m => { m.bob = new Vector3(-0.25f, 0.02f, 0.15f); m.period = 7f; m.phase = 0.4f; });
    }

    /// <summary>
    /// The box is 0.16 wide to each side, so 0.17 puts the flag just outside it; the origin is the
    /// flag's foot, about which the wobble tips it.
    /// </summary>
    private static void FurnishMailbox(Decoration d) => Still(d, "Drapeau", new Vector3(0.17f, 0.7f, 0.05f), TownModels.MailboxFlag);

    private static void FurnishFlowerBed(Decoration d)
    {
        var colours = TownModels.FlowerColours;
        for (int i = 0; i < colours.Count; i++)
        {
            var colour = colours[i];
            // Puts the flowers at the corners of a square, on top of the soil: 0 and 1 at the
            // front, 2 and 3 at the back, left then right. There are only four places: a fifth
            // colour would land on the third flower.
            var at = new Vector3((i % 2 == 0 ? -0.17f : 0.17f), 0.17f, (i < 2 ? -0.17f : 0.17f));
            // The last lambda reads the loop's own i, which is right only because Moving calls it
            // before the loop goes on; the phases come out as 0, 0.25, 0.5 and 0.75.
            Moving(d, FlowerName(i), at, b => TownModels.Flower(b, colour), m => { m.axis = Vector3.UnitZ; m.swayDegrees = 6; m.period = 2.5f; m.phase = i * 0.25f; });
        }
    }

    /// <summary>Adds a part with its own model under the decoration, moving as <paramref name="set"/> says.</summary>
    private static SceneObject Moving(Decoration d, string name, Vector3 localPosition, Action<ModelMeshBuilder> model, Action<SteadyMotion> set)
    {
        // The part is complete and in place before its motion is added and set.
        var part = Still(d, name, localPosition, model);
        set(part.AddComponent<SteadyMotion>());
        return part;
    }

    /// <summary>Adds a part with its own model under the decoration, which a tap moves.</summary>
    private static SceneObject Still(Decoration d, string name, Vector3 localPosition, Action<ModelMeshBuilder> model)
    {
        var root = d.sceneObject;
        var part = SceneObject.CreateTemplate(name);
        // The part hangs from the item's root and not from its model, so a squash or wobble of the
        // model leaves it alone; a touch move reaches it by its own name.
        part.transform.SetParent(root.transform, false);
        part.transform.localPosition = localPosition;
        var builder = new ModelMeshBuilder();
        model(builder);
        part.AddComponent<MeshFilter>().sharedMesh = builder.Build(root.name + " " + name);
        // The parts share one material; their colours go in through the model builder's calls, so
        // changing this material would change every item that uses it.
        part.AddComponent<MeshRenderer>().sharedMaterial = DecorationCatalogue.ModelMaterial;
        return part;
    }
}
