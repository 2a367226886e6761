using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

public partial class Grid
{
    /// <summary>The result of putting a decoration down.</summary>
    public enum ECadastreInfo
    {
        /// <summary>The footprint was free and is now claimed.</summary>
        Empty = 0,

        /// <summary>Some square of the footprint is held by another object.</summary>
        AlreadyOccupy = 1,

        /// <summary>Some square of the footprint lies outside the board.</summary>
        OutOfGrid = 2,
    }

    // Tiles newly claimed during one placement, so a refused placement can give them back.
    private readonly List<Tile> _claimedDuringPlacement = new();

    /// <summary>Whether the decoration could stand where its tile and centre say; claims nothing.</summary>
    public bool CheckAvailableSimpleDecoration(Decoration d)
    {
        int w = d.cadastreWidth, h = d.cadastreHeight;
        if (w * h <= 0) return true;
        for (int i = 0; i < w * h; i++)
        {
            var tile = TileUnderCell(d, i % w, i / w);
            if (tile is null || !tile.GetCadastreOccupation(d)) return false;
        }
        return true;
    }

    /// <summary>
    /// Puts the decoration down where its tile and centre say: it moves to the footprint's centre on
    /// the ground, claims its squares in every tile it covers and becomes the child of the last tile it
    /// was newly registered in. A refused placement leaves no claim from this call behind.
    /// </summary>
    public ECadastreInfo AddSimpleDecoration(Decoration d) => AddSimpleDecoration(d, roadCentreStays: false);

    // With roadCentreStays, a tile's centre square held by its road piece stays the road's (level loading).
    private ECadastreInfo AddSimpleDecoration(Decoration d, bool roadCentreStays)
    {
        float size = GameSettings.squareSize, tile = GameSettings.tileSize;
        d.transform.position = new Vector3(
            topleftCorner.X + d.squareID.X * size + tile * d.tileID.x - size,
            transform.position.Y,
            topleftCorner.Z + d.squareID.Y * size + tile * d.tileID.y - size);

        _claimedDuringPlacement.Clear();
        var result = ECadastreInfo.Empty;
        int w = d.cadastreWidth, h = d.cadastreHeight;
        for (int i = 0; i < w * h && result == ECadastreInfo.Empty; i++)
        {
            var t = TileUnderCell(d, i % w, i / w);
            if (t is null) result = ECadastreInfo.OutOfGrid;
            else if (!d.IsRegisterIn(t))
            {
                if (!t.SetDecorationInCadastre(d, roadCentreStays)) result = ECadastreInfo.AlreadyOccupy;
                else
                {
                    _claimedDuringPlacement.Add(t);
                    d.transform.SetParent(t.transform, true);
                }
            }
        }
        if (result != ECadastreInfo.Empty)
            foreach (var t in _claimedDuringPlacement) t.RemoveDecoration(d, false);
        _claimedDuringPlacement.Clear();
        return result;
    }

    /// <summary>
    /// Puts down a copy of a catalogue decoration, named like it, at a tile, centre and orientation
    /// with the extra value a level file keeps (level loading). Returns the copy, placed or not. A centre
    /// that would put the turned footprint between squares is moved to the nearest one that does not,
    /// with a warning line: a decoration always holds the squares it stands on.
    /// </summary>
    public Decoration AddSimpleDecoration(Decoration ch, IVector2 tileID, Vector2 squareID, int orientation, int othDatas)
    {
        PutCopy(ch, tileID, squareID, orientation, othDatas, out var copy);
        if (copy.squareID != squareID) LogMoved(copy, squareID);
        return copy;
    }

    // The copy, its centre moved onto whole squares, put down; the caller says what was moved or refused.
    private ECadastreInfo PutCopy(Decoration ch, IVector2 tileID, Vector2 squareID, int orientation, int othDatas, out Decoration copy)
    {
        copy = EngineObject.Instantiate(ch, ch.name);
        copy.tileID = tileID;
        copy.Rotation(orientation, true);
        copy.squareID = copy.NearestCentreOnSquares(squareID);
        copy.ApplyOtherDatas(othDatas);
        // A road drawn through a decoration keeps the tile's centre square, and the level keeps both.
        var result = AddSimpleDecoration(copy);
        return result == ECadastreInfo.AlreadyOccupy ? AddSimpleDecoration(copy, roadCentreStays: true) : result;
    }

