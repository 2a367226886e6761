using TinyTown.Game.Content.Level;
using Path = System.IO.Path;

namespace TinyTown.WindowTests.Menu;

/// <summary>The largest buttons chosen in the parent corner, in the window: the building menu laid out for them.</summary>
[Collection(DisplayCollection.Name)]
public sealed class LargerButtonsWindowTests : IDisposable
{
    private readonly DisplayFixture _display;
    private readonly DesktopProgram _program = new();

    public LargerButtonsWindowTests(DisplayFixture display) => _display = display;

    public void Dispose() => _program.Dispose();

    [SkippableFact]
    public void At_the_largest_buttons_the_building_menu_keeps_its_last_catalogue_button_on_the_screen_and_the_bin_over_the_mode_switch()
    {
        _display.Require();
        Directory.CreateDirectory(_program.dataFolder);
        File.WriteAllText(Path.Combine(_program.dataFolder, "settings.txt"), "parents.buttonScale=150\n");
        var shot = Path.Combine(_program.folder, "menu.png");
        // The press of a button that is not on the screen fails the run: the sixth catalogue button is the
        // strip's last at this size.
        var script = _program.WriteFile("menu.txt", string.Join('\n',
            "wait 60", "press BT_Edit", "wait 40", "press Tab_Buildings", "wait 40",
            "press BT_Catalogue_Buildings_5", "wait 20", $"screenshot {shot}", "wait 2", "quit"));

        var run = _program.Run(["--level", LevelTemplates.DefaultTemplate, "--script", script], _display.ProgramEnvironment());

        Assert.True(run.exitCode == 0, run.ToString());
        var picture = PngPicture.Load(shot);
        Assert.Equal((1280, 720), (picture.width, picture.height));
        // The bin's red disc stands over the mode switch, 1.5 times its usual size: beside its picture's
        // middle, left of the white bin, and near its rim, well outside where a usual-sized disc would end.
        foreach (var (x, y) in new[] { (1097, 378), (1152, 318) })
        {
            var (r, g, b, _) = picture[x, y];
            Assert.True(r > 180 && g < 110 && b < 110, $"The pixel ({x}, {y}) is ({r}, {g}, {b}), not the bin's red.");
        }
    }
}
