using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content;

/// <summary>
/// The first decorations of the catalogue. Each model stands on its footprint centre: a w × h
/// footprint covers x in [−w/2, w/2] and z in [−h/2, h/2]; one level of height is 2 world units.
/// The houses' windows are glass by day and light up at night.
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

    /// <summary>The house of the first set.</summary>
    public const string houseName = "Maison";

    /// <summary>The block of flats of the first set.</summary>
    public const string flatsName = "Immeuble";

    /// <summary>The merry-go-round of the first set.</summary>
    public const string carouselName = "Carrousel";

    /// <summary>Every decoration of the first set, in catalogue order.</summary>
    public static IReadOnlyList<DecorationDefinition> all { get; } = new[]
    {
        new DecorationDefinition("Sapin", "Decorations", 1, 1, 1, FirTree),
        new DecorationDefinition("Chateau d'eau", "Decorations", 1, 1, 2, WaterTower),
        new DecorationDefinition(houseName, "Batiments", 2, 2, 1, House),
        new DecorationDefinition(flatsName, "Batiments", 3, 2, 1, Building),
        new DecorationDefinition(carouselName, "Maneges", 2, 2, 1, Carousel),
    };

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

    /// <summary>A cottage: cream walls, a red gable roof, a door, two windows and a chimney.</summary>
    public static void House(ModelMeshBuilder b)
    {
        b.Box(new Vector3(0, 0.55f, 0), new Vector3(1.6f, 1.1f, 1.4f), Cream);
        b.Roof(new Vector3(0, 1.1f, 0), new Vector3(1.8f, 0.7f, 1.6f), RoofRed);
        b.Box(new Vector3(0, 0.35f, -0.71f), new Vector3(0.34f, 0.7f, 0.04f), Door);
        b.Window(new Vector3(-0.5f, 0.65f, -0.71f), new Vector3(0.3f, 0.3f, 0.04f));
        b.Window(new Vector3(0.5f, 0.65f, -0.71f), new Vector3(0.3f, 0.3f, 0.04f));
        b.Box(new Vector3(0.5f, 1.55f, 0.35f), new Vector3(0.2f, 0.5f, 0.2f), Door);
        b.Box(new Vector3(0, 0.02f, -0.85f), new Vector3(0.5f, 0.04f, 0.3f), Slate);
    }

    /// <summary>A three-storey block of flats with rows of windows and a flat roof.</summary>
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
        b.Box(new Vector3(0, 0.4f, -0.81f), new Vector3(0.6f, 0.8f, 0.05f), Door);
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
    }
}
