using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

public partial class CameraManager
{
    /// <summary>
    /// Glides the camera to <paramref name="lastValidPosition"/>: the camera drag brings the board back
    /// under the centre of the screen with it. Always taken; it replaces whatever animation runs.
    /// </summary>
    public void MoveToEdge(Vector3 lastValidPosition)
    {
        _destCameraPosition = lastValidPosition;
        _initCameraPosition = transform.position;
        _t = 0f;
        _status = EStatus.MoveToEdge;
    }

    private void UpdateGlide()
    {
        _t += cameraSpeedToEdge * Time.deltaTime;
        bool done = _t >= 1f - EndTolerance;
        transform.position = done ? _destCameraPosition : Mathf.Lerp(_initCameraPosition, _destCameraPosition, _t);
        if (done) NextStatus();
    }
}
