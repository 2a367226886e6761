using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Sky;
using TinyTown.Game.Content.Sounds;
using Move = TinyTown.Game.Content.Board.TouchMove;
using Squash = TinyTown.Game.SquashTouch.MouvementType;

namespace TinyTown.Game.Content.Board;

/// <summary>
/// The first decorations of the catalogue. Each model stands on its footprint centre: a w × h
/// footprint covers x in [−w/2, w/2] and z in [−h/2, h/2]; one level of height is 2 world units.
/// The houses' windows are glass by day and light up at night. Each says and does something of its
/// own when tapped in play.
/// </summary>
public static class DecorationModels
{
    private static readonly Color Trunk = Color.FromHex("#8D6E63");
    private static readonly Color Leaves = Color.FromHex("#43A047");
    private static readonly Color LeavesLight = Color.FromHex("#66BB6A");
    private static readonly Color Cream = Color.FromHex("#FFF3E0");
    private static readonly Color RoofRed = Color.FromHex("#E57373");
    private static readonly Color Door = Color.FromHex("#6D4C41");
    private static readonly Color SkyBlue = Color.FromHex("#90CAF9");
    private static readonly Color Slate = Color.FromHex("#78909C");
    private static readonly Color Mint = Color.FromHex("#A5D6A7");
    private static readonly Color Lilac = Color.FromHex("#CE93D8");
    private static readonly Color Butter = Color.FromHex("#FFF59D");
    private static readonly Color Rose = Color.FromHex("#F8BBD0");
    private static readonly Color Bulb = Color.FromHex("#FFF9C4");
    private static readonly Color Socket = Color.FromHex("#BCAAA4");

    // The bulbs shine by themselves, so the ride's lights show on a dark night too (declared before the
    // definitions, which take it).
    private static readonly Material BulbLight = new(GlowShader.name) { name = "Carousel bulbs", color = Color.FromHex("#FFF176") };

    /// <summary>The carousel's bulbs, in groups that its light patterns switch in turn.</summary>
    public static IReadOnlyList<string> carouselLightGroups { get; } = new[] { "Lumieres 1", "Lumieres 2", "Lumieres 3" };

    /// <summary>A flower bed's states: buds, open flowers, full bloom.</summary>
    public static IReadOnlyList<(string name, float size)> bloomSizes { get; } = new[] { ("Buds", 0.5f), ("Flowers", 0.8f), ("Full bloom", 1.15f) };

    private const string RoofPart = "Toit";
    private static readonly Vector3 Up = Vector3.UnitY;
    private static readonly Vector3 Sideways = Vector3.UnitX;
    private static readonly Vector3 Forward = Vector3.UnitZ;

    /// <summary>The house of the first set.</summary>
    public const string HouseName = "Maison";

    /// <summary>The block of flats of the first set.</summary>
    public const string FlatsName = "Immeuble";

    /// <summary>The merry-go-round of the first set.</summary>
    public const string CarouselName = "Carrousel";

    /// <summary>Every decoration of the first set, in catalogue order.</summary>
    public static IReadOnlyList<DecorationDefinition> all { get; } = new[]
    {
        new DecorationDefinition("Sapin", "Decorations", 1, 1, 1, FirTree,
            touch: new TouchReaction(SoundNames.Rustle, new Move[] { new Move.Sway(Sideways, 7f, phaseSpeed: 5f) })),
        new DecorationDefinition("Chateau d'eau", "Decorations", 1, 1, 2, WaterTower,
            touch: new TouchReaction(SoundNames.Splash, new Move[] { new Move.Wobble(Forward, 9f, seconds: 1.6f) })),
        new DecorationDefinition(HouseName, "Batiments", 2, 2, 1, House,
            parts: new[] { new ModelPart(RoofPart, Vector3.Zero, HouseRoof), DoorPart(new Vector3(0, 0.35f, -0.71f), new Vector3(0.34f, 0.7f, 0.04f)) },
            touch: new TouchReaction(SoundNames.Knock,
                new Move[] { new Move.Squash(Squash.XZ), new Move.Toggle(TouchAnimations.DoorOpen, TouchAnimations.Door(DoorPath, 75f)) },
                new CycleSteps(false, DecorationCatalogue.ModelName + "/" + RoofPart, colours: new[] { RoofRed, Color.FromHex("#64B5F6"), Color.FromHex("#81C784") }))),
        new DecorationDefinition(FlatsName, "Batiments", 3, 2, 1, Building,
            parts: new[] { DoorPart(new Vector3(0, 0.4f, -0.81f), new Vector3(0.6f, 0.8f, 0.05f)) },
            touch: new TouchReaction(SoundNames.Knock, new Move[] { new Move.Squash(Squash.OnlyY, give: 0.1f), DoorFlap() })),
        new DecorationDefinition(CarouselName, "Maneges", 2, 2, 1, Carousel,
            parts: CarouselLights(),
            touch: new TouchReaction(SoundNames.Pop, new Move[] { new Move.Spin(90f, SoundNames.CarouselTune) },
                new CycleSteps(false, clips: TouchAnimations.RideLights(Paths(carouselLightGroups))))),
    };

