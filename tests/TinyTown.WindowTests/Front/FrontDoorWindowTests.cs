/*
 * Runs the program as a process of its own, led by a script of presses, strokes and waits, and
 * judges it afterwards by its exit code, its log, its screenshots and the level files it leaves.
 * The tests prepare the data folder and the script first, since the program reads both while it
 * runs. Those that look at pixels or send a signal use the shared display; the last two run
 * headless. The pixel helpers tell an empty slot screen from a thumbnail and from the new-level
 * button.
 */
using System.Diagnostics;
using TinyTown.Game;
using TinyTown.Game.Content;
using TinyTown.Game.Content.Level;
using Path = System.IO.Path;

namespace TinyTown.WindowTests.Front;

/// <summary>The way into a town in the window: title, slot screen, template browser, level, and home again; and the town kept when the program is stopped.</summary>
[Collection(DisplayCollection.Name)]
public sealed class FrontDoorWindowTests : IDisposable
{
    private readonly DisplayFixture _display;
    /// <summary>
    /// xunit makes a new instance of the class for each test, so no two tests share a
    /// DesktopProgram or the files in its folder.
    /// </summary>
    private readonly DesktopProgram _program = new();

    public FrontDoorWindowTests(DisplayFixture display) => _display = display;

    public void Dispose() => _program.Dispose();

    // The centres of the first cards of the slot screen, pixels from the top left, at 1280 × 720.
    private static readonly (int x, int y)[] s_cards = [(247, 263), (509, 263), (771, 263), (1033, 263)];

    /// <summary>
    /// A bright, warm tone: red has to lead blue by more than 20, so pure white (255, 255, 255) is
    /// not background, and neither is a grey.
    /// </summary>
    private static bool IsBackground((byte r, byte g, byte b, byte a) p) => p.r > 230 && p.g > 200 && p.b > 150 && p.r > p.b + 20;

    /// <summary>The green of the new-level button's disc beside its white cross, on the card centred at (x, y).</summary>
    private static bool IsNewLevelButton(PngPicture picture, int x, int y)
    {
        var p = picture[x - 22, y - 22];
        // A background pixel cannot pass: its red is above 230, so its green would have to be
        // above 270.
        return p.g > p.r + 40 && p.g > p.b + 40;
    }

    /// <summary>
    /// Puts a level and its thumbnail where the program keeps a player's own, both named after the
    /// slot, which is what pairs them. Call it before the run. A template name the game does not
    /// have ends in an exception here, not in a missing card later.
    /// </summary>
    private void SaveTemplateAsSlot(string template, string slot)
    {
        var map = Path.Combine(_program.dataFolder, "Save", "Map");
        var thumbs = Path.Combine(_program.dataFolder, "Save", "Thumb");
        Directory.CreateDirectory(map);
        Directory.CreateDirectory(thumbs);
        File.WriteAllBytes(Path.Combine(map, slot + ".xml"), LevelTemplates.LevelFileBytes(template)!);
        var picture = typeof(LevelTemplates).Assembly.GetManifestResourceStream("Level/" + template + ".jpg")!;
        using var file = File.Create(Path.Combine(thumbs, slot + ".jpg"));
        picture.CopyTo(file);
    }

