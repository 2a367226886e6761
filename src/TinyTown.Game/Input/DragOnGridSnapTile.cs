using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The drag of a building that fills whole tiles and carries a road piece of its own: it snaps to
/// tiles, is lifted in its own drag mode (<see cref="GameMode.States.DragModeTile"/>), and when it is
/// put down its road piece joins the road on the tile in front of it, at y − 1.
/// </summary>
public class DragOnGridSnapTile : DragOnGrid
{
    /// <summary>Offset from the building's tile to the tile its road piece opens onto, subtracted from the building's tile.</summary>
    public IVector2 _front = new(0, 1);

    /// <summary>The road piece that is a child of the building, found at start.</summary>
    public Path? _localPath;

    /// <summary>The building's own road piece (null before start, or on a building without one).</summary>
    public Path? localPath => _localPath;

    /// <summary>Start-up: finds the building's road piece, snaps to tiles and drags in the tile drag mode.</summary>
    protected override void Start()
    {
        _localPath = FindLocalPath();
        alternativeMode = GameMode.States.DragModeTile;
        _front = new IVector2(0, 1);
        base.Start();
        isSnapOnTile = true;
    }

    /// <summary>
    /// The building was lifted: its road piece leaves its tile (kept, not destroyed) and the road next
    /// door is re-shaped without it. Its squares are freed as for any board object, so that it is never
    /// registered at two places at once.
    /// </summary>
    public override void BeginDrag()
    {
        base.BeginDrag();
        var board = Grid.instance;
        if (_decoration is null || board is null) return;
        var tile = board.GetTile(_decoration.tileID);
        if (tile is null) return;
        // Only the building's own piece leaves: a piece of another owner is never taken along.
        int index = _localPath is null ? -1 : tile.paths.IndexOf(_localPath);
        if (index < 0) return;
        tile.RemovePath(index, false);
        DrawRoad.UpdateErase(tile.position);
    }

    /// <summary>
    /// Put down on free squares: this place becomes the one to go back to, and the road piece joins
    /// the road: the tile in front (at y − 1) gets a piece that opens towards the building, the
    /// building's piece turns to face it and registers on the building's tile, and the neighbours are
    /// re-shaped to their connections.
    /// </summary>
    public override void DropSuccessEvent()
    {
        base.DropSuccessEvent();
        var board = Grid.instance;
        if (_decoration is null || board is null || _localPath.IsNullOrDead()) return;
        var tileID = _decoration.tileID;
        _localPath.tileID = tileID;
        _localPath.Rotation((_decoration.orientation + 2) % 4, true);
        // The piece in front is only prepared by the connection; apply it, or throw it away when it
        // does not fit, so that no prepared piece is left over for the next road stroke.
        if (DrawRoad.AddRoadConnection(board.GetTile(tileID - _front), _front, 0)) board.AddSimplStructure_Apply();
        else board.PurgeWaitingPath();
        board.GetTile(tileID)?.AddPath(_localPath, true);
        DrawRoad.UpdateErase(tileID);
    }

    /// <summary>Sent back to its last place: the building joins the road there again, as after a drop.</summary>
    public override void DropFailGoBack() => DropSuccessEvent();

    /// <summary>A building that goes away while its piece is off the board takes the piece with it.</summary>
    protected override void OnDestroy()
    {
        if (_localPath.IsAlive() && !IsRegistered(_localPath)) EngineObject.Destroy(_localPath.sceneObject);
        base.OnDestroy();
    }

    private Path? FindLocalPath()
    {
        foreach (var child in transform.children)
        {
            var found = child.sceneObject.GetComponentInChildren<Path>(true);
            if (found is not null) return found;
        }
        return null;
    }

    private static bool IsRegistered(Path piece) => Grid.instance?.GetTile(piece.tileID)?.paths.Contains(piece) == true;
}
