using TinyTown.Engine;

namespace TinyTown.Game;

public partial class CameraManager
{
    /// <summary>How many zoom steps fit in one second: a step lasts a tenth of a second.</summary>
    private const float ZoomStepsPerSecond = 10f;

    /// <summary>
    /// Starts the level's camera: called by the board once, right after it has built its tiles.
    /// Puts the camera at its widest size, the two edge colliders facing away on the ray layer,
    /// looks for the board under the centre of the screen (logging when there is none, and going on)
    /// and begins the opening zoom.
    /// </summary>
    public void DelayStart()
    {
        if (cameraZoomLevel is null || cameraZoomLevel.Length < 2)
            throw new InvalidOperationException($"{nameof(cameraZoomLevel)} needs the widest and the closest size.");
        _rotation = 0;
        _zoomPosition = 0f;
        ApplyEdgeLayers();
        SetOrthographicSize(cameraZoomLevel[0]);
        _layerMask = LayerMask.GetMask("Grid");
        if (CastCenterRay(_layerMask, out var hit))
        {
            // The board is the object whose collider the ray met on its layer.
            _zoomStandardPosition = transform.position - hit.collider.transform.position;
        }
        else
        {
            _zoomStandardPosition = default;
            Log.Error(FloorNotFoundMessage);
        }
        _zoomStandardLocal = transform.InverseTransformDirection(_zoomStandardPosition);
        _status = EStatus.ZoomingIntro;
    }

    /// <summary>One zoom step towards the closest view; taken while waiting or zooming, ignored at the closest view.</summary>
    public void ZoomIn()
    {
        if (!CanZoom() || _zoomPosition == 0f) return;
        BeginZoomStep(MathF.Max(0f, _zoomPosition - zoomSpeed));
    }

    /// <summary>One zoom step towards the widest view; taken while waiting or zooming, ignored at the widest view.</summary>
    public void ZoomOut()
    {
        if (!CanZoom() || _zoomPosition == 1f) return;
        BeginZoomStep(MathF.Min(1f, _zoomPosition + zoomSpeed));
    }

    /// <summary>
    /// <paramref name="steps"/> zoom steps at once, closer when positive and back when negative (the
    /// notches of a wheel turned fast): one step's animation to a target as many steps away. Taken and
    /// ignored as <see cref="ZoomIn"/> and <see cref="ZoomOut"/> are.
    /// </summary>
    public void Zoom(int steps)
    {
        if (steps == 0 || !CanZoom()) return;
        if (steps > 0 && _zoomPosition == 0f) return;
        if (steps < 0 && _zoomPosition == 1f) return;
        BeginZoomStep(Mathf.Clamp(_zoomPosition - steps * zoomSpeed, 0f, 1f));
    }

    private bool CanZoom() => _status is EStatus.Waiting or EStatus.Zooming;

    /// <summary>A step restarts from the current zoom position, also in the middle of another step.</summary>
    private void BeginZoomStep(float target)
    {
        _status = EStatus.Zooming;
        _zoomPositionObjInit = _zoomPosition;
        _zoomPositionObj = target;
        _t = 0f;
        // The listener moves from where it is now by its share of the camera's offset from the
        // board: all the way to the board at the closest view, back to the camera at the widest.
        var listener = audioListener.IsAlive() ? audioListener.transform : transform;
        _zoomPositionInit = listener.position;
        _zoomPositionDest = _zoomPositionInit + transform.TransformDirection(_zoomStandardLocal) * (_zoomPositionObj - _zoomPositionObjInit);
    }

    /// <summary>The orthographic size of a zoom position, exactly the authored sizes at both ends.</summary>
    private float SizeAt(float zoomPosition) =>
        zoomPosition >= 1f ? cameraZoomLevel[0]
        : zoomPosition <= 0f ? cameraZoomLevel[1]
        : Mathf.Lerp(cameraZoomLevel[1], cameraZoomLevel[0], zoomPosition);

    private void UpdateIntroZoom()
    {
        _zoomPosition += Time.deltaTime * zoomInitSpeed;
        if (_zoomPosition >= 1f - EndTolerance)
        {
            _zoomPosition = 1f;
            SetOrthographicSize(cameraZoomLevel[0]);
            NextStatus();
            return;
        }
        SetOrthographicSize(Mathf.SmoothStep(zoomInit, cameraZoomLevel[0], _zoomPosition));
    }

    private void UpdateZoom()
    {
        _t += Time.deltaTime * ZoomStepsPerSecond;
        bool done = _t >= 1f - EndTolerance;
        // The last frame lands on the target exactly, so that the ends of the range are recognised.
        _zoomPosition = done ? _zoomPositionObj : Mathf.Lerp(_zoomPositionObjInit, _zoomPositionObj, _t);
        SetOrthographicSize(SizeAt(_zoomPosition));
        if (audioListener.IsAlive())
            audioListener.transform.position = done ? _zoomPositionDest : Mathf.Lerp(_zoomPositionInit, _zoomPositionDest, _t);
        if (done) NextStatus();
    }
}
