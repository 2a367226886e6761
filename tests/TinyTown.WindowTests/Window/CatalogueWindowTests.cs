using System.Globalization;
using System.Numerics;
using TinyTown.Desktop;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Level;
using TinyTown.Game.Content.Menu;
using TinyTown.Game.Scripting;
using Path = System.IO.Path;

namespace TinyTown.WindowTests.Window;

/// <summary>
/// Items carried out of the construction menu's catalogue in the window, by scripts. Where a finger
/// must go, and where the result stands on the screen, is worked out on a copy of the same level run
/// headless through the same commands: the camera comes to rest in the same place in both.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class CatalogueWindowTests : IDisposable
{
    /// <summary>Frames for the camera to tilt when the game goes in or out of edit mode, and for the menu to slide.</summary>
    private const int Tilt = 60;

    /// <summary>Frames a catalogue button is held for its item to pop out (0.3 s and some to spare).</summary>
    private const int Hold = 30;

    private readonly DisplayFixture _display;
    private readonly DesktopProgram _program = new();

    public CatalogueWindowTests(DisplayFixture display) => _display = display;

    public void Dispose() => _program.Dispose();

    [SkippableFact]
    public void A_house_pulled_out_of_the_buildings_tab_stands_on_the_board_in_the_next_picture()
    {
        _display.Require();
        var before = Path.Combine(_program.folder, "before.png");
        var after = Path.Combine(_program.folder, "after.png");
        var steps = new LevelScript();
        steps.Settle();
        steps.Screenshot(before);
        steps.Press("BT_Edit");
        steps.Wait(Tilt);
        steps.Press("Tab_Buildings");
        steps.Wait(Tilt);
        Vector2 finger, from, house;
        string button;
        int taps;
        using (var level = Replica(steps))
        {
            // The plain house: a tap on its button steps to it when another item comes first.
            var offer = level.world.FindAll<UIDragDrop>().Single(b => b.buttonState.Any(i => i.toSpawn!.name == "Maison"));
            button = offer.name;
            taps = Array.FindIndex(offer.buttonState, i => i.toSpawn!.name == "Maison");
            finger = level.FingerAiming(level.board.GetTile(4, 6)!.transform.position);
            from = level.ElementCentre(button);
        }
        for (int i = 0; i < taps; i++)
        {
            steps.Press(button);
            steps.Wait(2);
        }
        steps.Line($"down ui {button}");
        steps.Wait(Hold);
        Carry(steps, from, finger);
        steps.Line("up");
        steps.Wait(5);
        steps.Press("BT_Play");
        steps.Wait(Tilt);
        using (var level = Replica(steps))
        {
            var placed = Assert.Single(level.world.FindAll<Decoration>(), d => d.tilesRegister.Count > 0);
            Assert.Equal("Maison", placed.name);
            Assert.Equal(new IVector2(4, 6), placed.tileID);
            house = level.ScreenOf(placed.transform.position + new Vector3(0, 0.7f, 0));
        }
        steps.Screenshot(after);
        steps.Quit();

        var run = _program.Run(["--level", LevelTemplates.DefaultTemplate, "--script", _program.WriteFile("house.txt", steps.text)], _display.ProgramEnvironment());

        Assert.True(run.exitCode == 0, run.ToString());
        Assert.Contains("Catalogue pictures:", run.log);
        var a = PngPicture.Load(before);
        var b = PngPicture.Load(after);
        var (changed, grass, samples) = Compare(a, b, house, 12);
        Assert.True(changed > samples / 2, $"Only {changed} of {samples} pixels changed where the house was put ({house}).");
        Assert.True(grass < samples / 4, $"{grass} of {samples} pixels are still grass where the house was put ({house}).");
    }

    [SkippableFact]
    public void A_train_from_the_trains_tab_put_on_a_drawn_track_sets_off_when_touched_in_play()
    {
        _display.Require();
        var first = Path.Combine(_program.folder, "first.png");
        var second = Path.Combine(_program.folder, "second.png");
        var steps = new LevelScript();
        steps.Settle();
        steps.Press("BT_Edit");
        steps.Wait(Tilt);
        // The roads tab opens with the road tool in the hand.
        steps.Wait(2);
        steps.Stroke((1, 5), (2, 5), (3, 5), (4, 5), (5, 5), (6, 5), (7, 5), (8, 5));
        steps.Wait(5);
        steps.Press("Tab_Trains");
        steps.Wait(Tilt);
        using (var level = Replica(steps))
        {
            Assert.Equal(8, Enumerable.Range(1, 8).Count(x => level.board.GetTile(x, 5)!.pathQuantity > 0));
            string button = MenuCatalogue.ButtonName("SubMenu_Trains", 0);
            steps.Line($"down ui {button}");
            steps.Wait(Hold);
            // Not on (4, 5), where the fox stands in play and would take the tap meant for the train.
            Carry(steps, level.ElementCentre(button), level.FingerAiming(level.board.GetTile(6, 5)!.transform.position));
            steps.Line("up");
            steps.Wait(5);
            steps.Press("BT_Play");
            steps.Wait(Tilt);
        }
        Vector2 train;
        using (var level = Replica(steps))
        {
            var placed = Assert.Single(level.world.FindAll<Vehicule>());
            Assert.False(placed.isMoving);
            train = level.ScreenOf(placed.transform.position + new Vector3(0, 0.6f, 0));
        }
        steps.Tap(Round(train));
        steps.Wait(2);
        steps.Screenshot(first);
        steps.Wait(60);
        steps.Screenshot(second);
        steps.Quit();

        var run = _program.Run(["--level", LevelTemplates.DefaultTemplate, "--script", _program.WriteFile("train.txt", steps.text)], _display.ProgramEnvironment());

        Assert.True(run.exitCode == 0, run.ToString());
        var a = PngPicture.Load(first);
        var b = PngPicture.Load(second);
        var (changed, _, samples) = Compare(a, b, train, 10);
        Assert.True(changed > samples / 3, $"Only {changed} of {samples} pixels changed in a second where the train stood ({train}): it did not set off.");
    }

    /// <summary>
    /// The level run headless through the same steps on the window's 1280 × 720 screen, with a frame more;
    /// the pictures are the window's, so the copy leaves them out.
    /// </summary>
    private static LevelTestScene Replica(LevelScript steps)
    {
        var level = new LevelTestScene(whole: true);
        var kept = steps.text.Split('\n').Where(l => !l.StartsWith("screenshot ", StringComparison.Ordinal));
        level.Play(string.Join('\n', kept) + "\nwait 1\n");
        return level;
    }

    /// <summary>The finger's way, in six steps, from a screen point to another, on whole pixels.</summary>
    private static void Carry(LevelScript steps, Vector2 from, Vector2 to)
    {
        for (int step = 1; step <= 6; step++) steps.Line($"move px {Px(Vector2.Lerp(from, to, step / 6f))}");
        steps.Line($"move px {Px(to)}");
    }

    private static Vector2 Round(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));

    private static string Px(Vector2 p) =>
        string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(p.X)} {MathF.Round(p.Y)}");

    /// <summary>Over a square of ±<paramref name="half"/> pixels round a screen point: the pixels that differ between the pictures, those still grass in the second, and the count.</summary>
    private static (int changed, int grass, int samples) Compare(PngPicture a, PngPicture b, Vector2 screen, int half)
    {
        int changed = 0, grass = 0, samples = 0;
        for (int dy = -half; dy <= half; dy += 2)
        {
            for (int dx = -half; dx <= half; dx += 2)
            {
                int x = (int)screen.X + dx, y = a.height - 1 - ((int)screen.Y + dy);
                var p = a[x, y];
                var q = b[x, y];
                samples++;
                if (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > 30) changed++;
                if (q.g > q.r + 30 && q.g > q.b + 60) grass++;
            }
        }
        return (changed, grass, samples);
    }
}
