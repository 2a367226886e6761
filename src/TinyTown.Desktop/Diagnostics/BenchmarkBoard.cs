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
/// and 150 decorations of the catalogue put down on the board's squares. Filled one frame after the
/// scene is built, once the tiles have set themselves up.
/// </summary>
public static class BenchmarkBoard
{
    public const string Name = "Benchmark";
    public const int BuildIndex = 1001;
    public const int DecorationCount = 150;

    /// <summary>Trains per loop, the rim first: 7 + 6 + 4 + 2 + 1 = 20, each loop about as full as the next.</summary>
    public static readonly int[] trainsPerLoop = { 7, 6, 4, 2, 1 };

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, BuildIndex, Build);

    public static void Build()
    {
        GameLevelScene.Build();
        new SceneObject("Benchmark Filler").AddComponent<Filler>();
    }

    /// <summary>What was put on the board; logged once the board is full.</summary>
    public sealed record Contents(int trackTiles, int trains, int wagons, int decorations);

    /// <summary>Puts the tracks, trains and decorations on the board, in that order.</summary>
    public static Contents Fill(Grid board)
    {
        ArgumentNullException.ThrowIfNull(board);
        float tile = GameSettings.tileSize;
        var corner = board.topleftCorner - new Vector3(tile / 2f, 0, tile / 2f);
        int trackTiles = 0, trains = 0;
        for (int k = 0; k < trainsPerLoop.Length; k++)
        {
            int side = GameSettings.tileByLine - 2 * k;
            var line = VehicleShowcase.RimLoop(corner + new Vector3(tile * k, 0, tile * k), side, side);
            trackTiles += side == 1 ? 1 : 4 * side - 4;
            var models = new string[trainsPerLoop[k]];
            Array.Fill(models, VehicleModels.SteamTrain);
            foreach (var v in VehicleShowcase.PutAndStart(line, models))
            {
                // Its coaches come out behind it when it starts up, as a loaded level's do.
                v.haveToPopWagons = true;
                trains++;
            }
        }
        return new Contents(trackTiles, trains, 0, PutDecorations(board));
    }

    private static int PutDecorations(Grid board)
    {
        var catalogue = DecorationCatalogue.RegisterAll();
        int placed = 0, next = 0;
        int n = GameSettings.tileByLine;
        for (int pass = 0; pass < 3 && placed < DecorationCount; pass++)
        {
            for (int x = 0; x < n && placed < DecorationCount; x++)
            {
                for (int y = 0; y < n && placed < DecorationCount; y++)
                {
                    var template = catalogue[next++ % catalogue.Count];
                    var copy = EngineObject.Instantiate(template, template.name);
                    copy.tileID = new IVector2(x, y);
                    // Corners first, then the middle: a different square of the tile on each pass.
                    copy.squareID = pass switch
                    {
                        0 => new Vector2((copy.cadastreWidth - 1) * 0.5f, (copy.cadastreHeight - 1) * 0.5f),
                        1 => new Vector2(2 - (copy.cadastreWidth - 1) * 0.5f, 2 - (copy.cadastreHeight - 1) * 0.5f),
                        _ => new Vector2(2 - (copy.cadastreWidth - 1) * 0.5f, (copy.cadastreHeight - 1) * 0.5f),
                    };
                    copy.Rotation((x + y) % 4, true);
                    if (board.AddSimpleDecoration(copy) == Grid.ECadastreInfo.Empty) placed++;
                    else EngineObject.DestroyImmediate(copy.sceneObject);
                }
            }
        }
        return placed;
    }

    /// <summary>Fills the board one frame after it was built.</summary>
    public sealed class Filler : Behaviour
    {
        protected override void Start() => StartRoutine(FillNextFrame());

        private static IEnumerator FillNextFrame()
        {
            yield return null;
            var board = Grid.instance;
            if (board is null)
            {
                Log.Error("Benchmark: there is no board to fill.");
                yield break;
            }
            var c = Fill(board);
            // The trains start up, and put out their coaches, in the next frame.
            yield return null;
            yield return null;
            c = c with { wagons = World.Current.FindAll<WagonV2>().Count };
            Log.Info($"Benchmark board: {c.trackTiles} tiles of track, {c.trains} trains with {c.wagons} wagons, {c.decorations} decorations.");
        }
    }
}
