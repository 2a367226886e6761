using System.Numerics;
using TinyTown.Desktop;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Level;
using TinyTown.Game.Scripting;
using Path = System.IO.Path;

namespace TinyTown.WindowTests.Window;

/// <summary>The default template the game opens on, played in the window.</summary>
[Collection(DisplayCollection.Name)]
public sealed class TemplateWindowTests : IDisposable
{
    /// <summary>Frames to let pass for the opening zoom to end and the level to load.</summary>
    private readonly DisplayFixture _display;
    private readonly DesktopProgram _program = new();

    public TemplateWindowTests(DisplayFixture display) => _display = display;

    public void Dispose() => _program.Dispose();

    [SkippableFact]
    public void A_click_on_the_train_of_the_default_template_starts_it_and_a_second_later_it_is_elsewhere()
    {
        _display.Require();
        var (click, start) = SettledTrain();
        var still = Path.Combine(_program.folder, "still.png");
        var before = Path.Combine(_program.folder, "before.png");
        var after = Path.Combine(_program.folder, "after.png");
        var steps = new LevelScript();
        steps.Settle();
        steps.Screenshot(still);
        steps.Wait(30);
        steps.Screenshot(before);
        steps.Save("waiting");
        steps.Tap(new Vector2((int)click.X, (int)click.Y));
        steps.Wait(60);
        steps.Screenshot(after);
        steps.Save("moving");
        steps.Wait(2);
        steps.Quit();
        var script = _program.WriteFile("train.txt", steps.text);

        var run = _program.Run(["--level", LevelTemplates.DefaultTemplate, "--script", script], _display.ProgramEnvironment());

        Assert.True(run.exitCode == 0, run.ToString());
        Assert.Contains("Loading save from local level <color=red>" + LevelTemplates.DefaultTemplate + "</color>", run.log);
        // Where the train stood: the same before the click, half a second apart; changed a second after it.
        int box = 40;
        Assert.True(Changed(PngPicture.Load(still), PngPicture.Load(before), click, box) < 0.02, "The train moved before it was clicked.");
        double moved = Changed(PngPicture.Load(before), PngPicture.Load(after), click, box);
        Assert.True(moved > 0.3, $"Only {moved:P0} of the pixels where the train stood changed after the click.");
        // The saved levels say where the train is: where the template put it before, well along the track after.
        var waiting = TrainIn("waiting");
        var moving = TrainIn("moving");
        Assert.True(Vector2.Distance(waiting, start) < 0.1f, $"The train waited at {waiting}, not at {start}.");
        Assert.True(Vector2.Distance(waiting, moving) > 1.5f, $"The train went only from {waiting} to {moving} in a second.");
    }

    [Fact]
    public void Escape_closes_the_construction_menu_then_goes_home_saving_the_level_then_to_the_title_and_quits_there()
    {
        var steps = new LevelScript();
        steps.Settle();
        steps.Mode(GameMode.States.EditMode);
        steps.Wait(5);
        steps.Key("escape");
        steps.Wait(5);
        steps.Key("escape");
        steps.Wait(60);
        steps.Key("escape");
        steps.Wait(60);
        steps.Key("escape");
        steps.Wait(100);
        var script = _program.WriteFile("back.txt", steps.text);

        var run = _program.Run(["--level", LevelTemplates.DefaultTemplate, "--headless", "--script", script]);

        Assert.True(run.exitCode == 0, run.ToString());
        // Frame 156 closes the menu; 161 goes home (the level is saved), 221 back to the title, 281 quits.
        Assert.Contains($"TinyTown stops after {ILevelSteps.OpeningZoomFrames + 131} frames, exit code 0,", run.log);
        Assert.Contains("Save done as custom level", run.log);
        Assert.Single(run.log.Split('\n'), l => l.Contains("Exit application", StringComparison.Ordinal));
    }

