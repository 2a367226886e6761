namespace TinyTown.Game;

/// <summary>Tags and layer names the board and its objects are found by.</summary>
public static class BoardTags
{
    /// <summary>The scene's shared burst of particles shown where an object is deleted.</summary>
    public const string Fx = "FX";

    /// <summary>The layer of the board's ground.</summary>
    public const string GridLayer = "Grid";
}
