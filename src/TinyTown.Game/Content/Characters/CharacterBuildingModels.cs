using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Board;

namespace TinyTown.Game.Content.Characters;

/// <summary>
/// The models of the buildings that take characters, and of their moving parts. Like every
/// decoration model, each stands on its footprint centre and faces −z, the side the camera
/// first looks from.
/// </summary>
public static class CharacterBuildingModels
{
    private static readonly Color Wood = Color.FromHex("#A1887F");
    private static readonly Color WoodDark = Color.FromHex("#6D4C41");
    private static readonly Color Iron = Color.FromHex("#546E7A");
    private static readonly Color Cream = Color.FromHex("#FFF3E0");
    private static readonly Color Peach = Color.FromHex("#FFCCBC");
    private static readonly Color RoofRed = Color.FromHex("#E57373");
    private static readonly Color RoofBlue = Color.FromHex("#64B5F6");
    private static readonly Color Glass = Color.FromHex("#B3E5FC");
    private static readonly Color Frame = Color.FromHex("#FFFFFF");
    private static readonly Color Mint = Color.FromHex("#A5D6A7");
    private static readonly Color Lilac = Color.FromHex("#CE93D8");
    private static readonly Color Butter = Color.FromHex("#FFF59D");
    private static readonly Color Rose = Color.FromHex("#F8BBD0");
    private static readonly Color Curtain = Color.FromHex("#C62828");
    private static readonly Color Lamp = Color.FromHex("#FFE082");

    /// <summary>A park bench on two iron feet, its seat 0.35 above the ground.</summary>
    public static void Bench(ModelMeshBuilder b)
    {
        b.Box(new Vector3(-0.6f, 0.17f, 0), new Vector3(0.08f, 0.34f, 0.4f), Iron);
        b.Box(new Vector3(0.6f, 0.17f, 0), new Vector3(0.08f, 0.34f, 0.4f), Iron);
        b.Box(new Vector3(0, 0.33f, -0.05f), new Vector3(1.5f, 0.05f, 0.14f), Wood);
        b.Box(new Vector3(0, 0.33f, 0.1f), new Vector3(1.5f, 0.05f, 0.14f), Wood);
        b.Box(new Vector3(0, 0.55f, 0.2f), new Vector3(1.5f, 0.12f, 0.04f), Wood);
        b.Box(new Vector3(0, 0.72f, 0.2f), new Vector3(1.5f, 0.12f, 0.04f), Wood);
    }

    /// <summary>A café terrace: a round table, three chairs and the pole of a parasol.</summary>
    public static void CafeTerrace(ModelMeshBuilder b)
    {
        b.FlatRectangle(new Vector3(0, 0.01f, 0), 1.9f, 1.9f, Peach);
        b.Cylinder(new Vector3(0, 0, 0), 0.06f, 0.45f, Iron, 6);
        b.Cylinder(new Vector3(0, 0.45f, 0), 0.35f, 0.04f, Frame, 10);
        b.Cylinder(new Vector3(0, 0.49f, 0), 0.03f, 1.1f, Iron, 6);
        foreach (var (seat, _) in CafeSeats)
        {
            var outward = Vector3.Normalize(new Vector3(seat.X, 0, seat.Z));
            b.Box(new Vector3(seat.X, 0.14f, seat.Z), new Vector3(0.3f, 0.28f, 0.3f), Mint);
            b.Box(new Vector3(seat.X, 0.45f, seat.Z) + outward * 0.16f, new Vector3(0.28f, 0.34f, 0.28f) - Abs(outward) * 0.24f, Mint);
        }
    }

    /// <summary>The café seats: a place and the way a sitter faces (towards the table).</summary>
    public static IReadOnlyList<(Vector3 place, float yaw)> CafeSeats { get; } = new[]
    {
        (new Vector3(-0.62f, 0.28f, -0.3f), 64f),
        (new Vector3(0.62f, 0.28f, -0.3f), -64f),
        (new Vector3(0f, 0.28f, 0.66f), 180f),
    };

    /// <summary>
    /// The parasol's canopy, a cone in rose and white stripes (so that a spin shows); the terrace opens
    /// it when someone sits down.
    /// </summary>
    public static void Parasol(ModelMeshBuilder b)
    {
        const int stripes = 8;
        const float radius = 0.8f, height = 0.3f;
        var apex = new Vector3(0, height, 0);
        for (int i = 0; i < stripes; i++)
        {
            float a0 = MathF.Tau * i / stripes, a1 = MathF.Tau * (i + 1) / stripes;
            var p0 = new Vector3(MathF.Sin(a0) * radius, 0, MathF.Cos(a0) * radius);
            var p1 = new Vector3(MathF.Sin(a1) * radius, 0, MathF.Cos(a1) * radius);
            var middle = (p0 + p1) * 0.5f;
            var outward = Vector3.Normalize(new Vector3(middle.X, radius * radius / height * 0.5f, middle.Z));
            b.Triangle(p0, p1, apex, outward, i % 2 == 0 ? Rose : Frame);
            b.Triangle(p0, p1, Vector3.Zero, -Vector3.UnitY, i % 2 == 0 ? Rose : Frame);
        }
        b.Cylinder(new Vector3(0, -0.02f, 0), 0.8f, 0.02f, Frame, 8);
    }

