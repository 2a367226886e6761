using System.Collections;
using System.Diagnostics;
using System.Globalization;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Level;

namespace TinyTown.Desktop;

/// <summary>
/// The scene the frame rate is measured on: the level scene, filled with the <see cref="FullBoard"/>
/// once the opening zoom has come to rest (the road drawn through the board's own road drawing as
/// strokes), with its five characters. <see cref="isFilled"/> tells the benchmark when the board is complete.
/// </summary>
public static class BenchmarkBoard
{
    public const string Name = "Benchmark";
    public const int BuildIndex = 1001;

    /// <summary>Seconds the opening zoom is given before the board is filled.</summary>
    public const float SettleSeconds = 2.2f;

    /// <summary>Whether the board of the scene built last is complete: track, trains with their coaches, decorations.</summary>
    public static bool isFilled { get; private set; }

    /// <summary>The slot the board is saved as while the saves are measured.</summary>
    public const string SaveSlot = "Benchmark";

    private static readonly LoadTimer s_loadTimer = new();

    /// <summary>
    /// Saves the board three times as the slot <see cref="SaveSlot"/>, as the game saves (the first with
    /// its picture), and logs what each cost the frame (the board captured and handed to the writer) and
    /// how long its writing took beside it (the version, the file; the first save shows whether anything
    /// is still built on first use); then reads the file back, and opens the saved level as the slot
    /// screen does, for <see cref="ReportLoad"/>.
    /// </summary>
    public static void MeasureSaves()
    {
        var onFrame = new double[3];
        var written = new double[3];
        for (int i = 0; i < onFrame.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            LevelSaving.Save(SaveSlot, i == 0 ? GameLevelScene.current?.thumbnails : null);
            onFrame[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long writing = Stopwatch.GetTimestamp();
            LevelWriter.WaitForWrites();
            written[i] = Stopwatch.GetElapsedTime(writing).TotalMilliseconds;
        }
        long readStart = Stopwatch.GetTimestamp();
        var level = SaveLoad.ReadCustomLevel(SaveLoad.SlotFilePath(SaveSlot));
        double read = Stopwatch.GetElapsedTime(readStart).TotalMilliseconds;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Benchmark saves of the full board: on the frame first {onFrame[0]:0.0} ms, then {onFrame[1]:0.0} ms and {onFrame[2]:0.0} ms; written off the frame in {written[0]:0.0} ms, {written[1]:0.0} ms and {written[2]:0.0} ms; reading the file back {read:0.0} ms ({(level is null ? "failed" : "read")})."));
        Log.AddSink(s_loadTimer);
        GameLevelScene.LaunchSlot(SaveSlot);
    }

    /// <summary>Logs how long the saved full board took to load, once the run is over.</summary>
    public static void ReportLoad()
    {
        Log.RemoveSink(s_loadTimer);
        Log.Info(s_loadTimer.lastMs is double ms
            ? string.Create(CultureInfo.InvariantCulture, $"Benchmark load of the saved full board: {ms:0.0} ms from the start of loading to its end.")
            : "Benchmark load of the saved full board: the level did not load before the run ended.");
    }

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, BuildIndex, Build);

    public static void Build()
    {
        isFilled = false;
        GameLevelScene.Build();
        new SceneObject("Benchmark Filler").AddComponent<Filler>();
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
            int road = FullBoard.DrawTrack(board, draw, camera);
            // The tracks build their lines as drawing mode ends; the trains go on them in the next frame.
            yield return null;
            int trains = FullBoard.PutTrains();
            int decorations = FullBoard.PutDecorations(board);
            // The trains start up, and put out their coaches, in the next frames.
            yield return null;
            yield return null;
            int wagons = World.Current.FindAll<WagonV2>().Count;
            Log.Info($"Benchmark board: {road} tiles of track, {trains} trains with {wagons} wagons, {decorations} decorations on free squares, {World.Current.FindAll<DragCharacter>().Count} characters.");
            // Each decoration puts on its touch reactions after a short random wait of its own: only
            // then is the board the one a child plays on, with nothing left to set up in the frames measured.
            yield return new WaitForSeconds(TouchCafe.MaxDelay);
            isFilled = true;
        }
    }
}
