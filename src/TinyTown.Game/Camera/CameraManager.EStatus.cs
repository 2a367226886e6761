namespace TinyTown.Game;

public partial class CameraManager
{
    /// <summary>The one animation the camera runs; <see cref="Waiting"/> accepts every request.</summary>
    public enum EStatus
    {
        /// <summary>No animation; requests are accepted.</summary>
        Waiting = 0,

        /// <summary>A zoom step.</summary>
        Zooming = 1,

        /// <summary>A quarter turn about the vertical axis.</summary>
        Turning = 2,

        /// <summary>A camera state that no request enters.</summary>
        Moving = 3,

        /// <summary>A camera state that no request enters.</summary>
        Tracking = 4,

        /// <summary>The opening zoom of a level.</summary>
        ZoomingIntro = 5,

        /// <summary>A tilt about the camera's own horizontal axis.</summary>
        RotatingX = 6,

        /// <summary>A glide of the camera to a given position.</summary>
        MoveToEdge = 7,
    }
}
