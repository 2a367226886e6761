using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Menu;

namespace TinyTown.Game.Content.Outward;

/// <summary>
/// The pictures of the grown-ups' panels, painted by code in the menu's style: round coloured buttons
/// with a white sign (a tick, a cross, a clock, an arrow), the parent-and-child sign of the gate, stars,
/// a heart, an envelope. Made once and shared.
/// </summary>
public static class OutwardPictures
{
    public const string ParentAndChild = "ParentAndChild";
    public const string Close = "Close";
    public const string Yes = "Yes";
    public const string No = "No";
    public const string Later = "Later";
    public const string Back = "Back";
    public const string Stars = "Stars";
    public const string Heart = "Heart";
    public const string Envelope = "Envelope";
    public const string Disc = "Disc";
    public const string Shelf = "Shelf";
    public const string Apps = "Apps";

    private static readonly object s_lock = new();
    private static readonly Dictionary<string, Sprite> s_sprites = new(StringComparer.Ordinal);
    private static readonly Color Ink = Color.white;

    /// <summary>The picture called <paramref name="name"/> (one of the constants above).</summary>
    public static Sprite For(string name)
    {
        lock (s_lock)
        {
            if (s_sprites.TryGetValue(name, out var sprite)) return sprite;
            sprite = Paint(name).ToSprite("Outward " + name);
            s_sprites[name] = sprite;
            return sprite;
        }
    }

    private static Picture Paint(string name)
    {
        switch (name)
        {
            case ParentAndChild:
                return ParentAndChildPicture();
            case Close:
                return Round("#EF9A9A").Line(34, 34, 66, 66, 11, Ink).Line(34, 66, 66, 34, 11, Ink);
            case Yes:
                return Round("#66BB6A").Line(30, 50, 45, 34, 12, Ink).Line(45, 34, 72, 66, 12, Ink);
            case No:
                return Round("#EF5350").Line(34, 34, 66, 66, 12, Ink).Line(34, 66, 66, 34, 12, Ink);
            case Later:
                return Round("#42A5F5").Ring(50, 51, 25, 7, Ink).Line(50, 51, 50, 67, 7, Ink).Line(50, 51, 62, 45, 7, Ink);
            case Back:
                return Round("#FFB74D").Line(34, 51, 66, 51, 11, Ink).Line(34, 51, 50, 67, 11, Ink).Line(34, 51, 50, 35, 11, Ink);
            case Stars:
                return StarsPicture();
            case Heart:
                return new Picture().Circle(36, 60, 20, Color.FromHex("#F06292")).Circle(64, 60, 20, Color.FromHex("#F06292"))
                    .Polygon(Color.FromHex("#F06292"), new Vector2(17, 54), new Vector2(83, 54), new Vector2(50, 14))
                    .Ellipse(36, 66, 8, 5, new Color(1, 1, 1, 0.45f));
            case Envelope:
                return new Picture().Box(50, 46, 40, 29, 7, Color.FromHex("#64B5F6"))
                    .Line(16, 70, 50, 44, 6, Ink).Line(50, 44, 84, 70, 6, Ink)
                    .Line(16, 23, 40, 44, 4, Color.FromHex("#BBDEFB")).Line(84, 23, 60, 44, 4, Color.FromHex("#BBDEFB"));
            case Disc:
                // A whisper of white under the disc, so that its soft edge fades to white, not to a dark fringe.
                return new Picture().Box(50, 50, 50, 50, 0, new Color(1, 1, 1, 0.004f)).Circle(50, 50, 49.5f, Color.white);
            case Shelf:
                return ShelfPicture();
            case Apps:
                return Round("#26A69A").Box(37, 64, 11, 11, 4, Ink).Box(63, 64, 11, 11, 4, Ink)
                    .Box(37, 38, 11, 11, 4, Ink).Box(63, 38, 11, 11, 4, Color.FromHex("#FFEB3B"));
            default:
                throw new ArgumentException($"There is no outward picture \"{name}\".", nameof(name));
        }
    }

    private static Picture Round(string color)
    {
        var c = Color.FromHex(color);
        return new Picture()
            .Circle(50, 48, 47, new Color(0, 0, 0, 0.18f))
            .Circle(50, 50, 47, Color.Lerp(c, Color.black, 0.2f))
            .Circle(50, 51, 42, c)
            .Ellipse(50, 74, 26, 12, new Color(1, 1, 1, 0.22f));
    }

    /// <summary>A grown-up holding a small child's hand, on a soft blue disc: "a grown-up, please".</summary>
    private static Picture ParentAndChildPicture()
    {
        var grownUp = Color.FromHex("#3949AB");
        var child = Color.FromHex("#FB8C00");
        return new Picture()
            .Circle(50, 50, 48, Color.FromHex("#E3F2FD"))
            .Circle(37, 73, 10, grownUp)
            .Box(37, 44, 12, 19, 7, grownUp)
            .Line(31, 28, 31, 14, 7, grownUp).Line(43, 28, 43, 14, 7, grownUp)
            .Line(47, 52, 57, 38, 6, grownUp)
            .Circle(66, 55, 8, child)
            .Box(66, 34, 8, 12, 5, child)
            .Line(62, 24, 62, 14, 5, child).Line(70, 24, 70, 14, 5, child)
            .Line(59, 38, 58, 38, 5, child);
    }

    private static Picture StarsPicture()
    {
        var p = new Picture();
        Star(p, 22, 45, 15, Color.FromHex("#FFCA28"));
        Star(p, 50, 58, 20, Color.FromHex("#FFC107"));
        Star(p, 78, 45, 15, Color.FromHex("#FFCA28"));
        return p;
    }

    private static void Star(Picture p, float cx, float cy, float r, Color c)
    {
        // Five triangles from the centre, each a point of the star: convex pieces of a concave shape.
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2 + i * 2 * MathF.PI / 5;
            float l = a - MathF.PI / 5, rr = a + MathF.PI / 5;
            p.Polygon(c,
                new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)),
                new Vector2(cx + 0.42f * r * MathF.Cos(l), cy + 0.42f * r * MathF.Sin(l)),
                new Vector2(cx, cy),
                new Vector2(cx + 0.42f * r * MathF.Cos(rr), cy + 0.42f * r * MathF.Sin(rr)));
        }
    }

    /// <summary>The empty page's picture: an empty shelf with a little sleeping cloud above it.</summary>
    private static Picture ShelfPicture()
    {
        var wood = Color.FromHex("#BCAAA4");
        return new Picture()
            .Box(50, 30, 40, 4, 2, wood)
            .Box(16, 22, 3, 10, 1, wood).Box(84, 22, 3, 10, 1, wood)
            .Circle(40, 64, 13, Color.FromHex("#CFD8DC")).Circle(56, 68, 16, Color.FromHex("#CFD8DC")).Circle(70, 62, 11, Color.FromHex("#CFD8DC"))
            .Box(55, 58, 22, 7, 6, Color.FromHex("#CFD8DC"))
            .Line(46, 64, 52, 64, 3, Color.FromHex("#78909C")).Line(60, 64, 66, 64, 3, Color.FromHex("#78909C"));
    }
}