    [Fact]
    public void Scripted_placing_puts_catalogue_decorations_and_vehicles_down_and_fails_the_run_for_what_cannot_stand()
    {
        using var host = new Host();
        GameLevelScene.Build();
        var log = new CaptureLogSink();
        Log.AddSink(log);
        int code;
        try
        {
            var script = Script.Parse(
                "wait 2\nplace 2 2 1.5 1.5 1 Maison\nplace 2 2 1 1 0 Sapin\nplace 9 9 2 1.5 0 Immeuble\nplace 3 3 1 1 0 Nothing\n" +
                "vehicle 5 5 SteamTrain\nplace 4 4 1.5 1 0 Sapin\nmode DrawingMode\ndown tile 6 1\nmove tile 7 1\nmove tile 8 1\nup\nmode PlayMode\nvehicle 7 1 SteamTrain\nwait 2",
                "plan.txt", hasWindow: false, out var error);
            Assert.True(script is not null, error);
            code = new HeadlessApp(new FrameLoop(host, script, null, quitWhenScriptEnds: true)).Run();
        }
        finally
        {
            Log.RemoveSink(log);
        }

        Assert.Equal(1, code);
        var decorations = host.world.FindAll<Decoration>();
        var house = Assert.Single(decorations);
        Assert.Equal(("Maison", new IVector2(2, 2), 1), (house.name, house.tileID, house.orientation));
        var train = Assert.Single(host.world.FindAll<Vehicule>());
        Assert.Equal(new IVector2(7, 1), Grid.instance!.FindCloserPositionInGridTileSize(train.transform.position));
        foreach (var reason in new[]
        {
            "Script line 3: Sapin on tile (2, 2): its squares are taken.",
            "Script line 4: Immeuble on tile (9, 9): it reaches off the board.",
            "Script line 5: the catalogue has no decoration \"Nothing\".",
            "Script line 6: SteamTrain on tile (5, 5): there is no track there.",
            "Script line 7: Sapin on tile (4, 4): a 1 × 1 footprint centred at (1.5, 1) lies between squares; the nearest centre on them is (2, 1).",
        })
            Assert.Contains(log.lines, l => l.level == LogLevel.Error && l.text == reason);
    }

    /// <summary>The x and z of the one vehicle of a slot level the run saved.</summary>
    private Vector2 TrainIn(string slot)
    {
        var file = Path.Combine(_program.dataFolder, "Save", "Map", slot + ".xml");
        Assert.True(LevelFile.TryReadFile(file, out var level, out var error), error);
        var vehicle = Assert.Single(level.datas![^1].objs!);
        return new Vector2(vehicle.squareID.x, vehicle.squareID.y);
    }

    /// <summary>
    /// The default template's train as the program has it once the opening zoom is over, on the same
    /// 1280 × 720 screen: the screen point (from the bottom-left corner) over its engine, and its x and z.
    /// </summary>
    private static (Vector2 click, Vector2 start) SettledTrain()
    {
        using var level = HeadlessTwin.Settled(LevelTemplates.DefaultTemplate);
        var train = level.world.FindFirst<Vehicule>() ?? throw new InvalidOperationException("The default template has no train.");
        var p = train.transform.position;
        return (level.ScreenOf(p + new Vector3(0, 0.8f, 0)), new Vector2(p.X, p.Z));
    }

    /// <summary>The share of the pixels in a square of <paramref name="half"/> pixels each way round a screen point that differ.</summary>
    private static double Changed(PngPicture a, PngPicture b, Vector2 screen, int half)
    {
        int cx = (int)screen.X, cy = a.height - 1 - (int)screen.Y, changed = 0, all = 0;
        for (int y = cy - half; y <= cy + half; y++)
            for (int x = cx - half; x <= cx + half; x++)
            {
                all++;
                var (r1, g1, b1, _) = a[x, y];
                var (r2, g2, b2, _) = b[x, y];
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 30) changed++;
            }
        return (double)changed / all;
    }
}
