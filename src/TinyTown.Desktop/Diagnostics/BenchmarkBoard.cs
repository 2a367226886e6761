using System.Collections;
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content;
using TinyTown.Game.Content.Vehicles;

namespace TinyTown.Desktop;

/// <summary>
/// The full board the frame rate is measured on: the level scene with a track on every one of the
/// 100 tiles (five nested loops, the rim first), 20 steam trains of 3 coaches each running on them,
/// and 150 decorations of the catalogue put down on the board's squares. Filled once the
/// opening zoom has come to rest, the road drawn through the board's own road drawing as strokes.
/// </summary>
public static class BenchmarkBoard
{
    public const string Name = "Benchmark";
    public const int BuildIndex = 1001;
    public const int DecorationCount = 150;

    /// <summary>Seconds the opening zoom is given before the board is filled; the benchmark's warm-up covers them.</summary>
    public const float SettleSeconds = 2.2f;

    /// <summary>Trains per loop, the rim first: 7 + 6 + 4 + 2 + 1 = 20, each loop about as full as the next.</summary>
    public static readonly int[] trainsPerLoop = { 7, 6, 4, 2, 1 };

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, BuildIndex, Build);

    public static void Build()
    {
        GameLevelScene.Build();
        new SceneObject("Benchmark Filler").AddComponent<Filler>();
    }

    /// <summary>
    /// Draws the five loops as finger strokes would, in drawing mode through the board's road drawing
    /// (the camera must have come to rest over the whole board); back in play mode each loop builds
    /// its track line. Returns the tiles of road laid.
    /// </summary>
    public static int DrawLoops(Grid board, DrawRoad draw, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(draw);
        GameMode.instance.ChangeState(GameMode.States.DrawingMode);
        int n = GameSettings.tileByLine;
        for (int k = 0; k < trainsPerLoop.Length; k++)
        {
            var ring = Ring(k, n - 1 - k);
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
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
                if (board.GetTile(x, y)!.GetPath(0) is not null) pieces++;
        return pieces;
    }

    /// <summary>The tiles round the square from (low, low) to (high, high), along +x first.</summary>
    private static List<IVector2> Ring(int low, int high)
    {
        var cells = new List<IVector2>();
        for (int x = low; x <= high; x++) cells.Add(new IVector2(x, low));
        for (int y = low + 1; y <= high; y++) cells.Add(new IVector2(high, y));
        for (int x = high - 1; x >= low; x--) cells.Add(new IVector2(x, high));
        for (int y = high - 1; y > low; y--) cells.Add(new IVector2(low, y));
        return cells;
    }

    /// <summary>Puts the trains on the tracks, the longest track taking the most, and sets them off.</summary>
    public static int PutTrains()
    {
        var tracks = World.Current.FindAll<ComputeRail>();
        tracks.Sort((a, b) => b.allPaths.Count.CompareTo(a.allPaths.Count));
        int trains = 0;
        for (int k = 0; k < tracks.Count && k < trainsPerLoop.Length; k++)
        {
            if (tracks[k].line is not { } line) continue;
            var models = new string[trainsPerLoop[k]];
            Array.Fill(models, VehicleModels.SteamTrain);
            foreach (var v in VehicleShowcase.PutAndStart(line, models))
            {
                // Its coaches come out behind it when it starts up, as a loaded level's do.
                v.haveToPopWagons = true;
                trains++;
            }
        }
        return trains;
    }

    /// <summary>
    /// Puts down decorations of the catalogue, in turn, on the tiles' corners until there are
    /// <see cref="DecorationCount"/>. With <paramref name="standBeside"/>, one whose squares are taken
    /// stands there anyway, outside the board's bookkeeping. Returns how many, and how many of them stand beside the track.
    /// </summary>
    public static (int placed, int besideTrack) PutDecorations(Grid board, bool standBeside)
    {
        int besideTrack = 0;
        var catalogue = DecorationCatalogue.RegisterAll();
        int placed = 0, next = 0;
        int n = GameSettings.tileByLine;
        for (int pass = 0; pass < 4 && placed < DecorationCount; pass++)
        {
            for (int x = 0; x < n && placed < DecorationCount; x++)
            {
                for (int y = 0; y < n && placed < DecorationCount; y++)
                {
                    var template = catalogue[next++ % catalogue.Count];
                    var copy = EngineObject.Instantiate(template, template.name);
                    copy.tileID = new IVector2(x, y);
                    // A different corner of the tile on each pass: the road keeps to the middle.
                    float w = (copy.cadastreWidth - 1) * 0.5f, h = (copy.cadastreHeight - 1) * 0.5f;
                    copy.squareID = pass switch
                    {
                        0 => new Vector2(w, h),
                        1 => new Vector2(2 - w, 2 - h),
                        2 => new Vector2(2 - w, h),
                        _ => new Vector2(w, 2 - h),
                    };
                    copy.Rotation((x + y) % 4, true);
                    if (board.AddSimpleDecoration(copy) == Grid.ECadastreInfo.Empty)
                    {
                        placed++;
                        continue;
                    }
                    if (!standBeside)
                    {
                        EngineObject.DestroyImmediate(copy.sceneObject);
                        continue;
                    }
                    // The road fills the tile: the decoration stands on its corner all the same, outside the
                    // board's bookkeeping, so that the frame draws as many decorations as the full board has.
                    var centre = board.GetTile(x, y)!.transform.position;
                    copy.transform.position = centre + new Vector3(copy.squareID.X - 1, 0, copy.squareID.Y - 1) * GameSettings.squareSize;
                    placed++;
                    besideTrack++;
                }
            }
        }
        return (placed, besideTrack);
    }

    /// <summary>Fills the board once the camera has come to rest over it.</summary>
    public sealed class Filler : Behaviour
    {
        protected override void Start() => StartRoutine(FillWhenSettled());

        private static IEnumerator FillWhenSettled()
        {
            yield return new WaitForSeconds(SettleSeconds);
            var board = Grid.instance;
            var camera = Camera.main;
            var draw = camera?.GetComponent<DrawRoad>();
            if (board is null || camera is null || draw is null)
            {
                Log.Error("Benchmark: there is no board, camera or road drawing to fill the board with.");
                yield break;
            }
            int road = DrawLoops(board, draw, camera);
            // The tracks build their lines as drawing mode ends; the trains go on them in the next frame.
            yield return null;
            int trains = PutTrains();
            var (decorations, beside) = PutDecorations(board, standBeside: true);
            // The trains start up, and put out their coaches, in the next frames.
            yield return null;
            yield return null;
            int wagons = World.Current.FindAll<WagonV2>().Count;
            Log.Info($"Benchmark board: {road} tiles of track, {trains} trains with {wagons} wagons, {decorations} decorations ({beside} of them standing on squares the road takes), {World.Current.FindAll<DragCharacter>().Count} characters.");
        }
    }
}
