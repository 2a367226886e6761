using TinyTown.Engine;
using TinyTown.Game.Poster;
using EngineRenderTexture = TinyTown.Engine.RenderTexture;

namespace TinyTown.Desktop;

/// <summary>
/// Draws a poster's tiles for the game: each through the scene renderer, as a level's thumbnail is drawn,
/// into one render texture of the tile's size kept for the poster, and copied into the poster's pixels.
/// The tiles are no larger than the GPU can draw into (its largest texture, depth buffer and viewport),
/// which the game asks first.
/// </summary>
public sealed class PosterRenderer : IPosterRenderer
{
    /// <summary>What is assumed of a GPU that does not say: every OpenGL 3.3 one draws this much.</summary>
    public const int AssumedTarget = 1024;

    private readonly SceneRenderer _scene;
    private EngineRenderTexture? _target;
    private int _largest;

    public PosterRenderer(SceneRenderer scene) => _scene = scene;

    public int maxTileSide
    {
        get
        {
            if (_largest == 0)
            {
                int side = GlNative.LargestTarget();
                _largest = side > 0 ? side : AssumedTarget;
                Log.Info($"Poster: the GPU draws pictures of up to {_largest} × {_largest} pixels.");
            }
            return _largest;
        }
    }

    public bool DrawTile(Camera camera, PosterTile tile, Color32[] poster, int posterWidth, out string error)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(poster);
        if (tile.width < 1 || tile.height < 1 || tile.x < 0 || tile.y < 0 || tile.x + tile.width > posterWidth || (long)(tile.y + tile.height) * posterWidth > poster.Length)
        {
            error = $"the tile {tile} lies outside the poster";
            return false;
        }
        if (_target is null || _target.width != tile.width || _target.height != tile.height)
            _target = new EngineRenderTexture(tile.width, tile.height, 24, "PosterTile");
        var previous = camera.targetTexture;
        camera.targetTexture = _target;
        try
        {
            _scene.RenderCamera(camera, _target);
        }
        finally
        {
            camera.targetTexture = previous;
        }
        // Both are bottom row first: each row of the tile goes to its row of the poster.
        var source = _target.pixelData;
        var destination = poster.AsSpan();
        for (int row = 0; row < tile.height; row++)
            source.Slice(row * tile.width, tile.width).CopyTo(destination.Slice((tile.y + row) * posterWidth + tile.x, tile.width));
        error = "";
        return true;
    }
}
