using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Brings a two-tile road item (a station, a tunnel) from the catalogue onto a straight stretch. The
/// item follows the finger snapped to whole tiles, turns and lifts itself to the straight road under
/// it, shows on its footprint marker whether it fits, and when the finger lifts it takes the place of
/// the two straight pieces under it in their track, or is discarded. It is carried only once: a laid
/// item stays where it is.
/// </summary>
public partial class DragOnGridSnapTilePath : Dragable
{
    /// <summary>The item lifts once the finger has moved this many pixels from where it came down.</summary>
    public const float DragThreshold = 10f;

    /// <summary>The item follows the finger.</summary>
    public bool _isDrag;

    /// <summary>The main piece, on the item's own object, found at start.</summary>
    public Path? _pathMain;

    /// <summary>The second piece, on the child over the neighbouring tile.</summary>
    public Path? _pathBis;

    /// <summary>Screen position of the finger at the touch (z = 0).</summary>
    public Vector3 _cursorPosition;

    /// <summary>Last world position taken while dragging.</summary>
    public Vector3 _lastPosition;

    /// <summary>The item holds the touch.</summary>
    public bool _isTouch;

    /// <summary>Kept for the content; the item always snaps to tiles.</summary>
    public bool isSnapOnTile;

    /// <summary>The drag mode the item switches to while it is carried.</summary>
    public GameMode.States alternativeMode = GameMode.States.DragMode;

    /// <summary>Tile of the main piece at the last successful drop event.</summary>
    public IVector2 backUpTile;

    /// <summary>Square of the main piece at the last successful drop event.</summary>
    public Vector2 backUpsquareID;

    /// <summary>The footprint marker, required on every item; hidden at creation.</summary>
    public Renderer? cadastreDelimitation;

    /// <summary>Played when the item is laid.</summary>
    public AudioClip? soundOnDropSucces;

    /// <summary>Played when the item is discarded.</summary>
    public AudioClip? soundOnDropFail;

    /// <summary>Played when the item lifts.</summary>
    public AudioClip? soundOnDrag;

    /// <summary>The item has taken its one touch.</summary>
    public bool Lock;

    /// <summary>The fit test ran since the touch.</summary>
    public bool positionWasCheck;

    /// <summary>Creation: carried in the plain drag mode, marker hidden, not yet touched.</summary>
    protected override void Awake()
    {
        alternativeMode = GameMode.States.DragMode;
        Lock = false;
        HideMarker();
    }

    /// <summary>Start-up: finds the main piece and registers for edit mode and its drag mode.</summary>
    protected override void Start()
    {
        _pathMain = GetComponent<Path>();
        if (_pathBis is null) _pathBis = transform.Find(Path.SecondPieceName)?.sceneObject.GetComponent<Path>();
        SetState(GameMode.States.EditMode);
        AddState(alternativeMode);
        base.Start();
    }

    /// <summary>
    /// The finger came down on the item: the first touch of a new item starts its one carry; a laid
    /// item (one the level put down, too) only marks the touch as a drag.
    /// </summary>
    public override bool OnTouch()
    {
        if (!Lock && !IsLaid())
        {
            _cursorPosition = TouchEventManager.GetInputPosition();
            _isTouch = true;
            Lock = true;
            positionWasCheck = false;
        }
        else
        {
            Lock = true;
        }
        base.OnTouch();
        return true;
    }

    /// <summary>The finger lifted: the item is laid or discarded.</summary>
    public override bool OnRelease()
    {
        if (_isTouch && !positionWasCheck)
        {
            // Never carried over the board: a new item let go at once has no place.
            _isDrag = false;
            DropFailGoBack();
        }
        if (enabled && !isDestroyed && _isTouch) GameMode.instance.ChangeState(GameMode.States.EditMode);
        _isTouch = false;
        HideMarker();
        base.OnRelease();
        return true;
    }

    /// <summary>Any mode change away from the drag mode puts the carried item down.</summary>
    public override void OnStateDisable(GameMode.States nextState)
    {
        if (nextState == alternativeMode) return;
        if (_isDrag)
        {
            PutPieceOnGrid();
            _isDrag = false;
            _isTouch = false;
        }
        else
        {
            _isTouch = false;
        }
        HideMarker();
        base.OnStateDisable(nextState);
    }

    /// <summary>The item lifted: nothing to free, a new item holds no square.</summary>
    public virtual void BeginDrag()
    {
    }

    /// <summary>Remembers where the main piece stands.</summary>
    public virtual void DropSuccessEvent()
    {
        if (_pathMain is null) return;
        backUpTile = _pathMain.tileID;
        backUpsquareID = _pathMain.squareID;
    }

    /// <summary>The item does not fit: the failure sound, and it is discarded.</summary>
    public virtual void DropFailGoBack()
    {
        AudioLink.Play(soundOnDropFail);
        HideMarker();
        EngineObject.Destroy(sceneObject);
    }

    /// <summary>Called by the catalogue right after it made the item: the next frame's pull test lifts it at once.</summary>
    public void ForceDrag() => _cursorPosition = TouchEventManager.GetInputPosition() + new Vector3(0, DragThreshold + 1, 0);

    /// <summary>Each frame the item holds its touch: the pull test, then following the finger.</summary>
    protected override void Update()
    {
        if (!_isTouch || Input.touchCount != 1) return;
        var finger = TouchEventManager.GetInputPosition();
        if (!_isDrag)
        {
            var pull = new Vector2(finger.X - _cursorPosition.X, finger.Y - _cursorPosition.Y);
            if (pull.Length() > DragThreshold) Lift();
        }
        if (_isDrag) Follow(finger);
    }

    private void Lift()
    {
        if (GameMode.instance.currentState != alternativeMode) GameMode.instance.ChangeState(alternativeMode);
        _isDrag = true;
        transform.rotation = Mathf.Euler(0, (_pathMain?.orientation ?? 0) * 90 % 360, 0);
        BeginDrag();
        AudioLink.Play(soundOnDrag);
        TouchEventManager.instance?.ForceRegisterTouch(this, false);
    }

    private void Follow(Vector3 finger)
    {
        var board = Grid.instance;
        if (board is null) return;
        bool halfWidth = false, halfHeight = false;
        if (_pathMain is not null)
        {
            halfWidth = _pathMain.cadastreWidth % 2 == 0;
            halfHeight = _pathMain.cadastreHeight % 2 == 0;
        }
        if (board.FindMousePositionOnGridClamp(finger, out var onFloor, halfWidth, halfHeight, true, GameSettings.FingerRaise))
        {
            transform.position = onFloor;
            _lastPosition = onFloor;
        }
        else if (Camera.main is { } camera)
        {
            float height = Screen.height;
            var aimed = new Vector3(finger.X, MathF.Min(finger.Y + GameSettings.FingerRaise * height, height), 0);
            if (Physics.Raycast(camera.ScreenPointToRay(aimed), out var hit, GameSettings.RayLength, board.layerMaskDefault))
                transform.position = hit.point;
        }
        CheckCadaste(false, false);
    }

    // Laid: the main piece is one of its tile's pieces.
    private bool IsLaid()
    {
        var main = _pathMain ?? GetComponent<Path>();
        var tile = main is null ? null : Grid.instance?.GetTile(main.tileID);
        return tile is not null && tile.paths.Contains(main!);
    }

    private void HideMarker()
    {
        if (cadastreDelimitation.IsAlive() && cadastreDelimitation.sceneObject.activeSelf) cadastreDelimitation.sceneObject.SetActive(false);
    }
}