    /// <summary>The path of a house's door part from the house.</summary>
    public const string DoorPath = DecorationCatalogue.ModelName + "/" + DoorName;

    private const string DoorName = "Porte";

    /// <summary>A door swings out on its hinge and back.</summary>
    public static TouchMove DoorFlap() => new Move.Wobble(Up, 55f, seconds: 1.3f, oneWay: true, on: DoorPath);

    /// <summary>A front door as a part of its own, hinged on its left edge (seen from the front), so that it can swing out.</summary>
    public static ModelPart DoorPart(Vector3 centre, Vector3 size)
    {
        var hinge = centre - new Vector3(size.X * 0.5f, centre.Y, 0);
        return new ModelPart(DoorName, hinge, b =>
        {
            b.Box(new Vector3(size.X * 0.5f, centre.Y, 0), size, Door);
            b.Ball(new Vector3(size.X * 0.82f, centre.Y, -size.Z), 0.03f, Butter);
        });
    }

    /// <summary>The flats' windows that animals look out of: the first floor's, seen from the front.</summary>
    public static IReadOnlyList<Vector3> FlatsHomeWindows { get; } = new[]
    {
        new Vector3(-0.95f, 1.25f, -0.81f), new Vector3(-0.32f, 1.25f, -0.81f), new Vector3(0.31f, 1.25f, -0.81f), new Vector3(0.94f, 1.25f, -0.81f),
    };

    /// <summary>The carousel's horses, where riders sit: six round the centre at the height of their backs.</summary>
    public static Vector3 CarouselHorse(int i)
    {
        float a = MathF.Tau * i / 6;
        return new Vector3(MathF.Sin(a) * 0.65f, 0.58f, MathF.Cos(a) * 0.65f);
    }

    /// <summary>A fir: a trunk under three stacked cones.</summary>
    public static void FirTree(ModelMeshBuilder b)
    {
        b.Cylinder(Vector3.Zero, 0.1f, 0.35f, Trunk, 6);
        b.Cone(new Vector3(0, 0.3f, 0), 0.42f, 0.6f, Leaves);
        b.Cone(new Vector3(0, 0.65f, 0), 0.34f, 0.5f, LeavesLight);
        b.Cone(new Vector3(0, 0.95f, 0), 0.24f, 0.45f, Leaves);
    }

