using System.Diagnostics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Level;
using TinyTown.Tests.Game;
using Xunit;
using Xunit.Abstractions;
using IOPath = System.IO.Path;

namespace TinyTown.Tests.Reliability;

/// <summary>
/// Damaged and hostile level files, made from the shipped templates by a seeded mutator, loaded as a
/// player's level: none may throw, the board keeps its bookkeeping whatever was read, what was loaded
/// saves and loads again to the same file, and the damaged file is never lost. A failing case names its
/// seed and leaves its bytes in a file, to be kept among the cases below.
/// </summary>
[Collection(RunWide.Name)]
public class LevelFileFuzzTests(ITestOutputHelper output)
{
    private const int Cases = 500;
    private const int FirstSeed = 2400;

    /// <summary>Files that once broke the loader, kept as they were found (in the folder of this file).</summary>
    private static readonly string s_caseFolder = IOPath.Combine(AppContext.BaseDirectory, "Reliability", "LevelFuzzCases");

    public static TheoryData<string> KeptCases()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(s_caseFolder).Order(StringComparer.Ordinal)) data.Add(IOPath.GetFileName(f));
        return data;
    }

    [Fact]
    public void Every_damaged_template_loads_without_an_exception_keeps_the_board_whole_saves_stably_and_stays_on_disk()
    {
        var templates = LevelTemplates.names.Select(n => LevelTemplates.LevelFileBytes(n)!).ToArray();
        var failures = new List<string>();
        var clock = Stopwatch.StartNew();
        int refused = 0;
        for (int seed = FirstSeed; seed < FirstSeed + Cases; seed++)
        {
            var (bytes, what) = LevelFileMutator.Mutate(templates[seed % templates.Length], seed);
            var problem = Check(bytes, out bool loaded);
            if (!loaded) refused++;
            if (problem is null) continue;
            var kept = IOPath.Combine(IOPath.GetTempPath(), $"tinytown-fuzz-{seed}.xml");
            File.WriteAllBytes(kept, bytes);
            failures.Add($"seed {seed} ({LevelTemplates.names[seed % templates.Length]}, {what}): {problem}; the file is {kept}");
        }
        output.WriteLine($"{Cases} damaged level files in {clock.Elapsed.TotalSeconds:0.0} s, {refused} of them unreadable as they were.");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Theory]
    [MemberData(nameof(KeptCases))]
    public void A_kept_case_loads_without_an_exception_keeps_the_board_whole_saves_stably_and_stays_on_disk(string file)
    {
        var problem = Check(File.ReadAllBytes(IOPath.Combine(s_caseFolder, file)), out _);

        Assert.Null(problem);
    }

    /// <summary>What went wrong with one file, or null; <paramref name="loaded"/> says whether it was read as a level.</summary>
    private static string? Check(byte[] bytes, out bool loaded)
    {
        loaded = false;
        var name = "fuzz-" + Guid.NewGuid().ToString("N")[..8];
        var path = SlotManager.NewLevelPath(name);
        try
        {
            byte[] saved;
            using (var t = NewScene())
            {
                var board = t.board;
                Assert.True(SlotManager.PreparreSaveDirectory());
                File.WriteAllBytes(path, bytes);
                // The log file as the game keeps it, whose encoder once choked on what a file held.
                using var logFile = new FileLogSink(IOPath.Combine(IOPath.GetTempPath(), name + ".log"));
                Log.AddSink(logFile);
                bool logged;
                try
                {
                    // As the slot screen launches a level: its later saves go where the launch says.
                    LoadDefaultScene.ResetLaunchSettings();
                    LoadDefaultScene.fileName = name;
                    LoadDefaultScene.loadStaticLevel = true;
                    SaveLoad.OnLoad(name, isCustome: true);
                    t.Step(2);
                    logged = logFile.isWriting;
                }
                finally
                {
                    Log.RemoveSink(logFile);
                    logFile.Dispose();
                    File.Delete(IOPath.Combine(IOPath.GetTempPath(), name + ".log"));
                }
                if (!logged) return "the log file could not take the lines of the load";

                loaded = !t.log.Contains(LogLevel.Error, "<color=red> Fail to load level " + path + "</color>");
                BoardInvariants.Check(board);
                BoardInvariants.CheckTracks(t.world);
                // The return to play saves what is on the board; the file that could not be read stays.
                SaveLoad.OnSave(LoadDefaultScene.fileName, false);
                LoadDefaultScene.ResetLaunchSettings();
                if (!loaded && !IsStillOnDisk(bytes)) return "the file that could not be read is gone after the next save";
                saved = LevelFile.ToBytes(SaveLoad.CaptureBoard(board, DayCycleManager.instance?.isNight ?? false));
            }
            using (var t = NewScene())
            {
                var board = t.board;
                Assert.True(LevelFile.TryRead(saved, out var level, out var error), "the saved file cannot be read: " + error);
                var lines = LevelFileCheck.Clean(level);
                if (lines.Count > 0) return "the saved file has values the check takes out: " + lines[0];
                SaveLoad.BuildBoard(board, level);
                SaveLoad.BuildTracks(level);
                SaveLoad.BuildVehicles(board, level);
                t.Step(2);
                BoardInvariants.Check(board);
                var again = LevelFile.ToBytes(SaveLoad.CaptureBoard(board, level.isNight));
                if (!again.AsSpan().SequenceEqual(saved)) return "saving what was loaded from the saved file gives another file";
            }
            return null;
        }
        catch (Exception e)
        {
            return e.GetType().Name + ": " + TextCut.Shorten(e.Message, 400);
        }
        finally
        {
            LoadDefaultScene.ResetLaunchSettings();
            if (Directory.Exists(SlotManager.pathMain())) Directory.Delete(SlotManager.pathMain(), recursive: true);
        }
    }

    /// <summary>A level scene whose tiles have set themselves up.</summary>
    private static LevelTestScene NewScene()
    {
        var t = new LevelTestScene();
        t.Step();
        return t;
    }

    // The player's file stays where it was or is moved aside under another name in the data folder.
    private static bool IsStillOnDisk(byte[] bytes)
    {
        foreach (var f in Directory.EnumerateFiles(Application.persistentDataPath, "*", SearchOption.AllDirectories))
        {
            var info = new FileInfo(f);
            if (info.Length == bytes.Length && File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes)) return true;
        }
        return false;
    }
}