    private static void LogMoved(Decoration d, Vector2 from) =>
        Log.Warning($"Level file: moved Decoration \"{TextCut.Shorten(d.name, 64)}\" of tile {d.tileID.CoordonatesToString()} from centre {Centre(from)} to {Centre(d.squareID)}: " +
            $"a {d.cadastreWidth} × {d.cadastreHeight} footprint stands on whole squares");

    private static string Centre(Vector2 c) =>
        "(" + c.X.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", " + c.Y.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";

    /// <summary>
    /// Puts down a copy of a catalogue object read from a level file: a road piece at the level the
    /// extra value gives, or a decoration. Any other object logs "Object &lt;name&gt; type Unknow" and nothing is placed.
    /// </summary>
    public void SimpleAdd(SceneObject toAdd, IVector2 tileID, Vector2 squareID, int orientation, int othDatas)
    {
        var piece = toAdd.GetComponent<Path>();
        if (piece is not null)
        {
            var laid = AddSimpleStructure(piece, tileID, orientation, othDatas, true);
            if (laid is not null && laid.roadType == Path.ERoadDirectionType.Specials) LaySecondPiece(laid, orientation, othDatas);
            return;
        }
        var decoration = toAdd.GetComponent<Decoration>();
        if (decoration is null)
        {
            Log.Error("Object " + toAdd.name + " type Unknow");
            return;
        }
        var result = PutCopy(decoration, tileID, squareID, orientation, othDatas, out var copy);
        if (result == ECadastreInfo.Empty)
        {
            if (copy.squareID != squareID) LogMoved(copy, squareID);
            return;
        }
        // A decoration that does not fit is not left standing outside the board's bookkeeping, where
        // anything could be put through it and no save would keep it. One line says all of it.
        var why = result == ECadastreInfo.OutOfGrid ? "it reaches off the board" : "its squares are taken";
        var moved = copy.squareID != squareID ? $" (moved from centre {Centre(squareID)} onto whole squares)" : "";
        Log.Warning($"Level file: skipped Decoration \"{TextCut.Shorten(decoration.name, 64)}\" of tile {tileID.CoordonatesToString()} at centre {Centre(copy.squareID)}{moved}: {why}");
        copy.soundOnDelete = null;
        EngineObject.DestroyImmediate(copy.sceneObject);
    }

    // A two-tile item read from a level: its second piece, the child "CadastreBis", takes the level and
    // turn of the main one and is registered on the tile it stands over.
    private static void LaySecondPiece(Path main, int orientation, int height)
    {
        var second = main.transform.Find(Path.SecondPieceName)?.sceneObject.GetComponent<Path>();
        if (second is null) return;
        second.currentHeight = height;
        second.UpdateHeight();
        second.Rotation(orientation, false);
        main.transform.rotation = Mathf.Euler(0, orientation * 90 % 360, 0);
        second.TakeFootprintOfHeight();
        DragOnGridSnapTilePath.SetDecorationCoordone(second);
        DragOnGridSnapTilePath.SetPath(second);
    }

    /// <summary>Removes and destroys every road piece of a tile; returns how many there were.</summary>
    public int CleanTile(IVector2 tileID)
    {
        var tile = GetTile(tileID);
        if (tile is null) return 0;
        int count = tile.pathQuantity;
        while (tile.pathQuantity > 0) tile.RemovePath(0, true);
        return count;
    }

    private Tile? TileUnderCell(Cadastre d, int c, int r)
    {
        var g = d.CellGlobalSquare(c, r);
        int n = GameSettings.squaresByTileLine;
        return GetTile((int)MathF.Floor(g.X / n), (int)MathF.Floor(g.Y / n));
    }
}