    /// <summary>A trampoline: a round frame on short legs; the mat is a part of its own.</summary>
    public static void Trampoline(ModelMeshBuilder b)
    {
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6;
            b.Box(new Vector3(MathF.Sin(a) * 0.8f, 0.15f, MathF.Cos(a) * 0.8f), new Vector3(0.06f, 0.3f, 0.06f), Iron);
        }
        b.Cylinder(new Vector3(0, 0.3f, 0), 0.9f, 0.08f, RoofBlue, 12);
    }

    /// <summary>The trampoline's mat.</summary>
    public static void TrampolineMat(ModelMeshBuilder b) => b.Cylinder(Vector3.Zero, 0.78f, 0.03f, Lilac, 12);

    /// <summary>A little house with a large front window to the left of its doorway (the door is a part of its own).</summary>
    public static void Cottage(ModelMeshBuilder b)
    {
        b.Box(new Vector3(0, 0.6f, 0), new Vector3(1.7f, 1.2f, 1.4f), Cream);
        b.Roof(new Vector3(0, 1.2f, 0), new Vector3(1.9f, 0.75f, 1.6f), RoofRed);
        b.Box(new Vector3(0.45f, 0.4f, -0.705f), new Vector3(0.4f, 0.8f, 0.02f), Iron);
        WindowFrame(b, new Vector3(-0.4f, 0.62f, -0.72f), 0.6f, 0.62f);
        b.Box(new Vector3(-0.4f, 0.28f, -0.8f), new Vector3(0.7f, 0.06f, 0.18f), Frame);
        b.Box(new Vector3(0.55f, 1.6f, 0.3f), new Vector3(0.2f, 0.5f, 0.2f), WoodDark);
    }

    /// <summary>A long house with three front windows on the ground floor and a doorway (the door is a part of its own).</summary>
    public static void LongHouse(ModelMeshBuilder b)
    {
        b.Box(new Vector3(0, 0.65f, 0), new Vector3(2.7f, 1.3f, 1.5f), Peach);
        b.Roof(new Vector3(0, 1.3f, 0), new Vector3(2.9f, 0.8f, 1.7f), RoofBlue);
        for (int i = 0; i < LongHouseWindows.Count; i++)
        {
            var at = LongHouseWindows[i];
            WindowFrame(b, new Vector3(at.X, 0.62f, -0.77f), 0.5f, 0.6f);
            b.Box(new Vector3(at.X, 0.28f, -0.85f), new Vector3(0.6f, 0.06f, 0.18f), Frame);
        }
        b.Box(new Vector3(1.15f, 0.42f, -0.755f), new Vector3(0.34f, 0.84f, 0.02f), Iron);
    }

    /// <summary>Where the three windows of the long house are, along its front.</summary>
    public static IReadOnlyList<Vector3> LongHouseWindows { get; } = new[]
    {
        new Vector3(-0.95f, 0, 0), new Vector3(-0.3f, 0, 0), new Vector3(0.35f, 0, 0),
    };

    /// <summary>The warm light that fills a window while someone is at home.</summary>
    public static void WindowLight(ModelMeshBuilder b, float width, float height) =>
        b.Box(new Vector3(0, height * 0.5f, 0), new Vector3(width, height, 0.02f), Lamp);

    /// <summary>A little open-air stage with a back wall, a pediment and two lamps.</summary>
    public static void Stage(ModelMeshBuilder b)
    {
        b.Box(new Vector3(0, 0.15f, 0), new Vector3(1.8f, 0.3f, 1.5f), Wood);
        b.Box(new Vector3(0, 0.31f, 0), new Vector3(1.7f, 0.02f, 1.4f), WoodDark);
        b.Box(new Vector3(0, 1.0f, 0.68f), new Vector3(1.8f, 1.4f, 0.1f), Lilac);
        b.Roof(new Vector3(0, 1.7f, 0.68f), new Vector3(1.9f, 0.4f, 0.2f), Butter);
        b.Box(new Vector3(-0.85f, 1.0f, 0.55f), new Vector3(0.1f, 1.4f, 0.2f), WoodDark);
        b.Box(new Vector3(0.85f, 1.0f, 0.55f), new Vector3(0.1f, 1.4f, 0.2f), WoodDark);
        b.Ball(new Vector3(-0.7f, 0.38f, -0.68f), 0.06f, Lamp);
        b.Ball(new Vector3(0.7f, 0.38f, -0.68f), 0.06f, Lamp);
    }

    /// <summary>One of the stage's curtains.</summary>
    public static void StageCurtain(ModelMeshBuilder b) => b.Box(new Vector3(0, 0.65f, 0), new Vector3(0.35f, 1.3f, 0.06f), Curtain);

    /// <summary>A character's portrait on a stick: a round face in its colour with its ears, shown on stage.</summary>
    public static void Portrait(ModelMeshBuilder b, GameSettings.ECharacters who)
    {
        var color = CharacterModels.MainColor(who);
        b.Box(new Vector3(0, 0.25f, 0), new Vector3(0.04f, 0.5f, 0.04f), WoodDark);
        b.Cylinder(new Vector3(0, 0.5f, 0), 0.05f, 0.02f, WoodDark, 6);
        b.Ball(new Vector3(0, 0.72f, 0), 0.2f, color);
        float earHeight = who == GameSettings.ECharacters.Lapin ? 0.3f : 0.12f;
        b.Box(new Vector3(-0.1f, 0.9f + earHeight * 0.5f, 0), new Vector3(0.07f, earHeight, 0.05f), color);
        b.Box(new Vector3(0.1f, 0.9f + earHeight * 0.5f, 0), new Vector3(0.07f, earHeight, 0.05f), color);
        b.Ball(new Vector3(-0.07f, 0.76f, -0.17f), 0.035f, Frame);
        b.Ball(new Vector3(0.07f, 0.76f, -0.17f), 0.035f, Frame);
    }

    /// <summary>A beauty parlour: a little shop with a mirror and a chair in front; its striped awning is a part of its own.</summary>
    public static void BeautyParlour(ModelMeshBuilder b)
    {
        b.Box(new Vector3(0, 0.55f, 0.15f), new Vector3(1.7f, 1.1f, 0.6f), Rose);
        b.Box(new Vector3(0, 1.12f, 0.15f), new Vector3(1.8f, 0.06f, 0.7f), Frame);
        WindowFrame(b, new Vector3(-0.45f, 0.45f, -0.16f), 0.5f, 0.5f);
        b.Ball(new Vector3(0.45f, 0.7f, -0.16f), 0.16f, Glass);
        b.Cylinder(new Vector3(0.1f, 0, -0.3f), 0.16f, 0.3f, Mint, 8);
        b.Box(new Vector3(0.1f, 0.5f, -0.15f), new Vector3(0.3f, 0.3f, 0.06f), Mint);
    }

    /// <summary>Where the parlour's awning is hinged: at the top of the shop front.</summary>
    public static Vector3 AwningHinge => new(0, 1.0f, -0.15f);

    /// <summary>The parlour's striped awning, reaching out from its hinge over the shop front.</summary>
    public static void Awning(ModelMeshBuilder b)
    {
        for (int i = 0; i < 6; i++)
            b.Box(new Vector3(-0.75f + i * 0.3f, 0, -0.15f), new Vector3(0.3f, 0.04f, 0.3f), i % 2 == 0 ? Frame : Lilac);
        b.Box(new Vector3(0, -0.05f, -0.3f), new Vector3(1.8f, 0.1f, 0.02f), Lilac);
    }

    /// <summary>The seat in front of the beauty parlour.</summary>
    public static Vector3 ParlourSeat => new(0.1f, 0.3f, -0.3f);

    // A window framed by four white bars, its bottom at the given centre's height minus half: glass by
    // day, lit at night.
    private static void WindowFrame(ModelMeshBuilder b, Vector3 centre, float width, float height)
    {
        b.Window(centre, new Vector3(width, height, 0.03f));
        b.Box(centre + new Vector3(0, height * 0.5f, -0.01f), new Vector3(width + 0.08f, 0.06f, 0.04f), Frame);
        b.Box(centre - new Vector3(0, height * 0.5f, 0.01f), new Vector3(width + 0.08f, 0.06f, 0.04f), Frame);
        b.Box(centre + new Vector3(width * 0.5f, 0, -0.01f), new Vector3(0.06f, height, 0.04f), Frame);
        b.Box(centre - new Vector3(width * 0.5f, 0, 0.01f), new Vector3(0.06f, height, 0.04f), Frame);
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), 0, MathF.Abs(v.Z));
}
