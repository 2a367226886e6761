using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

public partial class Path
{
    private bool isRamp => roadType is ERoadDirectionType.UpLine or ERoadDirectionType.UpTurn or ERoadDirectionType.DownTurn;

    /// <summary>
    /// Moves the piece to another level. A ramp pushed out of its range becomes the flat piece of its
    /// shape (the replacement re-fits the neighbours and rebuilds the track; the result is then false).
    /// A flat piece out of range, the current level and a level whose footprint meets another occupant
    /// of the tile are refused with false.
    /// </summary>
    public bool ChangeHeight(int newHeight)
    {
        bool outOfRange = newHeight < 0 || newHeight > maxHeight;
        if (outOfRange && !isRamp) return false;
        if (newHeight == currentHeight) return false;
        if (outOfRange)
        {
            FlattenRamp(newHeight);
            return false;
        }
        var footprint = cadastresByHeight.Length > newHeight ? cadastresByHeight[newHeight] : null;
        if (footprint.IsNullOrDead()) return false;
        footprint.Rotation(orientation, false);
        var t = tile;
        if (t is not null && !t.GetCadastreOccupationExeptPath(footprint, this)) return false;
        currentHeight = newHeight;
        UpdateHeight();
        UpdateCadastre();
        return true;
    }

    /// <summary>
    /// Takes the footprint of the current level, turned as the piece is, without touching any tile:
    /// used for a piece carried by a finger before it is laid.
    /// </summary>
    public void TakeFootprintOfHeight()
    {
        if (currentHeight < 0 || currentHeight >= cadastresByHeight.Length) return;
        var footprint = cadastresByHeight[currentHeight];
        if (footprint.IsNullOrDead()) return;
        footprint.Rotation(orientation, false);
        CopyFootprint(footprint);
    }

    // A ramp asked for a level it cannot take is replaced by the flat piece of its shape.
    private void FlattenRamp(int newHeight)
    {
        var grid = Grid.instance;
        var template = PrefabBank.instance.FindRoad(roadType == ERoadDirectionType.UpLine ? ERoadDirectionType.Line : ERoadDirectionType.Turn);
        if (grid is null || template is null) return;
        tile?.RemovePath(this, false);
        var replacement = grid.AddSimpleStructure(template, tileID, orientation, newHeight == -1 ? 0 : newHeight, true);
        if (replacement is null)
        {
            tile?.AddPath(this, true);
            return;
        }
        replacement.transform.localScale = Vector3.One;
        HandOverTrack(replacement);
        replacement.Neighbour(replacement.pathToFollow.coordonateAdjOut)?.AdjusteHeigh(tileID, replacement);
        replacement.Neighbour(replacement.pathToFollow.coordonateAdjIn)?.AdjusteHeigh(tileID, replacement);
        TouchEventManager.instance?.ReleaseAll();
        EngineObject.Destroy(sceneObject);
        var track = replacement.pathToFollow.finalLine;
        if (track.IsAlive()) track.ComputeTracks(true);
    }

    // The replacement takes this piece's slot in its track.
    private void HandOverTrack(Path replacement)
    {
        var track = pathToFollow.finalLine;
        int index = pathToFollow.positionOnFinalLine;
        replacement.pathToFollow.finalLine = track;
        replacement.pathToFollow.positionOnFinalLine = index;
        if (track.IsAlive() && index >= 0 && index < track.allPaths.Count) track.SetPath(replacement, index);
    }

    /// <summary>Re-fits both neighbours after this piece changed level: the one through the Out end, then the one through the In end.</summary>
    public void CheckHeigh()
    {
        Neighbour(pathToFollow.coordonateAdjOut)?.AdjusteHeigh(tileID, this);
        if (pathToFollow.coordonateAdjOut != pathToFollow.coordonateAdjIn)
            Neighbour(pathToFollow.coordonateAdjIn)?.AdjusteHeigh(tileID, this);
    }

    /// <summary>
    /// Re-fits this piece to the levels of its two neighbours after the piece on <paramref name="from"/>
    /// (<paramref name="pathFrom"/>) changed: a piece that fits stays; otherwise it is replaced by the
    /// flat piece or ramp that joins both levels, and the change ripples on through the far end.
    /// Returns false only when the far side has a piece and the replacement could not be made.
    /// </summary>
    public bool AdjusteHeigh(IVector2 from, Path pathFrom)
    {
        // A ripple passes each piece of a track once; one that has gone round more pieces than the
        // board holds is chasing itself round a loop whose levels cannot all fit, and stops there.
        if (s_rippleDepth >= MaxRipple)
        {
            if (!s_rippleStopped) Log.Warning($"Road: the change of level stopped at tile {tileID.CoordonatesToString()} after {MaxRipple} pieces: the loop's levels cannot all fit.");
            s_rippleStopped = true;
            return true;
        }
        s_rippleDepth++;
        try
        {
            return Refit(from, pathFrom);
        }
        finally
        {
            if (--s_rippleDepth == 0) s_rippleStopped = false;
        }
    }

