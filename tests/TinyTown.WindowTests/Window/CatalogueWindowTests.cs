using System.Globalization;
using System.Numerics;
using System.Text;
using TinyTown.Desktop;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content;
using TinyTown.Game.Content.Menu;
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
    private const int Settle = 150;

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
        var open = new StringBuilder()
            .AppendLine($"wait {Settle}")
            .AppendLine($"screenshot {before}")
            .AppendLine("press BT_Edit").AppendLine($"wait {Tilt}")
            .AppendLine("press Tab_Buildings").AppendLine($"wait {Tilt}");
        Vector2 finger, from, house;
        string button;
        int taps;
        using (var level = new Replica(open.ToString()))
        {
            // The plain house: a tap on its button steps to it when another item comes first.
            var offer = level.world.FindAll<UIDragDrop>().Single(b => b.buttonState.Any(i => i.toSpawn!.name == "Maison"));
            button = offer.name;
            taps = Array.FindIndex(offer.buttonState, i => i.toSpawn!.name == "Maison");
            finger = level.FingerOver(level.TileCentre(4, 6));
            from = level.CentreOf(button);
        }
        for (int i = 0; i < taps; i++) open.AppendLine($"press {button}").AppendLine("wait 2");
        var script = open
            .AppendLine($"down ui {button}").AppendLine($"wait {Hold}")
            .Append(Carry(from, finger))
            .AppendLine("up").AppendLine("wait 5")
            .AppendLine("press BT_Play").AppendLine($"wait {Tilt}");
        using (var level = new Replica(script.ToString()))
        {
            var placed = Assert.Single(level.world.FindAll<Decoration>(), d => d.tilesRegister.Count > 0);
            Assert.Equal("Maison", placed.name);
            Assert.Equal(new IVector2(4, 6), placed.tileID);
            house = level.Screen(placed.transform.position + new Vector3(0, 0.7f, 0));
        }
        script.AppendLine($"screenshot {after}").AppendLine("quit");

        var run = _program.Run(["--script", _program.WriteFile("house.txt", script.ToString())], _display.ProgramEnvironment());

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
        var script = new StringBuilder()
            .AppendLine($"wait {Settle}")
            // The roads tab opens with the road tool in the hand.
            .AppendLine("press BT_Edit").AppendLine($"wait {Tilt}")
            .AppendLine("down tile 1 5");
        for (int x = 2; x <= 8; x++) script.AppendLine($"move tile {x} 5");
        script.AppendLine("up").AppendLine("wait 5")
            .AppendLine("press Tab_Trains").AppendLine($"wait {Tilt}");
        using (var level = new Replica(script.ToString()))
        {
            Assert.Equal(8, Enumerable.Range(1, 8).Count(x => level.board.GetTile(x, 5)!.pathQuantity > 0));
            string button = MenuCatalogue.ButtonName("SubMenu_Trains", 0);
            script.AppendLine($"down ui {button}").AppendLine($"wait {Hold}")
                .Append(Carry(level.CentreOf(button), level.FingerOver(level.TileCentre(4, 5))))
                .AppendLine("up").AppendLine("wait 5")
                .AppendLine("press BT_Play").AppendLine($"wait {Tilt}");
        }
        Vector2 train;
        using (var level = new Replica(script.ToString()))
        {
            var placed = Assert.Single(level.world.FindAll<Vehicule>());
            Assert.False(placed.isMoving);
            train = level.Screen(placed.transform.position + new Vector3(0, 0.6f, 0));
        }
        script.AppendLine($"down px {Px(train)}").AppendLine("up").AppendLine("wait 2")
            .AppendLine($"screenshot {first}").AppendLine("wait 60")
            .AppendLine($"screenshot {second}").AppendLine("quit");

        var run = _program.Run(["--script", _program.WriteFile("train.txt", script.ToString())], _display.ProgramEnvironment());

        Assert.True(run.exitCode == 0, run.ToString());
        var a = PngPicture.Load(first);
        var b = PngPicture.Load(second);
        var (changed, _, samples) = Compare(a, b, train, 10);
        Assert.True(changed > samples / 3, $"Only {changed} of {samples} pixels changed in a second where the train stood ({train}): it did not set off.");
    }

    /// <summary>The finger's way, in six steps, from a screen point to another.</summary>
    private static string Carry(Vector2 from, Vector2 to)
    {
        var text = new StringBuilder();
        for (int step = 1; step <= 6; step++) text.AppendLine($"move px {Px(Vector2.Lerp(from, to, step / 6f))}");
        text.AppendLine($"move px {Px(to)}");
        return text.ToString();
    }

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

    /// <summary>The level run headless through a script on the window's 1280 × 720 screen.</summary>
    private sealed class Replica : IDisposable
    {
        private readonly Host _host = new();

        public Replica(string commands)
        {
            GameLevelScene.Build();
            // Pictures are the window's: the copy runs every other command.
            var kept = string.Join('\n', commands.Split('\n').Where(l => !l.StartsWith("screenshot ", StringComparison.Ordinal)));
            var script = Script.Parse(kept + "\nwait 1\n", "replica.txt", hasWindow: false, out var error)
                ?? throw new InvalidOperationException(error);
            new HeadlessApp(new FrameLoop(_host, script, null, quitWhenScriptEnds: true)).Run();
            board = Grid.instance ?? throw new InvalidOperationException("The level has no board.");
        }

        public World world => _host.world;

        public Grid board { get; }

        /// <summary>The screen centre of the interface element of that name, which must be showing.</summary>
        public Vector2 CentreOf(string element)
        {
            var o = world.Find(element) ?? throw new InvalidOperationException($"No element {element}.");
            Assert.True(o.activeInHierarchy, $"{element} is not showing.");
            return o.GetComponent<RectTransform>()!.rect.center;
        }

        public Vector3 TileCentre(int x, int y) => board.GetTile(x, y)!.transform.position;

        public Vector2 Screen(Vector3 world)
        {
            var p = Camera.main!.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        /// <summary>Where a finger goes for what it carries, held above it, to stand over a world point.</summary>
        public Vector2 FingerOver(Vector3 world) => Screen(world) - new Vector2(0, DragOnGrid.fingerRaise * HeadlessApp.ScreenHeight);

        public void Dispose() => _host.Dispose();
    }
}
