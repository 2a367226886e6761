using TinyTown.Engine;

namespace TinyTown.Game;

public partial class DrawRoad
{
    // Neighbours are visited in this order: (−1, 0), (0, −1), (0, 1), (1, 0).
    private static readonly int[] s_visitOrder = { 3, 2, 0, 1 };

    /// <summary>
    /// One step of a stroke between two tiles: lays the pieces both need and joins their tracks, or
    /// lays nothing when either does not fit, when the tiles are not orthogonal neighbours or when the
    /// stroke runs out of or into the side of a track. The creation sound plays after every attempt
    /// between neighbours.
    /// </summary>
    public void RoadConstruction(Tile? lastTile, Tile? currentTile)
    {
        var grid = Grid.instance;
        if (lastTile is null || currentTile is null || grid is null) return;
        TouchEventManager.instance?.ReleaseAll();
        var last = lastTile.position;
        var current = currentTile.position;
        int dx = Math.Abs(current.x - last.x), dy = Math.Abs(current.y - last.y);
        if (dx > 1 || dy > 1 || (dx == 1 && dy == 1) || (dx == 0 && dy == 0)) return;

        int hCur = currentTile.GetRoadTypeHeight(Path.ERoadDirectionType.LineEnd);
        int hLast = lastTile.GetRoadTypeHeight(Path.ERoadDirectionType.LineEnd);
        bool eCur = hCur >= 0, eLast = hLast >= 0;
        bool ok;
        if (eCur && eLast && hCur == hLast)
        {
            Log.Info("Draw Rail: Merge between rails");
            ok = PrepareBoth(lastTile, currentTile, hCur);
        }
        else if (eCur && eLast)
        {
            ok = AddRoadConnection(lastTile, current - last, hLast) && AddRoadConnection(currentTile, last - current, hCur);
            if (ok)
            {
                grid.AddSimplStructure_Apply();
                var pLast = Path.GetTileConnectToThis(current, lastTile.paths);
                var pCur = Path.GetTileConnectToThis(last, currentTile.paths);
                if (pLast is not null && pCur is not null) pLast.AdjusteHeigh(current, pCur);
            }
            Log.Info("Draw Rail: Merge between two differents hights");
        }
        else if ((eCur && lastTile.pathQuantity == 0) || (eLast && currentTile.pathQuantity == 0))
        {
            Log.Info("Draw Rail: Continue from a line_end");
            ok = PrepareBoth(lastTile, currentTile, hLast >= 0 ? hLast : hCur);
        }
        else if (lastTile.pathQuantity > 0 || currentTile.pathQuantity > 0) ok = false;
        else
        {
            Log.Info("Draw Rail: Init a new rail on nothing");
            ok = PrepareBoth(lastTile, currentTile, 0);
        }

        if (ok)
        {
            grid.AddSimplStructure_Apply();
            Path.ComputeLine(current, last);
        }
        else grid.PurgeWaitingPath();
        AudioLink.Play(soundToPlayOnCreatPath);
    }

    private static bool PrepareBoth(Tile lastTile, Tile currentTile, int height) =>
        AddRoadConnection(lastTile, currentTile.position - lastTile.position, height)
        && AddRoadConnection(currentTile, lastTile.position - currentTile.position, height);

    /// <summary>
    /// Prepares, without applying, the piece a tile needs to connect towards <paramref name="diff"/> at
    /// level <paramref name="height"/>: a dead end on an empty tile, a straight piece through a dead end,
    /// or a turn. False when no piece fits.
    /// </summary>
    public static bool AddRoadConnection(Tile? currentTile, IVector2 diff, int height)
    {
        var grid = Grid.instance;
        if (currentTile is null || grid is null) return false;
        int o = DiffToOrientation(diff);
        var bank = PrefabBank.instance;
        if (currentTile.pathQuantity == 0)
        {
            var end = bank.FindRoad(Path.ERoadDirectionType.LineEnd);
            return end is not null && grid.AddSimplStructure_Provision(end, currentTile.position, o, height);
        }
        if (currentTile.pathQuantity > 1) return false;
        var c = FindConnectionQt(currentTile, o, height);
        if (c.Length != 2) return false;
        Path? template;
        int orientation;
        if (c[1] == (c[0] + 2) % 4)
        {
            if (currentTile.GetPath(0) is not Path { roadType: Path.ERoadDirectionType.LineEnd }) return false;
            template = bank.FindRoad(Path.ERoadDirectionType.Line);
            orientation = o;
        }
        else
        {
            template = bank.FindRoad(Path.ERoadDirectionType.Turn);
            orientation = TurnOrientation(c[0], c[1]);
        }
        return template is not null && grid.AddSimplStructure_Provision(template, currentTile.position, orientation, height);
    }

    // The turn joining two neighbouring direction codes: {2, 3} → 0, {3, 0} → 1, {0, 1} → 2, {1, 2} → 3.
    private static int TurnOrientation(int a, int b)
    {
        int m = Math.Max(a, b);
        if ((a == 3 && b == 0) || (a == 0 && b == 3)) m = 0;
        return (m + 1) % 4;
    }