    /// <summary>A water tower on four legs, tall enough to reach the first raised level.</summary>
    public static void WaterTower(ModelMeshBuilder b)
    {
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -0.28f : 0.28f, z = (i & 2) == 0 ? -0.28f : 0.28f;
            b.Box(new Vector3(x, 1.1f, z), new Vector3(0.08f, 2.2f, 0.08f), Slate);
        }
        b.Box(new Vector3(0, 1.1f, 0), new Vector3(0.6f, 0.06f, 0.06f), Slate);
        b.Cylinder(new Vector3(0, 2.2f, 0), 0.42f, 0.9f, SkyBlue, 10);
        b.Cone(new Vector3(0, 3.1f, 0), 0.46f, 0.45f, RoofRed, 10);
    }

    /// <summary>A cottage: cream walls, two windows and a chimney; its roof and its door are parts of their own.</summary>
    public static void House(ModelMeshBuilder b)
    {
        b.Box(new Vector3(0, 0.55f, 0), new Vector3(1.6f, 1.1f, 1.4f), Cream);
        b.Box(new Vector3(0, 0.37f, -0.705f), new Vector3(0.38f, 0.74f, 0.02f), Slate);
        b.Window(new Vector3(-0.5f, 0.65f, -0.71f), new Vector3(0.3f, 0.3f, 0.04f));
        b.Window(new Vector3(0.5f, 0.65f, -0.71f), new Vector3(0.3f, 0.3f, 0.04f));
        b.Box(new Vector3(0.5f, 1.55f, 0.35f), new Vector3(0.2f, 0.5f, 0.2f), Door);
        b.Box(new Vector3(0, 0.02f, -0.85f), new Vector3(0.5f, 0.04f, 0.3f), Slate);
    }

    /// <summary>A three-storey block of flats with rows of windows and a flat roof; its door is a part of its own.</summary>
    public static void Building(ModelMeshBuilder b)
    {
        b.Box(new Vector3(0, 1.3f, 0), new Vector3(2.6f, 2.6f, 1.6f), SkyBlue);
        b.Box(new Vector3(0, 2.65f, 0), new Vector3(2.7f, 0.1f, 1.7f), Slate);
        for (int floor = 0; floor < 3; floor++)
        {
            for (int column = 0; column < 4; column++)
            {
                if (floor == 0 && column is 1 or 2) continue;
                float x = -0.95f + column * 0.63f, y = 0.45f + floor * 0.8f;
                b.Window(new Vector3(x, y, -0.81f), new Vector3(0.36f, 0.4f, 0.04f));
                b.Window(new Vector3(x, y, 0.81f), new Vector3(0.36f, 0.4f, 0.04f));
            }
        }
        b.Box(new Vector3(0, 0.42f, -0.805f), new Vector3(0.64f, 0.84f, 0.02f), Slate);
        b.Box(new Vector3(0, 0.86f, -0.88f), new Vector3(0.9f, 0.06f, 0.2f), RoofRed);
    }

    /// <summary>A merry-go-round: a round floor, poles with little horses and a striped cone roof.</summary>
    public static void Carousel(ModelMeshBuilder b)
    {
        b.Cylinder(Vector3.Zero, 0.9f, 0.15f, Butter, 12);
        b.Cylinder(new Vector3(0, 0.15f, 0), 0.12f, 1.0f, Rose, 8);
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6;
            var at = new Vector3(MathF.Sin(a) * 0.65f, 0, MathF.Cos(a) * 0.65f);
            b.Box(at + new Vector3(0, 0.65f, 0), new Vector3(0.04f, 1.0f, 0.04f), Slate);
            b.Box(at + new Vector3(0, 0.5f, 0), new Vector3(0.14f, 0.16f, 0.3f), i % 2 == 0 ? Lilac : Mint);
        }
        b.Cylinder(new Vector3(0, 1.15f, 0), 0.95f, 0.1f, Rose, 12);
        b.Cone(new Vector3(0, 1.25f, 0), 0.95f, 0.55f, Lilac, 12);
        b.Ball(new Vector3(0, 1.85f, 0), 0.1f, Butter);
        for (int i = 0; i < LightCount; i++) b.Ball(LightAt(i), 0.045f, Socket);
    }

    private const int LightCount = 12;


    private static Vector3 LightAt(int i)
    {
        float a = MathF.Tau * (i + 0.5f) / LightCount;
        return new Vector3(MathF.Sin(a) * 0.97f, 1.2f, MathF.Cos(a) * 0.97f);
    }

    // Every third bulb of the rim belongs to the same group.
    private static ModelPart[] CarouselLights()
    {
        var parts = new ModelPart[carouselLightGroups.Count];
        for (int g = 0; g < parts.Length; g++)
        {
            int group = g;
            parts[g] = new ModelPart(carouselLightGroups[g], Vector3.Zero, b =>
            {
                for (int i = group; i < LightCount; i += parts.Length) b.Ball(LightAt(i), 0.075f, Bulb);
            }, BulbLight);
        }
        return parts;
    }

    private static string[] Paths(IReadOnlyList<string> parts)
    {
        var paths = new string[parts.Count];
        for (int i = 0; i < paths.Length; i++) paths[i] = DecorationCatalogue.ModelName + "/" + parts[i];
        return paths;
    }

    /// <summary>The cottage's roof, in white: its colour is the material's, which a tap changes.</summary>
    public static void HouseRoof(ModelMeshBuilder b) => b.Roof(new Vector3(0, 1.1f, 0), new Vector3(1.8f, 0.7f, 1.6f), Color.white);
}
