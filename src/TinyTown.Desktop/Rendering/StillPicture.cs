using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Desktop;

/// <summary>
/// Decides, frame by frame, whether the still part of the town's picture (the sky and the batches
/// that stand still) can be kept from an earlier frame instead of being drawn again. The picture
/// holds for one view (<see cref="StillView"/>: the camera's place, turn, lens, viewport and clear)
/// and one list of what it shows (<see cref="StillPart"/>: each still batch or sky mesh with its
/// versions and light); any difference in either and it is drawn again. A view or a list seen for
/// the first time is drawn straight on the screen, since it is likely to change again next frame
/// (the camera glides, a house is being dragged); only once it held for a frame is it kept.
/// </summary>
public sealed class StillPicture
{
    private readonly List<StillPart> _parts = new();
    private StillView _view;
    private bool _seen;
    private bool _kept;

    /// <summary>What to do with the still part of this frame.</summary>
    public enum Use
    {
        /// <summary>Draw it on the screen with the rest, as if nothing were kept.</summary>
        Direct,

        /// <summary>Draw it into the kept picture, then copy that onto the screen.</summary>
        Refresh,

        /// <summary>Copy the kept picture onto the screen: nothing of it changed.</summary>
        Reuse,
    }

    /// <summary>The choice for a frame that shows <paramref name="parts"/> through <paramref name="view"/>.</summary>
    public Use Decide(in StillView view, ReadOnlySpan<StillPart> parts)
    {
        if (!_seen || !view.Equals(_view) || !Same(parts))
        {
            _view = view;
            _parts.Clear();
            _parts.AddRange(parts);
            _seen = true;
            _kept = false;
            return Use.Direct;
        }
        if (_kept) return Use.Reuse;
        _kept = true;
        return Use.Refresh;
    }

    /// <summary>Forgets the kept picture (it could not be drawn, or the screen was drawn another way): the next frame draws straight.</summary>
    public void Forget()
    {
        _seen = false;
        _kept = false;
        _parts.Clear();
    }

    private bool Same(ReadOnlySpan<StillPart> parts)
    {
        if (parts.Length != _parts.Count) return false;
        for (int i = 0; i < parts.Length; i++)
            if (!parts[i].Equals(_parts[i])) return false;
        return true;
    }
}

/// <summary>Everything about a camera's pass that changes its whole picture.</summary>
public readonly record struct StillView(
    Camera camera,
    Matrix4x4 view,
    Matrix4x4 projection,
    int x,
    int y,
    int width,
    int height,
    int targetWidth,
    int targetHeight,
    Color background,
    CameraClearFlags clear,
    int cullingMask)
{
    public static StillView Of(Camera camera, int x, int y, int width, int height, int targetWidth, int targetHeight) =>
        new(camera, camera.worldToCameraMatrix, camera.projectionMatrix, x, y, width, height, targetWidth, targetHeight,
            camera.backgroundColor, camera.clearFlags, camera.cullingMask);
}

/// <summary>
/// One thing the still picture shows, with all that changes how it looks: its owner (a batch or a sky
/// renderer), its geometry's version, its place, its material's and texture's versions and its light.
/// </summary>
public readonly record struct StillPart(
    object owner,
    object? mesh,
    int meshVersion,
    Matrix4x4 model,
    object? material,
    int materialVersion,
    int textureVersion,
    LayerLight light);
