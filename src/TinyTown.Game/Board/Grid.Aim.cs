using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

public partial class Grid
{
    /// <summary>
    /// The ground point seen through a screen position raised by <paramref name="alterationY"/> of the
    /// screen height (never above the top edge), from the main camera, at most 100 units away. False,
    /// with (0, 0, 0), when the ray meets no ground or there is no main camera.
    /// </summary>
    public bool FindGroundPositionAt(Vector3 screenPosition, float alterationY, out Vector3 resultPosition)
    {
        resultPosition = Vector3.Zero;
        var camera = Camera.main;
        if (camera is null) return false;
        float height = Screen.height;
        var aimed = new Vector3(screenPosition.X, MathF.Min(screenPosition.Y + height * alterationY, height), screenPosition.Z);
        if (!Physics.Raycast(camera.ScreenPointToRay(aimed), out var hit, GameSettings.RayLength, layerMaskFloor)) return false;
        resultPosition = hit.point;
        return true;
    }

    /// <summary>
    /// The snapped position for a dragged object under a screen position: as
    /// <see cref="FindGroundPositionAt"/>, then snapped with <see cref="SnapToGrid"/>.
    /// </summary>
    public bool FindGroundPositionClampAt(Vector3 screenPosition, out Vector3 resultPosition, bool isHalfWidth, bool isHalfHeight, bool useTileRef, float alterationY)
    {
        if (!FindGroundPositionAt(screenPosition, alterationY, out var hit))
        {
            resultPosition = Vector3.Zero;
            return false;
        }
        resultPosition = SnapToGrid(hit, isHalfWidth, isHalfHeight, useTileRef);
        return true;
    }

    /// <summary>
    /// The ground point 7 % of the screen height above the finger. <paramref name="inputPosition"/> is
    /// not read: the finger is the dispatcher's one touch (the screen's corner when there is none).
    /// </summary>
    public bool FindMousePositionOnGrid(Vector3 inputPosition, out Vector3 resultPosition) =>
        FindGroundPositionAt(TouchEventManager.GetInputPosition(), GameSettings.FingerRaise, out resultPosition);

    /// <summary>The snapped position for a dragged object held <paramref name="alterationY"/> of the screen height above the finger.</summary>
    public bool FindMousePositionOnGridClamp(Vector3 inputPosition, out Vector3 resultPosition, bool isHalfWidth, bool isHalfHeight, bool useTileRef, float alterationY) =>
        FindGroundPositionClampAt(TouchEventManager.GetInputPosition(), out resultPosition, isHalfWidth, isHalfHeight, useTileRef, alterationY);
}
