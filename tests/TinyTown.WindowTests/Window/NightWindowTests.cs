using System.Numerics;
using TinyTown.Desktop;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using TinyTown.Game.Scripting;
using Path = System.IO.Path;

namespace TinyTown.WindowTests.Window;

/// <summary>Houses on the board in the window: their windows glow warm at night and are glass by day.</summary>
[Collection(DisplayCollection.Name)]
public sealed class NightWindowTests : IDisposable
{
    /// <summary>Frames to let pass for the opening zoom to end (it lasts under two seconds).</summary>
    /// <summary>The houses put down: catalogue name, tile, footprint centre in squares.</summary>
    private static readonly (string name, int x, int y, Vector2 square)[] s_houses =
    {
        ("Immeuble", 4, 4, new Vector2(1f, 0.5f)),
        ("Maison", 6, 2, new Vector2(0.5f, 0.5f)),
    };

    private readonly DisplayFixture _display;
    private readonly DesktopProgram _program = new();

    public NightWindowTests(DisplayFixture display) => _display = display;

    public void Dispose() => _program.Dispose();

    [SkippableFact]
    public void At_night_the_windows_of_the_houses_glow_warm_under_a_dark_sky_and_by_day_they_do_not()
    {
        _display.Require();
        SaveLevel("sunny", night: false);
        SaveLevel("night", night: true);
        var day = Path.Combine(_program.folder, "day.png");
        var night = Path.Combine(_program.folder, "night.png");
        var steps = new LevelScript();
        steps.Settle();
        steps.Load("sunny");
        steps.Settle();
        steps.Screenshot(day);
        // A screenshot is written once its frame is drawn: the next level is loaded a frame later.
        steps.Wait(1);
        steps.Load("night");
        steps.Settle();
        steps.Screenshot(night);
        steps.Quit();
        var script = _program.WriteFile("windows.txt", steps.text);

        var run = _program.Run(["--script", script], _display.ProgramEnvironment());

        Assert.True(run.exitCode == 0, run.ToString());
        var a = PngPicture.Load(day);
        var b = PngPicture.Load(night);
        var windows = VisibleWindows();
        // The block of flats shows several windows on its side facing the camera, the house its two.
        Assert.True(windows.Count >= 6, $"Only {windows.Count} windows face the camera.");
        var (sr, sg, sb, _) = b[5, 5];
        Assert.True(sr + sg + sb < 250, $"The night sky ({sr}, {sg}, {sb}) is not dark.");
        int lit = 0;
        foreach (var w in windows)
        {
            var n = At(b, w);
            var d = At(a, w);
            if (IsWarm(n)) lit++;
            Assert.False(IsWarm(d), $"By day the window at {w} is {d}, lit.");
            Assert.True(d.b >= d.r, $"By day the window at {w} is {d}, not pale glass.");
        }
        // A window's centre may fall on the edge of the one next to it; all but one must glow.
        Assert.True(lit >= windows.Count - 1, $"Only {lit} of {windows.Count} windows glow at night.");
    }

    /// <summary>Saves a level with the houses, by day or at night, as the slot <paramref name="name"/>.</summary>
    private void SaveLevel(string name, bool night) =>
        HeadlessTwin.SaveSlot(_program.dataFolder, name, level =>
        {
            PutHouses(level.board);
            if (night) DayCycleManager.instance!.ForceNight();
        });

    private static List<Decoration> PutHouses(Grid board)
    {
        var catalogue = DecorationCatalogue.RegisterAll();
        var placed = new List<Decoration>();
        foreach (var (name, x, y, square) in s_houses)
        {
            Decoration? template = null;
            foreach (var d in catalogue)
                if (d.name == name) template = d;
            var copy = board.AddSimpleDecoration(template!, new IVector2(x, y), square, 0, 0);
            Assert.True(copy.tilesRegister.Count > 0, $"{name} was not put on the board.");
            placed.Add(copy);
        }
        return placed;
    }

    /// <summary>
    /// Where the middle of each window facing the camera lands on the screen, in the level as the
    /// program has it once the opening zoom is over.
    /// </summary>
    private static List<Vector2> VisibleWindows()
    {
        using var level = HeadlessTwin.Settled();
        var camera = level.camera;
        var result = new List<Vector2>();
        foreach (var house in PutHouses(level.board))
        {
            var model = house.transform.Find(DecorationCatalogue.ModelName)!;
            var builder = new ModelMeshBuilder();
            foreach (var d in DecorationModels.all)
                if (d.name == house.name) d.model(builder);
            foreach (var w in builder.windows)
            {
                // The windows stand on the front and back walls: their outer face looks along ±z.
                float side = MathF.Sign(w.center.Z);
                var outward = model.TransformDirection(new Vector3(0, 0, side));
                if (Vector3.Dot(outward, camera.transform.forward) >= 0f) continue;
                var face = model.TransformPoint(w.center + new Vector3(0, 0, side * w.extents.Z));
                var p = camera.WorldToScreenPoint(face);
                result.Add(new Vector2(p.X, p.Y));
            }
        }
        return result;
    }

    /// <summary>The pixel at a screen point (origin bottom-left) of a picture stored top row first.</summary>
    private static (byte r, byte g, byte b, byte a) At(PngPicture picture, Vector2 screen) =>
        picture[(int)screen.X, picture.height - 1 - (int)screen.Y];

    private static bool IsWarm((byte r, byte g, byte b, byte a) p) => p.r > 170 && p.g > 110 && p.r > p.b + 70;
}