    [SkippableFact]
    public void Title_play_slots_with_two_towns_new_browser_next_select_opens_the_chosen_template()
    {
        _display.Require();
        SaveTemplateAsSlot("Village", "a");
        SaveTemplateAsSlot("Countryside", "b");
        string title = Path.Combine(_program.folder, "title.png"), slots = Path.Combine(_program.folder, "slots.png");
        string browser = Path.Combine(_program.folder, "browser.png"), level = Path.Combine(_program.folder, "level.png");
        var script = _program.WriteFile("walk.txt",
            // A screenshot is written once its frame is drawn: each is followed by a wait, so that the press after it is not in the picture.
            $"wait 60\nscreenshot {title}\nwait 1\npress BT_Title_Play\nwait 60\nscreenshot {slots}\nwait 1\npress BT_NewLevel_Plus\nwait 60\n" +
            $"press BT_Next\nwait 5\nscreenshot {browser}\nwait 1\npress BT_Select\nwait 200\nscreenshot {level}\nquit\n");

        var run = _program.Run(["--script", script], _display.ProgramEnvironment());

        Assert.True(run.exitCode == 0, run.ToString());
        // The title's big green play button, low in the middle.
        var play = PngPicture.Load(title)[640 - 70, 720 - 150];
        // The point read is (570, 570) from the top left, to the left of the screen's middle line.
        Assert.True(play.g > play.r + 40 && play.g > play.b + 40, $"The play button's middle is {play}.");
        // Two thumbnails where the first two cards are, the new-level card next, the background after it.
        var shot = PngPicture.Load(slots);
        foreach (var (x, y) in s_cards[..2]) Assert.False(IsBackground(shot[x, y]), $"No thumbnail at ({x}, {y}): {shot[x, y]}.");
        Assert.True(IsNewLevelButton(shot, s_cards[2].x, s_cards[2].y), "No new-level button on the third card.");
        // Two towns and the new-level card fill three places, so background on the fourth shows
        // that no further card was drawn.
        Assert.True(IsBackground(shot[s_cards[3].x, s_cards[3].y]), $"Something stands where the fourth card would be: {shot[s_cards[3].x, s_cards[3].y]}.");
        // The templates in name order: Countryside first, the next is Fairground, with its pink fair.
        Assert.Contains("Loading save from local level <color=red>Fairground</color>", run.log);
        Assert.False(IsBackground(PngPicture.Load(browser)[640, 720 - 404]));
        var centre = PngPicture.Load(level)[640, 360];
        Assert.False(IsBackground(centre), $"The level's board is not on the screen: {centre}.");
        // The script has no save command, so this line can only come from a save the program makes
        // by itself.
        Assert.Contains("Save done as custom level", run.log);
    }

    [SkippableFact]
    public void A_tree_put_down_then_home_shows_the_town_new_thumbnail_on_the_slot_screen()
    {
        _display.Require();
        string slots = Path.Combine(_program.folder, "slots.png");
        var script = _program.WriteFile("home.txt",
            $"wait 150\nplace 5 5 1 1 0 Sapin\nwait 5\npress BT_Home\nwait 90\nscreenshot {slots}\nquit\n");

        var run = _program.Run(["--empty", "--script", script], _display.ProgramEnvironment());

        Assert.True(run.exitCode == 0, run.ToString());
        var map = Directory.GetFiles(Path.Combine(_program.dataFolder, "Save", "Map"), "*.xml");
        // The program chooses the name of the new level, so the test takes the one file there is
        // and finds the thumbnail by the same name.
        var level = Assert.Single(map);
        Assert.Contains("<prefabName>Sapin</prefabName>", File.ReadAllText(level));
        var thumb = Path.Combine(_program.dataFolder, "Save", "Thumb", Path.GetFileNameWithoutExtension(level) + ".jpg");
        // The second of tolerance lets the thumbnail be written shortly before the level; an older
        // picture left from an earlier save would fail.
        Assert.True(File.GetLastWriteTimeUtc(thumb) >= File.GetLastWriteTimeUtc(level).AddSeconds(-1), "The thumbnail is older than the level.");
        var shot = PngPicture.Load(slots);
        Assert.False(IsBackground(shot[s_cards[0].x, s_cards[0].y]), $"No thumbnail on the first card: {shot[s_cards[0].x, s_cards[0].y]}.");
        // With one town saved, the new-level button moves up to the second card.
        Assert.True(IsNewLevelButton(shot, s_cards[1].x, s_cards[1].y), "No new-level button on the second card.");
    }

