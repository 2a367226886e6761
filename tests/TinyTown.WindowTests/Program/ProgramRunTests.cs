/*
 * Checks the built program from outside, by its exit code, console text and log file. A test
 * passes arguments to `DesktopProgram.Run`, which starts a child process with no display unless
 * the test names one, waits for it to end and returns a `ProgramRun` to assert on. In these tests
 * 0 is a normal end, 2 means the command line, script or data folder was refused, and 1 means a
 * failure past that point, such as no display or a failed script command.
 */
using TinyTown.Desktop;

namespace TinyTown.WindowTests.Program;

/// <summary>Runs of the real program that need no display: headless runs, wrong options, wrong scripts.</summary>
public sealed class ProgramRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share a folder,
    /// while two runs inside one test do.
    /// </summary>
    private readonly DesktopProgram _program = new();

    public void Dispose() => _program.Dispose();

    [Fact]
    public void Headless_frames_run_without_a_display_and_end_with_exit_code_0()
    {
        var run = _program.Run(["--headless", "--frames", "10"]);

        // The whole run is the failure message, so a wrong exit code shows the output, errors and
        // log with it.
        Assert.True(run.exitCode == 0, run.ToString());
        Assert.Contains("TinyTown stops after 10 frames, exit code 0,", run.log);
        Assert.Contains("TinyTown stops after 10 frames", run.output);
    }

    [Fact]
    public void A_headless_script_ends_the_run_when_its_last_wait_is_over()
    {
        // Only the waits use up frames: 4 + 2 = 6. The comment and the key press add none.
        var script = _program.WriteFile("plan.txt", "# a walk in the park\nwait 4\nkey space\nwait 2\n");

        var run = _program.Run(["--headless", "--script", script]);

        Assert.True(run.exitCode == 0, run.ToString());
        Assert.Contains("TinyTown stops after 6 frames, exit code 0,", run.log);
    }

    [Theory]
    [InlineData("--headless")]
    [InlineData("")]
    public void A_script_with_an_unknown_command_exits_2_naming_the_line_before_any_window_opens(string mode)
    {
        var script = _program.WriteFile("bad.txt", "wait 1\n\n# comment\njump high\nquit\n");
        var args = new List<string> { "--script", script, "--frames", "5" };
        // Without `--headless` the run wants a window but has no display, so exit code 2 instead
        // of 1 shows the script is checked first.
        if (mode.Length > 0) args.Add(mode);

        var run = _program.Run(args);

        Assert.True(run.exitCode == 2, run.ToString());
        Assert.Contains($"{script}, line 4: unknown command \"jump\"", run.errors);
        Assert.DoesNotContain("TinyTown stops after", run.log);
    }

    [Fact]
    public void A_missing_script_file_exits_2_naming_the_file()
    {
        var missing = Path.Combine(_program.folder, "nowhere.txt");

        var run = _program.Run(["--headless", "--script", missing]);

        Assert.True(run.exitCode == 2, run.ToString());
        Assert.Contains(missing, run.errors);
    }

    [Fact]
    public void An_unknown_option_exits_2_with_the_usage_text()
    {
        var run = _program.Run(["--fly"]);

        Assert.True(run.exitCode == 2, run.ToString());
        Assert.Contains("unknown option \"--fly\"", run.errors);
        // Carriage returns are dropped because `Run` collects the text with `AppendLine`, which
        // uses the platform's line ending.
        Assert.Contains(CommandLine.usage.Trim(), run.errors.Replace("\r", ""));
        // `Run` does pass `--data-dir` here, but only names the path, so the folder would exist
        // only if the program had made it.
        Assert.False(Directory.Exists(_program.dataFolder), "A wrong command line must not touch the data folder.");
    }

    [Fact]
    public void An_unknown_scene_exits_2_naming_the_scenes_there_are()
    {
        var run = _program.Run(["--headless", "--frames", "1", "--scene", "Moon"]);

        Assert.True(run.exitCode == 2, run.ToString());
        Assert.Contains("There is no scene \"Moon\"; the scenes are RenderCheck", run.errors);
    }

    [Fact]
    public void Help_prints_the_usage_text_and_exits_0()
    {
        var run = _program.Run(["--help"]);

        Assert.True(run.exitCode == 0, run.ToString());
        Assert.Contains("--screenshot PATH", run.output);
    }

    [Fact]
    public void A_window_run_without_a_display_fails_with_exit_code_1_and_says_why()
    {
        var run = _program.Run(["--frames", "3"], new Dictionary<string, string?> { ["DISPLAY"] = ":479" });

        Assert.True(run.exitCode == 1, run.ToString());
        Assert.Contains("Could not open a window: no X server answers on DISPLAY=:479", run.errors);
    }

    [Fact]
    public void The_data_folder_comes_from_TINYTOWN_DATA_DIR_when_no_option_gives_it()
    {
        var folder = Path.Combine(_program.folder, "from-env");

        // `run.log` is read from `_program.dataFolder`, which this run does not use, so the log is
        // opened directly below.
        var run = _program.Run(["--headless", "--frames", "1"], new Dictionary<string, string?> { ["TINYTOWN_DATA_DIR"] = folder }, withDataDir: false);

        Assert.True(run.exitCode == 0, run.ToString());
        Assert.Contains($"data folder {folder}", File.ReadAllText(Path.Combine(folder, "TinyTown.log")));
    }

    [Fact]
    public void The_seed_option_seeds_the_game_random_source()
    {
        var run = _program.Run(["--headless", "--frames", "1", "--seed", "-42"]);

        Assert.True(run.exitCode == 0, run.ToString());
        Assert.Contains("random seed -42.", run.log);
    }

    [Fact]
    public void A_second_run_keeps_the_log_of_the_first_beside_its_own()
    {
        // Both runs share one data folder; the different frame counts, 2 and 3, tell their logs
        // apart.
        var first = _program.Run(["--headless", "--frames", "2"]);
        var second = _program.Run(["--headless", "--frames", "3"]);

        Assert.True(first.exitCode == 0 && second.exitCode == 0, $"{first}\n{second}");
        Assert.Contains("after 3 frames", File.ReadAllText(_program.logPath));
        Assert.DoesNotContain("after 2 frames", File.ReadAllText(_program.logPath));
        Assert.Contains("after 2 frames", File.ReadAllText(Path.Combine(_program.dataFolder, "TinyTown.previous.log")));
    }

    [Theory]
    [InlineData("file", "is a file, not a folder")]
    [InlineData("under a file", "cannot be written to")]
    public void An_unusable_data_folder_is_refused_at_start_up_with_exit_code_2(string what, string reason)
    {
        var file = _program.WriteFile("taken", "a file where the folder should be");
        // The second case gives `taken/data`, whose parent is a file, so the folder cannot be
        // created.
        var folder = what == "file" ? file : Path.Combine(file, "data");

        var run = _program.Run(["--headless", "--frames", "1", "--data-dir", folder], withDataDir: false);

        Assert.True(run.exitCode == 2, run.ToString());
        Assert.Contains($"--data-dir: the data folder {folder} {reason}", run.errors);
        // Looks at the console output because `run.log` would be empty whatever happened: the log
        // is not looked for in `folder`.
        Assert.DoesNotContain("TinyTown stops after", run.output);
    }

    [Fact]
    public void A_script_that_names_a_folder_exits_2_saying_so()
    {
        var run = _program.Run(["--headless", "--script", _program.folder]);

        Assert.True(run.exitCode == 2, run.ToString());
        Assert.Contains($"the script {_program.folder} is a folder", run.errors);
    }

    [Fact]
    public void A_script_loading_a_slot_that_holds_no_level_ends_with_exit_code_1_and_says_why()
    {
        var script = _program.WriteFile("load.txt", "wait 2\nload slot nobody\nwait 2\n");

        var run = _program.Run(["--headless", "--script", script]);

        Assert.True(run.exitCode == 1, run.ToString());
        Assert.Contains("Script line 2: there is no level \"nobody\" to load", run.log);
    }
}
