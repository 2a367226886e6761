using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Carries a vehicle in edit mode. Picked up, it leaves its track and hides its wagons; carried, it
/// glides along the track of the tile under the finger, facing along it, or hovers over the ground,
/// while its footprint marker shows whether it may be put down. Dropped on a free stretch of track it
/// rides that track with its wagons; dropped elsewhere it goes back to where it last stood on a track,
/// or is removed when it never stood on one.
/// </summary>
public class DragVehicule : Dragable
{
    private const float SearchStep = 0.0005f;
    private const float SearchPrecision = 0.01f;

    /// <summary>Where the vehicle goes back to when it has never stood on a track.</summary>
    public static readonly Vector3 NoBackUp = new(-100f, -100f, -100f);

    /// <summary>The footprint marker under the vehicle.</summary>
    public Renderer? cadastreDelimitation;

    /// <summary>A drag is in progress.</summary>
    public bool _isDrag;

    /// <summary>The tile under the finger; (-1, -1) after leaving the board.</summary>
    public IVector2 _currentTileID;

    /// <summary>The vehicle on the same object.</summary>
    public Vehicule? _vehicule;

    /// <summary>Played at the pick-up.</summary>
    public AudioClip? onDragSound;

    /// <summary>Played when the vehicle is put down on a track.</summary>
    public AudioClip? onDropSuccessSound;

    /// <summary>Played when the vehicle goes back to its last place.</summary>
    public AudioClip? onDropFailSound;

    /// <summary>The road pieces of the tile under the finger.</summary>
    public readonly List<Path> _pathsOnCurrentTile = new();

    /// <summary>The tile under the finger holds a piece of a track.</summary>
    public bool cadastreTileisOk;

    /// <summary>Neither detector of the vehicle touches anything.</summary>
    public bool cadastrePositionOk;

    /// <summary>The finger points at the board.</summary>
    public bool _isOnGrid;

    /// <summary>Where the vehicle last stood on a track.</summary>
    public Vector3 _backUpPosition = NoBackUp;

    /// <summary>The track line the vehicle last rode on.</summary>
    public Line? _backup;

    /// <summary>The vehicle has stood on a track at least once.</summary>
    public bool wasOnTrack;

    /// <summary>When created: finds the vehicle; it has not stood on a track yet.</summary>
    protected override void Awake()
    {
        _vehicule = GetComponent<Vehicule>();
        wasOnTrack = false;
    }

    /// <summary>At start-up: no place to go back to yet, bound to edit and drag modes, registered.</summary>
    protected override void Start()
    {
        if (!wasOnTrack) _backUpPosition = NoBackUp;
        SetState(GameMode.States.EditMode);
        AddState(GameMode.States.DragMode);
        _currentTileID = new IVector2(0, 0);
        base.Start();
    }

    /// <summary>
    /// The finger took the vehicle: it leaves the line it rode (remembered as the place to go back to),
    /// its detectors are armed, its wagons hidden, and the game enters the drag mode.
    /// </summary>
    public override bool OnTouch()
    {
        var vehicule = _vehicule;
        var riding = vehicule?.line?.toFollow;
        if (vehicule is not null && riding.IsAlive() && Contains(riding.follower, vehicule))
        {
            // A vehicle put on its track by the level or by a building has stood there too.
            _backup = riding;
            _backUpPosition = transform.position;
            wasOnTrack = true;
        }
        if (vehicule is not null && _backup.IsAlive()) _backup.RemoveFollower(vehicule);
        AudioLink.Play(onDragSound);
        _isDrag = true;
        // Until the first carrying step, the vehicle is where it stands; nothing has told yet that its place is free.
        var board = Grid.instance;
        _isOnGrid = board is not null && board.IsOnGrid(transform.position);
        _currentTileID = _isOnGrid ? board!.FindCloserPositionInGridTileSize(transform.position) : new IVector2(-1, -1);
        Fill(_pathsOnCurrentTile, _isOnGrid ? board!.GetTile(_currentTileID) : null);
        cadastrePositionOk = false;
        Arm(vehicule?.vehiculeFront);
        Arm(vehicule?.vehiculeBack);
        CheckCadasteTile();
        vehicule?.DisableWagon();
        if (GameMode.instance.currentState != GameMode.States.DragMode) GameMode.instance.ChangeState(GameMode.States.DragMode);
        return base.OnTouch();
    }

