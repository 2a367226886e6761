/*
 * Sets up a fault in the data folder, runs the program headless over it with a short load and save
 * script, and then checks the exit code, the messages and the files left behind. The path
 * properties, Script and Run give the tests the same slot, script frame and arguments. Tool runs
 * the Linux commands that make a named pipe or mount a small disk; where they cannot be used, the
 * test is skipped rather than failed.
 */
using System.Diagnostics;
using TinyTown.Game.Content.Level;

namespace TinyTown.WindowTests.Program;

/// <summary>
/// The real program, headless, over a data folder the file system has made odd: each fault gives a clear
/// log line, loses nothing the player had, never freezes or crashes the program, and ends with the exit
/// code of what the run could do (1 when the script's save was refused, 0 when the game went on).
/// </summary>
public sealed class FileSystemFaultTests : IDisposable
{
    private const string Slot = "Town";
    private readonly DesktopProgram _program = new();

    public void Dispose() => _program.Dispose();

    private string Map => Path.Combine(_program.dataFolder, "Save", "Map");

    private string LevelPath => Path.Combine(Map, Slot + ".xml");

    private string ThumbPath => Path.Combine(_program.dataFolder, "Save", "Thumb", Slot + ".jpg");

    private static byte[] Village => LevelTemplates.LevelFileBytes(LevelTemplates.DefaultTemplate)!;

    /// <summary>
    /// The waits put a few frames before the first command and after the last; the empty last entry
    /// ends the file with a line break.
    /// </summary>
    private string Script(params string[] lines) => _program.WriteFile("plan.txt", string.Join("\n", ["wait 3", .. lines, "wait 3", "quit", ""]));

    /// <summary>
    /// With no dataDir the program gets the test's own data folder. Otherwise withDataDir is
    /// switched off, so that the option is given once, here.
    /// </summary>
    private ProgramRun Run(string script, string? dataDir = null, params string[] more)
    {
        var args = new List<string> { "--headless", "--seed", "24", "--script", script };
        args.AddRange(more);
        if (dataDir is not null) args.AddRange(["--data-dir", dataDir]);
        return _program.Run(args, withDataDir: dataDir is null);
    }

    public static TheoryData<string> Faults() => new() { "a folder where the level is", "a file where the level folder is", "a named pipe where the level is" };

    [SkippableTheory]
    [MemberData(nameof(Faults))]
    public void An_odd_thing_at_a_level_path_is_refused_with_a_log_line_and_left_as_it_was(string fault)
    {
        Skip.IfNot(OperatingSystem.IsLinux() || fault != "a named pipe where the level is", "named pipes are made with mkfifo, on Linux");
        Directory.CreateDirectory(Map);
        string kept;
        switch (fault)
        {
            case "a folder where the level is":
                Directory.CreateDirectory(LevelPath);
                // The file inside makes the loss visible if a save were to replace the folder; its
                // bytes are compared at the end.
                File.WriteAllBytes(kept = Path.Combine(LevelPath, "inside.xml"), Village);
                break;
            case "a file where the level folder is":
                // Deleting the folder just made leaves its parent Save in place, and a file can
                // then take the name Map.
                Directory.Delete(Map);
                File.WriteAllBytes(kept = Map, Village);
                break;
            default:
                MakeFifo(kept = LevelPath);
                break;
        }
        var clock = Stopwatch.StartNew();

        var run = Run(Script($"load slot {Slot}", "wait 5", $"save slot {Slot}"));

        // Opening a pipe that has no writer blocks its reader, so a loader that simply opened the
        // path would hang; the time limit catches that.
        Assert.True(clock.Elapsed < DesktopProgram.TimeLimit, run.ToString());
        Assert.Contains($"Fail to load level {LevelPath}", run.log);
        // With a file in place of the Map folder, the level's path leads through a file, so the
        // level is reported as missing and not as something odd.
        Assert.Contains(fault switch
        {
            "a folder where the level is" => "it is a folder, not a file",
            "a file where the level folder is" => "there is no such file",
            _ => "it is not a regular file (a pipe, a socket or a device)",
        }, run.log);
        Assert.DoesNotContain("TinyTown stops on a failure", run.log + run.errors);
        if (fault == "a named pipe where the level is")
        {
            // A pipe holds nothing of the player's: the level saved in its place is the one to keep.
            Assert.True(run.exitCode == 0, run.ToString());
            Assert.Contains($"Save done as custom level at <color=red>{LevelPath}</color>", run.log);
            Assert.True(File.Exists(ThumbPath));
            return;
        }
        Assert.True(run.exitCode == 1, run.ToString());
        // The two faults stop the save at different steps: a file named Map already prevents
        // making the folder, while a folder at the level's path is met only when the level is
        // written.
        Assert.Contains(fault == "a file where the level folder is" ? $"Could not make the folder {Map}" : $"Fail to save level {LevelPath}", run.log);
        Assert.Contains($"the level {Slot} could not be saved", run.log);
        Assert.Equal(Village, File.ReadAllBytes(kept));
        Assert.False(File.Exists(ThumbPath), "The picture of a level whose save failed was written.");
    }

    [SkippableFact]
    public void A_data_folder_that_cannot_be_made_is_refused_before_the_game_starts()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the folder that cannot be made is under /proc, on Linux");
        // The kernel lets nobody make a folder under /proc, not even root, so the fault holds
        // whoever runs the test.
        var nowhere = "/proc/tinytown-" + Guid.NewGuid().ToString("N")[..8];

