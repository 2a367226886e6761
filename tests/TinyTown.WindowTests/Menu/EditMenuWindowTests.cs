/*
 * Plays one script in the real window: load an empty slot, open the edit menu, draw a road, go
 * back to play. Two screenshots and the slot's saved files are then checked. HeadlessTwin serves
 * at both ends: before the run it writes the slot, and afterwards it works out where a tile's
 * centre falls on the screen, so that the pixel there can be read.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using TinyTown.Desktop;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Level;
using static TinyTown.WindowTests.LevelPixels;
using Path = System.IO.Path;

namespace TinyTown.WindowTests.Menu;

/// <summary>The construction menu in the window: a child's round trip from play to edit and back, played by a script.</summary>
[Collection(DisplayCollection.Name)]
public sealed partial class EditMenuWindowTests : IDisposable
{
    /// <summary>Frames for the tab bar to slide in or out.</summary>
    private const int Slide = 40;

    private readonly DisplayFixture _display;
    private readonly DesktopProgram _program = new();

    public EditMenuWindowTests(DisplayFixture display) => _display = display;

    public void Dispose() => _program.Dispose();

    [SkippableFact]
    public void A_road_drawn_with_the_road_tool_the_edit_menu_opens_with_is_on_screen_after_play_and_saved_in_its_slot()
    {
        _display.Require();
        HeadlessTwin.SaveEmptySlot(_program.dataFolder, "street");
        var menu = Path.Combine(_program.folder, "menu.png");
        var played = Path.Combine(_program.folder, "played.png");
        var steps = new LevelScript();
        // The program starts on the default template; loading the empty slot gives bare grass, so
        // road found later comes from the stroke.
        steps.Load("street");
        steps.Settle();
        steps.Press("BT_Edit");
        steps.Wait(Slide);
        steps.Screenshot(menu);
        steps.Wait(2);
        // No tool is pressed first: the stroke relies on the menu opening with the road tool in
        // hand.
        steps.Stroke((2, 7), (3, 7), (4, 7), (5, 7), (6, 7));
        steps.Wait(2);
        steps.Press("BT_Play");
        steps.Wait(Slide);
        steps.Screenshot(played);
        steps.Quit();
        var script = _program.WriteFile("edit.txt", steps.text);

        var run = _program.Run(["--level", LevelTemplates.DefaultTemplate, "--script", script], _display.ProgramEnvironment());

        Assert.True(run.exitCode == 0, run.ToString());
        var open = PngPicture.Load(menu);
        var after = PngPicture.Load(played);
        using var level = HeadlessTwin.Settled();
        // The last two tiles were not drawn on. They have to stay grass, or a picture without
        // grass at all would pass as road.
        foreach (var (x, y, road) in new[] { (2, 7, true), (4, 7, true), (6, 7, true), (8, 7, false), (4, 2, false) })
        {
            var p = At(after, level.TileCentre(x, y));
            Assert.True(IsGrass(p) != road, $"After play, tile ({x}, {y}) is {p}: it should be {(road ? "road" : "grass")}.");
        }
        // The open menu covers the bottom of the screen with its tool strip; after play the board is seen there again.
        Assert.NotEqual(open[640, open.height - 20], after[640, after.height - 20]);

        var file = File.ReadAllText(Path.Combine(_program.dataFolder, "Save", "Map", "street.xml"));
        int pieces = RoadPieceName().Matches(file).Count;
        Assert.True(pieces == 5, $"The slot's level file holds {pieces} road pieces, not the 5 drawn:\n{file}");
        Assert.True(File.Exists(Path.Combine(_program.dataFolder, "Save", "Thumb", "street.jpg")), "No thumbnail was taken on the return to play.");
    }

    /// <summary>
    /// A straight stroke is made of these two pieces only, one to a tile; a bend or a crossing
    /// would not match and the count would fall short of 5.
    /// </summary>
    [GeneratedRegex("<prefabName>(Line|LineEnd)</prefabName>")]
    private static partial Regex RoadPieceName();
}
