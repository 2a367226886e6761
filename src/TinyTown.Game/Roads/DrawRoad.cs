using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Lays roads and rails from finger strokes in drawing mode and clears tiles in delete mode. Each step
/// of the finger from a tile to an orthogonal neighbour prepares the pieces both tiles need (a dead
/// end, a straight piece or a turn, at the right level), lays them only when both fit, and joins their
/// tracks. It sits on the main camera.
/// </summary>
public partial class DrawRoad : Behaviour
{
    /// <summary>Stored; nothing reads it.</summary>
    public float delayWithMouseDownToClearTile = 0.33f;

    /// <summary>Played after every attempt to lay pieces.</summary>
    public AudioClip? soundToPlayOnCreatPath;

    /// <summary>Played when a tile with road pieces is cleared.</summary>
    public AudioClip? soundToPlayOnDelete;

    private bool _isCursorDown;
    private IVector2 _lastPosition = new(-1, -1);
    private IVector2 _currentPosition = new(-1, -1);
    private Vector3 _pos;
    private int _layerMask;
    private float _timeSinceDown;
    private Vector2 _inputPosition;

    // The tile a delete stroke came down on when the touch went to a deletable object there: the object
    // goes by itself, and the tile is spared until the finger moves on to another one.
    private IVector2 _sparedTile = new(-1, -1);

    /// <summary>The direction marker shown on an empty tile while the finger rests on it.</summary>
    public SceneObject? rayTemoin;

    /// <summary>The particle systems under <see cref="deleteFx"/>, collected at creation.</summary>
    public ParticleSystem[] fxDeltChildren = Array.Empty<ParticleSystem>();

    /// <summary>The delete effect, moved to each deleted object.</summary>
    public SceneObject? deleteFx;

    /// <summary>Whether a stroke is in progress.</summary>
    public bool isCursorDown => _isCursorDown;

    /// <summary>The tile under the finger in this frame.</summary>
    public IVector2 currentPosition => _currentPosition;

    /// <summary>The tile under the finger in the previous frame; (−1, −1) when there was none.</summary>
    public IVector2 lastPosition => _lastPosition;

    /// <summary>The time the finger went down.</summary>
    public float timeSinceDown => _timeSinceDown;

    /// <summary>At creation: collects the delete effect's particle systems, the board's ray mask and the straight template.</summary>
    protected override void Awake()
    {
        if (deleteFx.IsAlive()) fxDeltChildren = deleteFx.GetComponentsInChildren<ParticleSystem>(true).ToArray();
        _layerMask = LayerMask.GetMask(BoardTags.GridLayer);
        _ = PrefabBank.instance.FindRoad(Path.ERoadDirectionType.Line);
        _lastPosition = new IVector2(-1, -1);
        _currentPosition = new IVector2(-1, -1);
    }

    /// <summary>The neighbour direction code of a unit offset: y is tested first; anything else gives −1.</summary>
    public static int DiffToOrientation(IVector2 diff)
    {
        if (diff.y == -1) return 2;
        if (diff.y == 1) return 0;
        if (diff.x == 1) return 1;
        if (diff.x == -1) return 3;
        return -1;
    }

    /// <summary>The unit offset of a direction code 0..3; null for any other code.</summary>
    public static IVector2? OrientationToDiff(int orientation) => orientation switch
    {
        0 => new IVector2(0, 1),
        1 => new IVector2(1, 0),
        2 => new IVector2(0, -1),
        3 => new IVector2(-1, 0),
        _ => null,
    };

    /// <summary>Menu button: drawing mode (the argument is ignored).</summary>
    public void DrawMode(int toDraw) => GameMode.instance.ChangeState(GameMode.States.DrawingMode);

    /// <summary>Menu button: the eraser.</summary>
    public void EraseMode() => GameMode.instance.ChangeState(GameMode.States.EraseMode);

    /// <summary>Menu button: the neutral tool.</summary>
    public void NoneMode() => GameMode.instance.ChangeState(GameMode.States.EditMode);

    /// <summary>Each frame: the stroke handling, with the one finger's state from the touch dispatcher.</summary>
    protected override void Update()
    {
        var mode = GameMode.instance.currentState;
        if (mode is not (GameMode.States.DrawingMode or GameMode.States.DeleteMode)) return;
        var position = TouchEventManager.GetInputPosition();
        StrokeFrame(TouchEventManager.IsInputDown(), TouchEventManager.IsInputUp(), new Vector2(position.X, position.Y));
    }

