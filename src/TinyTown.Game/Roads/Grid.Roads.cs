using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

// The board's placement of road pieces: at once, or in two phases for a drawing step.
public partial class Grid
{
    // The pieces provisioned for one drawing step, in provisioning order.
    private readonly List<Path> _waitingApply = new();

    /// <summary>The pieces provisioned and not yet applied or purged.</summary>
    public IReadOnlyList<Path> waitingApply => _waitingApply;

    /// <summary>
    /// Puts a copy of a road piece on a tile at once, turned and at a level. A tile that already holds a
    /// piece of that kind has that piece turned and moved to the level instead, and the result is null.
    /// With <paramref name="cleanup"/> the tile's pieces are removed first, and when there were any the
    /// four neighbours are re-shaped to their remaining connections. A piece whose squares a decoration
    /// holds is not laid: the result is null, with a warning line.
    /// </summary>
    public Path? AddSimpleStructure(Path structure, IVector2 tileID, int orientation, int height, bool cleanup)
    {
        var tile = GetTile(tileID);
        if (tile is null) return null;
        if (tile.AlreadyExist(structure.roadType, orientation, height)) return null;
        int removed = cleanup ? CleanTile(tileID) : 0;
        var copy = NewPiece(structure, tileID, orientation);
        copy.transform.SetParent(transform, true);
        if (!copy.ChangeHeight(height) && !tile.AddPath(copy, true))
        {
            // A piece that cannot be registered is not left on the board unseen by it (no save would keep it).
            Log.Warning($"The road piece {structure.name} of tile {tileID.CoordonatesToString()} was not laid: a decoration holds its squares.");
            EngineObject.DestroyImmediate(copy.sceneObject);
            copy = null;
        }
        if (removed > 0) DrawRoad.UpdateErase(tileID);
        return copy;
    }

    /// <summary>
    /// Provisions a piece for a drawing step without registering it. A tile that already holds a piece
    /// of that kind has it turned and moved to the level, and counts as success; a piece whose footprint
    /// meets a decoration is refused.
    /// </summary>
    public bool AddSimplStructure_Provision(Path structure, IVector2 tileID, int orientation, int height)
    {
        Log.Info("Provision struct " + structure);
        var tile = GetTile(tileID);
        if (tile is null) return false;
        if (tile.AlreadyExist(structure.roadType, orientation, height)) return true;
        var copy = NewPiece(structure, tileID, orientation);
        copy.currentHeight = height;
        copy.UpdateHeight();
        if (!tile.GetCadastreOccupation(copy))
        {
            EngineObject.DestroyImmediate(copy.sceneObject);
            return false;
        }
        _waitingApply.Add(copy);
        return true;
    }

    /// <summary>
    /// Registers every provisioned piece on its tile in order, each replacing what stood there and
    /// taking over its track and track position.
    /// </summary>
    public void AddSimplStructure_Apply()
    {
        foreach (var piece in _waitingApply)
        {
            if (piece.IsNullOrDead()) continue;
            var tile = GetTile(piece.tileID);
            if (tile is null) continue;
            ComputeRail? track = null;
            int position = -1;
            if (tile.GetPath(0) is Path previous)
            {
                track = previous.pathToFollow.finalLine;
                position = previous.pathToFollow.positionOnFinalLine;
            }
            CleanTile(piece.tileID);
            if (piece.cadastresByHeight.Length > piece.currentHeight && piece.currentHeight >= 0) piece.UpdateCadastre();
            else tile.AddPath(piece, true);
            piece.pathToFollow.finalLine = track;
            piece.pathToFollow.positionOnFinalLine = position;
        }
        _waitingApply.Clear();
    }

    /// <summary>Destroys every provisioned piece at once.</summary>
    public void PurgeWaitingPath()
    {
        foreach (var piece in _waitingApply)
            if (piece.IsAlive()) EngineObject.DestroyImmediate(piece.sceneObject);
        _waitingApply.Clear();
    }

    // A copy of a template piece named like it, standing on a tile's centre and turned.
    private Path NewPiece(Path structure, IVector2 tileID, int orientation)
    {
        var copy = EngineObject.Instantiate(structure, structure.name);
        copy.tileID = tileID;
        int half = copy.cadastreWidth / 2;
        copy.squareID = new Vector2(half, half);
        copy.Rotation(orientation, true);
        return copy;
    }
}
