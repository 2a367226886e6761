using TinyTown.Engine;

namespace TinyTown.Game;

public partial class CameraManager
{
    /// <summary>
    /// Tilts the camera to the pitch <paramref name="destination"/> (degrees) about the point at the
    /// centre of the screen: the construction menu's switch between the edit and the play view.
    /// Always taken; while another animation runs the tilt waits for its end.
    /// </summary>
    public void RotationX(float destination)
    {
        if (_status != EStatus.Waiting) _nextSatus = EStatus.RotatingX;
        else _status = EStatus.RotatingX;
        cameraOrientationX_Destination = destination;
        TakeTiltStart();
    }

    /// <summary>
    /// A tilt that waited for another animation starts from the pose that animation left: a glide
    /// moves the camera, and the pivot must be the point now at the centre of the screen.
    /// </summary>
    private void BeginQueuedTilt() => TakeTiltStart();

    private void TakeTiltStart()
    {
        // Pitch as a signed angle, so that a camera looking slightly up is not taken for one at 350 degrees.
        float pitch = transform.eulerAngles.X;
        cameraOrientationX_Origin = pitch > 180f ? pitch - 360f : pitch;
        cameraOrientationX_Dist = 0f;
        // Anything rays meet will do as the pivot; without a hit the previous pivot stays.
        if (CastCenterRay(LayerMask.DefaultRaycastLayers, out var hit)) targetTurnAround = hit.point;
    }

    private void UpdateTilt()
    {
        float d = cameraOrientationX_Destination - cameraOrientationX_Origin;
        float sign = d < 0f ? -1f : 1f;
        float step = Time.deltaTime * cameraOrientationX_Speed * sign;
        bool done = MathF.Abs(cameraOrientationX_Dist + step) > MathF.Abs(d);
        if (done) step = (MathF.Abs(d) - MathF.Abs(cameraOrientationX_Dist)) * sign;
        else cameraOrientationX_Dist += step;
        if (step != 0f) transform.RotateAround(targetTurnAround, transform.right, step);
        if (done) NextStatus();
    }
}
