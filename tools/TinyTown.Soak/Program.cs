using System.Diagnostics;
using System.Globalization;
using TinyTown.Engine;
using TinyTown.Game.Content;
using TinyTown.Game.Content.Level;
using TinyTown.Testing;

namespace TinyTown.Soak;

/// <summary>
/// Plays the tests' monkey over every screen of the game for a long run, headless, and prints the frames per
/// second and the memory every 100,000 frames: a leak or a slowdown shows as a rising column.
///   dotnet run -c Release --project tools/TinyTown.Soak -- [FRAMES] [SEED]
/// Exit code 0 when the run ended whole, 1 when the board broke or the game threw (the seed, the action
/// and the frame are printed), 2 for wrong arguments.
/// </summary>
public static class Program
{
    private const int ReportEvery = 100_000;

    public static int Main(string[] args)
    {
        long frames = 1_000_000;
        int seed = 1;
        if ((args.Length > 0 && !long.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out frames)) ||
            (args.Length > 1 && !int.TryParse(args[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed)) || args.Length > 2 || frames < 1)
        {
            Print("usage: TinyTown.Soak [FRAMES (1 000 000)] [SEED (1)]");
            return 2;
        }
        TestPlatform.Initialize();
        using var scene = new LevelTestScene(whole: true, ownTemplate: LevelTemplates.DefaultTemplate);
        TinyTown.Game.Content.Front.FrontScenes.RegisterAll(scene.world.scenes);
        scene.Settle();
        var monkey = new Monkey(scene, seed);
        int first = scene.world.time.frameCount;
        long nextReport = ReportEvery;
        var clock = Stopwatch.StartNew();
        var lap = Stopwatch.StartNew();
        long lapFrames = 0;
        Print($"Soak: {frames} frames of random play, seed {seed}.");
        Print("     frames   frames/s   managed MB   process MB   actions   saves");
        try
        {
            while (scene.world.time.frameCount - first < frames)
            {
                monkey.Act();
                // The test log keeps every line; the soak keeps only what the next action looks at.
                if (scene.log.lines.Count > 10_000) scene.log.Clear();
                long done = scene.world.time.frameCount - first;
                if (done < nextReport) continue;
                double rate = (done - lapFrames) / lap.Elapsed.TotalSeconds;
                Print(string.Create(CultureInfo.InvariantCulture,
                    $"{done,11} {rate,10:0} {GC.GetTotalMemory(false) / 1048576.0,12:0.0} {Process.GetCurrentProcess().WorkingSet64 / 1048576.0,12:0.0} {monkey.actions,9} {monkey.saves,7}"));
                lapFrames = done;
                lap.Restart();
                nextReport += ReportEvery;
            }
        }
        catch (Exception e)
        {
            Print($"Seed {seed}, action {monkey.actions} at frame {scene.world.time.frameCount - first}:\n{monkey.lastAction}\n{e}");
            return 1;
        }
        Print(string.Create(CultureInfo.InvariantCulture,
            $"Soak done: {scene.world.time.frameCount - first} frames, {monkey.actions} actions, {monkey.saves} saves, {monkey.misses} missed, {monkey.vehiclesOffTrack} vehicles of saved towns on no track when loaded, in {clock.Elapsed.TotalSeconds:0} s; screens {string.Join(", ", monkey.screens.Keys)}."));
        return 0;
    }

#pragma warning disable RS0030 // the soak's report is its output
    private static void Print(string line) => Console.Out.WriteLine(line);
#pragma warning restore RS0030
}
