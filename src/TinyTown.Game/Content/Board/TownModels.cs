using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Board;

/// <summary>
/// The models of the town's shops, farm, public buildings, playground rides, trees and small things.
/// Each stands on its footprint centre: a w × h footprint covers x in [−w/2, w/2] and z in [−h/2, h/2],
/// with its front (door, counter) towards −z; one level of height is 2 world units. Moving parts (sails,
/// wheels, swings) are separate models, built by <see cref="TownCatalogue"/> as children that turn.
/// </summary>
public static class TownModels
{
    private static readonly Color Cream = Color.FromHex("#FFF3E0");
    private static readonly Color Peach = Color.FromHex("#FFCCBC");
    private static readonly Color Butter = Color.FromHex("#FFF59D");
    private static readonly Color Mint = Color.FromHex("#A5D6A7");
    private static readonly Color SkyBlue = Color.FromHex("#90CAF9");
    private static readonly Color Lilac = Color.FromHex("#CE93D8");
    private static readonly Color Rose = Color.FromHex("#F8BBD0");
    private static readonly Color White = Color.FromHex("#FAFAFA");
    private static readonly Color Red = Color.FromHex("#E57373");
    private static readonly Color DeepRed = Color.FromHex("#C62828");
    private static readonly Color Brick = Color.FromHex("#D7826B");
    private static readonly Color Orange = Color.FromHex("#FFB74D");
    private static readonly Color Teal = Color.FromHex("#4DB6AC");
    private static readonly Color Navy = Color.FromHex("#5C6BC0");
    private static readonly Color Slate = Color.FromHex("#78909C");
    private static readonly Color Stone = Color.FromHex("#BDBDBD");
    private static readonly Color Wood = Color.FromHex("#A1887F");
    private static readonly Color DarkWood = Color.FromHex("#6D4C41");
    private static readonly Color Trunk = Color.FromHex("#8D6E63");
    private static readonly Color Leaves = Color.FromHex("#43A047");
    private static readonly Color LeavesLight = Color.FromHex("#66BB6A");
    private static readonly Color LeavesPale = Color.FromHex("#9CCC65");
    private static readonly Color Water = Color.FromHex("#64B5F6");
    private static readonly Color Sand = Color.FromHex("#FFE082");
    private static readonly Color Gold = Color.FromHex("#FFD54F");
    private static readonly Color Black = Color.FromHex("#37474F");

    // ---- Shops and public buildings ----

    /// <summary>A shop of w × h: walls, a flat roof with a cornice, a door, a shop window and a striped awning.</summary>
    private static void Shop(ModelMeshBuilder b, float w, float h, Color walls, Color awning, Color stripe, float height = 1.3f)
    {
        float hw = w / 2 - 0.15f, hd = h / 2 - 0.15f;
        b.Box(new Vector3(0, height / 2, 0), new Vector3(hw * 2, height, hd * 2), walls);
        b.Box(new Vector3(0, height + 0.05f, 0), new Vector3(hw * 2 + 0.12f, 0.1f, hd * 2 + 0.12f), White);
        b.Box(new Vector3(hw * 0.45f, 0.38f, -hd - 0.01f), new Vector3(0.32f, 0.72f, 0.04f), DarkWood);
        b.Window(new Vector3(-hw * 0.4f, 0.5f, -hd - 0.01f), new Vector3(hw * 0.8f, 0.45f, 0.04f));
        for (int i = 0; i < 4; i++)
        {
            float x0 = -hw + i * hw / 2;
            var c = i % 2 == 0 ? awning : stripe;
            b.Quad(new Vector3(x0, 0.95f, -hd), new Vector3(x0 + hw / 2, 0.95f, -hd), new Vector3(x0 + hw / 2, 0.82f, -hd - 0.22f), new Vector3(x0, 0.82f, -hd - 0.22f), new Vector3(0, 1, -0.4f), c);
        }
        for (int i = 0; i < 3; i++)
            b.Window(new Vector3(-hw + hw * 2 * (i + 0.5f) / 3, height - 0.3f, -hd - 0.01f), new Vector3(0.28f, 0.28f, 0.04f));
    }

    /// <summary>A bakery: peach walls, a red-and-white awning and a big loaf on the roof.</summary>
    public static void Bakery(ModelMeshBuilder b)
    {
        Shop(b, 2, 2, Peach, Red, White);
        b.Box(new Vector3(0, 1.55f, -0.2f), new Vector3(0.8f, 0.3f, 0.35f), Orange);
        b.Box(new Vector3(0, 1.72f, -0.2f), new Vector3(0.6f, 0.08f, 0.25f), Sand);
    }

