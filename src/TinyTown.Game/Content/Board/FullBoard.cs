using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Vehicles;

namespace TinyTown.Game.Content.Board;

/// <summary>
/// The fullest board a child could build, which the game is measured on: three loops of railway drawn
/// with the finger (the board's rim, the ring inside it and a small loop in the middle, 68 tiles),
/// 20 steam trains of 3 coaches on them, and 150 decorations of the catalogue on the free squares
/// between the loops: every kind of up to four squares once, then the small ones, trees the most. Everything stands where the
/// board's own rules let it, so a level file holds the whole board and loading it gives it back.
/// </summary>
public static class FullBoard
{
    public const int TrainCount = 20;
    public const int DecorationCount = 150;

    /// <summary>The loops, each the ring of tiles <c>ring</c> tiles in from the board's edge, with the trains each carries, the longest first.</summary>
    public static readonly (int ring, int trains)[] Loops = [(0, 11), (1, 8), (4, 1)];

    /// <summary>The tiles of track the loops take.</summary>
    public static int trackTiles
    {
        get
        {
            int tiles = 0;
            foreach (var (ring, _) in Loops) tiles += Ring(ring).Count;
            return tiles;
        }
    }

    /// <summary>
    /// Draws the loops as finger strokes would, in drawing mode through the board's road drawing (the
    /// camera must show the whole board, as it does once the opening zoom has come to rest); back in play
    /// mode each loop builds its track line. Returns the tiles of road laid.
    /// </summary>
    public static int DrawTrack(Grid board, DrawRoad draw, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(draw);
        ArgumentNullException.ThrowIfNull(camera);
        GameMode.instance.ChangeState(GameMode.States.DrawingMode);
        foreach (var (r, _) in Loops)
        {
            var ring = Ring(r);
            for (int i = 0; i <= ring.Count; i++)
            {
                var tile = board.GetTile(ring[i % ring.Count])!;
                var p = camera.WorldToScreenPoint(tile.transform.position);
                draw.StrokeFrame(i == 0, false, new Vector2(p.X, p.Y));
            }
            draw.StrokeFrame(false, true, Vector2.Zero);
        }
        GameMode.instance.ChangeState(GameMode.States.PlayMode);
        int pieces = 0;
        int n = GameSettings.tileByLine;
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
                if (board.GetTile(x, y)!.GetPath(0) is not null) pieces++;
        return pieces;
    }

    /// <summary>The tiles round the square <paramref name="ring"/> tiles in from the board's edge, along +x first.</summary>
    public static List<IVector2> Ring(int ring)
    {
        int low = ring, high = GameSettings.tileByLine - 1 - ring;
        var cells = new List<IVector2>();
        for (int x = low; x <= high; x++) cells.Add(new IVector2(x, low));
        for (int y = low + 1; y <= high; y++) cells.Add(new IVector2(high, y));
        for (int x = high - 1; x >= low; x--) cells.Add(new IVector2(x, high));
        for (int y = high - 1; y > low; y--) cells.Add(new IVector2(low, y));
        return cells;
    }

    /// <summary>
    /// Puts the trains on the tracks (call it once the tracks have built their lines), the longest
    /// track taking the most, evenly spaced, and sets them off; their coaches come out behind them as
    /// they start, as a loaded level's do. Returns the trains put down.
    /// </summary>
    public static int PutTrains()
    {
        var tracks = World.Current.FindAll<ComputeRail>();
        tracks.Sort((a, b) => b.allPaths.Count.CompareTo(a.allPaths.Count));
        int trains = 0;
        for (int k = 0; k < tracks.Count && k < Loops.Length; k++)
        {
            if (tracks[k].line is not { } line) continue;
            var models = new string[Loops[k].trains];
            Array.Fill(models, VehicleModels.SteamTrain);
            foreach (var v in VehicleShowcase.PutAndStart(line, models))
            {
                v.haveToPopWagons = true;
                trains++;
            }
        }
        return trains;
    }

    /// <summary>The largest footprint, in squares, of the kinds put down once: the larger ones would leave no room for the rest.</summary>
    public const int LargestKind = 4;

    /// <summary>
    /// Puts down decorations of the catalogue through the board's own placement, each on the first
    /// free squares found, tile by tile, until there are <see cref="DecorationCount"/>: every kind of
    /// up to <see cref="LargestKind"/> squares that finds room once, the largest first, then the small ones in turn, trees twice as often as a tall
    /// kind or one of two squares. A copy that finds no room is given back. Returns how many stand on
    /// the board (fewer only when the small ones find no more room either).
    /// </summary>
    public static int PutDecorations(Grid board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var kinds = PrefabBank.instance.decos.Where(d => d.cadastreSize <= LargestKind).ToList();
        kinds.Sort((a, b) => b.cadastreSize.CompareTo(a.cadastreSize));
        var small = new List<Decoration>();
        foreach (var d in PrefabBank.instance.decos)
            for (int k = d.cadastreSize + d.levelQt - 1; k < 3; k++) small.Add(d);
        int placed = 0, index = 0;
        for (int i = 0; i < kinds.Count && placed < DecorationCount; i++)
            if (TryPut(board, kinds[i], index++)) placed++;
        // The small ones in turn, while a whole round of them still finds room for one.
        for (int round = 0; placed < DecorationCount && small.Count > 0; round++)
        {
            int before = placed;
            for (int i = 0; i < small.Count && placed < DecorationCount; i++)
                if (TryPut(board, small[i], index++)) placed++;
            if (placed == before) break;
        }
        return placed;
    }

    /// <summary>Puts a copy of <paramref name="template"/> on the first free squares; false, the copy given back, when none are.</summary>
    private static bool TryPut(Grid board, Decoration template, int index)
    {
        var copy = EngineObject.Instantiate(template, template.name);
        if (TryPlace(board, copy, index)) return true;
        EngineObject.DestroyImmediate(copy.sceneObject);
        return false;
    }

    private static bool TryPlace(Grid board, Decoration copy, int index)
    {
        int n = GameSettings.tileByLine;
        for (int turn = 0; turn < 2; turn++)
        {
            copy.Rotation((index + turn) % 4, true);
            // A footprint of even width has its centre between two squares of its tile (0.5 or 1.5).
            float dx = (copy.cadastreWidth + 1) % 2 * 0.5f, dy = (copy.cadastreHeight + 1) % 2 * 0.5f;
            int columns = dx > 0 ? 2 : 3, rows = dy > 0 ? 2 : 3;
            for (int x = 0; x < n; x++)
            {
                for (int y = 0; y < n; y++)
                {
                    copy.tileID = new IVector2(x, y);
                    for (int s = 0; s < columns * rows; s++)
                    {
                        copy.squareID = new Vector2(s % columns + dx, s / columns + dy);
                        if (board.CheckAvailableSimpleDecoration(copy) && board.AddSimpleDecoration(copy) == Grid.ECadastreInfo.Empty) return true;
                    }
                }
            }
        }
        return false;
    }
}
