/*
 * Runs short scripts through the real frame loop without a window and checks the scripted finger,
 * wheel and keys at two levels. The first tests put a TouchProbe in an otherwise small scene and
 * compare the touches it records frame by frame. The later ones build the real level and check the
 * outcome: painted tiles, camera zoom and turn, and a saved slot. All of them go through Run,
 * which parses the text, drives a HeadlessApp and returns its exit code.
 */
using System.Numerics;
using TinyTown.Desktop;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Content.Level;
using TinyTown.Game.Scripting;
using Xunit;

namespace TinyTown.Tests.Desktop;

/// <summary>The script's finger, headless: what the engine's input sees, and what it does on a real level.</summary>
[Collection(RunWide.Name)]
public sealed class ScriptFingerTests
{
    [Fact]
    public void The_scripted_finger_comes_down_moves_and_lifts_one_frame_per_command()
    {
        using var run = new TestHost();
        var host = run.host;
        var probe = new SceneObject("Probe").AddComponent<TouchProbe>();

        // Each of the five commands takes one frame, so the probe records five entries. The lift
        // is still reported as one touch, at the last position, and the touch count drops to 0
        // only in the frame after it.
        Run(host, "down px 100 50\nmove px 130.5 50\nmove px 130.5 80\nup\nwait 1");

        Assert.Equal(new[]
        {
            (1, TouchPhase.Began, new Vector2(100, 50)),
            (1, TouchPhase.Moved, new Vector2(130.5f, 50)),
            (1, TouchPhase.Moved, new Vector2(130.5f, 80)),
            (1, TouchPhase.Ended, new Vector2(130.5f, 80)),
            (0, TouchPhase.Ended, Vector2.Zero),
        }, probe.seen);
    }

    [Fact]
    public void A_press_is_down_in_its_frame_and_up_in_the_next_at_the_element_centre()
    {
        using var run = new TestHost();
        var host = run.host;
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var button = RectTransform.Create("BT_Test", canvas.transform);
        button.anchorMin = button.anchorMax = Vector2.Zero;
        button.pivot = Vector2.Zero;
        button.anchoredPosition = new Vector2(200, 100);
        button.sizeDelta = new Vector2(80, 40);
        var probe = new SceneObject("Probe").AddComponent<TouchProbe>();

        // The first wait fills entry 0 of the probe, which is why the check below starts at entry
        // 1. The press itself covers two frames, Began and then Ended.
        Run(host, "wait 1\npress BT_Test\nwait 1");

        // The expected point is derived from the element's own rect, so it follows the layout set
        // up above.
        var r = button.rect;
        var centre = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        Assert.Equal(new[] { (1, TouchPhase.Began, centre), (1, TouchPhase.Ended, centre) }, probe.seen.GetRange(1, 2));
    }