    /// <summary>A grocer's: mint walls, a green awning and crates of fruit before the window.</summary>
    public static void Grocer(ModelMeshBuilder b)
    {
        Shop(b, 2, 2, Mint, Leaves, White);
        b.Box(new Vector3(-0.45f, 0.15f, -0.93f), new Vector3(0.45f, 0.3f, 0.3f), Wood);
        b.Ball(new Vector3(-0.55f, 0.33f, -0.95f), 0.09f, Red);
        b.Ball(new Vector3(-0.35f, 0.33f, -0.95f), 0.09f, Orange);
        b.Ball(new Vector3(-0.45f, 0.35f, -0.88f), 0.09f, LeavesPale);
    }

    /// <summary>A toy shop: lilac walls, a blue-and-yellow awning and a big toy block on the roof, beside its giant ball.</summary>
    public static void ToyShop(ModelMeshBuilder b)
    {
        Shop(b, 2, 2, Lilac, SkyBlue, Butter);
        b.Box(new Vector3(0.4f, 1.55f, 0.1f), new Vector3(0.35f, 0.35f, 0.35f), Butter);
    }

    /// <summary>The toy shop's giant ball, a part of its own whose colour steps on at each tap.</summary>
    public static void ToyBall(ModelMeshBuilder b) => b.Ball(Vector3.Zero, 0.25f, White);

    /// <summary>The colours the toy shop's ball steps through.</summary>
    public static IReadOnlyList<Color> ToyBallColours { get; } = new[] { Red, SkyBlue, Gold, Mint };

    /// <summary>The ball's own material, so that its colour can change without the rest of the shop's.</summary>
    public static Material ToyBallMaterial() => new(DecorationCatalogue.ModelShader) { name = "Toy ball", color = Red };

    /// <summary>A post office: butter walls, a blue awning, a horn sign over the door.</summary>
    public static void PostOffice(ModelMeshBuilder b)
    {
        Shop(b, 2, 2, Butter, Navy, SkyBlue);
        b.Box(new Vector3(0, 1.55f, -0.78f), new Vector3(0.9f, 0.4f, 0.06f), Navy);
        b.Cylinder(new Vector3(0, 1.45f, -0.82f), 0.14f, 0.2f, Gold, 8, 0.05f);
    }

    /// <summary>A school: two floors of brick with rows of windows, a gable roof and a bell tower.</summary>
    public static void School(ModelMeshBuilder b)
    {
        b.Box(new Vector3(0, 0.9f, 0), new Vector3(2.6f, 1.8f, 1.6f), Brick);
        b.Roof(new Vector3(0, 1.8f, 0), new Vector3(2.8f, 0.7f, 1.8f), Slate);
        b.Box(new Vector3(0, 2.55f, 0), new Vector3(0.5f, 0.5f, 0.5f), Cream);
        b.Cone(new Vector3(0, 2.8f, 0), 0.42f, 0.5f, Red, 4);
        b.Box(new Vector3(0, 0.4f, -0.81f), new Vector3(0.5f, 0.8f, 0.04f), DarkWood);
        b.Box(new Vector3(0, 0.86f, -0.9f), new Vector3(0.8f, 0.06f, 0.22f), White);
        for (int column = 0; column < 4; column++)
        {
            float x = -0.95f + column * 0.63f;
            if (column is not (1 or 2)) b.Window(new Vector3(x, 0.55f, -0.81f), new Vector3(0.36f, 0.42f, 0.04f));
            b.Window(new Vector3(x, 1.35f, -0.81f), new Vector3(0.36f, 0.42f, 0.04f));
        }
    }

    /// <summary>The school's bell, hung in its tower: it swings when the school is touched.</summary>
    public static void SchoolBell(ModelMeshBuilder b) => b.Cylinder(new Vector3(0, -0.2f, 0), 0.14f, 0.2f, Gold, 8, 0.06f);

    /// <summary>A fire station: red walls, a tall white door for the engine, a tower with a siren.</summary>
    public static void FireStation(ModelMeshBuilder b)
    {
        b.Box(new Vector3(-0.35f, 0.8f, 0), new Vector3(2.0f, 1.6f, 2.4f), DeepRed);
        b.Box(new Vector3(-0.35f, 1.65f, 0), new Vector3(2.1f, 0.1f, 2.5f), White);
        b.Box(new Vector3(-0.35f, 0.6f, -1.21f), new Vector3(1.4f, 1.2f, 0.04f), White);
        for (int i = 0; i < 3; i++) b.Box(new Vector3(-0.35f, 0.25f + i * 0.35f, -1.24f), new Vector3(1.36f, 0.04f, 0.03f), Stone);
        b.Box(new Vector3(1.05f, 1.3f, 0.5f), new Vector3(0.7f, 2.6f, 0.7f), DeepRed);
        b.Box(new Vector3(1.05f, 2.65f, 0.5f), new Vector3(0.8f, 0.1f, 0.8f), White);
        b.Ball(new Vector3(1.05f, 2.85f, 0.5f), 0.15f, Orange);
        b.Window(new Vector3(1.05f, 1.9f, 0.14f), new Vector3(0.3f, 0.4f, 0.04f));
    }

