using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The camera drag: the touch holder that single fingers nobody wants are handed to. While held it
/// pans the main camera with the finger, resists more and more once the board has left the centre of
/// the screen, and on release glides back to the last position that had the board at the centre.
/// Outside its modes it switches itself on for one touch, holding the game in
/// <see cref="GameMode.States.DragModeGUI"/> until the finger lifts.
/// </summary>
public sealed class DragCamera : TouchableAndRelease
{
    /// <summary>A finger motion larger than this share of the screen in one frame is taken for a jump and ignored.</summary>
    public const float MaxStep = 0.1f;

    private Vector3 _lastHit;
    private bool _isFollowing;
    private bool _cameraWasOnGrid;

    /// <summary>Pan gain: <c>coef[0]</c> + <c>coef[1]</c> × zoom position world units per screen width; <c>coef[2]</c> is kept with the level only.</summary>
    public float[] coef = { 30f, 20f, 10f };

    [NonCloned] private CameraManager? _cameraManager;

    /// <summary>The drag switched itself on for the current touch.</summary>
    public bool forceEnable;

    /// <summary>The mode to return to after a self-enabled drag.</summary>
    public GameMode.States tmpMode;

    private Vector3 _lastValidPosition;

    /// <summary>How far, in world units, the camera may be pulled past the last position with the board at the centre.</summary>
    public float distMaxFromGrid = 5f;

    /// <summary>
    /// The resistance past the board: samples evenly spaced over 0 (at the last good position) to 1
    /// (at <see cref="distMaxFromGrid"/>), joined by straight lines; the pan keeps 1 − the value.
    /// Null or empty halves the pan instead.
    /// </summary>
    public float[]? curveDiffultie;

    /// <summary>The camera follows the finger.</summary>
    public bool isFollowing => _isFollowing;

    /// <summary>The last camera position that had the board under the centre of the screen.</summary>
    public Vector3 lastValidPosition => _lastValidPosition;

    /// <summary>Start-up: bound to play, edit and the interface drag mode; takes the main camera's place as the last good one.</summary>
    protected override void Start()
    {
        AddStates(new[] { GameMode.States.PlayMode, GameMode.States.EditMode, GameMode.States.DragModeGUI });
        base.Start();
        _cameraManager = Camera.main?.GetComponent<CameraManager>();
        if (_cameraManager is not null) _lastValidPosition = _cameraManager.transform.position;
    }

    /// <summary>
    /// Called when a touch is handed over. Refused while the camera animates. With the board at the
    /// centre the camera starts following; otherwise the touch glides the camera back over the board.
    /// </summary>
    public override bool OnTouch()
    {
        var manager = _cameraManager;
        if (manager is null || manager.st != CameraManager.EStatus.Waiting) return false;
        if (manager.IsFloorNextToCenter())
        {
            _isFollowing = true;
            _lastHit = TouchEventManager.GetInputPosition();
            if (!enabled)
            {
                tmpMode = GameMode.instance.currentState;
                GameMode.instance.ChangeState(GameMode.States.DragModeGUI);
                forceEnable = true;
                enabled = true;
            }
            return true;
        }
        GlideBackOverBoard(manager);
        return false;
    }

    /// <summary>Glides the camera across until the water point at the centre of the screen lies within the board's extent.</summary>
    private static void GlideBackOverBoard(CameraManager manager)
    {
        var cam = Camera.main;
        var board = Grid.instance;
        if (cam is null || !cam.isLive || board is null) return;
        var centre = new Vector3(cam.pixelWidth * 0.5f, cam.pixelHeight * 0.5f, 0f);
        if (!Physics.Raycast(cam.ScreenPointToRay(centre), out var hit, GameSettings.RayLength, board.layerMaskDefault)) return;
        var origin = board.transform.position;
        float extent = GameSettings.tileSize * (GameSettings.tileByLine - 1) * 0.5f;
        var h = hit.point;
        // Only across: the water lies a little below the board, and the camera must not climb by
        // that much at every such touch.
        var p = new Vector3(
            Mathf.Clamp(h.X, origin.X - extent, origin.X + extent),
            h.Y,
            Mathf.Clamp(h.Z, origin.Z - extent, origin.Z + extent));
        manager.MoveToEdge(manager.transform.position + (p - h));
    }