    /// <summary>
    /// One frame of stroke handling for a finger that went down, is held, or went up at a screen
    /// position. Only drawing and delete mode react: a stroke runs from the frame the finger went down to
    /// the frame it went up, and every frame between may lay or clear.
    /// </summary>
    public void StrokeFrame(bool wentDown, bool wentUp, Vector2 screenPosition)
    {
        var mode = GameMode.instance.currentState;
        if (mode is not (GameMode.States.DrawingMode or GameMode.States.DeleteMode)) return;
        _inputPosition = screenPosition;
        if (wentDown)
        {
            _isCursorDown = true;
            _timeSinceDown = Time.time;
            _sparedTile = new IVector2(-1, -1);
        }
        if (wentUp)
        {
            if (!_isCursorDown) return;
            _isCursorDown = false;
            _lastPosition = new IVector2(-1, -1);
            if (mode == GameMode.States.DrawingMode) HideMarker();
        }
        if (!_isCursorDown) return;
        if (ComputeCursorPosition())
        {
            if (mode != GameMode.States.DeleteMode) UpdateDraw();
            else
            {
                if (wentDown && LandsOnDeletable(screenPosition)) _sparedTile = _currentPosition;
                if (_currentPosition != _sparedTile)
                {
                    _sparedTile = new IVector2(-1, -1);
                    UpdateErase();
                }
            }
        }
        _lastPosition = _currentPosition;
    }

    // Whether the touch dispatcher's ray through a screen point meets an object that a touch deletes.
    private static bool LandsOnDeletable(Vector2 screenPosition)
    {
        var camera = Camera.main;
        if (camera is null) return false;
        var ray = camera.ScreenPointToRay(screenPosition);
        if (!Physics.Raycast(ray, out var hit, GameSettings.RayLength, LayerMask.DefaultRaycastLayers)) return false;
        return hit.collider.sceneObject.GetComponent<DeleteObject>() is { enabled: true };
    }

    /// <summary>
    /// Casts a ray from the main camera through the input position against the board; on a hit keeps
    /// the point and answers whether it lies on a tile (which becomes the current tile).
    /// </summary>
    public bool ComputeCursorPosition()
    {
        var camera = Camera.main;
        var grid = Grid.instance;
        if (camera is null || grid is null) return false;
        var ray = camera.ScreenPointToRay(_inputPosition);
        if (!Physics.Raycast(ray, out var hit, GameSettings.RayLength, _layerMask)) return false;
        _pos = hit.point;
        return grid.TilePosition(_pos, out _currentPosition);
    }

    /// <summary>
    /// One frame of drawing: a new tile lays the step from the last one; resting on an empty tile shows
    /// the marker pointing towards the finger, snapped to a quarter turn.
    /// </summary>
    public void UpdateDraw()
    {
        var grid = Grid.instance;
        if (grid is null) return;
        if (_currentPosition != _lastPosition && _lastPosition.x >= 0 && _lastPosition.y >= 0)
        {
            HideMarker();
            RoadConstruction(grid.GetTile(_lastPosition), grid.GetTile(_currentPosition));
        }
        else if (_currentPosition == _lastPosition && grid.GetTile(_currentPosition) is { pathQuantity: 0 } tile)
            ShowMarker(tile);
        else HideMarker();
    }

    private void ShowMarker(Tile tile)
    {
        if (rayTemoin.IsNullOrDead()) return;
        if (!rayTemoin.activeSelf) rayTemoin.SetActive(true);
        var marker = rayTemoin.transform;
        marker.position = tile.transform.position;
        var towards = new Vector3(_pos.X, marker.position.Y, _pos.Z);
        if (towards != marker.position) marker.LookAt(towards);
        float heading = marker.eulerAngles.Y;
        marker.rotation = Mathf.Euler(0, MathF.Round(heading / 90f) * 90f % 360f, 0);
    }

    private void HideMarker()
    {
        if (rayTemoin.IsAlive() && rayTemoin.activeSelf) rayTemoin.SetActive(false);
    }

    /// <summary>Moves the delete effect to <paramref name="pos"/> and plays each of its particle systems.</summary>
    public void PlayDeleteFX(Vector3 pos)
    {
        if (deleteFx.IsAlive()) deleteFx.transform.position = pos;
        foreach (var fx in fxDeltChildren)
            if (fx.IsAlive()) fx.Play(false);
    }
}