    /// <summary>
    /// These lines are well formed, so parsing accepts them. They fail while running, because
    /// whether an element, a board or a lowered finger exists is known only then.
    /// </summary>
    [Theory]
    [InlineData("press BT_Nowhere", "there is no interface element \"BT_Nowhere\" on the screen")]
    [InlineData("down ui BT_Nowhere", "there is no interface element \"BT_Nowhere\" on the screen")]
    [InlineData("down tile 3 3", "there is no board")]
    [InlineData("move px 10 10", "move needs the finger down first")]
    public void A_point_that_cannot_be_found_fails_the_run_with_exit_code_1_and_says_why(string line, string reason)
    {
        using var run = new TestHost();
        var host = run.host;
        var log = new CaptureLogSink();
        Log.AddSink(log);
        try
        {
            Assert.Equal(1, Run(host, line + "\nwait 2"));
        }
        finally
        {
            // Sinks are added to the static Log, so without this removal the sink would go on
            // collecting lines after the test.
            Log.RemoveSink(log);
        }
        Assert.Contains(log.lines, l => l.text.Contains($"Script line 1: {reason}.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stroke_over_board_tiles_in_paint_mode_paints_those_tiles_and_no_others()
    {
        using var run = new TestHost();
        var host = run.host;
        GameLevelScene.Build();

        // Long enough for the opening zoom to end, so the tiles stand where the window shows them;
        // the brush paints while the finger is held, so the stroke holds still on its first tile.
        Run(host, "wait 120\nmode PaintMode\ndown tile 2 7\nmove tile 2 7\nmove tile 3 7\nmove tile 4 7\nup\nmode PlayMode\nwait 2");

        var board = Grid.instance;
        Assert.NotNull(board);
        var paint = board.paintTexture;
        // The palette entry holds several colours, so a painted pixel may match any one of them
        // and is looked up in the array.
        var red = BoardPalette.Create()[BoardPalette.Red].textures;
        foreach (var (x, y, painted) in new[] { (2, 7, true), (3, 7, true), (4, 7, true), (8, 7, false), (3, 1, false), (3, 9, false) })
        {
            // The middle square of the tile.
            var c = paint.GetPixel(3 * x + 1, 3 * y + 1);
            // The paint texture has 3 by 3 pixels per tile, and adding 1 reaches the middle one:
            // tile (2, 7) is read at pixel (7, 22). The comparison works both ways, so an
            // unpainted tile that turned red fails as well.
            Assert.True(Array.IndexOf(red, c) >= 0 == painted, $"Tile ({x}, {y}) is {c}: it should {(painted ? "" : "not ")}be red.");
        }
    }

    [Fact]
    public void A_scripted_wheel_notch_zooms_the_level_camera_a_step_and_a_turn_key_turns_it()
    {
        using var run = new TestHost();
        var host = run.host;
        GameLevelScene.Build();
        var camera = Camera.main!.GetComponent<CameraManager>()!;

        // The first wait outlasts the opening zoom, and the later ones give the zoom and the turn
        // time to finish. The status check below confirms that the camera has come to rest.
        Run(host, "wait 150\nscroll 1\nwait 60\nkey e\nwait 120");

        // One notch takes a single zoomSpeed off the starting level of 1.
        Assert.Equal(1f - camera.zoomSpeed, camera.currentZoomLevel, 4);
        Assert.Equal(1, camera.rotation);
        Assert.Equal(CameraManager.EStatus.Waiting, camera.st);
    }

    [Fact]
    public void A_saved_slot_comes_back_painted_when_loaded_into_a_fresh_level_scene()
    {
        var folder = Directory.CreateTempSubdirectory("tinytown-slot-").FullName;
        try
        {
            using var run = new TestHost();
            // Configured before the level is built, so that the slot is written under the
            // temporary folder, which is deleted at the end.
            Application.Configure(folder);
            GameLevelScene.Register(run.world.scenes);
            GameLevelScene.Build();

            // Saving and loading happen within one script, and the wait between them gives the
            // save two frames. Exit code 0 shows that neither command failed.
            Assert.Equal(0, Run(run.host, "wait 120\nmode PaintMode\ndown tile 2 7\nmove tile 2 7\nmove tile 3 7\nup\nmode PlayMode\nsave slot garden\nwait 2\nload slot garden\nwait 3"));

            Assert.True(File.Exists(SlotManager.NewLevelPath("garden")), "The level file was not written.");
            // The scene and board are fetched after the run, since loading the slot replaces those
            // built above.
            var scene = GameLevelScene.current!;
            Assert.Equal("slot garden", scene.loader.loaded);
            var red = BoardPalette.Create()[BoardPalette.Red].textures;
            var board = Grid.instance!;
            Assert.Same(scene.level.board, board);
            Assert.Contains(board.paintTexture.GetPixel(3 * 3 + 1, 3 * 7 + 1), red);
            Assert.DoesNotContain(board.paintTexture.GetPixel(3 * 8 + 1, 3 * 7 + 1), red);
        }
        finally
        {
            // The TestHost is declared inside the try block, so it is disposed before the folder
            // is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A script that doesn't parse fails the test at once with the parser's message. There is no
    /// frame limit, so the run ends when the script does, on a quit or on a failing command.
    /// </summary>
    private static int Run(Host host, string text)
    {
        var script = Script.Parse(text, "plan.txt", hasWindow: false, out var error);
        Assert.True(script is not null, error);
        var loop = new FrameLoop(host, script, null, quitWhenScriptEnds: true);
        return new HeadlessApp(loop).Run();
    }

    private sealed class TouchProbe : Behaviour
    {
        public readonly List<(int count, TouchPhase phase, Vector2 position)> seen = new();

        /// <summary>
        /// Adds one entry per frame, so an entry's index is its frame. Frames without a touch get a
        /// fixed filler whose count of 0 tells them from a real Ended touch.
        /// </summary>
        protected internal override void Update() =>
            seen.Add(Input.touchCount > 0 ? (Input.touchCount, Input.GetTouch(0).phase, Input.GetTouch(0).position) : (0, TouchPhase.Ended, Vector2.Zero));
    }
}
