/*
 * Gives the measurements, sounds, wagons and shapes that VehicleCatalogue turns into vehicle
 * templates. An entry in the table names a drawing method, which the catalogue runs twice when it
 * builds the model, once with a full builder and once with a far-model builder, so a drawing
 * method adds parts to the builder it gets and keeps no state. Wheels, headlights, lit windows and
 * colliders come from the entry's numbers, so a changed shape often needs a matching change there.
 * Panes and stripes stand slightly proud of the wall behind them, since two faces in one plane
 * would flicker.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Sounds;

namespace TinyTown.Game.Content.Vehicles;

/// <summary>
/// The vehicles of the catalogue: a steam locomotive with three coaches, a little tram, a fire engine
/// with its hose trailer and a delivery lorry with two trailers. Sizes are in world units (a tile is 3
/// units across); each model stands on y = 0 and faces +z.
/// </summary>
public static class VehicleModels
{
    /// <summary>
    /// The value is also the resource name: RegisterAll looks for "Trains/SteamTrain" before it
    /// builds, so of two entries with one name the second would not be built.
    /// </summary>
    public const string SteamTrain = "SteamTrain";
    public const string Tram = "Tram";
    /// <summary>
    /// Road vehicles such as this one are also listed in VehicleCatalogue.RoadVehicles; a vehicle
    /// missing there counts as a rail vehicle.
    /// </summary>
    public const string FireEngine = "FireEngine";
    public const string DeliveryLorry = "DeliveryLorry";
    public const string Bus = "Bus";
    public const string Tractor = "Tractor";
    public const string IceCreamVan = "IceCreamVan";
    public const string GoodsTrain = "GoodsTrain";

    /// <summary>The goods train's wagons, in the order they follow the engine: logs, a tank, little cars.</summary>
    public const string GoodsLogWagon = "GoodsTrainWagon";
    /// <summary>
    /// The order of the wagons comes from the entry in All, where the log wagon is the main wagon
    /// and the tank and car wagons are its otherWagons, not from the order of these constants.
    /// </summary>
    public const string GoodsTankWagon = "GoodsTrainTankWagon";
    public const string GoodsCarWagon = "GoodsTrainCarWagon";

    private static readonly Color Black = new(0.16f, 0.16f, 0.2f);
    /// <summary>
    /// Windows are solid boxes in this colour laid over the body. The vehicles share one material,
    /// so vertex colour alone tells a pane from a wall.
    /// </summary>
    private static readonly Color Glass = new(0.62f, 0.82f, 0.95f);
    private static readonly Color Silver = new(0.78f, 0.8f, 0.84f);
    private static readonly Color Gold = new(0.95f, 0.78f, 0.3f);

    /// <summary>
    /// Shared by the three goods wagons. It must stay above All: static fields are initialised in
    /// the order they are written, and All reads this one while it is being filled.
    /// </summary>
    private static readonly WheelSet GoodsWheels = new(0.2f, 0.08f, 0.4f, [0.5f, -0.5f]);

    /// <summary>
    /// The sizes also set the body colliders, the detectors and the coupling distances. For the
    /// steam train the first coach follows at 2.2 / 2 + 0.25 + 1.6 / 2 = 2.15 and the next ones at
    /// 1.6 + 0.25 = 1.85, middle to middle. The speed must not be zero, because it divides the
    /// wheel's circumference: 2π × 0.25 / 2.4 gives one turn in about 0.65 seconds.
    /// </summary>
    public static readonly VehicleDefinition[] All =
    [
        new(SteamTrain, 2.4f, new Vector3(1.0f, 1.55f, 2.2f), Locomotive, new WheelSet(0.25f, 0.1f, 0.42f, [0.7f, 0.05f, -0.6f]),
            [SoundNames.SteamWhistle], [SoundNames.SteamPuff], new WagonDefinition("SteamTrainCoach", new Vector3(0.95f, 1.3f, 1.6f), Coach, new WheelSet(0.2f, 0.08f, 0.4f, [0.5f, -0.5f]), new Bounds(new Vector3(0, 0.92f, 0), new Vector3(0.97f, 0.25f, 1.2f))), 3, 0.25f,
            chimney: new Vector3(0, 1.6f, 0.82f)),
        new(Tram, 2.0f, new Vector3(1.0f, 1.7f, 2.4f), TramBody, new WheelSet(0.18f, 0.08f, 0.4f, [0.8f, -0.8f]),
            [SoundNames.Bell], [SoundNames.Bell], litWindows: new Bounds(new Vector3(0, 1.06f, 0), new Vector3(1.02f, 0.36f, 2.0f))),
        new(FireEngine, 2.6f, new Vector3(1.1f, 1.45f, 2.4f), FireEngineBody, new WheelSet(0.25f, 0.16f, 0.45f, [0.75f, -0.7f]),
            [SoundNames.Horn, SoundNames.Bell], [SoundNames.SteamPuff], new WagonDefinition("FireEngineTrailer", new Vector3(0.9f, 1.3f, 1.4f), HoseTrailer, new WheelSet(0.22f, 0.14f, 0.4f, [0f])), 1, 0.4f),
        new(DeliveryLorry, 2.2f, new Vector3(1.05f, 1.55f, 2.2f), LorryBody, new WheelSet(0.24f, 0.16f, 0.44f, [0.65f, -0.65f]),
            [SoundNames.Horn], [SoundNames.SteamPuff], new WagonDefinition("DeliveryLorryTrailer", new Vector3(1.05f, 1.55f, 1.6f), CargoTrailer, new WheelSet(0.22f, 0.14f, 0.44f, [0.45f, -0.45f])), 2, 0.4f),
        new(GoodsTrain, 2.2f, new Vector3(1.0f, 1.5f, 2.0f), DieselEngine, new WheelSet(0.22f, 0.1f, 0.42f, [0.65f, -0.65f]),
            [SoundNames.Horn], [SoundNames.SteamPuff], new WagonDefinition(GoodsLogWagon, new Vector3(0.95f, 1.1f, 1.6f), LogWagon, GoodsWheels), 3, 0.25f,
            otherWagons: [new WagonDefinition(GoodsTankWagon, new Vector3(0.95f, 1.35f, 1.6f), TankWagon, GoodsWheels), new WagonDefinition(GoodsCarWagon, new Vector3(0.95f, 1.45f, 1.6f), CarWagon, GoodsWheels)]),
        new(Bus, 2.0f, new Vector3(1.05f, 1.6f, 2.6f), BusBody, new WheelSet(0.24f, 0.16f, 0.44f, [0.8f, -0.8f]),
            [SoundNames.Horn], [SoundNames.Bell], litWindows: new Bounds(new Vector3(0, 1.08f, -0.1f), new Vector3(1.07f, 0.36f, 2.2f))),
        new(Tractor, 1.6f, new Vector3(1.0f, 1.5f, 1.6f), TractorBody, new WheelSet(0.3f, 0.18f, 0.42f, [0.5f, -0.45f]),
            [SoundNames.Horn], [SoundNames.SteamPuff], new WagonDefinition("TractorTrailer", new Vector3(1.0f, 1.0f, 1.5f), HayTrailer, new WheelSet(0.22f, 0.14f, 0.42f, [0f])), 1, 0.35f),
        new(IceCreamVan, 2.0f, new Vector3(1.0f, 1.7f, 2.0f), IceCreamBody, new WheelSet(0.22f, 0.16f, 0.42f, [0.6f, -0.6f]),
            [SoundNames.Bell], [SoundNames.Bell]),
    ];

    /// <summary>The definition of that name, or null.</summary>
    public static VehicleDefinition? Find(string name)
    {
        // Returns the shared definition itself, not a copy. The comparison is ordinal, so "tram"
        // does not find "Tram", and a null name finds nothing.
        foreach (var d in All)
            if (d.name == name) return d;
        return null;
    }

    /// <summary>
    /// The chimney's axis at z = 0.82 and its lip at y = 1.58 belong with the chimney point (0,
    /// 1.6, 0.82) in All, where the steam comes out; move them together. Setting that point also
    /// makes the catalogue add the coupling rods.
    /// </summary>
    private static void Locomotive(VehicleMeshBuilder b)
    {
        var green = new Color(0.3f, 0.62f, 0.42f);
        var red = new Color(0.86f, 0.3f, 0.28f);
        // In the far model the boiler's 12 sides become 12 × 2 / 3 = 8, while the 8-sided chimney
        // and dome stop at the minimum of 6. Those two start at y = 1.15, inside the boiler, whose
        // top is at 0.85 + 0.38 = 1.23, so no gap shows beneath them.
        b.Box(new Vector3(0, 0.38f, 0), new Vector3(0.9f, 0.2f, 2.2f), red)
            .Cylinder(new Vector3(0, 0.85f, -0.25f), new Vector3(0, 0.85f, 1.0f), 0.38f, green, 12)
            .Cylinder(new Vector3(0, 0.85f, 1.0f), new Vector3(0, 0.85f, 1.08f), 0.34f, Black, 12)
            .Cylinder(new Vector3(0, 1.15f, 0.82f), new Vector3(0, 1.55f, 0.82f), 0.11f, Black, 8)
            .Cylinder(new Vector3(0, 1.5f, 0.82f), new Vector3(0, 1.58f, 0.82f), 0.15f, Black, 8)
            .Cylinder(new Vector3(0, 1.15f, 0.3f), new Vector3(0, 1.3f, 0.3f), 0.14f, Gold, 8)
            .Box(new Vector3(0, 0.98f, -0.68f), new Vector3(1.0f, 0.95f, 0.8f), red)
            .Box(new Vector3(0, 1.18f, -0.68f), new Vector3(1.02f, 0.3f, 0.5f), Glass)
            .Box(new Vector3(0, 1.5f, -0.68f), new Vector3(1.1f, 0.08f, 0.95f), Black)
            .Box(new Vector3(0, 0.38f, 1.12f), new Vector3(1.0f, 0.2f, 0.06f), red)
            .Box(new Vector3(0, 0.85f, 1.1f), new Vector3(0.14f, 0.14f, 0.04f), Gold);
    }

    /// <summary>
    /// The glass box has the same centre and size as litWindows in the coach's definition.
    /// AddLitWindows puts the glow 0.01 outside it on either side, so changing one without the
    /// other would shift the light off the panes.
    /// </summary>
    private static void Coach(VehicleMeshBuilder b)
    {
        var cream = new Color(0.98f, 0.92f, 0.78f);
        var maroon = new Color(0.62f, 0.24f, 0.3f);
        b.Box(new Vector3(0, 0.36f, 0), new Vector3(0.85f, 0.14f, 1.6f), Black)
            .Box(new Vector3(0, 0.8f, 0), new Vector3(0.95f, 0.75f, 1.5f), cream)
            .Box(new Vector3(0, 0.92f, 0), new Vector3(0.97f, 0.25f, 1.2f), Glass)
            .Box(new Vector3(0, 1.24f, 0), new Vector3(1.02f, 0.1f, 1.6f), maroon);
    }

    /// <summary>
    /// The tram has no wagon, so its coupling gaps and wagon count are zero. The side glass repeats
    /// the litWindows box of its entry; the front pane lies beyond that box and does not glow.
    /// </summary>
    private static void TramBody(VehicleMeshBuilder b)
    {
        var yellow = new Color(0.98f, 0.84f, 0.3f);
        var white = new Color(0.97f, 0.97f, 0.95f);
        b.Box(new Vector3(0, 0.3f, 0), new Vector3(0.92f, 0.2f, 2.2f), Black)
            .Box(new Vector3(0, 0.88f, 0), new Vector3(1.0f, 1.05f, 2.4f), yellow)
            .Box(new Vector3(0, 1.06f, 0), new Vector3(1.02f, 0.36f, 2.0f), Glass)
            .Box(new Vector3(0, 1.06f, 1.2f), new Vector3(0.7f, 0.36f, 0.03f), Glass)
            .Box(new Vector3(0, 1.44f, 0), new Vector3(0.9f, 0.1f, 2.2f), white)
            .Box(new Vector3(0, 1.56f, 0), new Vector3(0.06f, 0.16f, 0.06f), Black)
            .Box(new Vector3(0, 1.66f, 0), new Vector3(0.6f, 0.04f, 0.08f), Black)
            .Box(new Vector3(0, 0.55f, 1.21f), new Vector3(0.16f, 0.12f, 0.03f), Gold);
    }

    private static void FireEngineBody(VehicleMeshBuilder b)
    {
        var red = new Color(0.92f, 0.26f, 0.24f);
        var blue = new Color(0.3f, 0.5f, 0.95f);
        // The windscreen is centred on the cab's front face, at 0.8 + 0.8 / 2 = 1.2, so half of
        // its 0.03 depth stands out.
        b.Box(new Vector3(0, 0.36f, 0), new Vector3(1.0f, 0.16f, 2.4f), Black)
            .Box(new Vector3(0, 0.82f, 0.8f), new Vector3(1.1f, 0.9f, 0.8f), red)
            .Box(new Vector3(0, 1.02f, 1.2f), new Vector3(0.9f, 0.34f, 0.03f), Glass)
            .Box(new Vector3(0, 1.33f, 0.8f), new Vector3(0.5f, 0.1f, 0.15f), blue)
            .Box(new Vector3(0, 0.76f, -0.38f), new Vector3(1.1f, 0.8f, 1.55f), red)
            .Box(new Vector3(0.3f, 1.23f, -0.25f), new Vector3(0.06f, 0.06f, 1.9f), Silver)
            .Box(new Vector3(-0.3f, 1.23f, -0.25f), new Vector3(0.06f, 0.06f, 1.9f), Silver)
            .Box(new Vector3(0, 0.36f, 1.22f), new Vector3(1.1f, 0.14f, 0.06f), Silver);
        // Six ladder rungs from z = -1.05 to -1.05 + 5 × 0.32 = 0.55, within rails that run from
        // -1.2 to 0.7. At 0.04 thick the rungs are dropped from the far model, while the rails, at
        // 0.06, are kept.
        for (int i = 0; i < 6; i++) b.Box(new Vector3(0, 1.23f, -1.05f + i * 0.32f), new Vector3(0.6f, 0.04f, 0.04f), Silver);
    }

    /// <summary>
    /// The drawbar ends at z = 0.85 + 0.2 = 1.05. With the trailer's front at 0.7 and a spacing of
    /// 0.4, that is 0.05 short of the engine's back, so a new spacing or length needs a new bar.
    /// </summary>
    private static void HoseTrailer(VehicleMeshBuilder b)
    {
        var red = new Color(0.92f, 0.26f, 0.24f);
        var hose = new Color(0.96f, 0.9f, 0.7f);
        b.Box(new Vector3(0, 0.36f, 0), new Vector3(0.85f, 0.12f, 1.4f), Black)
            .Box(new Vector3(0, 0.66f, 0), new Vector3(0.9f, 0.5f, 1.2f), red)
            .Cylinder(new Vector3(-0.35f, 1.05f, 0), new Vector3(0.35f, 1.05f, 0), 0.25f, hose, 10)
            .Box(new Vector3(0, 0.36f, 0.85f), new Vector3(0.1f, 0.06f, 0.4f), Black);
    }

    /// <summary>
    /// The orange stripe is 0.02 wider but 0.2 shorter than the white box, so it shows on the sides
    /// and stays hidden at both ends.
    /// </summary>
    private static void LorryBody(VehicleMeshBuilder b)
    {
        var blue = new Color(0.34f, 0.56f, 0.9f);
        var white = new Color(0.97f, 0.97f, 0.95f);
        var orange = new Color(0.98f, 0.6f, 0.25f);
        b.Box(new Vector3(0, 0.36f, 0), new Vector3(0.95f, 0.16f, 2.2f), Black)
            .Box(new Vector3(0, 0.8f, 0.7f), new Vector3(1.0f, 0.9f, 0.8f), blue)
            .Box(new Vector3(0, 1.0f, 1.1f), new Vector3(0.85f, 0.34f, 0.03f), Glass)
            .Box(new Vector3(0, 0.98f, -0.38f), new Vector3(1.05f, 1.1f, 1.4f), white)
            .Box(new Vector3(0, 1.05f, -0.38f), new Vector3(1.07f, 0.15f, 1.2f), orange)
            .Box(new Vector3(0, 0.36f, 1.12f), new Vector3(1.05f, 0.14f, 0.06f), Silver);
    }

    /// <summary>
    /// The stripe has the height, width and colour of the lorry's, so the two line up; change them
    /// together. The drawbar ends at 1.15, again 0.05 short of the vehicle ahead.
    /// </summary>
    private static void CargoTrailer(VehicleMeshBuilder b)
    {
        var white = new Color(0.97f, 0.97f, 0.95f);
        var orange = new Color(0.98f, 0.6f, 0.25f);
        b.Box(new Vector3(0, 0.36f, 0), new Vector3(0.95f, 0.14f, 1.6f), Black)
            .Box(new Vector3(0, 0.98f, 0), new Vector3(1.05f, 1.1f, 1.5f), white)
            .Box(new Vector3(0, 1.05f, 0), new Vector3(1.07f, 0.15f, 1.3f), orange)
            .Box(new Vector3(0, 0.36f, 0.95f), new Vector3(0.1f, 0.06f, 0.4f), Black);
    }

    /// <summary>
    /// The cream band is both wider and longer than the orange hood, so it also runs round the
    /// back. Its front end, at z = 0.56, is hidden in the cab, which starts at 0.5.
    /// </summary>
    private static void DieselEngine(VehicleMeshBuilder b)
    {
        var orange = new Color(0.98f, 0.62f, 0.26f);
        var cream = new Color(0.98f, 0.92f, 0.78f);
        b.Box(new Vector3(0, 0.36f, 0), new Vector3(0.9f, 0.18f, 2.0f), Black)
            .Box(new Vector3(0, 0.8f, -0.15f), new Vector3(0.85f, 0.7f, 1.4f), orange)
            .Box(new Vector3(0, 0.8f, -0.15f), new Vector3(0.87f, 0.12f, 1.42f), cream)
            .Box(new Vector3(0, 1.0f, 0.75f), new Vector3(1.0f, 1.0f, 0.5f), orange)
            .Box(new Vector3(0, 1.18f, 0.99f), new Vector3(0.8f, 0.3f, 0.03f), Glass)
            .Box(new Vector3(0, 1.55f, 0.75f), new Vector3(1.05f, 0.08f, 0.6f), Black)
            .Box(new Vector3(0, 1.2f, -0.4f), new Vector3(0.2f, 0.1f, 0.2f), Black);
    }

    private static void LogWagon(VehicleMeshBuilder b)
    {
        var bark = new Color(0.55f, 0.38f, 0.26f);
        var wood = new Color(0.85f, 0.68f, 0.45f);
        b.Box(new Vector3(0, 0.36f, 0), new Vector3(0.9f, 0.14f, 1.6f), Black);
        for (int i = 0; i < 3; i++)
        {
            // Two logs lie at x = -0.28 and 0.28, y = 0.58; the middle one, i = 1, sits at x = 0
            // and 0.22 higher, which makes a pile.
            float x = (i - 1) * 0.28f, y = 0.58f + (i == 1 ? 0.22f : 0);
            b.Cylinder(new Vector3(x, y, -0.72f), new Vector3(x, y, 0.72f), 0.14f, bark, 8)
                .Box(new Vector3(x, y, 0.73f), new Vector3(0.2f, 0.2f, 0.02f), wood);
        }
        // Four stakes stand just outside the pile, whose edge is at 0.28 + 0.14 = 0.42. Being 0.04
        // thick in two directions, they are left out of the far model.
        b.Box(new Vector3(0.46f, 0.6f, -0.6f), new Vector3(0.04f, 0.5f, 0.04f), Black)
            .Box(new Vector3(-0.46f, 0.6f, -0.6f), new Vector3(0.04f, 0.5f, 0.04f), Black)
            .Box(new Vector3(0.46f, 0.6f, 0.6f), new Vector3(0.04f, 0.5f, 0.04f), Black)
            .Box(new Vector3(-0.46f, 0.6f, 0.6f), new Vector3(0.04f, 0.5f, 0.04f), Black);
    }

    /// <summary>A round tank lying on a flat wagon, with a band round its middle, a dome on top and a ladder up its side.</summary>
    private static void TankWagon(VehicleMeshBuilder b)
    {
        var tank = new Color(0.93f, 0.94f, 0.96f);
        var band = new Color(0.86f, 0.3f, 0.28f);
        // The band is an open sleeve, 0.02 larger in radius than the tank that fills it; leaving
        // off its two ends saves 24 triangles at 12 sides. The dome's foot at 1.2 is buried below
        // the tank's top at 1.24.
        b.Box(new Vector3(0, 0.36f, 0), new Vector3(0.9f, 0.14f, 1.6f), Black)
            .Cylinder(new Vector3(0, 0.84f, -0.74f), new Vector3(0, 0.84f, 0.74f), 0.4f, tank, 12)
            .Cylinder(new Vector3(0, 0.84f, -0.16f), new Vector3(0, 0.84f, 0.16f), 0.42f, band, 12, capFrom: false, capTo: false)
            .Cylinder(new Vector3(0, 1.2f, 0), new Vector3(0, 1.34f, 0), 0.15f, tank, 8)
            .Box(new Vector3(0, 0.6f, -0.62f), new Vector3(0.5f, 0.34f, 0.1f), Black)
            .Box(new Vector3(0, 0.6f, 0.62f), new Vector3(0.5f, 0.34f, 0.1f), Black)
            .Box(new Vector3(0.43f, 0.82f, 0.3f), new Vector3(0.03f, 0.7f, 0.03f), Silver)
            .Box(new Vector3(0.43f, 0.82f, 0.44f), new Vector3(0.03f, 0.7f, 0.03f), Silver);
        // The rungs are 0.14 long to span the rails at z = 0.3 and 0.44. Rails and rungs are 0.03
        // thick, so the far model has no ladder.
        for (int i = 0; i < 3; i++) b.Box(new Vector3(0.43f, 0.62f + i * 0.2f, 0.37f), new Vector3(0.03f, 0.03f, 0.14f), Silver);
    }

    /// <summary>An open two-deck wagon carrying four little cars, two on each deck.</summary>
    private static void CarWagon(VehicleMeshBuilder b)
    {
        var deck = new Color(0.4f, 0.55f, 0.75f);
        b.Box(new Vector3(0, 0.36f, 0), new Vector3(0.9f, 0.14f, 1.6f), Black)
            .Box(new Vector3(0, 0.9f, 0), new Vector3(0.9f, 0.06f, 1.6f), deck);
        // The corner posts run from y = 0.38 to 0.88 and end inside both decks. At exactly 0.05
        // thick they stay in the far model, which drops parts below that value; any thinner, and
        // the upper deck would float from afar.
        for (int side = -1; side <= 1; side += 2)
            for (int end = -1; end <= 1; end += 2)
                b.Box(new Vector3(side * 0.43f, 0.63f, end * 0.72f), new Vector3(0.05f, 0.5f, 0.05f), deck);
        // One colour for each car; the loop below counts to four by itself, so change both
        // together.
        Color[] paint = [new(0.92f, 0.3f, 0.3f), new(0.32f, 0.58f, 0.95f), new(0.98f, 0.8f, 0.3f), new(0.42f, 0.78f, 0.5f)];
        for (int i = 0; i < 4; i++)
        {
            // y is the top of the deck under the car: 0.36 + 0.07 = 0.43 or 0.9 + 0.03 = 0.93. For
            // example, i = 2 gives the upper deck and z = -0.38, the back.
            float y = i < 2 ? 0.43f : 0.93f, z = i % 2 == 0 ? -0.38f : 0.38f;
            // A car's roof ends at y + 0.415, so a lower car reaches 0.845, just under the upper
            // deck's underside at 0.87.
            b.Box(new Vector3(0, y + 0.11f, z), new Vector3(0.58f, 0.2f, 0.66f), paint[i])
                .Box(new Vector3(0, y + 0.3f, z - 0.04f), new Vector3(0.5f, 0.18f, 0.36f), Glass)
                .Box(new Vector3(0, y + 0.4f, z - 0.04f), new Vector3(0.52f, 0.03f, 0.38f), paint[i]);
        }
    }

    /// <summary>
    /// The glass band repeats litWindows in the bus's entry. The white panel on the +x side has its
    /// face at 0.55, outside the glass at 0.535 and the night glow at 0.545, so it covers both
    /// where they overlap.
    /// </summary>
    private static void BusBody(VehicleMeshBuilder b)
    {
        var green = new Color(0.45f, 0.78f, 0.55f);
        var white = new Color(0.97f, 0.97f, 0.95f);
        b.Box(new Vector3(0, 0.36f, 0), new Vector3(0.95f, 0.16f, 2.5f), Black)
            .Box(new Vector3(0, 0.92f, 0), new Vector3(1.05f, 1.05f, 2.6f), green)
            .Box(new Vector3(0, 1.08f, -0.1f), new Vector3(1.07f, 0.36f, 2.2f), Glass)
            .Box(new Vector3(0, 1.08f, 1.3f), new Vector3(0.85f, 0.4f, 0.03f), Glass)
            .Box(new Vector3(0, 1.48f, 0), new Vector3(1.0f, 0.08f, 2.5f), white)
            .Box(new Vector3(0, 0.62f, 1.31f), new Vector3(0.9f, 0.12f, 0.03f), Silver)
            .Box(new Vector3(0.54f, 0.72f, 0.9f), new Vector3(0.02f, 0.6f, 0.4f), white);
    }

    /// <summary>
    /// The exhaust pipe is a mere shape: the entry sets no chimney, so there is no steam and there
    /// are no rods. Its 6 sides are already the far model's minimum and stay as they are.
    /// </summary>
    private static void TractorBody(VehicleMeshBuilder b)
    {
        var red = new Color(0.88f, 0.28f, 0.26f);
        var grey = new Color(0.4f, 0.42f, 0.45f);
        b.Box(new Vector3(0, 0.5f, 0.3f), new Vector3(0.55f, 0.45f, 1.0f), red)
            .Box(new Vector3(0, 0.45f, -0.4f), new Vector3(0.7f, 0.3f, 0.5f), red)
            .Box(new Vector3(0, 0.95f, -0.35f), new Vector3(0.7f, 0.7f, 0.6f), Glass)
            .Box(new Vector3(0, 1.34f, -0.35f), new Vector3(0.8f, 0.08f, 0.7f), red)
            .Cylinder(new Vector3(0.15f, 0.7f, 0.6f), new Vector3(0.15f, 1.15f, 0.6f), 0.05f, grey, 6)
            .Box(new Vector3(0, 0.5f, 0.81f), new Vector3(0.5f, 0.3f, 0.03f), grey);
    }

    /// <summary>
    /// The bales rest on the deck's top at 0.4 + 0.05 = 0.45. The drawbar ends at 1.05, which suits
    /// the trailer's half length of 0.75 and the spacing of 0.35.
    /// </summary>
    private static void HayTrailer(VehicleMeshBuilder b)
    {
        var wood = new Color(0.75f, 0.55f, 0.38f);
        var hay = new Color(0.98f, 0.86f, 0.45f);
        b.Box(new Vector3(0, 0.4f, 0), new Vector3(0.95f, 0.1f, 1.4f), wood)
            .Box(new Vector3(0, 0.7f, -0.3f), new Vector3(0.8f, 0.5f, 0.55f), hay)
            .Box(new Vector3(0, 0.7f, 0.35f), new Vector3(0.8f, 0.5f, 0.55f), hay)
            .Box(new Vector3(0, 0.4f, 0.85f), new Vector3(0.1f, 0.06f, 0.4f), Black);
    }

    /// <summary>
    /// The cone on the roof reaches y = 1.95, above the height of 1.7 in the entry, so the body
    /// collider ends below its top. Both of its parts are straight cylinders; the larger radius of
    /// the upper one makes the scoop.
    /// </summary>
    private static void IceCreamBody(VehicleMeshBuilder b)
    {
        var pink = new Color(0.98f, 0.75f, 0.84f);
        var white = new Color(0.97f, 0.97f, 0.95f);
        var cone = new Color(0.92f, 0.7f, 0.4f);
        b.Box(new Vector3(0, 0.36f, 0), new Vector3(0.9f, 0.16f, 1.9f), Black)
            .Box(new Vector3(0, 0.95f, -0.15f), new Vector3(1.0f, 1.1f, 1.5f), white)
            .Box(new Vector3(0, 0.75f, -0.15f), new Vector3(1.02f, 0.3f, 1.52f), pink)
            .Box(new Vector3(0, 0.8f, 0.75f), new Vector3(0.95f, 0.8f, 0.5f), pink)
            .Box(new Vector3(0, 0.98f, 1.0f), new Vector3(0.8f, 0.3f, 0.03f), Glass)
            .Box(new Vector3(0.51f, 1.1f, -0.2f), new Vector3(0.02f, 0.4f, 0.8f), Glass)
            .Cylinder(new Vector3(0, 1.5f, -0.3f), new Vector3(0, 1.8f, -0.3f), 0.12f, cone, 8)
            .Cylinder(new Vector3(0, 1.8f, -0.3f), new Vector3(0, 1.95f, -0.3f), 0.18f, pink, 8);
    }
}