    /// <summary>A hospital: white walls, a flat roof, a big red cross on the front and on the roof.</summary>
    public static void Hospital(ModelMeshBuilder b)
    {
        b.Box(new Vector3(0, 1.1f, 0), new Vector3(2.6f, 2.2f, 1.6f), White);
        b.Box(new Vector3(0, 2.25f, 0), new Vector3(2.7f, 0.1f, 1.7f), SkyBlue);
        b.Box(new Vector3(0, 1.75f, -0.82f), new Vector3(0.5f, 0.16f, 0.04f), Red);
        b.Box(new Vector3(0, 1.75f, -0.82f), new Vector3(0.16f, 0.5f, 0.04f), Red);
        b.Box(new Vector3(0, 2.32f, 0), new Vector3(0.8f, 0.04f, 0.25f), Red);
        b.Box(new Vector3(0, 2.32f, 0), new Vector3(0.25f, 0.04f, 0.8f), Red);
        b.Box(new Vector3(0, 0.4f, -0.81f), new Vector3(0.7f, 0.8f, 0.04f), SkyBlue);
        foreach (float x in new[] { -0.95f, -0.5f, 0.5f, 0.95f })
        {
            b.Window(new Vector3(x, 0.55f, -0.81f), new Vector3(0.3f, 0.4f, 0.04f));
            b.Window(new Vector3(x, 1.3f, -0.81f), new Vector3(0.3f, 0.4f, 0.04f));
        }
    }

    /// <summary>A town hall: cream walls, columns at the front, a triangular pediment and a clock tower.</summary>
    public static void TownHall(ModelMeshBuilder b)
    {
        b.Box(new Vector3(0, 0.1f, 0), new Vector3(2.8f, 0.2f, 2.8f), Stone);
        b.Box(new Vector3(0, 0.85f, 0.2f), new Vector3(2.4f, 1.3f, 2.0f), Cream);
        for (int i = 0; i < 4; i++) b.Cylinder(new Vector3(-0.9f + i * 0.6f, 0.2f, -1.05f), 0.1f, 1.3f, White, 8);
        b.Box(new Vector3(0, 1.55f, -0.2f), new Vector3(2.5f, 0.12f, 2.8f), White);
        b.Roof(new Vector3(0, 1.6f, -0.2f), new Vector3(2.5f, 0.5f, 2.8f), Rose);
        b.Box(new Vector3(0, 2.45f, 0.4f), new Vector3(0.7f, 1.3f, 0.7f), Cream);
        b.Cylinder(new Vector3(0, 2.6f, 0.04f), 0.25f, 0.03f, White, 12);
        b.Cone(new Vector3(0, 3.1f, 0.4f), 0.55f, 0.6f, Navy, 4);
        b.Box(new Vector3(0, 0.5f, -0.81f), new Vector3(0.45f, 0.6f, 0.04f), DarkWood);
        foreach (float x in new[] { -0.75f, 0.75f }) b.Window(new Vector3(x, 0.95f, -0.81f), new Vector3(0.35f, 0.5f, 0.04f));
    }

    /// <summary>The town hall's clock face, facing the front (−z); its hand turns.</summary>
    public static void ClockHand(ModelMeshBuilder b) => b.Box(new Vector3(0, 0.08f, 0), new Vector3(0.04f, 0.18f, 0.02f), Black);

    /// <summary>A lighthouse: a tapering red-and-white tower, a gallery and a lamp room that glows at night.</summary>
    public static void Lighthouse(ModelMeshBuilder b)
    {
        b.Cylinder(Vector3.Zero, 0.45f, 0.15f, Stone, 10);
        for (int band = 0; band < 4; band++)
            b.Cylinder(new Vector3(0, 0.15f + band * 0.6f, 0), 0.38f - band * 0.04f, 0.6f, band % 2 == 0 ? White : Red, 10, 0.34f - band * 0.04f);
        b.Cylinder(new Vector3(0, 2.55f, 0), 0.34f, 0.06f, Black, 10);
        b.Window(new Vector3(0, 2.78f, -0.17f), new Vector3(0.3f, 0.36f, 0.04f));
        b.Window(new Vector3(0, 2.78f, 0.17f), new Vector3(0.3f, 0.36f, 0.04f));
        b.Window(new Vector3(-0.17f, 2.78f, 0), new Vector3(0.04f, 0.36f, 0.3f));
        b.Window(new Vector3(0.17f, 2.78f, 0), new Vector3(0.04f, 0.36f, 0.3f));
        b.Box(new Vector3(0, 2.78f, 0), new Vector3(0.3f, 0.36f, 0.3f), Butter);
        b.Cone(new Vector3(0, 2.96f, 0), 0.28f, 0.35f, Red, 10);
    }

