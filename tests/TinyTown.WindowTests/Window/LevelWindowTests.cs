/*
 * Plays levels in the real window through scripts and checks the pixels of the pictures they
 * leave. Each test writes a script, runs the program to its end, requires exit code 0 and only
 * then loads the pictures. Where a tile must be found on the screen, a settled headless level
 * projects its centre and the pixel there is classified by colour. That works only if the picture
 * is taken with the camera at rest in its play position, so the order of the script's steps
 * matters. The night and train tests compare two pictures of one run at the same pixels.
 */
using System.Numerics;
using TinyTown.Desktop;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Level;
using static TinyTown.WindowTests.LevelPixels;
using Path = System.IO.Path;

namespace TinyTown.WindowTests.Window;

/// <summary>The game's level in the window, played by scripts, checked where the engine's own camera puts things.</summary>
[Collection(DisplayCollection.Name)]
public sealed class LevelWindowTests : IDisposable
{
    private readonly DisplayFixture _display;
    /// <summary>
    /// Its folder receives scripts and pictures, and its data folder the saved slots. xUnit creates
    /// the class anew for each test, so no test shares this object with another.
    /// </summary>
    private readonly DesktopProgram _program = new();

    public LevelWindowTests(DisplayFixture display) => _display = display;

    public void Dispose() => _program.Dispose();

    /// <summary>
    /// Checks the projection as well as the picture: the board's centre must land within 40 pixels
    /// of the middle of a 1280 × 720 screen before any tile is looked up.
    /// </summary>
    [SkippableFact]
    public void The_game_opens_on_the_level_with_green_ground_at_the_board_centre_and_sky_around_it()
    {
        _display.Require();
        var shot = Path.Combine(_program.folder, "level.png");
        var steps = new LevelScript();
        // The opening camera movement must be over before the picture, because the positions below
        // come from a level that has settled too.
        steps.Settle();
        steps.Screenshot(shot);
        steps.Quit();
        var script = _program.WriteFile("look.txt", steps.text);

        var run = _program.Run(["--level", LevelTemplates.DefaultTemplate, "--script", script], _display.ProgramEnvironment());

        Assert.True(run.exitCode == 0, run.ToString());
        var picture = PngPicture.Load(shot);
        using var level = HeadlessTwin.Settled();
        var centre = level.ScreenOf(level.board.transform.position);
        Assert.True(Vector2.Distance(centre, new Vector2(640, 360)) < 40, $"The board's centre is at {centre}, not near the middle of the screen.");
        // Two tiles near the middle and three at the board's corners: a wrong scale or tilt would
        // show at the corners first.
        foreach (var tile in new[] { (4, 4), (5, 5), (0, 0), (9, 9), (0, 9) })
        {
            var p = At(picture, level.TileCentre(tile.Item1, tile.Item2));
            Assert.True(IsGrass(p), $"Tile {tile} is {p}, not green grass.");
        }
        // These are picture coordinates, 5 pixels in from each edge (1279 - 5 = 1274, 719 - 5 =
        // 714), so no projection is needed.
        foreach (var (x, y) in new[] { (5, 5), (1274, 5), (5, 714), (1274, 714) })
            Assert.True(IsSky(picture[x, y]), $"The corner ({x}, {y}) is {picture[x, y]}, not sky.");
    }

    /// <summary>
    /// Tiles off the stroke are checked too, among them (8, 7) in the same row past its end, so
    /// paint that spreads or lands elsewhere fails the test.
    /// </summary>
    [SkippableFact]
    public void A_scripted_paint_stroke_shows_where_its_tiles_project_and_nowhere_else()
    {
        _display.Require();
        var shot = Path.Combine(_program.folder, "paint.png");
        var steps = new LevelScript();
        steps.Settle();
        steps.Mode(GameMode.States.PaintMode);
        steps.Stroke((2, 7), (2, 7), (3, 7), (4, 7), (5, 7));
        // Back to play mode, with time to settle, before the picture: the headless level below
        // runs none of these steps and knows only the resting play view.
        steps.Mode(GameMode.States.PlayMode);
        steps.Wait(40);
        steps.Screenshot(shot);
        steps.Quit();
        var script = _program.WriteFile("paint.txt", steps.text);

        var run = _program.Run(["--empty", "--script", script], _display.ProgramEnvironment());

        Assert.True(run.exitCode == 0, run.ToString());
        var picture = PngPicture.Load(shot);
        using var level = HeadlessTwin.Settled();
        foreach (var (x, y, painted) in new[] { (2, 7, true), (3, 7, true), (4, 7, true), (5, 7, true), (8, 7, false), (3, 1, false), (4, 9, false) })
        {
            var p = At(picture, level.TileCentre(x, y));
            Assert.True((painted ? IsRed(p) : IsGrass(p)), $"Tile ({x}, {y}) is {p}: it should be {(painted ? "red paint" : "grass")}.");
        }
    }

