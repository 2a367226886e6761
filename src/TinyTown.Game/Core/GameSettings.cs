namespace TinyTown.Game;

/// <summary>The board's dimensions, fixed for the whole game.</summary>
public static class GameSettings
{
    /// <summary>Edge of one square, in world units.</summary>
    public const float squareSize = 1.0f;

    /// <summary>Squares along one edge of a tile.</summary>
    public const int squaresByTileLine = 3;

    /// <summary>Tiles along one edge of the board.</summary>
    public const int tileByLine = 10;

    /// <summary>Height levels for which a tile records occupancy (levels 0, 1, 2).</summary>
    public const int maximumHeightofCadastre = 3;

    /// <summary>How far every ray cast from the screen into the scene reaches, in world units: a finger's, the camera's, the brush's.</summary>
    public const float RayLength = 100f;

    /// <summary>The share of the screen height a finger aims above itself, so that what it carries shows beside it.</summary>
    public const float FingerRaise = 0.07f;

    public static float tileSize => squareSize * squaresByTileLine;

    public static float boardGameLineSize => tileSize * tileByLine;

    public static int squaresByTile => squaresByTileLine * squaresByTileLine;

    public static int squareByLine => squaresByTileLine * tileByLine;

    /// <summary>The animal characters that are dragged into buildings.</summary>
    public enum ECharacters
    {
        Quimo = 0,
        Cochon = 1,
        Lapin = 2,
        Renard = 3,
        Ecureil = 4,
    }
}
