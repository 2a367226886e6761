using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Board;

namespace TinyTown.Game.Content.Characters;

/// <summary>
/// The five animal figures, low-poly and built from the model builder's parts. Each figure stands on
/// its feet at the origin, faces +z and is about 0.7 units tall; its eyes are a mesh of their own so
/// that a building can give a character new ones.
/// </summary>
public static class CharacterModels
{
    private static readonly Color Honey = Color.FromHex("#FFB74D");
    private static readonly Color HoneyLight = Color.FromHex("#FFE0B2");
    private static readonly Color Pink = Color.FromHex("#F8BBD0");
    private static readonly Color PinkDeep = Color.FromHex("#F48FB1");
    private static readonly Color Snow = Color.FromHex("#FAFAFA");
    private static readonly Color SnowShade = Color.FromHex("#E0E0E0");
    private static readonly Color Fox = Color.FromHex("#FF7043");
    private static readonly Color FoxDark = Color.FromHex("#5D4037");
    private static readonly Color Nut = Color.FromHex("#A1887F");
    private static readonly Color NutDark = Color.FromHex("#795548");
    private static readonly Color Nose = Color.FromHex("#4E342E");
    private static readonly Color EyeWhite = Color.FromHex("#FFFFFF");
    private static readonly Color EyeDark = Color.FromHex("#212121");

    /// <summary>The height of a figure's eyes above its feet, the same for all five.</summary>
    public const float EyeHeight = 0.5f;

    /// <summary>The colour a character is known by (its portraits and flags).</summary>
    public static Color MainColor(GameSettings.ECharacters who) => who switch
    {
        GameSettings.ECharacters.Quimo => Honey,
        GameSettings.ECharacters.Cochon => Pink,
        GameSettings.ECharacters.Lapin => Snow,
        GameSettings.ECharacters.Renard => Fox,
        _ => Nut,
    };

    /// <summary>The body of a character: trunk, head, ears, snout, feet and tail.</summary>
    public static void Body(GameSettings.ECharacters who, ModelMeshBuilder b)
    {
        switch (who)
        {
            case GameSettings.ECharacters.Quimo:
                Trunk(b, Honey, HoneyLight);
                b.Ball(new Vector3(-0.13f, 0.66f, 0), 0.07f, Honey);
                b.Ball(new Vector3(0.13f, 0.66f, 0), 0.07f, Honey);
                b.Ball(new Vector3(0, 0.44f, 0.15f), 0.06f, HoneyLight);
                b.Ball(new Vector3(0, 0.46f, 0.2f), 0.025f, Nose);
                b.Ball(new Vector3(0, 0.14f, -0.16f), 0.05f, Honey);
                break;
            case GameSettings.ECharacters.Cochon:
                Trunk(b, Pink, PinkDeep);
                b.Cone(new Vector3(-0.1f, 0.6f, 0), 0.05f, 0.1f, PinkDeep, 5);
                b.Cone(new Vector3(0.1f, 0.6f, 0), 0.05f, 0.1f, PinkDeep, 5);
                b.Box(new Vector3(0, 0.44f, 0.16f), new Vector3(0.11f, 0.08f, 0.06f), PinkDeep);
                b.Box(new Vector3(0, 0.44f, 0.195f), new Vector3(0.06f, 0.03f, 0.01f), Nose);
                b.Ball(new Vector3(0, 0.16f, -0.17f), 0.03f, PinkDeep);
                b.Ball(new Vector3(0.02f, 0.2f, -0.19f), 0.025f, PinkDeep);
                break;
            case GameSettings.ECharacters.Lapin:
                Trunk(b, Snow, SnowShade);
                b.Box(new Vector3(-0.06f, 0.76f, 0), new Vector3(0.06f, 0.3f, 0.04f), Snow);
                b.Box(new Vector3(0.06f, 0.76f, 0), new Vector3(0.06f, 0.3f, 0.04f), Snow);
                b.Box(new Vector3(-0.06f, 0.76f, 0.021f), new Vector3(0.03f, 0.24f, 0.005f), Pink);
                b.Box(new Vector3(0.06f, 0.76f, 0.021f), new Vector3(0.03f, 0.24f, 0.005f), Pink);
                b.Ball(new Vector3(0, 0.45f, 0.16f), 0.025f, Pink);
                b.Ball(new Vector3(0, 0.15f, -0.16f), 0.06f, Snow);
                break;
            case GameSettings.ECharacters.Renard:
                Trunk(b, Fox, Snow);
                b.Cone(new Vector3(-0.09f, 0.6f, 0), 0.05f, 0.14f, Fox, 4);
                b.Cone(new Vector3(0.09f, 0.6f, 0), 0.05f, 0.14f, Fox, 4);
                b.Box(new Vector3(0, 0.42f, 0.16f), new Vector3(0.09f, 0.07f, 0.1f), Snow);
                b.Ball(new Vector3(0, 0.43f, 0.215f), 0.022f, Nose);
                b.Box(new Vector3(0, 0.16f, -0.2f), new Vector3(0.1f, 0.1f, 0.2f), Fox);
                b.Box(new Vector3(0, 0.16f, -0.33f), new Vector3(0.08f, 0.08f, 0.07f), Snow);
                b.Box(new Vector3(-0.07f, 0.02f, 0.02f), new Vector3(0.07f, 0.04f, 0.09f), FoxDark);
                break;
            default:
                Trunk(b, Nut, HoneyLight);
                b.Cone(new Vector3(-0.09f, 0.6f, 0), 0.04f, 0.09f, NutDark, 4);
                b.Cone(new Vector3(0.09f, 0.6f, 0), 0.04f, 0.09f, NutDark, 4);
                b.Ball(new Vector3(0, 0.44f, 0.16f), 0.022f, Nose);
                b.Box(new Vector3(0, 0.2f, -0.17f), new Vector3(0.12f, 0.22f, 0.1f), NutDark);
                b.Box(new Vector3(0, 0.42f, -0.22f), new Vector3(0.14f, 0.24f, 0.1f), NutDark);
                b.Box(new Vector3(0, 0.56f, -0.18f), new Vector3(0.12f, 0.08f, 0.1f), Nut);
                break;
        }
    }

