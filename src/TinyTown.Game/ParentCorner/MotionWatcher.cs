using TinyTown.Engine;

namespace TinyTown.Game.ParentCorner;

/// <summary>
/// Reduced motion, for children whom big movements upset: the camera's glides (the opening zoom, the
/// board brought back under the screen's centre, the quarter turn and the tilt between play and building)
/// are over in a fraction of their time, and the squashes of a tap go half as far. The game has no
/// screen-wide flash to soften (day and night cross-fade over seconds). Lives on the parent corner's object,
/// which outlasts the scenes.
/// </summary>
public sealed class MotionWatcher : Behaviour
{
    /// <summary>How many times quicker the camera's glides are with reduced motion.</summary>
    public const float GlideSpeedUp = 6f;

    /// <summary>How far a squash goes with reduced motion, of its full reach.</summary>
    public const float GentleSquash = 0.5f;

    private CameraManager? _camera;
    private bool _applied;
    private float _zoomInit, _toEdge, _turn, _tilt;

    protected override void Update()
    {
        bool reduced = ParentSettings.reducedMotion;
        SquashTouch.reach = reduced ? GentleSquash : 1f;
        if (!_camera.IsAlive())
        {
            _camera = World.Current.FindFirst<CameraManager>();
            _applied = false;
            if (_camera is null) return;
            (_zoomInit, _toEdge, _turn, _tilt) = (_camera.zoomInitSpeed, _camera.cameraSpeedToEdge, _camera.angularSpeed, _camera.cameraOrientationX_Speed);
        }
        if (_applied == reduced) return;
        _applied = reduced;
        float k = reduced ? GlideSpeedUp : 1f;
        _camera!.zoomInitSpeed = _zoomInit * k;
        _camera.cameraSpeedToEdge = _toEdge * k;
        _camera.angularSpeed = _turn * k;
        _camera.cameraOrientationX_Speed = _tilt * k;
    }
}