    /// <summary>
    /// The direction codes in which the tile has, or is about to have, a connection at level
    /// <paramref name="heigh"/>: the stroke's own direction and every neighbour on the board whose piece
    /// has an end at that level pointing back here, in the order 3, 2, 0, 1.
    /// </summary>
    public static int[] FindConnectionQt(Tile currentTile, int orientationFuture, int heigh)
    {
        var grid = Grid.instance;
        Span<int> found = stackalloc int[4];
        int count = 0;
        foreach (int code in s_visitOrder)
        {
            var offset = OrientationToDiff(code)!.Value;
            var neighbourPosition = currentTile.position + offset;
            bool listed = code == orientationFuture;
            if (!listed && grid?.GetTile(neighbourPosition) is { } neighbour)
                listed = neighbour.isConnectTo(heigh, offset.Reverse());
            if (listed) found[count++] = code;
        }
        return found[..count].ToArray();
    }

    /// <summary>
    /// Re-shapes the tile's piece to the connections its neighbours offer: nothing left removes it,
    /// two make it a straight piece or a turn, one makes it a dead end. True when the re-shape removed
    /// the last piece of a track (the track is then gone).
    /// </summary>
    public static bool UpdateRoadConnection(Tile currentTile)
    {
        var grid = Grid.instance;
        if (grid is null || currentTile.GetPath(0) is not Path piece) return false;
        bool isRamp = piece.roadType is Path.ERoadDirectionType.UpLine or Path.ERoadDirectionType.UpTurn or Path.ERoadDirectionType.DownTurn;
        int h = piece.currentHeight;
        if (isRamp && h >= 1) h--;
        var c = FindConnectionQt(currentTile, -1, h);
        Tile? followUp = null;
        if (isRamp)
        {
            var inTile = grid.GetTile(piece.inTile);
            followUp = inTile is { pathQuantity: > 0 } ? inTile : grid.GetTile(piece.outTile);
        }
        var track = piece.pathToFollow.finalLine;
        int index = piece.pathToFollow.positionOnFinalLine;
        bool trackOk = track.IsAlive() && index >= 0 && index < track.allPaths.Count;
        bool destroyed = false;
        Path? replacement = null;
        var bank = PrefabBank.instance;

        if (c.Length == 0)
        {
            currentTile.RemovePath(piece, true);
            if (trackOk)
            {
                track!.RemovePath(index);
                if (track.allPaths.Count > 0) track.UpadteMembers();
                else
                {
                    EngineObject.DestroyImmediate(track.sceneObject);
                    destroyed = true;
                }
            }
        }
        else if (c.Length == 2)
        {
            bool straight = c[1] == (c[0] + 2) % 4;
            var template = bank.FindRoad(straight ? Path.ERoadDirectionType.Line : Path.ERoadDirectionType.Turn);
            if (template is not null)
                replacement = grid.AddSimpleStructure(template, currentTile.position, straight ? c[0] : TurnOrientation(c[0], c[1]), h, true);
        }
        else if (c.Length == 1 && piece.roadType != Path.ERoadDirectionType.LineEnd)
        {
            if (piece.roadType == Path.ERoadDirectionType.Specials) TakeSpecialApart(piece, ref currentTile, ref index);
            if (currentTile.GetPath(0) is Path standing) currentTile.RemovePath(standing, true);
            var end = bank.FindRoad(Path.ERoadDirectionType.LineEnd);
            if (end is not null) replacement = grid.AddSimpleStructure(end, currentTile.position, c[0], h, false);
        }

        if (replacement.IsAlive())
        {
            replacement.pathToFollow.finalLine = track;
            replacement.pathToFollow.positionOnFinalLine = index;
            if (track.IsAlive() && index >= 0 && index < track.allPaths.Count)
            {
                track.SetPath(replacement, index);
                track.UpadteMembers();
            }
        }
        if (followUp is not null) UpdateRoadConnection(followUp);
        return destroyed;
    }

    // A two-tile item with one connection left comes apart: both parts leave their tiles and the item is
    // destroyed; the work goes on from the other part's tile when that still holds pieces.
    private static void TakeSpecialApart(Path piece, ref Tile currentTile, ref int index)
    {
        var grid = Grid.instance!;
        var track = piece.pathToFollow.finalLine;
        currentTile.RemovePath(piece, false);
        if (track.IsAlive() && index >= 0 && index < track.allPaths.Count)
        {
            track.RemovePath(index);
            track.UpadteMembers();
        }
        bool isMain = piece.name != Path.SecondPieceName;
        var other = isMain
            ? piece.transform.Find(Path.SecondPieceName)?.sceneObject.GetComponent<Path>()
            : piece.transform.parent?.sceneObject.GetComponent<Path>();
        var otherTile = other is null ? null : grid.GetTile(other.tileID);
        if (other is not null && otherTile is { pathQuantity: > 0 })
        {
            index = other.pathToFollow.positionOnFinalLine;
            currentTile = otherTile;
        }
        else if (track.IsAlive() && index >= 0 && index <= track.allPaths.Count)
        {
            track.InsertPath(piece, index);
            track.UpadteMembers();
        }
        if (other is not null) otherTile?.RemovePath(other, false);
        var main = isMain ? piece : other;
        if (main.IsAlive()) EngineObject.Destroy(main.sceneObject);
    }

    /// <summary>Re-shapes the piece on every existing direct neighbour of tile <paramref name="pos"/>, in the order (−1, 0), (0, −1), (0, 1), (1, 0).</summary>
    public static void UpdateErase(IVector2 pos)
    {
        var grid = Grid.instance;
        if (grid is null) return;
        foreach (int code in s_visitOrder)
        {
            var neighbour = grid.GetTile(pos + OrientationToDiff(code)!.Value);
            if (neighbour is not null) UpdateRoadConnection(neighbour);
        }
    }
}
