/*
 * Runs the desktop program on its language check scene and judges the gate title by the shape of
 * its letters, without reading any text. Each test calls Gate once for English and once for the
 * language under test; Gate takes a screenshot and cuts two Ink masks from it, the title and a
 * badge of missing-letter marks. The masks are then compared by overlap: letter by letter against
 * a mark, or as whole titles against English. The fallback test first builds a font set-up without
 * Japanese fonts and passes it to the program through an environment variable.
 */
using System.Diagnostics;
using TinyTown.Desktop;

namespace TinyTown.WindowTests.Window;

/// <summary>
/// The parental gate's texts on screen in other languages: real letters, not the mark a missing letter
/// leaves, and English when the machine has no font for a language's letters.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class LanguageWindowTests : IDisposable
{
    /// <summary>
    /// Gate computes its crop positions from this size and asserts that the screenshot has it, so a
    /// window of another size fails there and does not yield misplaced masks.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;

    private readonly DisplayFixture _display;
    /// <summary>
    /// xUnit creates the class anew for each test case, so every case has its own program object,
    /// disposed when the case ends.
    /// </summary>
    private readonly DesktopProgram _program = new();

    public LanguageWindowTests(DisplayFixture display) => _display = display;

    public void Dispose() => _program.Dispose();

    /// <summary>The white letters on an orange ground inside a region: true where a pixel is mostly letter.</summary>
    private sealed class Ink
    {
        /// <summary>
        /// Indexed [x, y] from the region's top-left corner, with y growing downwards as in the
        /// picture.
        /// </summary>
        private readonly bool[,] _ink;

        /// <summary>
        /// Blue separates the two colours: white has a high blue value and orange a low one. The
        /// region must lie inside the picture, as nothing is clipped here.
        /// </summary>
        public Ink(PngPicture picture, int left, int top, int width, int height)
        {
            _ink = new bool[width, height];
            for (int x = 0; x < width; x++)
                for (int y = 0; y < height; y++)
                    _ink[x, y] = picture[left + x, top + y].b > 150;
        }

        public int width => _ink.GetLength(0);

        public int height => _ink.GetLength(1);

        public int count => _ink.Cast<bool>().Count(i => i);

        /// <summary>The letters (or their parts) as runs of columns with ink between empty columns.</summary>
        public List<(int start, int end)> Runs()
        {
            // Each end is exclusive: ink in columns 3, 4 and 5 gives (3, 6).
            var runs = new List<(int, int)>();
            int start = -1;
            // The loop goes one column past the region. That column counts as empty, which closes
            // a run touching the right edge.
            for (int x = 0; x <= width; x++)
            {
                bool any = false;
                for (int y = 0; x < width && y < height && !any; y++) any = _ink[x, y];
                if (any && start < 0) start = x;
                if (!any && start >= 0)
                {
                    runs.Add((start, x));
                    start = -1;
                }
            }
            return runs;
        }

        /// <summary>How much of two runs' ink lies on the same pixels (intersection over union), both aligned on their top-left ink.</summary>
        public static double Likeness(Ink a, (int start, int end) ra, Ink b, (int start, int end) rb)
        {
            // Aligning on the first inked row and column makes the result independent of where
            // each run stands. The larger width and height are used, so what one shape has beyond
            // the other lowers the score: with widths 10 and 12, the last two columns can only add
            // to the union.
            int ta = a.Top(ra), tb = b.Top(rb);
            int both = 0, either = 0;
            int w = Math.Max(ra.end - ra.start, rb.end - rb.start);
            int h = Math.Max(a.height - ta, b.height - tb);
            for (int x = 0; x < w; x++)
            {
                for (int y = 0; y < h; y++)
                {
                    bool ia = a.At(ra, ra.start + x, ta + y);
                    bool ib = b.At(rb, rb.start + x, tb + y);
                    if (ia && ib) both++;
                    if (ia || ib) either++;
                }
            }
            // Two blank shapes count as identical, which also avoids dividing by zero. With 40
            // shared pixels out of 50 inked in either, the result is 0.8.
            return either == 0 ? 1 : (double)both / either;
        }

        /// <summary>
        /// Outside the run or the region there is no ink, so runs of different sizes can be
        /// compared without reading past the array.
        /// </summary>
        private bool At((int start, int end) run, int x, int y) => x < run.end && y < height && _ink[x, y];

        private int Top((int start, int end) run)
        {
            for (int y = 0; y < height; y++)
                for (int x = run.start; x < run.end; x++)
                    if (_ink[x, y]) return y;
            return 0;
        }

        /// <summary>
        /// Unlike the comparison of runs, this one does not align anything: a title shifted by a
        /// few pixels scores low. The other mask must be at least as large as this one.
        /// </summary>
        public double Likeness(Ink other)
        {
            int both = 0, either = 0;
            for (int x = 0; x < width; x++)
                for (int y = 0; y < height; y++)
                {
                    if (_ink[x, y] && other._ink[x, y]) both++;
                    if (_ink[x, y] || other._ink[x, y]) either++;
                }
            return either == 0 ? 1 : (double)both / either;
        }
    }

    /// <summary>The gate panel's title and the missing-letter badge of a run of the language check scene.</summary>
    private (Ink title, Ink missing, ProgramRun run) Gate(string lang, Dictionary<string, string?>? environment = null)
    {
        // The unique part keeps pictures apart when one test runs the same language more than
        // once.
        var shot = Path.Combine(_program.folder, $"gate-{lang}-{Guid.NewGuid():N}.png");
        var env = _display.ProgramEnvironment();
        foreach (var (k, v) in environment ?? new()) env[k] = v;

        var run = _program.Run(["--scene", LanguageCheckScene.Name, "--lang", lang, "--frames", "5", "--screenshot", shot], env);

        Assert.True(run.exitCode == 0, run.ToString());
        var picture = PngPicture.Load(shot);
        Assert.Equal((Width, Height), (picture.width, picture.height));
        var bar = LanguageCheckScene.TitleBarSize;
        // The scene measures upwards from the bottom and the picture downwards from the top. A bar
        // 60 high centred at 500 would have its top edge at 720 - 530 = 190.
        int top = Height - (int)(LanguageCheckScene.TitleBarCentreY + bar.Y / 2);
        // The bar is centred across the window. Two pixels are trimmed from each side, hence 4 off
        // each dimension, to keep the bar's border out of the mask.
        var title = new Ink(picture, (int)(Width - bar.X) / 2 + 2, top + 2, (int)bar.X - 4, (int)bar.Y - 4);
        var badge = LanguageCheckScene.BadgeRect;
        var missing = new Ink(picture, (int)badge.x + 2, Height - (int)(badge.y + badge.height) + 2, (int)badge.width - 4, (int)badge.height - 4);
        return (title, missing, run);
    }

    /// <summary>
    /// Three things must hold: the log reports no missing font, no letter resembles the
    /// missing-letter mark, and the title as a whole differs from English, which rules out a silent
    /// fallback.
    /// </summary>
    [SkippableTheory]
    [InlineData("fr")]
    [InlineData("ja")]
    public void The_gate_title_is_written_in_real_letters_of_the_language(string lang)
    {
        _display.Require();

        var (english, _, _) = Gate("en");
        var (title, missing, run) = Gate(lang);

        Assert.DoesNotContain("No installed font has the letters", run.log, StringComparison.Ordinal);
        // Finding exactly three separate marks shows that the first run is one whole mark, fit to
        // serve as the pattern below.
        var missingRuns = missing.Runs();
        Assert.True(missingRuns.Count == 3, $"The missing-letter badge shows {missingRuns.Count} marks, not 3.\n{run}");
        // Runs are not exactly letters: a character with a gap between its parts gives two, and
        // touching characters give one. So only a minimum is asked for.
        var runs = title.Runs();
        Assert.True(runs.Count >= 6, $"The {lang} title shows {runs.Count} letters.\n{run}");
        foreach (var r in runs)
        {
            double likeness = Ink.Likeness(title, r, missing, missingRuns[0]);
            Assert.True(likeness < 0.8, $"A letter of the {lang} title at x {r.start} looks like a missing letter ({likeness:0.00}).\n{run}");
        }
        Assert.True(title.Likeness(english) < 0.5, $"The {lang} title looks like the English one.\n{run}");
    }

    /// <summary>
    /// Only the Japanese run gets the restricted fonts; the English reference uses the machine's
    /// usual ones. The log must carry the fallback message on exactly one line, and the two titles
    /// must coincide almost pixel for pixel.
    /// </summary>
    [SkippableFact]
    public void Japanese_on_a_machine_without_a_font_for_its_letters_is_shown_in_English()
    {
        _display.Require();
        var latinOnly = LatinOnlyFontConfig();

        var (english, _, _) = Gate("en");
        var (title, _, run) = Gate("ja", new() { ["FONTCONFIG_FILE"] = latinOnly });

        var fallback = run.log.Split('\n').Where(l => l.Contains("No installed font has the letters of", StringComparison.Ordinal)).ToList();
        Assert.True(fallback.Count == 1, run.ToString());
        Assert.Contains("No installed font has the letters of Japanese: its texts are shown in English (the package fonts-droid-fallback", fallback[0], StringComparison.Ordinal);
        Assert.True(title.Likeness(english) > 0.95, $"The title is not the English one ({title.Likeness(english):0.00}).\n{run}");
    }

    /// <summary>A fontconfig set-up that sees only the folder of DejaVu Sans, which has no Japanese letters.</summary>
    private string LatinOnlyFontConfig()
    {
        // fc-match answers with the closest font even when the one asked for is absent, so the
        // file name has to be checked.
        var dejaVu = FontCommand(null, "fc-match", "--format=%{file}", "DejaVu Sans");
        Assert.True(dejaVu.Contains("DejaVuSans", StringComparison.Ordinal), $"fc-match finds no DejaVu Sans (the package fonts-dejavu-core): \"{dejaVu}\".");
        var config = _program.WriteFile("latin-only-fonts.conf", $"""
            <?xml version="1.0"?>
            <!DOCTYPE fontconfig SYSTEM "urn:fontconfig:fonts.dtd">
            <fontconfig>
              <dir>{Path.GetDirectoryName(dejaVu)}</dir>
              <cachedir>{Path.Combine(_program.folder, "font-cache")}</cachedir>
              <include ignore_missing="yes">/etc/fonts/conf.d</include>
            </fontconfig>
            """);
        // Checks the premise under the new set-up: a Japanese font in the same folder would leave
        // the program nothing to fall back from.
        var japanese = FontCommand(config, "fc-list", ":lang=ja");
        Assert.True(japanese.Trim().Length == 0, $"The Latin-only font set-up still has Japanese fonts: {japanese}");
        return config;
    }

    /// <summary>
    /// Passes the arguments as a list, so none needs quoting. A null config leaves the inherited
    /// font settings alone.
    /// </summary>
    private static string FontCommand(string? config, string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (config is not null) info.Environment["FONTCONFIG_FILE"] = config;
        using var p = Process.Start(info)!;
        // Output is read to its end before waiting: a child blocked on a full pipe would never
        // exit.
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
