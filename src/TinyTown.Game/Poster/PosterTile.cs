namespace TinyTown.Game.Poster;

/// <summary>One piece of a poster, in pixels from the poster's bottom-left corner, drawn in one go.</summary>
public readonly record struct PosterTile(int x, int y, int width, int height);