    /// <summary>
    /// Has the same shape as the paint test, but the stroke is drawn in drawing mode and leaves a
    /// road.
    /// </summary>
    [SkippableFact]
    public void A_road_drawn_by_a_scripted_stroke_shows_on_the_tiles_it_crossed_and_nowhere_else()
    {
        _display.Require();
        var shot = Path.Combine(_program.folder, "road.png");
        var steps = new LevelScript();
        steps.Settle();
        steps.Mode(GameMode.States.DrawingMode);
        steps.Stroke((2, 7), (3, 7), (4, 7), (5, 7), (6, 7));
        steps.Mode(GameMode.States.PlayMode);
        steps.Wait(30);
        steps.Screenshot(shot);
        steps.Quit();
        var script = _program.WriteFile("road.txt", steps.text);

        var run = _program.Run(["--empty", "--script", script], _display.ProgramEnvironment());

        Assert.True(run.exitCode == 0, run.ToString());
        var picture = PngPicture.Load(shot);
        using var level = HeadlessTwin.Settled();
        foreach (var (x, y, road) in new[] { (2, 7, true), (3, 7, true), (4, 7, true), (5, 7, true), (6, 7, true), (8, 7, false), (4, 9, false), (4, 2, false) })
        {
            var p = At(picture, level.TileCentre(x, y));
            // A road tile passes when it is anything but grass, a free tile only when it is grass.
            // The road's own colour is not checked.
            Assert.True(IsGrass(p) != road, $"Tile ({x}, {y}) is {p}: it should be {(road ? "road" : "grass")}.");
        }
    }

    /// <summary>
    /// Saves through the script, then looks at the files in the program's data folder. The map file
    /// is checked first, so a save that failed altogether is reported with the program's output.
    /// </summary>
    [SkippableFact]
    public void A_saved_slot_has_a_512_by_512_jpeg_thumbnail_of_the_board_that_is_not_one_colour()
    {
        _display.Require();
        var steps = new LevelScript();
        steps.Settle();
        steps.Mode(GameMode.States.DrawingMode);
        steps.Stroke((2, 7), (3, 7), (4, 7));
        steps.Mode(GameMode.States.PlayMode);
        steps.Save("garden");
        steps.Wait(5);
        steps.Quit();
        var script = _program.WriteFile("save.txt", steps.text);

        var run = _program.Run(["--empty", "--script", script], _display.ProgramEnvironment());

        Assert.True(run.exitCode == 0, run.ToString());
        Assert.True(File.Exists(Path.Combine(_program.dataFolder, "Save", "Map", "garden.xml")), run.ToString());
        var path = Path.Combine(_program.dataFolder, "Save", "Thumb", "garden.jpg");
        var thumb = PngPicture.LoadJpeg(path);
        Assert.Equal((512, 512), (thumb.width, thumb.height));
        var colours = new HashSet<(byte, byte, byte)>();
        // Takes 32 × 32 = 1024 samples and reduces each channel to 8 levels, so that slight JPEG
        // noise seldom counts as a new colour: 200 and 210 both become 6.
        for (int y = 0; y < 512; y += 16)
            for (int x = 0; x < 512; x += 16)
            {
                var (r, g, b, _) = thumb[x, y];
                colours.Add(((byte)(r / 32), (byte)(g / 32), (byte)(b / 32)));
            }
        Assert.True(colours.Count >= 3, $"The thumbnail shows only {colours.Count} colours.");
        // Seen from above the board is in the middle and the sky around it: the middle (grass, or the
        // village's painted path) is far from the sky's colour in the corner.
        var (cr, cg, cb, _) = thumb[256, 300];
        var (sr, sg, sb, _) = thumb[4, 4];
        // Sums the differences of the three channels, from 0 for equal colours up to 765 between
        // black and white.
        int distance = Math.Abs(cr - sr) + Math.Abs(cg - sg) + Math.Abs(cb - sb);
        Assert.True(distance > 90, $"The thumbnail's middle is ({cr}, {cg}, {cb}), the sky's colour ({sr}, {sg}, {sb}), not the board.");
    }