    /// <summary>Each frame: pans with the held finger while the camera is still, and remembers the last good position.</summary>
    protected override void Update()
    {
        var manager = _cameraManager;
        if (manager is null) return;
        var camera = manager.transform;
        if (_isFollowing && TouchEventManager.IsInputStillDown() && manager.st == CameraManager.EStatus.Waiting)
        {
            var finger = TouchEventManager.GetInputPosition();
            var d = finger - _lastHit;
            var delta = new Vector2(
                Screen.width > 0 ? d.X / Screen.width : 0f,
                Screen.height > 0 ? d.Y / Screen.height * 1.25f : 0f);
            if (manager.IsFloorNextToCenter())
            {
                if (delta != Vector2.Zero)
                {
                    _cameraWasOnGrid = true;
                    _lastValidPosition = camera.position;
                    MoveThrow(delta);
                }
            }
            else
            {
                _cameraWasOnGrid = false;
                float dist = Vector3.Distance(camera.position, _lastValidPosition);
                if (dist < distMaxFromGrid) MoveThrow(delta * Resistance(dist / distMaxFromGrid));
            }
            _lastHit = finger;
        }
        else if (manager.IsFloorNextToCenter())
        {
            _lastValidPosition = camera.position;
        }
    }

    /// <summary>The share of the finger's motion the camera keeps at a fraction of the allowed distance past the board.</summary>
    public float Resistance(float fraction)
    {
        var curve = curveDiffultie;
        if (curve is null || curve.Length == 0) return 0.5f;
        return 1f - Sample(curve, fraction);
    }

    private static float Sample(float[] samples, float t)
    {
        if (samples.Length == 1 || t <= 0f) return samples[0];
        if (t >= 1f) return samples[^1];
        float at = t * (samples.Length - 1);
        int i = (int)at;
        return Mathf.Lerp(samples[i], samples[i + 1], at - i);
    }

    /// <summary>
    /// Pans the camera by a finger motion given in screen fractions: the board follows the finger, the
    /// camera moving the other way, further at the wider zoom. A jump beyond <see cref="MaxStep"/> is ignored.
    /// </summary>
    public void MoveThrow(Vector2 delta)
    {
        var manager = _cameraManager;
        if (manager is null) return;
        if (float.IsNaN(delta.X) || float.IsNaN(delta.Y) || MathF.Abs(delta.X) > MaxStep || MathF.Abs(delta.Y) > MaxStep) return;
        float k = -(coef[0] + coef[1] * manager.currentZoomLevel);
        var heading = Mathf.Euler(0f, manager.rotation * 90f + 45f, 0f);
        manager.transform.position += Vector3.Transform(new Vector3(delta.X * k, 0f, delta.Y * k), heading);
    }

    /// <summary>Called when the finger lifts: a drag that ended with the board off the centre glides back; done.</summary>
    public override bool OnRelease()
    {
        if (!_cameraWasOnGrid && _isFollowing && _cameraManager is { } manager)
        {
            manager.MoveToEdge(_lastValidPosition);
            _cameraWasOnGrid = true;
        }
        _isFollowing = false;
        if (forceEnable)
        {
            forceEnable = false;
            enabled = false;
            GameMode.instance.ChangeState(tmpMode);
        }
        return true;
    }

    /// <summary>
    /// Called when the touch is taken away (a second finger came): stops without gliding. A drag that
    /// switched itself on also gives the game back the mode it found, so that a tool is not left waiting
    /// in <see cref="GameMode.States.DragModeGUI"/>.
    /// </summary>
    public override void ResetRelease()
    {
        _isFollowing = false;
        if (!forceEnable) return;
        forceEnable = false;
        enabled = false;
        GameMode.instance.ChangeState(tmpMode);
    }
}