    /// <summary>The eyes: two white balls with dark pupils, looking ahead.</summary>
    public static void Eyes(ModelMeshBuilder b, Color iris)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            var at = new Vector3(side * 0.065f, EyeHeight, 0.13f);
            b.Ball(at, 0.04f, EyeWhite);
            b.Ball(at + new Vector3(0, 0, 0.03f), 0.02f, iris);
        }
    }

    /// <summary>The everyday eyes, dark.</summary>
    public static void Eyes(ModelMeshBuilder b) => Eyes(b, EyeDark);

    /// <summary>
    /// The festive look a beauty parlour gives: the everyday body with a party hat and a bow tie
    /// in the given colour.
    /// </summary>
    public static void FestiveBody(GameSettings.ECharacters who, Color accent, ModelMeshBuilder b)
    {
        Body(who, b);
        float hatBase = who == GameSettings.ECharacters.Lapin ? 0.62f : 0.6f;
        b.Cone(new Vector3(0, hatBase, -0.03f), 0.07f, 0.18f, accent, 6);
        b.Ball(new Vector3(0, hatBase + 0.19f, -0.03f), 0.025f, EyeWhite);
        b.Cone(new Vector3(-0.05f, 0.3f, 0.15f), 0.035f, 0.05f, accent, 4);
        b.Cone(new Vector3(0.05f, 0.3f, 0.15f), 0.035f, 0.05f, accent, 4);
    }

    // Feet, round belly and head: what every animal shares.
    private static void Trunk(ModelMeshBuilder b, Color fur, Color belly)
    {
        b.Box(new Vector3(-0.07f, 0.03f, 0.02f), new Vector3(0.08f, 0.06f, 0.11f), fur);
        b.Box(new Vector3(0.07f, 0.03f, 0.02f), new Vector3(0.08f, 0.06f, 0.11f), fur);
        b.Cylinder(new Vector3(0, 0.05f, 0), 0.14f, 0.24f, fur, 8, 0.11f);
        b.Box(new Vector3(0, 0.17f, 0.11f), new Vector3(0.12f, 0.14f, 0.04f), belly);
        b.Ball(new Vector3(0, 0.46f, 0), 0.17f, fur);
        b.Box(new Vector3(-0.15f, 0.2f, 0.02f), new Vector3(0.05f, 0.14f, 0.06f), fur);
        b.Box(new Vector3(0.15f, 0.2f, 0.02f), new Vector3(0.05f, 0.14f, 0.06f), fur);
    }
}
