/*
 * Photographs the same blue field in two runs of the program, with the colour patterns off and
 * then on, and compares the pictures point by point. The field is saved as a slot before the first
 * run, and both runs load it. A headless twin turns places on the tiles into screen points, which
 * holds only while the program's camera has settled as the twin's has. Shoot makes one run and
 * returns its screenshot.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;
using TinyTown.Game.ParentCorner;
using TinyTown.Game.Scripting;
using Path = System.IO.Path;

namespace TinyTown.WindowTests.ParentCorner;

/// <summary>The colour patterns in the window: a blue field wears its stripes once the parent corner has them on.</summary>
[Collection(DisplayCollection.Name)]
public sealed class ColourPatternWindowTests : IDisposable
{
    private static readonly (int x, int y)[] s_field = { (7, 1), (8, 1), (7, 2), (8, 2) };

    private readonly DisplayFixture _display;
    private readonly DesktopProgram _program = new();

    public ColourPatternWindowTests(DisplayFixture display) => _display = display;

    public void Dispose() => _program.Dispose();

    [SkippableFact]
    public void A_blue_field_is_plain_blue_without_patterns_and_striped_with_lighter_ink_with_them()
    {
        _display.Require();
        // Nine squares of each tile are painted, so that samples spread over the tile meet paint
        // and not grass.
        HeadlessTwin.SaveSlot(_program.dataFolder, "field", level =>
        {
            foreach (var (x, y) in s_field)
                for (int s = 0; s < 9; s++) level.board.PaintTile(new IVector2(x, y), s, BoardPalette.Blue);
        });
        var samples = Samples();
        var plain = Shoot("plain", patterns: false);
        var patterned = Shoot("patterned", patterns: true);

        // The 4 tiles give 49 points each, 196 in all: between 24 and 130 of them must turn
        // lighter and at least 49 stay blue. A point that does neither is not counted.
        int striped = 0, blue = 0;
        var seen = new System.Text.StringBuilder();
        foreach (var p in samples)
        {
            var a = LevelPixels.At(plain, p);
            var b = LevelPixels.At(patterned, p);
            Assert.True(IsBlue(a), $"Without patterns the field at {p} is {a}, not blue.");
            seen.Append($"{p}:{a}->{b} ");
            // White ink over blue shows most in the red, which the blue paint hardly has.
            if (b.r > a.r + 40) striped++;
            else if (IsBlue(b)) blue++;
        }
        // The blue pattern inks about a third of each square with white; the rest stays the paint.
        Assert.True(striped >= samples.Count / 8 && striped <= samples.Count * 2 / 3, $"{striped} of {samples.Count} points are lighter: {seen}");
        Assert.True(blue >= samples.Count / 4, $"Only {blue} of {samples.Count} points stayed blue.");
    }

    /// <summary>
    /// Only blue and its lead over red are judged; green may be anything.
    /// </summary>
    private static bool IsBlue((byte r, byte g, byte b, byte a) p) => p.b > 120 && p.b > p.r + 60;

    /// <summary>Points spread over the field's tiles, on the screen of the program's settled camera.</summary>
    private static List<Vector2> Samples()
    {
        using var twin = HeadlessTwin.Settled();
        var points = new List<Vector2>();
        foreach (var (x, y) in s_field)
        {
            // The offsets below run from -1.3 to -1.3 + 6 * 0.43 = 1.28 around this centre, at the
            // height of the tile itself.
            var centre = twin.board.GetTile(new IVector2(x, y))!.transform.position;
            for (int i = 0; i < 7; i++)
                for (int j = 0; j < 7; j++)
                    points.Add(twin.ScreenOf(centre + new Vector3(-1.3f + i * 0.43f, 0, -1.3f + j * 0.43f)));
        }
        return points;
    }

    private PngPicture Shoot(string name, bool patterns)
    {
        // Settings are written before the program starts, replacing those of the run before. The
        // data folder must exist by now, since WriteAllText does not make it.
        File.WriteAllText(Path.Combine(_program.dataFolder, "settings.txt"), $"{ParentSettings.PatternsKey}={(patterns ? 1 : 0)}\n");
        var shot = Path.Combine(_program.folder, name + ".png");
        var steps = new LevelScript();
        steps.Settle();
        steps.Load("field");
        steps.Settle();
        steps.Screenshot(shot);
        steps.Quit();
        var run = _program.Run(["--script", _program.WriteFile(name + ".txt", steps.text)], _display.ProgramEnvironment());
        Assert.True(run.exitCode == 0, run.ToString());
        return PngPicture.Load(shot);
    }
}