        var run = Run(Script($"save slot {Slot}"), nowhere, "--level", "Village");

        // Nothing of the run could be kept there: it does not start rather than lose every save.
        Assert.True(run.exitCode == 2, run.ToString());
        Assert.Contains($"--data-dir: the data folder {nowhere} cannot be written to", run.errors);
        Assert.DoesNotContain("TinyTown stops after", run.output);
        Assert.False(Directory.Exists(nowhere));
    }

    [Fact]
    public void An_empty_thumbnail_beside_a_sound_level_loads_the_level_and_the_next_save_gives_it_its_picture()
    {
        Directory.CreateDirectory(Map);
        Directory.CreateDirectory(Path.GetDirectoryName(ThumbPath)!);
        File.WriteAllBytes(LevelPath, Village);
        File.WriteAllBytes(ThumbPath, []);

        var run = Run(Script($"load slot {Slot}", "wait 5", $"save slot {Slot}", "wait 2"));

        Assert.True(run.exitCode == 0, run.ToString());
        Assert.Contains($"Loading save from custom level <color=red>{LevelPath}</color>", run.log);
        Assert.Contains($"Save done as custom level at <color=red>{LevelPath}</color>", run.log);
        var picture = File.ReadAllBytes(ThumbPath);
        // A JPEG starts with the bytes FF D8. The file was empty before the run, so they can only
        // come from the new save.
        Assert.True(picture.Length > 2 && picture[0] == 0xFF && picture[1] == 0xD8, $"The thumbnail holds {picture.Length} bytes that are no JPEG.");
    }

    [SkippableFact]
    public void A_full_disk_keeps_the_old_level_and_picture_drops_the_log_file_after_one_console_line_and_exits_1()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && Environment.UserName == "root", "a small disk is mounted as a tmpfs, which only root may do on Linux");
        Directory.CreateDirectory(_program.dataFolder);
        // Even root may be refused a mount, in a container for example; the test is then skipped
        // with the tool's own message.
        if (!Mount(_program.dataFolder, out var why)) throw new SkipException("no small disk could be mounted: " + why);
        try
        {
            // The folders and files are made after the mount, which would otherwise hide them from
            // the program.
            Directory.CreateDirectory(Map);
            Directory.CreateDirectory(Path.GetDirectoryName(ThumbPath)!);
            File.WriteAllBytes(LevelPath, Village);
            byte[] picture = [0xFF, 0xD8, 0xFF, 0xD9];
            File.WriteAllBytes(ThumbPath, picture);
            // What is left of the disk holds the log's first lines, not a level.
            Fill(Path.Combine(_program.dataFolder, "filler"), 6 * 1024);

            var run = Run(Script($"load slot {Slot}", "wait 5", $"save slot {Slot}"));

            Assert.True(run.exitCode == 1, run.ToString());
            // The messages are looked for on the error stream, as the log file lies on the full
            // disk.
            Assert.Contains($"Fail to save level {LevelPath}", run.errors);
            Assert.Contains("No space left on device", run.errors);
            Assert.Single(run.errors.Split('\n'), l => l.StartsWith("[Warning] The log file ", StringComparison.Ordinal) && l.Contains("cannot be written", StringComparison.Ordinal));
            Assert.Equal(Village, File.ReadAllBytes(LevelPath));
            Assert.Equal(picture, File.ReadAllBytes(ThumbPath));
            // Ordinal order puts capitals before small letters, hence filler last. The exact list
            // also shows that nothing else was left in the folder.
            Assert.Equal(["Save", "TinyTown.log", "filler"], Directory.GetFileSystemEntries(_program.dataFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            Assert.Empty(Directory.GetFiles(Map, "*.tmp-*"));
        }
        finally
        {
            // The try begins after the mount has succeeded, so this undoes only a mount that was
            // made, and does so before Dispose runs.
            Unmount(_program.dataFolder);
        }
    }

    private static void MakeFifo(string path)
    {
        var (code, output) = Tool("mkfifo", path);
        if (code != 0) throw new SkipException("mkfifo failed: " + output);
    }

    private static bool Mount(string folder, out string why)
    {
        var (code, output) = Tool("mount", "-t", "tmpfs", "-o", "size=192k", "tmpfs", folder);
        why = output;
        return code == 0;
    }

    private static void Unmount(string folder) => Tool("umount", folder);

    // Leaves about `room` bytes free on the disk of the file.
    private static void Fill(string path, int room)
    {
        var free = new DriveInfo(Path.GetDirectoryName(path)!).AvailableFreeSpace;
        using var file = File.Create(path);
        // With 180000 bytes free and a room of 6144, the filler takes 173856. If less than the
        // room is free, it stays empty instead of asking for a negative length.
        file.Write(new byte[Math.Max(0, free - room)]);
    }

    /// <summary>
    /// Gives the tool's exit code and its error and normal output together. The arguments are
    /// passed one by one without a shell, so a path with spaces needs no quoting.
    /// </summary>
    private static (int code, string output) Tool(string name, params string[] args)
    {
        var info = new ProcessStartInfo(name) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info)!;
            var output = p.StandardError.ReadToEnd() + p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, output.Trim());
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            // Process.Start throws this when the tool is not installed; as code -1 it reads as a
            // failure to the callers that check the code, and they skip the test.
            return (-1, e.Message);
        }
    }
}
