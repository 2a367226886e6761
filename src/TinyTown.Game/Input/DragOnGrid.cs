using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Moves a building or decoration that stands on the board, in edit mode, with one finger. A tap turns
/// it a quarter turn; a pull of more than <see cref="DragThreshold"/> pixels lifts it off its squares,
/// and it then follows a point 7 % of the screen height above the finger, snapped to the squares (or
/// tiles), while its footprint marker shows by its material whether it may be put down there. The
/// finger lifting changes the mode back to edit mode, and leaving the drag mode puts it down, sends it
/// back to its last place, or deletes it.
/// </summary>
public partial class DragOnGrid : Dragable
{
    /// <summary>A finger that moves this many pixels or fewer from where it came down is a tap.</summary>
    public const float DragThreshold = 10f;

    /// <summary>The footprint marker: hidden at creation, shown while dragging, hidden at release.</summary>
    public Renderer? cadastreDelimitation;

    /// <summary>The object is lifted and follows the finger.</summary>
    public bool _isDrag;

    /// <summary>The occupancy of the same object, found at start.</summary>
    public Decoration? _decoration;

    /// <summary>Played when a tap turns the object.</summary>
    public AudioClip? rotationSound;

    /// <summary>Screen position of the finger at the touch (z = 0).</summary>
    public Vector3 _cursorPosition;

    /// <summary>Last world position taken on the floor while dragging.</summary>
    public Vector3 _lastPosition;

    /// <summary>The object holds the current touch.</summary>
    public bool _isTouch;

    /// <summary>Snap to whole tiles instead of squares.</summary>
    public bool isSnapOnTile;

    /// <summary>The drag mode this object switches to while it is lifted.</summary>
    public GameMode.States alternativeMode = GameMode.States.DragMode;

    /// <summary>Tile of the last successful drop.</summary>
    public IVector2 backUpTile;

    /// <summary>Square position inside <see cref="backUpTile"/> of the last successful drop.</summary>
    public Vector2 backUpsquareID;

    /// <summary>A tap turns the object.</summary>
    public bool rotateOnTouch = true;

    /// <summary>The object's occupancy on the board, found at start (null before, or on an object without one).</summary>
    public Decoration? decoration => _decoration;

    /// <summary>The object is lifted and follows the finger.</summary>
    public bool isDragging => _isDrag;

    /// <summary>Creation: a drag starts in the plain drag mode, and its marker is hidden.</summary>
    protected override void Awake()
    {
        alternativeMode = GameMode.States.DragMode;
        HideMarker();
    }

    /// <summary>Start-up: finds the decoration and registers for edit mode and its own drag mode only.</summary>
    protected override void Start()
    {
        _decoration = GetComponent<Decoration>();
        AddStates(null);
        AddState(GameMode.States.EditMode);
        AddState(alternativeMode);
        base.Start();
    }

    /// <summary>The finger came down on the object: remember where, and keep the touch as a drag.</summary>
    public override bool OnTouch()
    {
        _cursorPosition = TouchEventManager.GetInputPosition();
        _isTouch = true;
        return base.OnTouch();
    }

    /// <summary>
    /// Called by the catalogue right after it made a new object under the finger: the next frame's pull
    /// test sees the finger 11 pixels away and lifts the object at once.
    /// </summary>
    public void ForceDrag() => _cursorPosition = TouchEventManager.GetInputPosition() + new Vector3(0, DragThreshold + 1, 0);

    /// <summary>
    /// The finger lifted (or the touch was taken away). A touch that never became a drag was a tap and
    /// turns the object. The return to edit mode is what puts a lifted object down: leaving the drag
    /// mode calls <see cref="OnStateDisable"/>.
    /// </summary>
    public override bool OnRelease()
    {
        if (!_isDrag && _isTouch)
        {
            if (IsOnBoard())
            {
                if (rotateOnTouch) ForceRotate();
            }
            else if (_decoration is not null && !_decoration._wasPlaced)
            {
                // Fresh from the catalogue and let go before it was ever carried: it has no place at all.
                EngineObject.Destroy(sceneObject);
            }
        }
        // A drag that a mode change already put down (a menu button during the drag) is switched off
        // and must not drag the game back to edit mode when its finger lifts later.
        if (enabled) GameMode.instance.ChangeState(GameMode.States.EditMode);
        _isTouch = false;
        HideMarker();
        return base.OnRelease();
    }

    /// <summary>
    /// Any mode change away from the drag mode (the release, or a menu button pressed during the drag)
    /// puts the lifted object down.
    /// </summary>
    public override void OnStateDisable(GameMode.States nextState)
    {
        if (nextState == alternativeMode) return;
        if (_isTouch && TouchEventManager.instance is { } touches) touches.touchingADragable = false;
        if (_isDrag)
        {
            PutPieceOnGrid();
            _isDrag = false;
        }
        _isTouch = false;
        HideMarker();
        base.OnStateDisable(nextState);
    }