    // The pieces a single change of level may re-fit, one after another: one on every tile of the board.
    private const int MaxRipple = GameSettings.tileByLine * GameSettings.tileByLine;

    [ThreadStatic]
    private static int s_rippleDepth;

    [ThreadStatic]
    private static bool s_rippleStopped;

    private bool Refit(IVector2 from, Path pathFrom)
    {
        var grid = Grid.instance;
        if (grid is null) return true;
        int a = pathFrom.GetHeighConnectTo(tileID);
        var farOffset = inTile == from ? pathToFollow.coordonateAdjOut : pathToFollow.coordonateAdjIn;
        var far = Neighbour(farOffset);
        if (far is null) return true;
        int b = far.GetHeighConnectTo(tileID);
        if (a == pathToFollow.heightIn + currentHeight && b == currentHeight + pathToFollow.heightOut) return true;

        var t = tile;
        t?.RemovePath(this, false);
        var kind = NewKind(roadType, a == b);
        var template = PrefabBank.instance.FindRoad(kind);
        int level = a;
        int newOrientation = orientation;
        bool fromIsIn = from == inTile, fromIsOut = from == outTile;
        switch (kind)
        {
            case ERoadDirectionType.Specials:
                if (!ChangeHeight(a) && t is not null && !t.paths.Contains(this)) t.AddPath(this, name != SecondPieceName);
                if (!fromIsOut) Neighbour(pathToFollow.coordonateAdjOut)?.AdjusteHeigh(tileID, this);
                else if (!fromIsIn) Neighbour(pathToFollow.coordonateAdjIn)?.AdjusteHeigh(tileID, this);
                TouchEventManager.instance?.ReleaseAll();
                return true;
            case ERoadDirectionType.UpTurn:
                int c = Neighbour(pathToFollow.coordonateAdjIn)?.GetHeighConnectTo(tileID) ?? -1;
                int d = Neighbour(pathToFollow.coordonateAdjOut)?.GetHeighConnectTo(tileID) ?? -1;
                if (c < d) template = PrefabBank.instance.FindRoad(ERoadDirectionType.DownTurn);
                if (template is not null) level = a - (fromIsIn ? template.pathToFollow.heightIn : template.pathToFollow.heightOut);
                break;
            case ERoadDirectionType.UpLine:
                int rise = template?.pathToFollow.heightOut ?? 1;
                if (b < a)
                {
                    level = a - rise;
                    if (!fromIsOut) newOrientation = (orientation + 2) % 4;
                }
                else
                {
                    level = b - a > 1 ? 0 : b - rise;
                    if (fromIsOut) newOrientation = (orientation + 2) % 4;
                }
                break;
        }

        var replacement = template is null ? null : grid.AddSimpleStructure(template, tileID, newOrientation, level, true);
        if (replacement is null)
        {
            if (t is not null && !t.paths.Contains(this)) t.AddPath(this, true);
            return false;
        }
        replacement.transform.localScale = Vector3.One;
        HandOverTrack(replacement);
        if (from != replacement.outTile) replacement.Neighbour(replacement.pathToFollow.coordonateAdjOut)?.AdjusteHeigh(tileID, replacement);
        else if (from != replacement.inTile) replacement.Neighbour(replacement.pathToFollow.coordonateAdjIn)?.AdjusteHeigh(tileID, replacement);
        TouchEventManager.instance?.ReleaseAll();
        EngineObject.Destroy(sceneObject);
        return true;
    }

    private static ERoadDirectionType NewKind(ERoadDirectionType kind, bool flat) => kind switch
    {
        ERoadDirectionType.Line or ERoadDirectionType.UpLine => flat ? ERoadDirectionType.Line : ERoadDirectionType.UpLine,
        ERoadDirectionType.Turn or ERoadDirectionType.UpTurn or ERoadDirectionType.DownTurn => flat ? ERoadDirectionType.Turn : ERoadDirectionType.UpTurn,
        ERoadDirectionType.Specials => ERoadDirectionType.Specials,
        _ => ERoadDirectionType.LineEnd,
    };
}
