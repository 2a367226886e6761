using TinyTown.Engine;

namespace TinyTown.Game;

public partial class Tile
{
    /// <summary>
    /// Whether a road piece fits on level 0: only squares held by decorations block it, and the centre
    /// square never does.
    /// </summary>
    public bool GetCadastreOccupation(Cadastre toAdd)
    {
        const int centre = 4;
        for (int i = 0; i < GameSettings.squaresByTile && i < toAdd.cadastre.Length; i++)
        {
            if (!toAdd.cadastre[i]) continue;
            var holder = cadastre[0][i];
            if (holder is not null && !IsRoadPiece(holder) && i != centre) return false;
        }
        return true;
    }

    /// <summary>Whether a road piece at a new height fits: every square it claims, on every level, is free or held by <paramref name="except"/>.</summary>
    public bool GetCadastreOccupationExeptPath(Cadastre toAdd, Cadastre? except)
    {
        for (int level = 0; level < GameSettings.maximumHeightofCadastre; level++)
        {
            for (int j = 0; j < GameSettings.squaresByTile; j++)
            {
                int index = j + GameSettings.squaresByTile * level;
                if (index >= toAdd.cadastre.Length || !toAdd.cadastre[index]) continue;
                var holder = cadastre[level][j];
                if (holder is not null && !ReferenceEquals(holder, except)) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Registers a road piece: it takes the squares of its footprint, joins <see cref="paths"/>, moves to
    /// the tile and, when it has no parent or <paramref name="moveParentAsThisTile"/> is set, becomes the
    /// tile's child. A piece that meets a decoration's square is refused.
    /// </summary>
    public bool AddPath(Cadastre toAdd, bool moveParentAsThisTile)
    {
        if (paths.Count > 0) Log.Error("FULL");
        if (!GetCadastreOccupation(toAdd)) return false;
        if (toAdd.tileID != position) Log.Error("Force Register a bad place structure in the Tile");
        UpdateCadastreAddPath(toAdd);
        paths.Add(toAdd);
        toAdd.transform.position = transform.position;
        if (toAdd.transform.parent is null || moveParentAsThisTile) toAdd.transform.SetParent(transform, true);
        return true;
    }

    /// <summary>Makes the road piece the holder of every square its footprint covers, over any holder.</summary>
    public void UpdateCadastreAddPath(Cadastre toAdd)
    {
        int size = toAdd.cadastreSize;
        for (int level = 0; level < toAdd.levelQt && level < GameSettings.maximumHeightofCadastre; level++)
            for (int j = 0; j < size && j < GameSettings.squaresByTile; j++)
            {
                int index = j + level * size;
                if (index < toAdd.cadastre.Length && toAdd.cadastre[index]) cadastre[level][j] = toAdd;
            }
    }

    /// <summary>Takes a registered road piece off this tile and, when <paramref name="pathIsDestroy"/> is set, destroys it.</summary>
    public void RemovePath(Cadastre path, bool pathIsDestroy)
    {
        int index = paths.IndexOf(path);
        if (index < 0) return;
        RemovePathAt(index, pathIsDestroy);
    }

    /// <summary>As <see cref="RemovePath(Cadastre, bool)"/> for the piece at <paramref name="pathID"/>; logs the removal.</summary>
    public void RemovePath(int pathID, bool pathIsDestroy)
    {
        if (pathID < 0 || pathID >= paths.Count) return;
        Log.Info("Remove path " + paths[pathID].name);
        RemovePathAt(pathID, pathIsDestroy);
    }

    private void RemovePathAt(int index, bool destroy)
    {
        var path = paths[index];
        UpdateCadastreRemove(path);
        paths.RemoveAt(index);
        GiveSquaresBackToDecorations();
        if (destroy && path.IsAlive()) EngineObject.Destroy(path.sceneObject);
    }

    public Cadastre? GetPath(int pathID) => pathID >= 0 && pathID < paths.Count ? paths[pathID] : null;

    /// <summary>A copy of the list of road pieces.</summary>
    public List<Cadastre> GetAllPath() => new(paths);

    // A tile's squares are held only by objects of its own lists, so a holder that is not one of its
    // road pieces is a decoration.
    private bool IsRoadPiece(Cadastre holder) => paths.Contains(holder);

    // A road drawn through a decoration took the tile's centre square from it (it may, see
    // GetCadastreOccupation); when the road goes, the decoration holds that square again, so that nothing
    // can be put through it.
    private void GiveSquaresBackToDecorations()
    {
        foreach (var d in decoration)
        {
            for (int i = 0; i < GameSettings.squaresByTile; i++)
            {
                var g = GlobalSquare(i);
                if (!d.isInCadastre(g)) continue;
                for (int level = 0; level < d.levelQt && level < GameSettings.maximumHeightofCadastre; level++)
                    if (cadastre[level][i] is null && d.CadastreValueAt(g, level)) cadastre[level][i] = d;
            }
        }
    }
}