    /// <summary>Each frame the object holds the touch: the pull test, then following the finger.</summary>
    protected override void Update()
    {
        // Two fingers are a camera gesture, and in the frame a finger is gone there is nothing to follow.
        if (!_isTouch || Input.touchCount != 1) return;
        var finger = TouchEventManager.GetInputPosition();
        if (!_isDrag)
        {
            var pull = new Vector2(finger.X - _cursorPosition.X, finger.Y - _cursorPosition.Y);
            if (pull.Length() > DragThreshold) Lift();
        }
        if (_isDrag) Follow(finger);
    }

    /// <summary>The pull became a drag: switch to the drag mode and take the object off its squares.</summary>
    private void Lift()
    {
        if (GameMode.instance.currentState != alternativeMode) GameMode.instance.ChangeState(alternativeMode);
        _isDrag = true;
        transform.rotation = Mathf.Euler(0, Orientation() * 90 % 360, 0);
        BeginDrag();
        AudioLink.Play(_decoration?.soundOnDrag);
        TouchEventManager.instance?.ForceRegisterTouch(this, false);
    }

    /// <summary>Moves the object to the snapped floor point above the finger and shows whether it fits there.</summary>
    private void Follow(Vector3 finger)
    {
        var board = Grid.instance;
        if (board is null) return;
        bool halfWidth = false, halfHeight = false;
        if (_decoration is not null)
        {
            halfWidth = _decoration.cadastreWidth % 2 == 0;
            halfHeight = _decoration.cadastreHeight % 2 == 0;
        }
        if (board.FindMousePositionOnGridClamp(finger, out var onFloor, halfWidth, halfHeight, isSnapOnTile, GameSettings.FingerRaise))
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

    /// <summary>
    /// Shows on the footprint marker whether the object could be put down where it is: free squares on
    /// the board (<see cref="Dragable.cadastreOK"/>) or not (<see cref="Dragable.cadastreKO"/>). The two
    /// arguments are kept for callers and not read.
    /// </summary>
    public void CheckCadaste(bool forceResult, bool reslt)
    {
        if (cadastreDelimitation is null)
        {
            Log.Error("Cadastre isn't define on " + name);
            return;
        }
        SetDecorationCoordone();
        if (!cadastreDelimitation.sceneObject.activeSelf) cadastreDelimitation.sceneObject.SetActive(true);
        var good = IsPlaceFree() ? cadastreOK : cadastreKO;
        if (!ReferenceEquals(cadastreDelimitation.sharedMaterial, good)) cadastreDelimitation.sharedMaterial = good;
    }

    /// <summary>Whether the decoration's footprint lies on the board over free squares, where its tile and centre say now.</summary>
    public bool IsPlaceFree()
    {
        var board = Grid.instance;
        if (_decoration is null || board is null) return false;
        var tile = _decoration.tileID;
        int n = GameSettings.tileByLine;
        return tile.x >= 0 && tile.x < n && tile.y >= 0 && tile.y < n && board.CheckAvailableSimpleDecoration(_decoration);
    }

    /// <summary>
    /// Works out the decoration's tile and centre from the object's world position: the global square
    /// (or square corner, for an even side) under it, split into tile and square with division towards
    /// zero, so that a position just past the board's low edge gets tile 0 and a negative square.
    /// </summary>
    public void SetDecorationCoordone()
    {
        var board = Grid.instance;
        if (_decoration is null || board is null) return;
        bool halfWidth = _decoration.cadastreWidth % 2 == 0, halfHeight = _decoration.cadastreHeight % 2 == 0;
        var g = board.FindCloserPositionInGridSquareSize(transform.position, halfWidth, halfHeight, false);
        int n = GameSettings.squaresByTileLine;
        _decoration.squareID = new Vector2(g.x % n - (halfWidth ? 0.5f : 0f), g.y % n - (halfHeight ? 0.5f : 0f));
        _decoration.tileID = new IVector2(g.x / n, g.y / n);
    }

    /// <summary>Whether the object stands on the board now, holding squares.</summary>
    public bool IsOnBoard() => _decoration is not null && _decoration.tilesRegister.Count > 0;

    private int Orientation() => _decoration?.orientation ?? 0;

    /// <summary>Hides the footprint marker.</summary>
    protected void HideMarker()
    {
        if (cadastreDelimitation.IsAlive() && cadastreDelimitation.sceneObject.activeSelf) cadastreDelimitation.sceneObject.SetActive(false);
    }
}
