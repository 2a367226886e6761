/*
 * Plays the title screen on a start where the rating prompt is due, and checks both its look and
 * what it leaves in the settings file. The test plants a start count before the run, lets a script
 * answer yes to the first question and "later" to the second, then reads two screenshots and the
 * stored settings. The settings must be written before the program starts and read only after it
 * has ended.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Outward;
using Path = System.IO.Path;

namespace TinyTown.WindowTests.Window;

/// <summary>The rating prompt over the title in the window, on the start it is due.</summary>
[Collection(DisplayCollection.Name)]
public sealed class RatingPromptWindowTests : IDisposable
{
    private readonly DisplayFixture _display;
    private readonly DesktopProgram _program = new();

    public RatingPromptWindowTests(DisplayFixture display) => _display = display;

    public void Dispose() => _program.Dispose();

    [SkippableFact]
    public void On_the_eighth_start_the_title_asks_and_later_puts_the_question_off()
    {
        _display.Require();
        // WriteAllText does not create folders, so the data folder has to exist first. With 7
        // starts stored, this run counts as the eighth.
        Directory.CreateDirectory(_program.dataFolder);
        File.WriteAllText(Path.Combine(_program.dataFolder, Settings.FileName), $"{RateMe.CountKey}=7\n");
        var enjoy = Path.Combine(_program.folder, "enjoy.png");
        var rate = Path.Combine(_program.folder, "rate.png");
        var script = _program.WriteFile("rate.txt",
            $"wait 60\nscreenshot {enjoy}\nwait 1\npress {RateMePanels.ButtonName(RateMePanels.EnjoyName, OutwardPictures.Yes)}\nwait 5\nscreenshot {rate}\nwait 1\n" +
            $"press {RateMePanels.ButtonName(RateMePanels.RateName, OutwardPictures.Later)}\nwait 5\nquit\n");

        var run = _program.Run(["--script", script], _display.ProgramEnvironment());

        Assert.True(run.exitCode == 0, run.ToString());
        // Canvas units are pixels in a 720 px high window; the card is centred, its buttons 120 below (read
        // near their lower rim, clear of the white signs).
        var first = PngPicture.Load(enjoy);
        var card = first[640, 300];
        Assert.True(card.r > 240 && card.g > 240 && card.b > 230, $"The card is {card}, not white.");
        // Picture rows grow downwards, so this is pixel (555, 523): 85 left of the centre and 43
        // below the middle of the buttons.
        var tick = first[640 - 85, 360 + 120 + 43];
        Assert.True(tick.g > tick.r + 40 && tick.g > tick.b + 40, $"The first button is {tick}, not the green tick.");
        var second = PngPicture.Load(rate);
        var clock = second[640, 360 + 120 + 43];
        Assert.True(clock.b > clock.r + 80, $"The middle button is {clock}, not the blue clock of \"later\".");
        var stored = File.ReadAllText(Path.Combine(_program.dataFolder, Settings.FileName));
        // The file holds the enum's number, hence the cast. "Later" must be recorded as the
        // answer, and the planted 7 must have given way to a count that starts again.
        Assert.Contains($"{RateMe.ShownKey}={(int)RateMe.WaitPopUp.LATER}", stored);
        Assert.Contains($"{RateMe.CountKey}=1", stored);
    }
}
