/*
 * Starts the desktop program with different command lines and scripts, and checks its exit code,
 * its log and its screenshots. Each test prepares its files, calls Run, which returns once the
 * program has ended, and then examines the result. Many checks rest on exact frame counts: "wait
 * n" lets n frames pass, and the commands after it run in the following frame. The tests share no
 * state, since xUnit gives each one a new instance with its own program.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using TinyTown.Desktop;

namespace TinyTown.WindowTests.Window;

/// <summary>The real program in a real window, driven from the command line and scripts.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowTests : IDisposable
{
    private readonly DisplayFixture _display;
    private readonly DesktopProgram _program = new();

    public WindowTests(DisplayFixture display) => _display = display;

    public void Dispose() => _program.Dispose();

    [SkippableFact]
    public void The_window_opens_at_1280_by_720_and_shows_the_sky_where_no_camera_draws()
    {
        _display.Require();
        var shot = Path.Combine(_program.folder, "shots", "sky.png");

        // The check scene's cameras leave the top-left of the window to the sky.
        var run = _program.Run(["--scene", RenderCheckScene.Name, "--frames", "5", "--screenshot", shot], _display.ProgramEnvironment());

        Assert.True(run.exitCode == 0, run.ToString());
        var picture = PngPicture.Load(shot);
        Assert.Equal((1280, 720), (picture.width, picture.height));
        var sky = DesktopApp.SkyColor;
        var (r, g, b, a) = picture[5, 5];
        // Near allows one step of rounding in each colour channel, while alpha must be exactly
        // 255.
        Assert.True(Near(r, sky.r) && Near(g, sky.g) && Near(b, sky.b) && a == 255, $"The top-left pixel is ({r}, {g}, {b}, {a}), not the sky ({sky.r}, {sky.g}, {sky.b}).");
    }

    [SkippableFact]
    public void The_benchmark_measures_its_frames_once_the_full_board_stands_in_a_window_of_the_size_asked_for()
    {
        _display.Require();
        var shot = Path.Combine(_program.folder, "shots", "bench.png");

        var run = _program.Run(["--benchmark", "--frames", "20", "--window", "960x540", "--screenshot", shot], _display.ProgramEnvironment());

        Assert.True(run.exitCode == 0, run.ToString());
        // IndexOf gives -1 for a missing line, so filled >= 0 together with measured > filled
        // proves that both lines are there and that measuring began only after the board was full.
        int filled = run.log.IndexOf("Benchmark board: 68 tiles of track, 20 trains with 60 wagons, 150 decorations on free squares", StringComparison.Ordinal);
        int measured = run.log.IndexOf("Benchmark: 20 frames measured at 960 × 540, uncapped: frame median ", StringComparison.Ordinal);
        Assert.True(filled >= 0 && measured > filled, run.ToString());
        // Searches only from the measuring line onwards, so the same words earlier in the log do
        // not count.
        foreach (var part in new[] { "game step median ", "scene submission median ", "pixel finish median ", "swap median " })
            Assert.Contains(part, run.log[measured..]);
        Assert.Contains("Benchmark saves of the full board: on the frame first ", run.log);
        Assert.Contains(" written off the frame in ", run.log);
        Assert.Contains("ms; reading the file back ", run.log);
        Assert.Contains("The board is on the screen ", run.log);
        Assert.Contains(" ms from the start of loading to its end.", run.log);
        var picture = PngPicture.Load(shot);
        Assert.Equal((960, 540), (picture.width, picture.height));
    }

    [SkippableFact]
    public void Frames_option_quits_after_that_many_frames_with_exit_code_0()
    {
        _display.Require();

        var run = _program.Run(["--frames", "7"], _display.ProgramEnvironment());

        Assert.True(run.exitCode == 0, run.ToString());
        Assert.Contains("TinyTown stops after 7 frames, exit code 0,", run.log);
    }

    [SkippableFact]
    public void The_engine_mix_is_fed_to_the_sound_device_at_the_pace_of_real_time()
    {
        _display.Require();

        var run = _program.Run(["--frames", "60"], _display.ProgramEnvironment());

        Assert.True(run.exitCode == 0, run.ToString());
        Assert.Contains("Audio device ready.", run.log);
        var fed = Regex.Match(run.log, @"Audio device closed after (\d+) buffers of sound");
        var played = Regex.Match(run.log, @"exit code 0, ([0-9.]+) s played");
        // Must come before the parsing: a failed match has empty groups, on which Parse would
        // throw without showing the run's output.
        Assert.True(fed.Success && played.Success, run.ToString());
        // Buffers of 1024 frames at 44.1 kHz, whole ones only: what is still queued (under 0.1 s) is not counted.
        double seconds = double.Parse(played.Groups[1].Value, CultureInfo.InvariantCulture);
        // One buffer lasts 1024 / 44100 s, about 0.023 s, so 43 buffers make 0.998 s. With 1.05 s
        // played, anything from 0.90 to 1.06 s passes.
        double fedSeconds = int.Parse(fed.Groups[1].Value, CultureInfo.InvariantCulture) * 1024 / 44100.0;
        Assert.True(seconds > 0.5 && fedSeconds <= seconds + 0.01 && fedSeconds >= seconds - 0.15, $"{fedSeconds:0.000} s of sound fed for {seconds:0.000} s played.");
    }

    [SkippableFact]
    public void Without_a_sound_device_the_game_says_so_once_and_the_sound_library_stays_quiet()
    {
        _display.Require();
        // A sound configuration without a single device, as on a machine without a sound card.
        var noDevice = _program.WriteFile("no-sound.conf", "# no device\n");
        var environment = _display.ProgramEnvironment();
        // ALSA reads its configuration from the file this variable names, so the run finds no
        // device there whatever the machine has.
        environment["ALSA_CONFIG_PATH"] = noDevice;

        var run = _program.Run(["--frames", "5"], environment);

        Assert.True(run.exitCode == 0, run.ToString());
        // A device may still be found by a way other than ALSA. The checks below would then mean
        // nothing, so the test is skipped, but only after the exit code has been checked.
        Skip.If(run.log.Contains("Audio device ready.", StringComparison.Ordinal), "This machine has a sound server besides ALSA.");
        Assert.Single(Regex.Matches(run.log, "No sound device was found: the game runs without sound."));
        // The sound library writes to the process's own streams and not to the game's log, so both
        // streams are searched.
        Assert.DoesNotContain("ALSA lib", run.errors + run.output);
        Assert.DoesNotContain("AUDIO: Failed", run.errors + run.output);
    }

    [SkippableFact]
    public void A_scripted_escape_key_quits_in_the_frame_it_is_pressed()
    {
        _display.Require();
        // Three frames pass and the key falls in the fourth, hence the 4 below. If escape did
        // nothing, the wait of 100 would carry the run well past that frame.
        var script = _program.WriteFile("escape.txt", "wait 3   # three frames pass\nkey escape\nwait 100\n");

        var run = _program.Run(["--script", script, "--frames", "600"], _display.ProgramEnvironment());

        Assert.True(run.exitCode == 0, run.ToString());
        Assert.Contains("TinyTown stops after 4 frames, exit code 0,", run.log);
    }

    [SkippableFact]
    public void Script_screenshots_are_written_mid_run_and_quit_ends_the_run()
    {
        _display.Require();
        var first = Path.Combine(_program.folder, "first.png");
        var second = Path.Combine(_program.folder, "deeper", "second.png");
        // The two waits use up four frames and quit falls in the fifth. The last command must
        // never run, and the file it names would give it away. The test does not create the
        // "deeper" folder, so the program has to.
        var script = _program.WriteFile("shots.txt", $"wait 2\nscreenshot {first}\nwait 2\nscreenshot {second}\nquit\nscreenshot {first}.never.png\n");

        var run = _program.Run(["--script", script], _display.ProgramEnvironment());

        Assert.True(run.exitCode == 0, run.ToString());
        Assert.Contains("TinyTown stops after 5 frames, exit code 0,", run.log);
        foreach (var path in new[] { first, second })
        {
            var picture = PngPicture.Load(path);
            Assert.Equal((1280, 720), (picture.width, picture.height));
        }
        Assert.False(File.Exists(first + ".never.png"), "A command after quit ran.");
        // No partly written picture may remain, in the subfolders either.
        Assert.Empty(Directory.GetFiles(_program.folder, "*.part.png", SearchOption.AllDirectories));
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_ends_the_run_with_exit_code_1()
    {
        _display.Require();
        // A plain file stands where the screenshot's folder would have to be, so writing fails
        // whatever rights the user has.
        var blocker = _program.WriteFile("not-a-folder", "a file where a folder should be");

        var run = _program.Run(["--frames", "2", "--screenshot", Path.Combine(blocker, "shot.png")], _display.ProgramEnvironment());

        Assert.True(run.exitCode == 1, run.ToString());
        Assert.Contains("Could not write the screenshot", run.log);
    }

    [SkippableFact]
    public void F11_switches_to_the_full_screen_and_back_without_stopping_the_game()
    {
        _display.Require();
        var shot = Path.Combine(_program.folder, "full.png");
        // The two waits of 3 frames put quit in the seventh frame. Reaching it shows that the game
        // went on stepping through both switches.
        var script = _program.WriteFile("f11.txt", $"key f11\nwait 3\nscreenshot {shot}\nkey f11\nwait 3\nquit\n");

        var run = _program.Run(["--level", TinyTown.Game.Content.Level.LevelTemplates.DefaultTemplate, "--script", script], _display.ProgramEnvironment());

        Assert.True(run.exitCode == 0, run.ToString());
        Assert.Contains("TinyTown stops after 7 frames, exit code 0,", run.log);
        // The level is on the screen: its ground in the middle, the sky in the corner.
        var picture = PngPicture.Load(shot);
        // Compares channels with each other instead of with a fixed colour, so light and shade on
        // the grass do not matter: (90, 140, 60) passes, a grey pixel does not.
        var (r, g, b, _) = picture[640, 360];
        Assert.True(g > r + 30 && g > b + 60, $"The middle of the screen is ({r}, {g}, {b}), not the board's grass.");
        var corner = picture[5, 5];
        Assert.True(corner.b > corner.r + 30, $"The corner is {corner}, not sky.");
    }

    /// <summary>
    /// Bytes are subtracted as int, so the difference cannot wrap round: 0 and 255 are 255 apart,
    /// not 1.
    /// </summary>
    private static bool Near(byte value, byte expected) => Math.Abs(value - expected) <= 1;
}
