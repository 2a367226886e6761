using TinyTown.Engine;

namespace TinyTown.Game;

public partial class Tile
{
    /// <summary>Whether every square of this tile that the decoration's footprint covers is free on each of its levels.</summary>
    public bool GetCadastreOccupation(Decoration d)
    {
        for (int i = 0; i < GameSettings.squaresByTile; i++)
        {
            var g = GlobalSquare(i);
            if (!d.isInCadastre(g)) continue;
            for (int level = 0; level < d.levelQt && level < GameSettings.maximumHeightofCadastre; level++)
                if (d.CadastreValueAt(g, level) && cadastre[level][i] is not null) return false;
        }
        return true;
    }

    /// <summary>
    /// Claims for the decoration every square of this tile its footprint covers. On the first square
    /// held by another object every claim of the decoration on this tile is released and the result is
    /// false; otherwise the decoration and the tile are registered with each other.
    /// </summary>
    public bool SetDecorationInCadastre(Decoration d) => SetDecorationInCadastre(d, roadCentreStays: false);

    /// <summary>
    /// As <see cref="SetDecorationInCadastre(Decoration)"/>; with <paramref name="roadCentreStays"/> the centre
    /// square on the ground, when a road piece of this tile holds it, stays the road's and the decoration
    /// claims the others: a road may be drawn through a decoration's square there (see
    /// <see cref="GetCadastreOccupation(Cadastre)"/>), and a level file keeps both.
    /// </summary>
    public bool SetDecorationInCadastre(Decoration d, bool roadCentreStays)
    {
        const int centre = 4;
        for (int i = 0; i < GameSettings.squaresByTile; i++)
        {
            var g = GlobalSquare(i);
            if (!d.isInCadastre(g)) continue;
            for (int level = 0; level < d.levelQt && level < GameSettings.maximumHeightofCadastre; level++)
            {
                if (!d.CadastreValueAt(g, level)) continue;
                var holder = cadastre[level][i];
                if (holder is null) cadastre[level][i] = d;
                else if (roadCentreStays && i == centre && level == 0 && IsRoadPiece(holder)) continue;
                else if (!ReferenceEquals(holder, d))
                {
                    UpdateCadastreRemove(d);
                    return false;
                }
            }
        }
        d.AddTileRegister(this);
        AddDecoration(d);
        return true;
    }

    /// <summary>Lists the decoration on this tile, once.</summary>
    public void AddDecoration(Decoration d)
    {
        if (!decoration.Contains(d)) decoration.Add(d);
    }

    /// <summary>
    /// Releases the squares of the listed decoration at <paramref name="decorationID"/> and drops it
    /// from this tile; with <paramref name="propagation"/> it is then withdrawn from all its tiles and
    /// destroyed.
    /// </summary>
    public void RemoveDecoration(int decorationID, bool propagation)
    {
        if (decorationID < 0 || decorationID >= decoration.Count) return;
        var d = decoration[decorationID];
        UpdateCadastreRemove(d);
        decoration.RemoveAt(decorationID);
        // The decoration forgets this tile too, so that the two registers never disagree.
        d.tilesRegister.Remove(this);
        if (!propagation) return;
        d.Remove();
        if (d.IsAlive()) EngineObject.Destroy(d.sceneObject);
    }

    public void RemoveDecoration(Decoration d, bool propagation)
    {
        int index = decoration.IndexOf(d);
        if (index >= 0) RemoveDecoration(index, propagation);
    }

    public Decoration? GetDecoration(int decorationID) =>
        decorationID >= 0 && decorationID < decoration.Count ? decoration[decorationID] : null;

    private IVector2 GlobalSquare(int squareID) => new(
        squareID % GameSettings.squaresByTileLine + GameSettings.squaresByTileLine * position.x,
        squareID / GameSettings.squaresByTileLine + GameSettings.squaresByTileLine * position.y);
}
