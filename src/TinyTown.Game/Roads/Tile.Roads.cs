namespace TinyTown.Game;

// A tile's questions about the road pieces registered on it.
public partial class Tile
{
    /// <summary>Whether some registered piece is of kind <paramref name="t"/>.</summary>
    public bool ContaintRoadType(Path.ERoadDirectionType t) => FirstOfKind(t) is not null;

    /// <summary>The level of the first piece of kind <paramref name="t"/>, or −1.</summary>
    public int GetRoadTypeHeight(Path.ERoadDirectionType t) => FirstOfKind(t)?.currentHeight ?? -1;

    /// <summary>
    /// When a piece of kind <paramref name="t"/> stands here, turns it to <paramref name="orientation"/>,
    /// asks it to take level <paramref name="heigh"/> and answers true; otherwise false.
    /// </summary>
    public bool AlreadyExist(Path.ERoadDirectionType t, int orientation, int heigh)
    {
        var piece = FirstOfKind(t);
        if (piece is null) return false;
        piece.Rotation(orientation, true);
        piece.ChangeHeight(heigh);
        return true;
    }

    /// <summary>Whether some piece has an end at absolute level <paramref name="height"/> whose offset is <paramref name="diff"/>.</summary>
    public bool isConnectTo(int height, IVector2 diff)
    {
        foreach (var c in paths)
        {
            if (c is not Path p) continue;
            var info = p.pathToFollow;
            if (p.currentHeight + info.heightIn == height && info.coordonateAdjIn == diff) return true;
            if (p.currentHeight + info.heightOut == height && info.coordonateAdjOut == diff) return true;
        }
        return false;
    }

    private Path? FirstOfKind(Path.ERoadDirectionType t)
    {
        foreach (var c in paths)
            if (c is Path p && p.roadType == t) return p;
        return null;
    }
}
