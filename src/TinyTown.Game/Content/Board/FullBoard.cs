using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Vehicles;

namespace TinyTown.Game.Content.Board;

/// <summary>
/// The fullest board a child could build, which the game is measured on: three loops of railway drawn
/// with the finger (the board's rim, the ring inside it and a small loop in the middle, 68 tiles),
/// 20 steam trains of 3 coaches on them, and 150 decorations of the catalogue on the free squares
/// between the loops: every kind once, then trees, water towers and benches. Everything stands where the
/// board's own rules let it, so a level file holds the whole board and loading it gives it back.
/// </summary>
public static class FullBoard
{
    public const int TrainCount = 20;
    public const int DecorationCount = 150;

    /// <summary>The loops, each the ring of tiles <c>ring</c> tiles in from the board's edge, with the trains each carries, the longest first.</summary>
    public static readonly (int ring, int trains)[] loops = [(0, 11), (1, 8), (4, 1)];

    /// <summary>The tiles of track the loops take.</summary>
    public static int trackTiles
    {
        get
        {
            int tiles = 0;
            foreach (var (ring, _) in loops) tiles += Ring(ring).Count;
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
        foreach (var (r, _) in loops)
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
        for (int k = 0; k < tracks.Count && k < loops.Length; k++)
        {
            if (tracks[k].line is not { } line) continue;
            var models = new string[loops[k].trains];
            Array.Fill(models, VehicleModels.SteamTrain);
            foreach (var v in VehicleShowcase.PutAndStart(line, models))
            {
                v.haveToPopWagons = true;
                trains++;
            }
        }
        return trains;
    }

    /// <summary>
    /// The catalogue decorations, in the order they are put down: every kind of the catalogue once
    /// but those that fill a whole tile (the board between the loops has no room for them all), the
    /// largest first, then the small ones in turn (trees twice as often as the others), until there
    /// are <see cref="DecorationCount"/>.
    /// </summary>
    public static List<Decoration> Decorations()
    {
        var kinds = new List<Decoration>();
        foreach (var d in PrefabBank.instance.decos)
            if (d.cadastreSize < GameSettings.squaresByTile) kinds.Add(d);
        kinds.Sort((a, b) => b.cadastreSize.CompareTo(a.cadastreSize));
        // Trees most: a low kind of one square twice as often as a tall one or one of two squares.
        var small = new List<Decoration>();
        foreach (var d in PrefabBank.instance.decos)
            for (int k = d.cadastreSize + d.levelQt - 1; k < 3; k++) small.Add(d);
        var result = new List<Decoration>(DecorationCount);
        for (int i = 0; i < kinds.Count && result.Count < DecorationCount; i++) result.Add(kinds[i]);
        for (int i = 0; result.Count < DecorationCount && small.Count > 0; i++) result.Add(small[i % small.Count]);
        return result;
    }

    /// <summary>
    /// Puts down <see cref="Decorations"/> through the board's own placement, each on the first free
    /// squares found, tile by tile: a copy that finds no room is given back. Returns how many stand on the board.
    /// </summary>
    public static int PutDecorations(Grid board)
    {
        ArgumentNullException.ThrowIfNull(board);
        int placed = 0, index = 0;
        foreach (var template in Decorations())
        {
            var copy = EngineObject.Instantiate(template, template.name);
            if (TryPut(board, copy, index++)) placed++;
            else EngineObject.DestroyImmediate(copy.sceneObject);
        }
        return placed;
    }

    private static bool TryPut(Grid board, Decoration copy, int index)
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