    /// <summary>
    /// Photographs the default level by day and then an empty night level in the same run, and
    /// compares the same two pixels: a corner for the sky and the middle for the ground.
    /// </summary>
    [SkippableFact]
    public void A_night_level_loaded_from_its_slot_darkens_the_sky_to_deep_blue_and_the_ground_with_it()
    {
        _display.Require();
        // The slot must be on disk before the program starts, since the script loads it by name.
        HeadlessTwin.SaveEmptySlot(_program.dataFolder, "night", night: true);
        var day = Path.Combine(_program.folder, "day.png");
        var night = Path.Combine(_program.folder, "night.png");
        var steps = new LevelScript();
        steps.Settle();
        steps.Screenshot(day);
        steps.Load("night");
        // Settles again after the load, so that the night picture shows the new level at rest.
        steps.Settle();
        steps.Screenshot(night);
        steps.Quit();
        var script = _program.WriteFile("night.txt", steps.text);

        var run = _program.Run(["--level", LevelTemplates.DefaultTemplate, "--script", script], _display.ProgramEnvironment());

        Assert.True(run.exitCode == 0, run.ToString());
        Assert.Contains("Night", run.log);
        var a = PngPicture.Load(day);
        var b = PngPicture.Load(night);
        var (sr, sg, sb, _) = b[5, 5];
        // Deep blue means blue well above red and still dark: (20, 30, 90) passes, while a bright
        // (100, 160, 230) fails on both upper limits.
        Assert.True(sb > sr + 30 && sb > sg && sb < 140 && sr < 60, $"The night sky is ({sr}, {sg}, {sb}), not deep blue.");
        Assert.True(Brightness(a[5, 5]) > Brightness(b[5, 5]) + 100, "The sky did not darken.");
        // The first test shows that the board's centre projects near (640, 360), so this pixel
        // lies on the ground. It need darken less than the sky: by more than 60, against 100.
        Assert.True(Brightness(a[640, 360]) > Brightness(b[640, 360]) + 60, $"The ground at night {b[640, 360]} is not darker than by day {a[640, 360]}.");
    }

    /// <summary>
    /// Takes two pictures 60 frames apart in one run and counts the pixels that differ.
    /// </summary>
    [SkippableFact]
    public void On_the_full_board_the_trains_are_elsewhere_a_second_later_and_the_sky_stays()
    {
        _display.Require();
        var first = Path.Combine(_program.folder, "first.png");
        var second = Path.Combine(_program.folder, "second.png");
        // The board fills once the opening zoom has ended; the trains set off then.
        var script = _program.WriteFile("trains.txt", $"wait 240\nscreenshot {first}\nwait 60\nscreenshot {second}\nquit\n");

        var run = _program.Run(["--scene", BenchmarkBoard.Name, "--script", script], _display.ProgramEnvironment());

        Assert.True(run.exitCode == 0, run.ToString());
        // Pins the exact contents of the board, so a change to the benchmark's counts has to be
        // made here too.
        Assert.Contains("Benchmark board: 68 tiles of track, 20 trains with 60 wagons, 150 decorations on free squares", run.log);
        var a = PngPicture.Load(first);
        var b = PngPicture.Load(second);
        int changed = 0;
        // Every second pixel in both directions is compared, and any difference in a channel
        // counts. At 1280 × 720 that makes 640 × 360 = 230400 samples, of which more than 2304
        // must change.
        for (int y = 0; y < a.height; y += 2)
            for (int x = 0; x < a.width; x += 2)
                if (a[x, y] != b[x, y]) changed++;
        int sampled = a.width / 2 * (a.height / 2);
        Assert.True(changed > sampled / 100, $"Only {changed} of {sampled} pixels changed in a second: the trains did not move on the screen.");
        // The corners must match exactly: a change of light over the whole picture would also
        // raise the count above, but would show here.
        Assert.Equal(a[5, 5], b[5, 5]);
        Assert.Equal(a[1274, 714], b[1274, 714]);
    }
}
