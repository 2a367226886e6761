using TinyTown.Engine;

namespace TinyTown.Game.Poster;

/// <summary>
/// What the game asks of the program that draws, to make a poster: how large a piece it can draw at
/// once, and to draw one. Set on the world's <see cref="PosterBackend"/> by the window; headless there is none.
/// </summary>
public interface IPosterRenderer
{
    /// <summary>The widest and highest picture the GPU draws into in one go, pixels.</summary>
    int maxTileSide { get; }

    /// <summary>
    /// Draws <paramref name="camera"/> now, on the main thread, through its projection as set (the
    /// tile's slice of the poster's), into a picture of the tile's size, and copies it into
    /// <paramref name="poster"/> (rows of <paramref name="posterWidth"/> pixels, bottom row first) at
    /// the tile's place. Returns false, with the reason, when it could not draw.
    /// </summary>
    bool DrawTile(Camera camera, PosterTile tile, Color32[] poster, int posterWidth, out string error);
}
