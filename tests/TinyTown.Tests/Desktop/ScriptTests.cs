/*
 * Checks the script language from its text to its effect on the frame loop. Script.Parse either
 * returns a command list, in which each command remembers its source line, or returns null with an
 * error that names the file and line. A parsed script is handed to a FrameLoop, which HeadlessApp
 * runs until the script, a quit, an escape or the frame limit ends it. The remaining tests look at
 * what the game sees along the way: key states, screen size and frame time.
 */
using TinyTown.Desktop;
using TinyTown.Engine;
using TinyTown.Game.Scripting;
using Xunit;

namespace TinyTown.Tests.Desktop;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these don't overlap with the other
/// classes marked with the same collection name.
/// </summary>
[Collection(RunWide.Name)]
public sealed class ScriptTests
{
    [Theory]
    [InlineData("jump", 1, "unknown command \"jump\" (the commands are wait, key, screenshot, quit, down, move, up, press, mode")]
    [InlineData("wait 1\n\n   # only a comment\nfly away", 4, "unknown command \"fly\"")]
    [InlineData("wait", 1, "wait needs a whole number of frames, not \"\"")]
    [InlineData("hold", 1, "hold needs the name of a key")]
    [InlineData("wait 1\nrelease shift lock", 2, "unknown key \"shift lock\"")]
    [InlineData("wait -2", 1, "wait needs a whole number of frames, not \"-2\"")]
    [InlineData("wait 1.5", 1, "wait needs a whole number of frames, not \"1.5\"")]
    [InlineData("key", 1, "key needs the name of a key")]
    [InlineData("wait 2\nkey hyperspace", 2, "unknown key \"hyperspace\"")]
    [InlineData("screenshot", 1, "screenshot needs the path of a PNG file")]
    [InlineData("screenshot shot.bmp", 1, "the path must end in .png")]
    [InlineData("quit now", 1, "quit takes nothing after it")]
    [InlineData("down", 1, "down needs tile X Y, px X Y or ui NAME")]
    [InlineData("down corner 1 2", 1, "down needs tile X Y, px X Y or ui NAME, not \"corner 1 2\"")]
    [InlineData("down tile 10 2", 1, "down tile needs two whole numbers from 0 to 9, not \"10 2\"")]
    [InlineData("move tile 3", 1, "move tile needs two whole numbers from 0 to 9")]
    [InlineData("move tile -1 3", 1, "move tile needs two whole numbers from 0 to 9")]
    [InlineData("down px 12 north", 1, "down px needs two numbers of pixels")]
    [InlineData("move ui", 1, "move ui needs the name of an interface element")]
    [InlineData("up now", 1, "up takes nothing after it")]
    [InlineData("press", 1, "press needs the name of an interface element")]
    [InlineData("mode Flying", 1, "unknown mode \"Flying\" (the modes are MainMenu, EditMode, PlayMode, DrawingMode")]
    [InlineData("mode Count", 1, "unknown mode \"Count\"")]
    [InlineData("scroll", 1, "scroll needs a whole number of notches other than 0, not \"\"")]
    [InlineData("scroll 0", 1, "scroll needs a whole number of notches other than 0")]
    [InlineData("scroll up", 1, "scroll needs a whole number of notches other than 0, not \"up\"")]
    [InlineData("save", 1, "save needs slot NAME, a name of 1 to 64 letters, digits, _ or -, not \"\"")]
    [InlineData("save slot", 1, "save needs slot NAME")]
    [InlineData("save slot ../../escape", 1, "save needs slot NAME, a name of 1 to 64 letters, digits, _ or -, not \"slot ../../escape\"")]
    [InlineData("load slot my/level", 1, "load needs slot NAME")]
    [InlineData("load tile 1 2", 1, "load needs slot NAME")]
    [InlineData("place 1 2 1.5 1.5 0", 1, "place needs X Y (tiles 0 … 9), SX SY (squares 0 … 2), O (0 … 3) and a name, not \"1 2 1.5 1.5 0\"")]
    [InlineData("place 1 2 3 1 0 Maison", 1, "place needs X Y (tiles 0 … 9), SX SY (squares 0 … 2), O (0 … 3) and a name")]
    [InlineData("place 1 10 1 1 0 Sapin", 1, "place needs X Y (tiles 0 … 9)")]
    [InlineData("place 1 2 1 1 4 Sapin", 1, "place needs X Y (tiles 0 … 9), SX SY (squares 0 … 2), O (0 … 3)")]
    [InlineData("vehicle 3 -1 SteamTrain", 1, "vehicle needs X Y (tiles 0 … 9) and a name")]
    [InlineData("vehicle 3 4", 1, "vehicle needs X Y (tiles 0 … 9) and a name, not \"3 4\"")]
    public void A_wrong_line_stops_the_script_with_its_file_and_line(string text, int line, string reason)
    {
        // With hasWindow true, the screenshot rows get as far as the path checks. Without a window
        // they would be refused for that reason instead.
        var script = Script.Parse(text, "plan.txt", hasWindow: true, out var error);

        Assert.Null(script);
        Assert.NotNull(error);
        Assert.StartsWith($"plan.txt, line {line}: ", error);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Screenshots_need_a_window()
    {
        // The refusal comes from parsing, before a frame has run, even though the screenshot is
        // the second command.
        Assert.Null(Script.Parse("wait 1\nscreenshot a.png", "plan.txt", hasWindow: false, out var error));
        Assert.Equal("plan.txt, line 2: screenshot needs a window and cannot run with --headless", error);
    }

    [Fact]
    public void Comments_blank_lines_case_and_spacing_are_ignored()
    {
        // The text mixes both kinds of line ending, a tab, upper case and repeated spaces. Command
        // and key names are matched without regard to case, and the key is stored in lower case,
        // but the space inside the screenshot path must survive.
        var script = Script.Parse("# start\r\n\tWAIT   3 # long enough\r\n\r\nkey   Escape\nscreenshot out/a b.png\nquit", "plan.txt", hasWindow: true, out var error);

        Assert.Null(error);
        Assert.NotNull(script);
        Assert.Collection(script.commands,
            c => Assert.Equal((2, 3), (c.line, Assert.IsType<WaitCommand>(c).frames)),
            c => Assert.Equal((4, "escape"), (c.line, Assert.IsType<KeyCommand>(c).name)),
            c => Assert.Equal(Path.GetFullPath("out/a b.png"), Assert.IsType<ScreenshotCommand>(c).path),
            c => Assert.IsType<QuitCommand>(c));
    }

    /// <summary>
    /// A wait of N covers N frames, and wait 0 covers none. Quit and escape take effect in the
    /// frame that reaches them, and that frame still counts: "wait 2", then either one, gives 2 + 1
    /// = 3, and the long wait after it is dropped. Even an empty script runs one frame. With both a
    /// script and a limit, the earlier end wins: 4 of 50, or 2 of 10.
    /// </summary>
    public static TheoryData<string, int?, int> Runs => new()
    {
        // script, --frames, frames run headless
        { "", null, 1 },
        { "wait 1", null, 1 },
        { "wait 3", null, 3 },
        { "wait 0\nwait 0\nquit", null, 1 },
        { "wait 2\nwait 3", null, 5 },
        { "wait 2\nkey escape\nwait 50", null, 3 },
        { "wait 2\nquit\nwait 50", null, 3 },
        { "wait 50", 4, 4 },
        { "wait 2", 10, 2 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Headless_runs_end_with_the_script_a_quit_an_escape_or_the_frame_limit(string text, int? frames, int expected)
    {
        var script = Script.Parse(text, "plan.txt", hasWindow: false, out var error);
        Assert.Null(error);
        using var run = new TestHost();
        var host = run.host;
        var loop = new FrameLoop(host, script, frames, quitWhenScriptEnds: true);

        Assert.Equal(0, new HeadlessApp(loop).Run());

        // The loop and the engine's clock count frames separately, and both must agree, so no
        // frame is begun without being stepped.
        Assert.Equal(expected, loop.frameCount);
        Assert.Equal(expected, host.world.time.frameCount);
    }

    [Fact]
    public void A_scripted_key_reaches_the_game_input_down_in_its_own_frame_only()
    {
        var script = Script.Parse("wait 2\nkey space\nkey page up\nwait 2", "plan.txt", hasWindow: false, out var error);
        Assert.Null(error);
        using var run = new TestHost();
        var host = run.host;
        var probe = new SceneObject("Probe").AddComponent<KeyProbe>();
        var loop = new FrameLoop(host, script, null, quitWhenScriptEnds: true);

        new HeadlessApp(loop).Run();

        // The two waiting frames show nothing, then both keys arrive together in the third, since
        // key commands use up no frame. The second wait starts in that same frame, which gives
        // four entries and not five. In the fourth the keys are up again without a release
        // command.
        Assert.Equal(new[] { (false, false, false), (false, false, false), (true, true, true), (false, false, false) }, probe.seen);
    }

    private sealed class KeyProbe : Behaviour
    {
        public readonly List<(bool spaceDown, bool spaceHeld, bool pageUpDown)> seen = new();

        /// <summary>
        /// Space is read once by KeyCode and once by name, so both ways of asking are checked
        /// against the same frame.
        /// </summary>
        protected internal override void Update() => seen.Add((Input.GetKeyDown(KeyCode.Space), Input.GetKey("space"), Input.GetKeyDown("page up")));
    }

    [Fact]
    public void The_engine_screen_takes_the_size_given_each_frame_and_the_frame_time_is_capped()
    {
        using var run = new TestHost();
        var host = run.host;
        // Without a script, the limit of 2 leaves the loop unfinished after the single frame
        // driven by hand below.
        var loop = new FrameLoop(host, null, 2, quitWhenScriptEnds: false);

        loop.BeginFrame();
        // The half second passed in is longer than Host.MaxFrameTime, so the game must see the cap
        // instead. The size given here must reach the engine's screen within the same frame.
        loop.Step(0.5f, 800, 600);
        loop.EndFrame();

        Assert.Equal((800, 600), (host.world.screen.width, host.world.screen.height));
        Assert.Equal(Host.MaxFrameTime, host.world.time.deltaTime, 5);
    }
}