    /// <summary>The finger lifted: the drop, then back to edit mode.</summary>
    public override bool OnRelease()
    {
        if (_isDrag) Drop();
        if (enabled && !isDestroyed) GameMode.instance.ChangeState(GameMode.States.EditMode);
        return base.OnRelease();
    }

    /// <summary>
    /// Leaving edit and drag modes ends a drag without a drop: a vehicle still carried (a menu button
    /// pressed during the drag) goes back to where it last stood on a track, or is removed.
    /// </summary>
    public override void OnStateDisable(GameMode.States nextState)
    {
        if (nextState == GameMode.States.DragMode) return;
        HideMarker();
        if (_isDrag)
        {
            _isDrag = false;
            GoBack();
        }
        base.OnStateDisable(nextState);
    }

    /// <summary>Each frame while carried: follow the finger.</summary>
    protected override void Update()
    {
        if (_isDrag && Input.touchCount == 1) Carry();
    }

    /// <summary>Shows on the marker whether the finger points at a tile of the board holding a track.</summary>
    public void CheckCadasteTile()
    {
        if (cadastreDelimitation is null)
        {
            Log.Error("Cadastre isn't define on " + name);
            return;
        }
        if (!cadastreDelimitation.sceneObject.activeSelf) cadastreDelimitation.sceneObject.SetActive(true);
        cadastreTileisOk = _isOnGrid && TrackOf(_pathsOnCurrentTile) is not null;
        SetMarker(cadastreTileisOk ? cadastreOK : cadastreKO);
    }

    /// <summary>Over a track, shows on the marker whether a detector of the vehicle touches another vehicle.</summary>
    public void CheckCadasteCollision()
    {
        if (cadastreDelimitation is null)
        {
            Log.Error("Cadastre isn't define on " + name);
            return;
        }
        if (!cadastreTileisOk) return;
        var v = _vehicule;
        bool touching = v is not null && (Touching(v.vehiculeFront) || Touching(v.vehiculeBack));
        cadastrePositionOk = !touching;
        SetMarker(touching ? cadastreKO : cadastreOK);
    }

    /// <summary>Puts the vehicle on the track of the tile's first piece, with its wagons. False when there is no track there or it gave way.</summary>
    public bool PutPieceOnGrid()
    {
        sceneObject.layer = LayerMask.NameToLayer(Vehicule.LayerName);
        var track = TrackOf(_pathsOnCurrentTile) ?? (_backup.IsAlive() ? _backup : null);
        if (track is null || _vehicule is null) return false;
        _backup = track;
        return _vehicule.PutOnLine(track);
    }

    /// <summary>Sets the track line to go back to (a deleted piece split the track the vehicle rode).</summary>
    public void ForceSetBackup(Line bc) => _backup = bc;

    private void Carry()
    {
        var board = Grid.instance;
        if (board is null) return;
        var finger = TouchEventManager.GetInputPosition();
        bool wasOnGrid = _isOnGrid;
        _isOnGrid = board.FindMousePositionOnGrid(finger, out var p);
        if (!_isOnGrid)
        {
            if (wasOnGrid) _currentTileID = new IVector2(-1, -1);
            if (Camera.main is { } camera)
            {
                float height = Screen.height;
                var aimed = new Vector3(finger.X, MathF.Min(finger.Y + GameSettings.FingerRaise * height, height), 0);
                if (Physics.Raycast(camera.ScreenPointToRay(aimed), out var hit, GameSettings.RayLength, board.layerMaskDefault))
                {
                    transform.position = hit.point;
                    CheckCadasteTile();
                }
            }
            return;
        }
        var t = board.FindCloserPositionInGridTileSize(p);
        if (t != _currentTileID || !wasOnGrid)
        {
            _currentTileID = t;
            Fill(_pathsOnCurrentTile, board.GetTile(t));
            CheckCadasteTile();
        }
        CheckCadasteCollision();
        var line = TrackOf(_pathsOnCurrentTile);
        if (line is not null) Snap(line, p);
        else transform.position = p;
    }