    [SkippableFact]
    public void A_road_drawn_just_before_SIGTERM_is_in_the_saved_level()
    {
        _display.Require();
        // The script saves to this slot right after the stroke, so the slot's file name in the
        // output tells the test that the road is drawn and the script has reached its long wait.
        const string marker = "drawn";
        var script = _program.WriteFile("road.txt",
            "wait 150\nmode DrawingMode\ndown tile 2 5\nmove tile 3 5\nmove tile 4 5\nmove tile 5 5\nup\n" +
            $"save slot {marker}\nwait 100000\n");

        var run = _program.Run(["--empty", "--script", script], _display.ProgramEnvironment(), whileRunning: (process, output) =>
        {
            // Looks at the output every 5 ms. After 40 seconds the signal is sent even without the
            // marker, so that the run does not sit through the rest of its wait.
            var clock = Stopwatch.StartNew();
            while (!output().Contains(marker + ".xml", StringComparison.Ordinal) && clock.Elapsed < TimeSpan.FromSeconds(40)) Thread.Sleep(5);
            // The kill command is used because Process.Kill sends SIGKILL on Unix, which a program
            // cannot catch and so could not save on.
            using var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
        });

        // Exit code 0 shows that the program caught the signal and closed in its own way; death by
        // the signal would give another code.
        Assert.True(run.exitCode == 0, run.ToString());
        // The marker's slot lies in the same folder and holds the road as well, so it is left out:
        // the level under test is the one the program saved by itself.
        var levels = Directory.GetFiles(Path.Combine(_program.dataFolder, "Save", "Map"), "*.xml").Where(f => Path.GetFileName(f) != marker + ".xml").ToList();
        var level = Assert.Single(levels);
        Assert.True(LevelFile.TryReadFile(level, out var saved, out var error), error);
        // Tiles are stored column by column, ten to a column: tile (2, 5) is entry 2 * 10 + 5 = 25
        // and tile (5, 5) is entry 55.
        for (int x = 2; x <= 5; x++)
            Assert.Contains(saved.datas![x * 10 + 5].objs!, o => o.elementType == EGridElementType.Structure);
        // The last save is the one on the way out, after the marker's.
        var lines = run.log.Split('\n');
        // The search runs from the end, so the slice below starts at the last mention of the
        // marker and a save logged before it does not count.
        int markerAt = Array.FindLastIndex(lines, l => l.Contains(marker + ".xml", StringComparison.Ordinal));
        Assert.Contains(lines[markerAt..], l => l.Contains("Save done as custom level", StringComparison.Ordinal) && l.Contains(Path.GetFileName(level), StringComparison.Ordinal));
    }

    [Fact]
    public void A_road_drawn_in_the_frame_before_quitting_is_in_the_saved_level()
    {
        // There is no wait between up and quit, so the stroke has to reach the level and the file
        // without a further frame being asked for.
        var script = _program.WriteFile("quit.txt", "wait 150\nmode DrawingMode\ndown tile 2 5\nmove tile 3 5\nup\nquit\n");

        var run = _program.Run(["--empty", "--headless", "--script", script]);

        Assert.True(run.exitCode == 0, run.ToString());
        var level = Assert.Single(Directory.GetFiles(Path.Combine(_program.dataFolder, "Save", "Map"), "*.xml"));
        Assert.True(LevelFile.TryReadFile(level, out var saved, out var error), error);
        Assert.Contains(saved.datas![25].objs!, o => o.elementType == EGridElementType.Structure);
        Assert.Contains(saved.datas![35].objs!, o => o.elementType == EGridElementType.Structure);
    }

    [Fact]
    public void The_scene_command_loads_a_scene_by_name_and_fails_the_run_for_a_name_the_game_has_not()
    {
        // The press of BT_Next is the proof that Templates was loaded: in another scene the button
        // would not be found.
        var script = _program.WriteFile("scenes.txt", "wait 2\nscene Templates\nwait 5\npress BT_Next\nwait 2\nscene Moon\nwait 2\n");

        var run = _program.Run(["--headless", "--script", script]);

        Assert.True(run.exitCode == 1, run.ToString());
        Assert.Contains("there is no scene \"Moon\"; the scenes are ", run.log);
        Assert.Contains("Title, Level, Slots, Templates", run.log);
        // Exit code 1 could also come from a failed press; without this message in the log it is
        // the unknown scene that failed the run.
        Assert.DoesNotContain("no interface element", run.log);
    }
}
