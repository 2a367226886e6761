using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

public partial class DragOnGridSnapTilePath
{
    /// <summary>
    /// Places the pieces' coordinates and shows on the marker whether the item fits. The two arguments
    /// are kept for callers and not read.
    /// </summary>
    public void CheckCadaste(bool forceResult, bool reslt)
    {
        if (cadastreDelimitation is null)
        {
            Log.Error("Cadastre isn't define on " + name);
            return;
        }
        if (_pathMain is not null) SetDecorationCoordone(_pathMain);
        if (IsPositionOK()) SetCadastreOK();
        else SetCadastreKO();
    }

    /// <summary>Puts <see cref="Dragable.cadastreOK"/> on the marker.</summary>
    public void SetCadastreOK()
    {
        if (cadastreDelimitation is not null && !ReferenceEquals(cadastreDelimitation.sharedMaterial, cadastreOK)) cadastreDelimitation.sharedMaterial = cadastreOK;
    }

    /// <summary>Puts <see cref="Dragable.cadastreKO"/> on the marker.</summary>
    public void SetCadastreKO()
    {
        if (cadastreDelimitation is not null && !ReferenceEquals(cadastreDelimitation.sharedMaterial, cadastreKO)) cadastreDelimitation.sharedMaterial = cadastreKO;
    }

    /// <summary>
    /// The fit test, which also aligns the item: the main piece must stand over a straight piece, whose
    /// direction and level the item takes, and the second piece over a straight piece running the same way.
    /// </summary>
    public bool IsPositionOK()
    {
        positionWasCheck = true;
        if (cadastreDelimitation.IsAlive() && !cadastreDelimitation.sceneObject.activeSelf) cadastreDelimitation.sceneObject.SetActive(true);
        var main = _pathMain;
        var bis = _pathBis;
        var board = Grid.instance;
        if (main is null || bis is null || board is null) return false;
        var m = FirstStraight(board, main.tileID);
        if (m is null) return false;
        if (m.orientation != main.orientation)
        {
            int o = m.orientation % 2;
            main.Rotation(o, true);
            bis.Rotation(o, false);
        }
        if (m.currentHeight != main.currentHeight)
        {
            bis.currentHeight = m.currentHeight;
            main.currentHeight = m.currentHeight;
            bis.UpdateHeight();
            main.UpdateHeight();
        }
        SetDecorationCoordone(bis);
        var b = FirstStraight(board, bis.tileID);
        return b is not null && b.orientation % 2 == bis.orientation % 2;
    }

    /// <summary>Lays the item where it stands, or discards it when it does not fit.</summary>
    public void PutPieceOnGrid()
    {
        var main = _pathMain;
        var bis = _pathBis;
        if (main is null || bis is null)
        {
            DropFailGoBack();
            return;
        }
        SetDecorationCoordone(main);
        SetDecorationCoordone(bis);
        if (!IsPositionOK())
        {
            DropFailGoBack();
            return;
        }
        AudioLink.Play(soundOnDropSucces);
        main.TakeFootprintOfHeight();
        bis.TakeFootprintOfHeight();
        SetPath(main, true);
        SetPath(bis, false);
        var track = main.pathToFollow.finalLine;
        if (track.IsAlive()) track.ComputeTracks(true);
        var other = bis.pathToFollow.finalLine;
        if (other.IsAlive() && !ReferenceEquals(other, track)) other.ComputeTracks(true);
    }

    /// <summary>
    /// Puts a piece in the place of the first piece of its tile: it takes that piece's slot in its
    /// track, the old piece leaves the track and is destroyed, and the new one is registered on the
    /// tile (the main piece becoming the tile's child).
    /// </summary>
    public void SetPath(Path toSet, bool isMain)
    {
        ArgumentNullException.ThrowIfNull(toSet);
        var tile = Grid.instance?.GetTile(toSet.tileID);
        if (tile is null || tile.paths.Count == 0 || tile.paths[0] is not Path m) return;
        var track = m.pathToFollow.finalLine;
        int index = m.pathToFollow.positionOnFinalLine;
        toSet.pathToFollow.finalLine = track;
        toSet.pathToFollow.positionOnFinalLine = index;
        if (track.IsAlive() && index >= 0 && index < track.allPaths.Count) track.SetPath(toSet, index);
        m.pathToFollow.positionOnFinalLine = -1;
        m.pathToFollow.finalLine = null;
        tile.RemovePath(0, true);
        tile.AddPath(toSet, isMain);
    }

    /// <summary>Adds a piece to its tile as a second piece, when the tile exists: how a level restores a laid item's second piece.</summary>
    public static void SetPath(Path toSet)
    {
        ArgumentNullException.ThrowIfNull(toSet);
        Grid.instance?.GetTile(toSet.tileID)?.AddPath(toSet, false);
    }

    /// <summary>Works out a piece's tile and square from its world position, as a board object's are.</summary>
    public static void SetDecorationCoordone(Path piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var board = Grid.instance;
        if (board is null) return;
        bool halfWidth = piece.cadastreWidth % 2 == 0, halfHeight = piece.cadastreHeight % 2 == 0;
        var g = board.FindCloserPositionInGridSquareSize(piece.transform.position, halfWidth, halfHeight, false);
        int n = GameSettings.squaresByTileLine;
        piece.squareID = new Vector2(g.x % n - (halfWidth ? 0.5f : 0f), g.y % n - (halfHeight ? 0.5f : 0f));
        piece.tileID = new IVector2(g.x / n, g.y / n);
    }

    private static Path? FirstStraight(Grid board, IVector2 tileID)
    {
        int n = GameSettings.tileByLine;
        if (tileID.x < 0 || tileID.y < 0 || tileID.x >= n || tileID.y >= n) return null;
        var tile = board.GetTile(tileID);
        if (tile is null || tile.paths.Count == 0 || tile.paths[0] is not Path m) return null;
        return m.roadType == Path.ERoadDirectionType.Line ? m : null;
    }
}