    // ---- The farm ----

    /// <summary>A farm house: white walls with wooden beams, a steep brown roof and a porch.</summary>
    public static void FarmHouse(ModelMeshBuilder b)
    {
        b.Box(new Vector3(0, 0.6f, 0.1f), new Vector3(1.7f, 1.2f, 1.4f), White);
        b.Roof(new Vector3(0, 1.2f, 0.1f), new Vector3(1.9f, 0.9f, 1.6f), DarkWood);
        b.Box(new Vector3(0, 0.6f, -0.61f), new Vector3(1.72f, 0.06f, 0.03f), Wood);
        b.Box(new Vector3(-0.86f, 0.6f, -0.61f), new Vector3(0.06f, 1.2f, 0.03f), Wood);
        b.Box(new Vector3(0.86f, 0.6f, -0.61f), new Vector3(0.06f, 1.2f, 0.03f), Wood);
        b.Box(new Vector3(0, 0.35f, -0.61f), new Vector3(0.32f, 0.7f, 0.04f), Red);
        b.Box(new Vector3(0, 0.85f, -0.8f), new Vector3(0.8f, 0.05f, 0.4f), Wood);
        b.Box(new Vector3(-0.35f, 0.42f, -0.95f), new Vector3(0.05f, 0.84f, 0.05f), Wood);
        b.Box(new Vector3(0.35f, 0.42f, -0.95f), new Vector3(0.05f, 0.84f, 0.05f), Wood);
        b.Window(new Vector3(-0.55f, 0.75f, -0.61f), new Vector3(0.28f, 0.3f, 0.04f));
        b.Window(new Vector3(0.55f, 0.75f, -0.61f), new Vector3(0.28f, 0.3f, 0.04f));
    }

    /// <summary>A barn: red boards, a white-framed big door and a grey roof.</summary>
    public static void Barn(ModelMeshBuilder b)
    {
        b.Box(new Vector3(0, 0.7f, 0), new Vector3(2.4f, 1.4f, 1.6f), Red);
        b.Roof(new Vector3(0, 1.4f, 0), new Vector3(2.6f, 0.9f, 1.8f), Slate);
        b.Box(new Vector3(0, 0.55f, -0.81f), new Vector3(0.9f, 1.1f, 0.04f), DeepRed);
        b.Box(new Vector3(0, 0.55f, -0.83f), new Vector3(0.95f, 0.06f, 0.03f), White);
        b.Box(new Vector3(0, 1.1f, -0.83f), new Vector3(0.95f, 0.06f, 0.03f), White);
        b.Quad(new Vector3(-0.45f, 0, -0.84f), new Vector3(-0.39f, 0, -0.84f), new Vector3(0.45f, 1.1f, -0.84f), new Vector3(0.39f, 1.1f, -0.84f), -Vector3.UnitZ, White);
        b.Box(new Vector3(-0.8f, 0.12f, -0.93f), new Vector3(0.4f, 0.24f, 0.3f), Sand);
    }

    /// <summary>A silo: a tall round tower of corrugated blue with a dome.</summary>
    public static void Silo(ModelMeshBuilder b)
    {
        b.Cylinder(Vector3.Zero, 0.42f, 2.6f, SkyBlue, 12);
        for (int i = 1; i < 5; i++) b.Cylinder(new Vector3(0, i * 0.52f, 0), 0.44f, 0.05f, White, 12);
        b.Cone(new Vector3(0, 2.6f, 0), 0.44f, 0.4f, Stone, 12);
        b.Box(new Vector3(0, 1.4f, -0.43f), new Vector3(0.1f, 2.6f, 0.04f), Slate);
    }

    /// <summary>A windmill: a round stone tower narrowing to a cap; the sails are a child that turns.</summary>
    public static void Windmill(ModelMeshBuilder b)
    {
        b.Cylinder(Vector3.Zero, 0.62f, 2.2f, Cream, 10, 0.42f);
        b.Cone(new Vector3(0, 2.2f, 0), 0.5f, 0.55f, DarkWood, 10);
        b.Box(new Vector3(0, 0.35f, -0.6f), new Vector3(0.3f, 0.7f, 0.08f), DarkWood);
        b.Window(new Vector3(0, 1.3f, -0.5f), new Vector3(0.22f, 0.3f, 0.04f));
        b.Cylinder(new Vector3(0, 2.05f, -0.45f), 0.08f, 0.1f, Black, 6);
    }

