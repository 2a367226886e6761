using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// One road or rail piece. It stands on one tile and joins it to one or two of the four neighbours; it
/// knows its kind, where its ends lead and at which level, the level it stands on, its look and
/// occupancy at every level, and it carries a local spline across its tile that the track chains with
/// its neighbours' splines.
/// </summary>
public partial class Path : Cadastre
{
    /// <summary>The piece's kind.</summary>
    public ERoadDirectionType roadType;

    /// <summary>The piece's ends, their levels, its local spline and its track membership.</summary>
    public LineInformation pathToFollow = new();

    /// <summary>One visual per level the piece can stand on; index = level. Only the current one is shown.</summary>
    public SceneObject[] meshByHeight = Array.Empty<SceneObject>();

    /// <summary>One occupancy footprint per level; index = level.</summary>
    public Cadastre[] cadastresByHeight = Array.Empty<Cadastre>();

    /// <summary>The level the piece stands on, 0 = ground.</summary>
    public int currentHeight;

    // The piece's touch and ray target; its mesh is always the shown visual's mesh.
    internal MeshCollider? _collider;

    /// <summary>The highest level this kind may stand on.</summary>
    public int maxHeight => meshByHeight.Length - 1;

    /// <summary>The board tile under the piece, or null off the board or without a board.</summary>
    public Tile? tile => Grid.instance?.GetTile(tileID);

    /// <summary>When the piece first becomes active: shows the visual of its level.</summary>
    protected override void Awake() => UpdateHeight();

    /// <summary>
    /// Turns the piece to <paramref name="orientation"/> quarter turns: its end offsets turn with it, then
    /// the footprint and, with <paramref name="moveMesh"/>, the model.
    /// </summary>
    public override void Rotation(int orientation, bool moveMesh)
    {
        int delta = ((orientation % 4) + 4) % 4 - this.orientation;
        if (delta < 0) delta += 4;
        if (delta > 0)
        {
            pathToFollow.coordonateAdjOut = Turned(pathToFollow.coordonateAdjOut, delta);
            pathToFollow.coordonateAdjIn = Turned(pathToFollow.coordonateAdjIn, delta);
        }
        base.Rotation(orientation, moveMesh);
    }

    private static IVector2 Turned(IVector2 offset, int quarterTurns) =>
        DrawRoad.OrientationToDiff((DrawRoad.DiffToOrientation(offset) + quarterTurns) % 4) ?? offset;

    /// <summary>The tile the In end joins.</summary>
    public IVector2 inTile => tileID + pathToFollow.coordonateAdjIn;

    /// <summary>The tile the Out end joins.</summary>
    public IVector2 outTile => tileID + pathToFollow.coordonateAdjOut;

    /// <summary>Whether <paramref name="from"/> is the tile of one of the piece's two ends.</summary>
    public bool IsPathConnectTo(IVector2 from) => from == inTile || from == outTile;

    /// <summary>The piece's line information when <paramref name="from"/> is one of its end tiles; else logs and returns null.</summary>
    public LineInformation? GetPath(IVector2 from)
    {
        if (IsPathConnectTo(from)) return pathToFollow;
        Log.Error("GetPath with a invalide from: myID = " + tileID + " fromID = " + from);
        return null;
    }

    /// <summary>True when <paramref name="from"/> is the In end's tile, false for the Out end's; logs and returns false otherwise.</summary>
    public bool GetOrientation(IVector2 from)
    {
        if (IsPathConnectTo(from)) return from == inTile;
        Log.Error("GetOrientation with a invalide from: myID = " + tileID + " fromID = " + from);
        return false;
    }

    /// <summary>The absolute level of the end facing <paramref name="from"/>; logs and returns −1 when no end faces it.</summary>
    public int GetHeighConnectTo(IVector2 from)
    {
        if (!IsPathConnectTo(from))
        {
            Log.Error("Tile " + from + " isn't connect to " + tileID);
            return -1;
        }
        return currentHeight + (from == inTile ? pathToFollow.heightIn : pathToFollow.heightOut);
    }

