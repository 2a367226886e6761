using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Sits on the main camera and animates it: the opening zoom of a level, zoom steps, quarter turns
/// about the board point at the centre of the screen, the tilt between the edit and the play view,
/// and the glide that brings the camera back over the board. The camera is orthographic: a zoom
/// changes its size (and the second camera's), never its distance. Requests come from the gestures
/// and the construction menu; each frame the one animation that <see cref="st"/> names advances.
/// </summary>
public partial class CameraManager : Behaviour
{
    /// <summary>The line logged when no board lies under the centre of the screen.</summary>
    public const string FloorNotFoundMessage = "Error, can't find floor";

    // Progress summed frame by frame falls a hair short of 1 in floats: a step of five 0.02 s frames ends on the fifth.
    private const float EndTolerance = 1e-5f;

    private EStatus _status = EStatus.Waiting;
    private EStatus _nextSatus = EStatus.Waiting;

    /// <summary>The object carrying the sound listener: brought towards the board by zooming in.</summary>
    public SceneObject? audioListener;

    /// <summary>
    /// The four colliders along the board's edges, in clockwise order seen from above. The two that
    /// take rays (layer 0) are <see cref="rotation"/> and the one after it; the others ignore rays (layer 2).
    /// </summary>
    public SceneObject?[] colliderGridDelimitor = new SceneObject?[4];

    /// <summary>A second camera whose orthographic size always equals this one's.</summary>
    public Camera? secondCamera;

    /// <summary>Quarter-turn speed, degrees per second.</summary>
    public float angularSpeed = 2f;

    /// <summary>Degrees still to turn in the current quarter turn, signed.</summary>
    public float rotationTarget = -1f;

    /// <summary>+1 for a clockwise turn, −1 for a counter-clockwise one.</summary>
    public float rotationOrientation = 1f;

    /// <summary>The pivot of turns and tilts.</summary>
    public Vector3 targetTurnAround;

    private int _rotation;

    /// <summary>Orthographic sizes: index 0 the widest view (zoom position 1), index 1 the closest (zoom position 0).</summary>
    public float[] cameraZoomLevel = { 15f, 5f };

    /// <summary>Speed of the opening zoom, zoom positions per second.</summary>
    public float zoomInitSpeed = 1f;

    private float _zoomPosition;

    /// <summary>Change of zoom position per zoom step.</summary>
    public float zoomSpeed = 2f;

    /// <summary>Orthographic size at which the opening zoom starts.</summary>
    public float zoomInit = 12f;

    /// <summary>Pitch of the edit view, degrees.</summary>
    public float cameraOrientationX_Edit = 45f;

    /// <summary>Pitch of the play view, degrees.</summary>
    public float cameraOrientationX_Play = 20f;

    /// <summary>Tilt speed, degrees per second.</summary>
    public float cameraOrientationX_Speed = 5f;

    /// <summary>Pitch the current tilt goes to.</summary>
    public float cameraOrientationX_Destination;

    /// <summary>Pitch at the start of the current tilt.</summary>
    public float cameraOrientationX_Origin;

    /// <summary>Degrees tilted so far in the current tilt, signed.</summary>
    public float cameraOrientationX_Dist;

    /// <summary>Glide speed, progress per second.</summary>
    public float cameraSpeedToEdge = 5f;

    private int _layerMask = LayerMask.GetMask("Grid");
    private Vector3 _zoomStandardPosition;

    // The same offset in the camera's own axes, so that it follows the camera through turns and tilts.
    private Vector3 _zoomStandardLocal;
    private Vector3 _zoomPositionInit;
    private Vector3 _zoomPositionDest;
    private Vector3 _initCameraPosition;
    private Vector3 _destCameraPosition;
    private float _t;
    private float _zoomPositionObj;
    private float _zoomPositionObjInit;

    [NonCloned] private Camera? _camera;

    /// <summary>The current animation.</summary>
    public EStatus st => _status;

    /// <summary>The quarter-turn index, 0 to 3; it changes when a turn starts, before the camera has turned.</summary>
    public int rotation => _rotation;

    /// <summary>The zoom position: 0 the closest view, 1 the widest.</summary>
    public float currentZoomLevel => _zoomPosition;

    /// <summary>The camera this manager animates (the one on its own object).</summary>
    public Camera? ownCamera => _camera.IsAlive() ? _camera : _camera = GetComponent<Camera>();

    /// <summary>Each frame: advances the animation the state names.</summary>
    protected override void Update()
    {
        switch (_status)
        {
            case EStatus.Zooming:
                UpdateZoom();
                break;
            case EStatus.Turning:
                UpdateTurn();
                break;
            case EStatus.ZoomingIntro:
                UpdateIntroZoom();
                break;
            case EStatus.RotatingX:
                UpdateTilt();
                break;
            case EStatus.MoveToEdge:
                UpdateGlide();
                break;
        }
    }

    /// <summary>
    /// Ends the current animation: enters the queued state (then forgets it), or <see cref="EStatus.Waiting"/>.
    /// </summary>
    public void NextStatus()
    {
        if (_nextSatus != EStatus.Waiting)
        {
            _status = _nextSatus;
            _nextSatus = EStatus.Waiting;
            if (_status == EStatus.RotatingX) BeginQueuedTilt();
        }
        else
        {
            _status = EStatus.Waiting;
        }
    }

    /// <summary>Whether the ray through the centre of the screen meets the board. False without a main camera.</summary>
    public bool IsFloorNextToCenter() => CastCenterRay(_layerMask, out _);

    /// <summary>Casts the ray from the main camera through the centre of the screen; misses without a main camera.</summary>
    private static bool CastCenterRay(int layerMask, out RaycastHit hit)
    {
        var cam = Camera.main;
        if (cam is null)
        {
            hit = default;
            return false;
        }
        var center = new Vector3(cam.pixelWidth * 0.5f, cam.pixelHeight * 0.5f, 0f);
        return Physics.Raycast(cam.ScreenPointToRay(center), out hit, GameSettings.RayLength, layerMask);
    }

    /// <summary>Sets the orthographic size of this camera and of the second camera.</summary>
    private void SetOrthographicSize(float size)
    {
        if (ownCamera is { } cam) cam.orthographicSize = size;
        if (secondCamera.IsAlive()) secondCamera!.orthographicSize = size;
    }
}
