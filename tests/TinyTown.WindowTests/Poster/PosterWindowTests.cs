using TinyTown.Game.Content.Level;
using TinyTown.Game.Poster;
using TinyTown.Testing;
using static TinyTown.WindowTests.LevelPixels;
using Path = System.IO.Path;

namespace TinyTown.WindowTests.Poster;

/// <summary>The poster made in the window: a 3840 × 2160 PNG of the board, lit as the town is, without a button on it.</summary>
[Collection(DisplayCollection.Name)]
public sealed class PosterWindowTests : IDisposable
{
    private readonly DisplayFixture _display;
    private readonly DesktopProgram _program = new();

    public PosterWindowTests(DisplayFixture display) => _display = display;

    public void Dispose() => _program.Dispose();

    [SkippableFact]
    public void A_poster_shows_the_whole_board_in_the_middle_sky_in_the_corners_where_the_buttons_are_on_screen_and_the_night_when_it_is_night()
    {
        _display.Require();
        var day = Poster("day", night: false);
        var night = Poster("night", night: true);

        Assert.Equal((PosterMaker.Width, PosterMaker.Height), (day.width, day.height));
        Assert.Equal((PosterMaker.Width, PosterMaker.Height), (night.width, night.height));
        var middle = Samples(day.width * 3 / 10, day.height * 3 / 10, day.width * 7 / 10, day.height * 7 / 10);
        int grass = middle.Count(p => IsGrass(day[p.x, p.y]));
        // Grass (light squares, the pond and the painted field aside) covers a good part of it.
        Assert.True(grass > middle.Count / 5, $"The middle of the poster holds {grass} grass points of {middle.Count}.");
        // The whole board is on it: nothing of it reaches the poster's edges.
        var edges = Samples(0, 0, day.width - 1, 0).Concat(Samples(0, day.height - 1, day.width - 1, day.height - 1))
            .Concat(Samples(0, 0, 0, day.height - 1)).Concat(Samples(day.width - 1, 0, day.width - 1, day.height - 1));
        foreach (var (x, y) in edges) Assert.True(IsSky(day[x, y]), $"The poster's edge at ({x}, {y}) is {day[x, y]}, not sky.");

        // Where the home, turn and day buttons, the animals' faces and the hammer are on the screen, the
        // poster shows only the sky: one colour, a few stars by night aside (a button would cover many points).
        foreach (var (name, picture) in new[] { ("day", day), ("night", night) })
        {
            foreach (var corner in Corners(picture.width, picture.height))
            {
                var colours = corner.Select(p => picture[p.x, p.y]).ToList();
                var sky = colours.GroupBy(c => (c.r / 8, c.g / 8, c.b / 8)).MaxBy(g => g.Count())!.First();
                var others = colours.Where(p => Math.Abs(p.r - sky.r) + Math.Abs(p.g - sky.g) + Math.Abs(p.b - sky.b) >= 24).ToList();
                Assert.True(others.Count <= corner.Count / 50,
                    $"By {name} the poster's corner at {corner[0]} holds {others.Count} points unlike its sky {sky}: {string.Join(" ", others.Take(5))}");
                if (name == "day") Assert.True(IsSky(sky), $"The corner at {corner[0]} is {sky}, not sky.");
            }
        }
        double dayLight = middle.Average(p => Brightness(day[p.x, p.y]));
        double nightLight = middle.Average(p => Brightness(night[p.x, p.y]));
        Assert.True(nightLight < dayLight * 0.7, $"The board is {nightLight:0} bright by night and {dayLight:0} by day.");
    }

    private static double Brightness((byte r, byte g, byte b, byte a) p) => p.r + p.g + p.b;

    /// <summary>A grid of 40 × 40 points over a rectangle of the picture (y from the top).</summary>
    private static List<(int x, int y)> Samples(int x0, int y0, int x1, int y1)
    {
        var points = new List<(int x, int y)>();
        for (int i = 0; i < 40; i++)
            for (int j = 0; j < 40; j++)
                points.Add((x0 + (x1 - x0) * i / 40, y0 + (y1 - y0) * j / 40));
        return points;
    }

    /// <summary>The top-left, top-right and bottom-right corners, as large a share of the poster as the buttons take of the screen.</summary>
    private static IEnumerable<List<(int x, int y)>> Corners(int width, int height)
    {
        int w = width * 26 / 100, h = height * 16 / 100;
        yield return Samples(0, 0, w, h);
        yield return Samples(width - w, 0, width - 1, h);
        yield return Samples(width - width / 9, height - height / 6, width - 1, height - 1);
    }

    private PngPicture Poster(string name, bool night)
    {
        var pictures = Path.Combine(_program.folder, name);
        Directory.CreateDirectory(pictures);
        var steps = new LevelScript();
        steps.Settle();
        if (night)
        {
            steps.Press("BT_DayNight");
            steps.Wait(120);
        }
        steps.Line("poster");
        steps.Quit();
        var environment = _display.ProgramEnvironment();
        environment[PicturesFolder.Variable] = pictures;
        var run = _program.Run(["--level", LevelTemplates.DefaultTemplate, "--script", _program.WriteFile(name + ".txt", steps.text)], environment);

        Assert.True(run.exitCode == 0, run.ToString());
        var file = Assert.Single(Directory.GetFiles(pictures));
        Assert.Contains("Poster: 3840 × 2160", run.log, StringComparison.Ordinal);
        Assert.Contains(file, run.log, StringComparison.Ordinal);
        return PngPicture.Load(file);
    }
}