    private void Drop()
    {
        if (!_isOnGrid)
        {
            _isDrag = false;
            HideMarker();
            EngineObject.Destroy(sceneObject);
            return;
        }
        if (TrackOf(_pathsOnCurrentTile) is not null && cadastrePositionOk && cadastreTileisOk)
        {
            if (!_isDrag) return;
            AudioLink.Play(onDropSuccessSound);
            if (PutPieceOnGrid())
            {
                _backUpPosition = transform.position;
                wasOnTrack = true;
            }
            _isDrag = false;
            return;
        }
        _isDrag = false;
        GoBack();
    }

    // Back to the last place on a track, with the failure sound; a vehicle that never stood on one is removed.
    private void GoBack()
    {
        if (wasOnTrack)
        {
            transform.position = _backUpPosition;
            var board = Grid.instance;
            var tile = board?.GetTile(board.FindCloserPositionInGridTileSize(_backUpPosition));
            Fill(_pathsOnCurrentTile, tile);
            var line = TrackOf(_pathsOnCurrentTile);
            if (line is not null) Snap(line, _backUpPosition);
            if (PutPieceOnGrid())
            {
                AudioLink.Play(onDropFailSound);
                return;
            }
        }
        HideMarker();
        EngineObject.Destroy(sceneObject);
    }

    private void Snap(Line line, Vector3 near)
    {
        float progress = line.FindClosestPositionInWorldOnCurve(near, 0f, true, SearchStep, SearchPrecision);
        var at = line.PositionAtValueTotal(progress);
        transform.position = at;
        var ahead = line.GetOrientation(progress);
        if (Vector3.DistanceSquared(ahead, at) > 1e-10f) transform.LookAt(ahead);
    }

    /// <summary>The track line of the first piece of the list, when it belongs to a track that has one.</summary>
    private static Line? TrackOf(List<Path> pieces)
    {
        if (pieces.Count == 0) return null;
        var first = pieces[0];
        if (first.IsNullOrDead()) return null;
        var rail = first.pathToFollow.finalLine;
        var line = rail.IsAlive() ? rail.line : null;
        return line.IsAlive() && line.nodes.Count > 0 ? line : null;
    }

    private static void Fill(List<Path> into, Tile? tile)
    {
        into.Clear();
        if (tile is null) return;
        foreach (var c in tile.paths)
            if (c is Path p) into.Add(p);
    }

    private void Arm(VehiculeDetector? detector)
    {
        if (detector.IsNullOrDead()) return;
        detector.targetToNotify = _vehicule;
        detector.isUse = true;
    }

    private static bool Touching(VehiculeDetector? detector) => detector.IsAlive() && detector.isTriggeringAObject;

    private static bool Contains(IReadOnlyList<Line.IRider> riders, Line.IRider who)
    {
        for (int i = 0; i < riders.Count; i++)
            if (ReferenceEquals(riders[i], who)) return true;
        return false;
    }

    private void SetMarker(Material? m)
    {
        if (cadastreDelimitation is not null && !ReferenceEquals(cadastreDelimitation.sharedMaterial, m)) cadastreDelimitation.sharedMaterial = m;
    }

    private void HideMarker()
    {
        if (cadastreDelimitation.IsAlive() && cadastreDelimitation.sceneObject.activeSelf) cadastreDelimitation.sceneObject.SetActive(false);
    }
}