    /// <summary>
    /// Loose alignment: whether the direction towards <paramref name="tile"/> lies along one of the
    /// piece's end directions or their opposites. A turn answers true for all four neighbours.
    /// </summary>
    public bool isConnectTo(IVector2 tile)
    {
        int a = DrawRoad.DiffToOrientation(tile - tileID);
        int cin = DrawRoad.DiffToOrientation(pathToFollow.coordonateAdjIn);
        int cout = DrawRoad.DiffToOrientation(pathToFollow.coordonateAdjOut);
        return a == cin || a == cout || a == Opposite(cin) || a == Opposite(cout);
    }

    /// <summary>
    /// Whether an end at relative level <paramref name="height"/> points back along the offset
    /// <paramref name="tile"/> (an offset when <paramref name="isDiff"/>, else a tile).
    /// </summary>
    public bool isConnectTo(IVector2 tile, int height, bool isDiff)
    {
        if (!isDiff) tile -= tileID;
        int a = DrawRoad.DiffToOrientation(tile);
        return (height == pathToFollow.heightIn && a == Opposite(DrawRoad.DiffToOrientation(pathToFollow.coordonateAdjIn)))
            || (height == pathToFollow.heightOut && a == Opposite(DrawRoad.DiffToOrientation(pathToFollow.coordonateAdjOut)));
    }

    private static int Opposite(int code) => code < 0 ? -1 : (code + 2) % 4;

    /// <summary>The first piece of <paramref name="paths"/> that lies towards <paramref name="_this"/>, or null.</summary>
    public static Path? GetTileConnectToThis(IVector2 _this, List<Cadastre>? paths)
    {
        if (paths is null) return null;
        foreach (var c in paths)
            if (c is Path p && p.IsAlive() && p.isConnectTo(_this)) return p;
        return null;
    }

    /// <summary>The piece next door through the end whose offset is <paramref name="offset"/>, lying towards this piece.</summary>
    internal Path? Neighbour(IVector2 offset) => NeighbourOf(tileID, offset);

    private static Path? NeighbourOf(IVector2 tileID, IVector2 offset) =>
        GetTileConnectToThis(tileID, Grid.instance?.GetTile(tileID + offset)?.paths);

    /// <summary>
    /// Shows only the visual of the current level, gives the collider its mesh and lifts the local
    /// spline to the level.
    /// </summary>
    public void UpdateHeight()
    {
        SceneObject? shown = null;
        for (int i = 0; i < meshByHeight.Length; i++)
        {
            var visual = meshByHeight[i];
            if (visual.IsNullOrDead()) continue;
            if (i == currentHeight)
            {
                shown = visual;
                if (!visual.activeSelf) visual.SetActive(true);
            }
            else if (visual.activeSelf) visual.SetActive(false);
        }
        if (_collider.IsAlive()) _collider.sharedMesh = shown?.GetComponent<MeshFilter>()?.sharedMesh;
        var line = pathToFollow.line;
        if (line.IsAlive()) line.transform.localPosition = new Vector3(0, 2f * currentHeight, 0);
    }

    /// <summary>
    /// Re-registers the piece on its tile with the footprint of its current level; the tile takes the
    /// piece as its child unless it is the second piece of a two-tile item.
    /// </summary>
    public void UpdateCadastre()
    {
        var t = tile;
        t?.RemovePath(this, false);
        if (currentHeight >= 0 && currentHeight < cadastresByHeight.Length && cadastresByHeight[currentHeight].IsAlive())
        {
            var footprint = cadastresByHeight[currentHeight];
            footprint.Rotation(orientation, false);
            CopyFootprint(footprint);
        }
        t?.AddPath(this, name != SecondPieceName);
    }

    /// <summary>The name of the second piece of a two-tile item.</summary>
    public const string SecondPieceName = "CadastreBis";
}
