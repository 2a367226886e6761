using TinyTown.Engine;

namespace TinyTown.Game.Content.Board;

/// <summary>
/// The fine pattern each ground paint can wear, so that children who confuse colours tell the paints
/// apart: stripes across, dots, checks, stripes along, a cross, none for the grass, a ring and a plus. The
/// paint texture carries each square's paint in its alpha (<see cref="AlphaOf"/>; 255 is no pattern), and
/// the ground's shader inks the pattern over the paint by <see cref="InPattern"/>: the one rule the
/// renderer, the paint buttons' pictures and the tests share.
/// </summary>
public static class ColourPatterns
{
    /// <summary>How far the pattern's ink goes from the paint towards black (light paints) or white (dark ones).</summary>
    public const float Ink = 0.35f;

    /// <summary>The steps of the alpha code: paint p is stored as 255 − <see cref="AlphaStep"/> × (p + 1).</summary>
    public const int AlphaStep = 8;

    /// <summary>The alpha byte that tells the shader a square wears paint <paramref name="paintId"/>'s pattern.</summary>
    public static byte AlphaOf(int paintId) => (byte)(paintId is >= 0 and < 31 ? 255 - AlphaStep * (paintId + 1) : 255);

    /// <summary>The paint an alpha byte stands for; −1 for none.</summary>
    public static int PaintOf(byte alpha) => (int)MathF.Floor((255 - alpha) / (float)AlphaStep + 0.5f) - 1;

    /// <summary>
    /// True where paint <paramref name="paintId"/>'s pattern is inked, at (<paramref name="u"/>, <paramref name="v"/>)
    /// across a square, both 0 to 1. Every pattern is the same mirrored, as the ground's squares are.
    /// </summary>
    public static bool InPattern(int paintId, float u, float v)
    {
        float cu = MathF.Abs(u - 0.5f), cv = MathF.Abs(v - 0.5f);
        switch (paintId)
        {
            case BoardPalette.Red: return MathF.Abs(Fract(v * 3) - 0.5f) < 0.17f;
            case BoardPalette.Pink:
                {
                    float du = Fract(u * 2) - 0.5f, dv = Fract(v * 2) - 0.5f;
                    return du * du + dv * dv < 0.04f;
                }
            case BoardPalette.Yellow: return ((int)MathF.Floor(MathF.Min(u, 0.999f) * 3) + (int)MathF.Floor(MathF.Min(v, 0.999f) * 3)) % 2 == 0;
            case BoardPalette.Blue: return MathF.Abs(Fract(u * 3) - 0.5f) < 0.17f;
            case BoardPalette.Purple: return MathF.Abs(u - v) < 0.09f || MathF.Abs(u + v - 1) < 0.09f;
            case BoardPalette.Black: return MathF.Abs(MathF.Sqrt(cu * cu + cv * cv) - 0.28f) < 0.06f;
            case BoardPalette.White: return cu < 0.07f || cv < 0.07f;
            default: return false;
        }
    }

    /// <summary>The ink of a pattern over <paramref name="paint"/>: black over light paints, white over dark ones.</summary>
    public static Color InkOver(Color paint) => paint.r * 0.299f + paint.g * 0.587f + paint.b * 0.114f > 0.5f ? Color.black : Color.white;

    private static float Fract(float x) => x - MathF.Floor(x);
}
