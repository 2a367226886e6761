using TinyTown.Engine;

namespace TinyTown.Game.Content.Board;

/// <summary>
/// What the ground's shader "Custom/GridShader" draws, for the renderer to honour: the main texture,
/// one pixel per square sampled without filtering, darkened a little along every square border and a
/// little more along every tile border, so a child sees the squares without them shouting.
/// </summary>
public static class GridShader
{
    public const string name = "Custom/GridShader";

    /// <summary>The paint texture (30 × 30, point filtered), read with the first texture coordinates.</summary>
    public const string MainTexture = Material.MainTextureProperty;

    /// <summary>Integer: tiles along one board edge. The first texture coordinates times this value find the tile borders.</summary>
    public const string SquareQt = "_squareQt";

    /// <summary>
    /// Width of the square border band, in fractions of a square. The second texture coordinates run
    /// from 0 to 1 (or 1 to 0) across each square, so a border is where either of them lies within
    /// this distance of 0 or 1.
    /// </summary>
    public const float SquareBorderWidth = 0.05f;

    /// <summary>How much darker a square border is than the square's paint (a multiplier of 1 − this).</summary>
    public const float SquareBorderDarken = 0.06f;

    /// <summary>Width of the tile border band, in fractions of a tile.</summary>
    public const float TileBorderWidth = 0.012f;

    /// <summary>How much darker a tile border is than the square's paint.</summary>
    public const float TileBorderDarken = 0.14f;

    /// <summary>
    /// The shade multiplier at a point of the ground, from its first (uv) and second (uv2) texture
    /// coordinates and the number of tiles per edge: the one rule the renderer and the tests share.
    /// </summary>
    public static float Shade(float u, float v, float u2, float v2, int tilesPerEdge)
    {
        float square = MathF.Min(MathF.Min(u2, 1 - u2), MathF.Min(v2, 1 - v2));
        float tu = u * tilesPerEdge, tv = v * tilesPerEdge;
        float fu = tu - MathF.Floor(tu), fv = tv - MathF.Floor(tv);
        float tile = MathF.Min(MathF.Min(fu, 1 - fu), MathF.Min(fv, 1 - fv));
        float shade = 1f;
        if (square < SquareBorderWidth) shade -= SquareBorderDarken;
        if (tile < TileBorderWidth) shade -= TileBorderDarken;
        return shade;
    }
}
