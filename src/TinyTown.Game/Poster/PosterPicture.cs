using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Menu;

namespace TinyTown.Game.Poster;

/// <summary>The poster button's picture, in the grown-ups' style: a framed picture of a hill under the sun on a round purple button. Made once.</summary>
public static class PosterPicture
{
    private static readonly Lazy<Sprite> s_sprite = new(Paint);

    public static Sprite sprite => s_sprite.Value;

    private static Sprite Paint()
    {
        var c = Color.FromHex("#7E57C2");
        var white = Color.white;
        return new Picture()
            .Circle(50, 48, 47, new Color(0, 0, 0, 0.18f))
            .Circle(50, 50, 47, Color.Lerp(c, Color.black, 0.2f))
            .Circle(50, 51, 42, c)
            .Box(50, 50, 27, 20, 4, white)
            .Box(50, 50, 21, 14, 1, Color.FromHex("#B3E5FC"))
            .Circle(61, 57, 5, Color.FromHex("#FFD54F"))
            .Polygon(Color.FromHex("#66BB6A"), new Vector2(29, 36), new Vector2(57, 36), new Vector2(42, 53))
            .Polygon(Color.FromHex("#43A047"), new Vector2(45, 36), new Vector2(71, 36), new Vector2(60, 48))
            .ToSprite("Poster button");
    }
}