    /// <summary>The windmill's four sails round their hub, in the x–y plane; they turn about the z axis.</summary>
    public static void WindmillSails(ModelMeshBuilder b)
    {
        b.Ball(Vector3.Zero, 0.1f, DarkWood);
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.Tau * i / 4;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            var side = new Vector3(-dir.Y, dir.X, 0);
            var p0 = dir * 0.12f;
            var p1 = dir * 0.85f;
            b.Quad(p0, p1, p1 + side * 0.24f, p0 + side * 0.18f, -Vector3.UnitZ, White);
            b.Quad(p0 + side * 0.18f, p1 + side * 0.24f, p1, p0, Vector3.UnitZ, White);
            b.Bar(p0, p1, 0.04f, Wood);
        }
    }

    // ---- Rides of the playground and the fair ----

    /// <summary>A ferris wheel's stand: two A-frames and a ticket booth.</summary>
    public static void FerrisWheelStand(ModelMeshBuilder b)
    {
        b.Box(new Vector3(0, 0.05f, 0), new Vector3(2.6f, 0.1f, 1.4f), Stone);
        foreach (float z in new[] { -0.35f, 0.35f })
        {
            b.Quad(new Vector3(-0.7f, 0.1f, z), new Vector3(-0.6f, 0.1f, z), new Vector3(0.05f, 2.0f, z), new Vector3(-0.05f, 2.0f, z), -Vector3.UnitZ, Slate);
            b.Quad(new Vector3(-0.6f, 0.1f, z), new Vector3(-0.7f, 0.1f, z), new Vector3(-0.05f, 2.0f, z), new Vector3(0.05f, 2.0f, z), Vector3.UnitZ, Slate);
            b.Quad(new Vector3(0.6f, 0.1f, z), new Vector3(0.7f, 0.1f, z), new Vector3(0.05f, 2.0f, z), new Vector3(-0.05f, 2.0f, z), -Vector3.UnitZ, Slate);
            b.Quad(new Vector3(0.7f, 0.1f, z), new Vector3(0.6f, 0.1f, z), new Vector3(-0.05f, 2.0f, z), new Vector3(0.05f, 2.0f, z), Vector3.UnitZ, Slate);
        }
        b.Box(new Vector3(1.0f, 0.4f, 0), new Vector3(0.45f, 0.6f, 0.5f), Rose);
        b.Box(new Vector3(1.0f, 0.74f, 0), new Vector3(0.55f, 0.08f, 0.6f), Lilac);
    }

    /// <summary>The ferris wheel: a rim of spokes and eight coloured cabins, in the x–y plane; it turns about z.</summary>
    public static void FerrisWheel(ModelMeshBuilder b)
    {
        var cabins = new[] { Red, Butter, SkyBlue, Mint, Lilac, Orange, Rose, Teal };
        b.Cylinder(new Vector3(0, 0, -0.45f), 0.1f, 0.9f, Black, 6);
        const int spokes = 8;
        for (int i = 0; i < spokes; i++)
        {
            float a0 = MathF.Tau * i / spokes, a1 = MathF.Tau * (i + 1) / spokes;
            var p0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0) * 1.2f;
            var p1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0) * 1.2f;
            foreach (float z in new[] { -0.22f, 0.22f })
            {
                var side = new Vector3(0, 0, z);
                b.Bar(p0 + side, p1 + side, 0.06f, White);
                b.Bar(side, p0 + side, 0.035f, Stone);
            }
            b.Box(p0 + new Vector3(0, -0.18f, 0), new Vector3(0.26f, 0.22f, 0.34f), cabins[i]);
        }
    }

    /// <summary>Swings: a wooden frame over two seats hung on ropes; the seats are a child that swings.</summary>
    public static void SwingFrame(ModelMeshBuilder b)
    {
        foreach (float x in new[] { -0.85f, 0.85f })
        {
            b.Box(new Vector3(x, 0.7f, -0.25f), new Vector3(0.08f, 1.4f, 0.08f), Wood);
            b.Box(new Vector3(x, 0.7f, 0.25f), new Vector3(0.08f, 1.4f, 0.08f), Wood);
        }
        b.Box(new Vector3(0, 1.42f, 0), new Vector3(1.85f, 0.1f, 0.1f), DarkWood);
        b.Box(new Vector3(0, 0.01f, 0), new Vector3(1.6f, 0.02f, 0.8f), Sand);
    }

    /// <summary>The two swing seats, hung from the frame's beam at the origin.</summary>
    public static void SwingSeats(ModelMeshBuilder b)
    {
        foreach (float x in new[] { -0.4f, 0.4f })
        {
            b.Box(new Vector3(x - 0.15f, -0.52f, 0), new Vector3(0.02f, 1.0f, 0.02f), Stone);
            b.Box(new Vector3(x + 0.15f, -0.52f, 0), new Vector3(0.02f, 1.0f, 0.02f), Stone);
            b.Box(new Vector3(x, -1.04f, 0), new Vector3(0.38f, 0.05f, 0.22f), x < 0 ? Red : SkyBlue);
        }
    }

    /// <summary>A slide: a ladder, a little platform and a yellow chute down to the sand.</summary>
    public static void Slide(ModelMeshBuilder b)
    {
        b.Box(new Vector3(0, 0.01f, 0), new Vector3(0.9f, 0.02f, 1.9f), Sand);
        b.Box(new Vector3(-0.2f, 0.55f, 0.7f), new Vector3(0.05f, 1.1f, 0.05f), Red);
        b.Box(new Vector3(0.2f, 0.55f, 0.7f), new Vector3(0.05f, 1.1f, 0.05f), Red);
        for (int i = 1; i < 5; i++) b.Box(new Vector3(0, i * 0.22f, 0.7f), new Vector3(0.4f, 0.04f, 0.04f), Red);
        b.Box(new Vector3(0, 1.1f, 0.5f), new Vector3(0.5f, 0.06f, 0.4f), SkyBlue);
        b.Quad(new Vector3(-0.22f, 1.1f, 0.3f), new Vector3(0.22f, 1.1f, 0.3f), new Vector3(0.22f, 0.08f, -0.85f), new Vector3(-0.22f, 0.08f, -0.85f), new Vector3(0, 1, -0.9f), Butter);
        b.Quad(new Vector3(0.22f, 1.1f, 0.3f), new Vector3(-0.22f, 1.1f, 0.3f), new Vector3(-0.22f, 0.08f, -0.85f), new Vector3(0.22f, 0.08f, -0.85f), new Vector3(0, -1, 0.9f), Orange);
        b.Box(new Vector3(-0.24f, 0.62f, -0.28f), new Vector3(0.04f, 0.12f, 1.5f), Orange);
        b.Box(new Vector3(0.24f, 0.62f, -0.28f), new Vector3(0.04f, 0.12f, 1.5f), Orange);
    }

    /// <summary>A see-saw's stand: a little red pivot block on the sand.</summary>
    public static void SeeSawStand(ModelMeshBuilder b)
    {
        b.Box(new Vector3(0, 0.01f, 0), new Vector3(1.9f, 0.02f, 0.7f), Sand);
        b.Box(new Vector3(0, 0.17f, 0), new Vector3(0.22f, 0.34f, 0.22f), Red);
    }

    /// <summary>The see-saw's plank with its two seats and handles, about its pivot at the origin.</summary>
    public static void SeeSawPlank(ModelMeshBuilder b)
    {
        b.Box(Vector3.Zero, new Vector3(1.8f, 0.06f, 0.22f), Teal);
        foreach (float x in new[] { -0.75f, 0.75f })
        {
            b.Box(new Vector3(x, 0.05f, 0), new Vector3(0.25f, 0.05f, 0.26f), Butter);
            b.Box(new Vector3(x * 0.82f, 0.16f, 0), new Vector3(0.04f, 0.26f, 0.04f), Red);
        }
    }

    /// <summary>A roundabout's base: a low round of sand under the turning plate.</summary>
    public static void RoundaboutBase(ModelMeshBuilder b) => b.Cylinder(Vector3.Zero, 0.48f, 0.04f, Sand, 10);

    /// <summary>The roundabout's turning plate with its handle bars.</summary>
    public static void RoundaboutPlate(ModelMeshBuilder b)
    {
        b.Cylinder(Vector3.Zero, 0.44f, 0.08f, Red, 10);
        b.Cylinder(new Vector3(0, 0.08f, 0), 0.06f, 0.32f, Butter, 6);
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.Tau * i / 3;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            b.Bar(new Vector3(0, 0.36f, 0), d * 0.38f + new Vector3(0, 0.36f, 0), 0.04f, Butter);
            b.Box(d * 0.38f + new Vector3(0, 0.22f, 0), new Vector3(0.04f, 0.28f, 0.04f), Butter);
        }
    }

    // ---- Trees, flowers and small things ----

    /// <summary>A round tree: a trunk under a big soft crown.</summary>
    public static void RoundTree(ModelMeshBuilder b)
    {
        b.Cylinder(Vector3.Zero, 0.1f, 0.5f, Trunk, 6);
        b.Ball(new Vector3(0, 0.85f, 0), 0.42f, LeavesLight);
        b.Ball(new Vector3(0.15f, 1.05f, 0.1f), 0.25f, LeavesPale);
    }

    /// <summary>A fruit tree: a round crown dotted with red apples.</summary>
    public static void FruitTree(ModelMeshBuilder b)
    {
        b.Cylinder(Vector3.Zero, 0.1f, 0.45f, Trunk, 6);
        b.Ball(new Vector3(0, 0.8f, 0), 0.4f, Leaves);
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6 + 0.3f;
            b.Ball(new Vector3(MathF.Sin(a) * 0.36f, 0.72f + (i % 2) * 0.2f, MathF.Cos(a) * 0.36f), 0.07f, Red);
        }
    }

    /// <summary>A birch: a slim white trunk with dark marks and a light, narrow crown.</summary>
    public static void Birch(ModelMeshBuilder b)
    {
        b.Cylinder(Vector3.Zero, 0.07f, 0.9f, White, 6);
        b.Box(new Vector3(0, 0.3f, -0.07f), new Vector3(0.08f, 0.04f, 0.02f), Black);
        b.Box(new Vector3(0, 0.6f, 0.07f), new Vector3(0.08f, 0.04f, 0.02f), Black);
        b.Ball(new Vector3(0, 1.05f, 0), 0.3f, LeavesPale);
        b.Ball(new Vector3(0, 1.35f, 0), 0.22f, LeavesLight);
    }

    /// <summary>A bush: three soft green balls.</summary>
    public static void Bush(ModelMeshBuilder b)
    {
        b.Ball(new Vector3(-0.12f, 0.24f, 0), 0.24f, Leaves);
        b.Ball(new Vector3(0.15f, 0.2f, 0.05f), 0.2f, LeavesLight);
        b.Ball(new Vector3(0, 0.3f, -0.05f), 0.2f, LeavesPale);
    }

    /// <summary>A flower bed's wooden border and soil; the flowers are children that bloom.</summary>
    public static void FlowerBedBorder(ModelMeshBuilder b)
    {
        b.Box(new Vector3(0, 0.08f, 0), new Vector3(0.8f, 0.16f, 0.8f), Wood);
        b.Box(new Vector3(0, 0.165f, 0), new Vector3(0.7f, 0.01f, 0.7f), DarkWood);
    }

    /// <summary>One flower of a bed: a stem and a head of <paramref name="petals"/>.</summary>
    public static void Flower(ModelMeshBuilder b, Color petals)
    {
        b.Box(new Vector3(0, 0.1f, 0), new Vector3(0.03f, 0.2f, 0.03f), Leaves);
        b.Ball(new Vector3(0, 0.22f, 0), 0.08f, petals);
        b.Ball(new Vector3(0, 0.25f, 0), 0.035f, Gold);
    }

    /// <summary>The colours of the flower bed's blooms, one per flower.</summary>
    public static IReadOnlyList<Color> FlowerColours { get; } = new[] { Red, Butter, Lilac, Rose };

    /// <summary>A hedge along x, the length of its two squares.</summary>
    public static void Hedge(ModelMeshBuilder b)
    {
        b.Box(new Vector3(0, 0.28f, 0), new Vector3(1.85f, 0.56f, 0.45f), Leaves);
        b.Box(new Vector3(0, 0.6f, 0), new Vector3(1.75f, 0.1f, 0.38f), LeavesLight);
    }

    /// <summary>A street lamp: a slim dark post with a lantern that glows at night.</summary>
    public static void StreetLamp(ModelMeshBuilder b)
    {
        b.Cylinder(Vector3.Zero, 0.1f, 0.1f, Black, 6);
        b.Cylinder(new Vector3(0, 0.1f, 0), 0.04f, 1.3f, Black, 6);
        b.Box(new Vector3(0, 1.5f, 0), new Vector3(0.24f, 0.28f, 0.24f), Black);
        b.Window(new Vector3(0, 1.5f, -0.12f), new Vector3(0.18f, 0.22f, 0.04f));
        b.Window(new Vector3(0, 1.5f, 0.12f), new Vector3(0.18f, 0.22f, 0.04f));
        b.Window(new Vector3(-0.12f, 1.5f, 0), new Vector3(0.04f, 0.22f, 0.18f));
        b.Window(new Vector3(0.12f, 1.5f, 0), new Vector3(0.04f, 0.22f, 0.18f));
        b.Cone(new Vector3(0, 1.64f, 0), 0.2f, 0.16f, Black, 6);
    }

    /// <summary>A fountain: a round stone basin of water with a column and a small bowl on top.</summary>
    public static void Fountain(ModelMeshBuilder b)
    {
        b.Cylinder(Vector3.Zero, 1.3f, 0.3f, Stone, 12);
        b.Cylinder(new Vector3(0, 0.3f, 0), 1.15f, 0.01f, Water, 12);
        b.Cylinder(new Vector3(0, 0.3f, 0), 0.14f, 0.6f, Stone, 8);
        b.Cylinder(new Vector3(0, 0.9f, 0), 0.45f, 0.12f, Stone, 10, 0.5f);
        b.Cylinder(new Vector3(0, 1.02f, 0), 0.4f, 0.01f, Water, 10);
    }

    /// <summary>The fountain's spout of water above its bowl; it bobs up and down.</summary>
    public static void FountainJet(ModelMeshBuilder b) => b.Cylinder(Vector3.Zero, 0.1f, 0.5f, Water, 6, 0.02f);

    /// <summary>A pond: blue water in a ring of stones and reeds.</summary>
    public static void Pond(ModelMeshBuilder b)
    {
        b.Cylinder(Vector3.Zero, 1.3f, 0.06f, Stone, 12);
        b.Cylinder(new Vector3(0, 0.06f, 0), 1.18f, 0.01f, Water, 12);
        for (int i = 0; i < 3; i++) b.Box(new Vector3(0.9f + i * 0.08f, 0.22f, 0.5f - i * 0.12f), new Vector3(0.03f, 0.44f, 0.03f), Leaves);
    }

    /// <summary>A little yellow duck, swimming on the pond.</summary>
    public static void Duck(ModelMeshBuilder b)
    {
        b.Ball(Vector3.Zero, 0.13f, Gold);
        b.Ball(new Vector3(0, 0.13f, 0.1f), 0.08f, Gold);
        b.Box(new Vector3(0, 0.12f, 0.2f), new Vector3(0.06f, 0.03f, 0.06f), Orange);
    }

    /// <summary>A picnic table with its two benches, along x.</summary>
    public static void PicnicTable(ModelMeshBuilder b)
    {
        b.Box(new Vector3(0, 0.5f, 0), new Vector3(1.5f, 0.06f, 0.48f), Wood);
        foreach (float x in new[] { -0.55f, 0.55f }) b.Box(new Vector3(x, 0.25f, 0), new Vector3(0.06f, 0.5f, 0.4f), DarkWood);
        foreach (float z in new[] { -0.4f, 0.4f })
        {
            b.Box(new Vector3(0, 0.3f, z), new Vector3(1.5f, 0.05f, 0.18f), Wood);
            foreach (float x in new[] { -0.55f, 0.55f }) b.Box(new Vector3(x, 0.14f, z), new Vector3(0.05f, 0.28f, 0.05f), DarkWood);
        }
        b.Box(new Vector3(-0.3f, 0.56f, 0), new Vector3(0.3f, 0.04f, 0.3f), Red);
        b.Ball(new Vector3(0.35f, 0.6f, 0), 0.08f, Red);
    }

    /// <summary>A mailbox: a blue box on a post, its slot on the front.</summary>
    public static void Mailbox(ModelMeshBuilder b)
    {
        b.Box(new Vector3(0, 0.3f, 0), new Vector3(0.08f, 0.6f, 0.08f), DarkWood);
        b.Box(new Vector3(0, 0.75f, 0), new Vector3(0.32f, 0.3f, 0.36f), Navy);
        b.Box(new Vector3(0, 0.82f, -0.185f), new Vector3(0.2f, 0.03f, 0.01f), Black);
        b.Box(new Vector3(0, 0.93f, 0), new Vector3(0.36f, 0.06f, 0.4f), Gold);
    }

    /// <summary>The mailbox's red flag, on its side; it flips up when the mailbox is touched.</summary>
    public static void MailboxFlag(ModelMeshBuilder b)
    {
        b.Box(new Vector3(0, 0.12f, 0), new Vector3(0.02f, 0.24f, 0.02f), Black);
        b.Box(new Vector3(0, 0.22f, -0.06f), new Vector3(0.02f, 0.08f, 0.12f), Red);
    }

    /// <summary>A sandpit: a wooden frame full of sand, a bucket and a little castle.</summary>
    public static void Sandpit(ModelMeshBuilder b)
    {
        foreach (float z in new[] { -0.7f, 0.7f }) b.Box(new Vector3(0, 0.1f, z), new Vector3(1.6f, 0.2f, 0.12f), Wood);
        foreach (float x in new[] { -0.74f, 0.74f }) b.Box(new Vector3(x, 0.1f, 0), new Vector3(0.12f, 0.2f, 1.3f), Wood);
        b.Box(new Vector3(0, 0.08f, 0), new Vector3(1.4f, 0.16f, 1.3f), Sand);
        b.Cylinder(new Vector3(0.35f, 0.16f, 0.2f), 0.1f, 0.18f, Red, 8, 0.13f);
        b.Box(new Vector3(-0.3f, 0.26f, -0.1f), new Vector3(0.3f, 0.2f, 0.3f), Orange);
        b.Cone(new Vector3(-0.3f, 0.36f, -0.1f), 0.14f, 0.16f, Orange, 4);
    }
}
