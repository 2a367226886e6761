/*
 * Turns the argument list into a DesktopOptions object or a one-line error message. Parse takes
 * each argument in turn, splits off its value, looks up the matching row with Find and lets that
 * row's delegate check the value and store it in the options. The first error ends the reading,
 * and the half-filled options are dropped. Once all arguments are read, Check refuses combinations
 * that no single row can judge. The same table feeds BuildUsage, so the help text and the accepted
 * options stay in step.
 */
using System.Globalization;
using System.Text;
using TinyTown.Game.Scripting;

namespace TinyTown.Desktop;

/// <summary>
/// Reads the program's options. Each option is one row of <see cref="s_options"/>, which also
/// writes the usage text, so a new option is one line here.
/// </summary>
public static class CommandLine
{
    /// <summary>One option: its name, the name of its value (null for a flag), its help and what it sets.</summary>
    private sealed record Option(string name, string? valueName, string help, Func<DesktopOptions, string, string?> apply);

    /// <summary>
    /// Must stay above the usage property: static initializers run in textual order, and BuildUsage
    /// reads this array. A row's delegate returns null on success or the error text that Parse
    /// hands on. It gets a non-empty value when the row names one, and "" when it is a flag. The
    /// rows' order is also the order of the usage text.
    /// </summary>
    private static readonly Option[] s_options =
    {
        new("--data-dir", "DIR", "keep levels, thumbnails and the log in DIR", (o, v) =>
        {
            // Made absolute at once, so a later change of the current directory cannot move the
            // folder.
            o.dataDir = Path.GetFullPath(v);
            return null;
        }),
        new("--seed", "N", "seed the game's random source with the integer N", (o, v) =>
        {
            // A leading sign is allowed, so -5 is a seed; spaces, digit separators and numbers
            // beyond the int range are refused.
            if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return $"--seed needs an integer, not \"{v}\"";
            o.seed = n;
            return null;
        }),
        new("--frames", "N", "quit after N frames (N ≥ 1; with --benchmark, measure N frames)", (o, v) =>
        {
            // Digits only: "+5" and "-5" already fail the parse, while "0" parses and is stopped
            // by the test after it.
            if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1) return $"--frames needs a whole number of at least 1, not \"{v}\"";
            o.frames = n;
            return null;
        }),
        new("--screenshot", "PATH", "write a PNG of the last frame to PATH before quitting", (o, v) =>
        {
            if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot writes a PNG: the path must end in .png, not \"{v}\"";
            o.screenshot = Path.GetFullPath(v);
            return null;
        }),
        new("--window", "WxH", "open the window at W × H pixels, e.g. 1920x1080 (F11 still switches to the full screen)", (o, v) =>
        {
            o.window = ParseSize(v);
            // A refused size leaves null in the options, which does no harm because the returned
            // message makes Parse give no options at all.
            return o.window is null ? $"--window needs a size as WIDTHxHEIGHT from {MinWindowSide} to {MaxWindowSide} pixels a side, such as 1920x1080, not \"{v}\"" : null;
        }),
        new("--headless", null, "run without a window (a 1280 × 720 screen unless --window, 1/60 s frames)", (o, _) =>
        {
            o.headless = true;
            return null;
        }),
        new("--script", "FILE", "play the commands of FILE, one a line", (o, v) =>
        {
            o.script = Path.GetFullPath(v);
            return null;
        }),
        new("--scene", "NAME", "start in the scene NAME (RenderCheck checks the drawing)", (o, v) =>
        {
            o.scene = v;
            return null;
        }),
        new("--level", "NAME", "start the level scene from the template NAME, as a new level", (o, v) =>
        {
            // The form is checked before the lookup, so a malformed name and an unknown template
            // get different messages.
            if (!SlotCommand.IsSafeName(v)) return $"--level needs a template name of 1 to 64 letters, digits, _ or -, not \"{v}\"";
            var templates = TinyTown.Game.Content.Level.LevelTemplates.names;
            if (!templates.Contains(v)) return $"--level needs the name of a template, not \"{v}\" (the templates are {string.Join(", ", templates)})";
            o.level = v;
            return null;
        }),
        new("--empty", null, "start the level scene on an empty board instead of its own template", (o, _) =>
        {
            o.empty = true;
            return null;
        }),
        new("--lang", "CODE", "show the texts in the language CODE (fr, de, ja, zh_CN, ...) instead of the device's", (o, v) =>
        {
            var language = TinyTown.Engine.LocaleLanguage.Parse(v);
            if (language == TinyTown.Engine.SystemLanguage.Unknown) return $"--lang needs a language code such as fr, pt_BR or ja, not \"{v}\"";
            o.language = language;
            return null;
        }),
        new("--import", "FILE", "open the town file FILE (.tinytown) as a new town, once a grown-up has passed the gate", (o, v) =>
        {
            var path = Path.GetFullPath(v);
            // The resolved path is tested, but the message quotes the text as typed. A folder at
            // that path is refused too, since File.Exists is true for files only.
            if (!File.Exists(path)) return $"--import needs a town file, and there is no file at \"{v}\"";
            o.import = path;
            return null;
        }),
        new("--share-folder", "DIR", "export town files to DIR and look for them there (instead of the documents folder)", (o, v) =>
        {
            o.shareFolder = Path.GetFullPath(v);
            return null;
        }),
        new("--benchmark", null, "measure the uncapped frames of the full board (600 frames, window only)", (o, _) =>
        {
            o.benchmark = true;
            return null;
        }),
        new("--help", null, "show this text", (o, _) =>
        {
            o.help = true;
            return null;
        }),
    };

    /// <summary>The smallest and largest window side <c>--window</c> takes, in pixels.</summary>
    public const int MinWindowSide = 64;

    public const int MaxWindowSide = 8192;

    /// <summary>"1920x1080" (or with "×" or "X") as a size within the window's bounds; null for anything else.</summary>
    public static (int width, int height)? ParseSize(string text)
    {
        int x = text.IndexOfAny(['x', 'X', '×']);
        // Covers both a missing separator (-1) and a missing width (0, as in "x1080").
        if (x <= 0) return null;
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return null;
        // For "1920x1080" the separator is at 4, so the width is read from "1920" and the height
        // from "1080". Nothing after the separator, or a second one as in "1x2x3", fails here.
        if (!int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return null;
        // Both bounds are inclusive: 64 and 8192 pass, 63 and 8193 do not.
        if (w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide) return null;
        return (w, h);
    }

    /// <summary>The usage text, built from the option table.</summary>
    public static string usage { get; } = BuildUsage();

    /// <summary>
    /// Reads <paramref name="args"/> (<c>--name value</c> or <c>--name=value</c>); a later option wins
    /// over an earlier one. Returns the options, or null with the reason in <paramref name="error"/>.
    /// </summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? value = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Only the first "=" splits, so a value may hold more of them: "--data-dir=/a=b" gives
            // "/a=b". Arguments without the leading "--" are left whole.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }
            var option = Find(name == "-h" ? "--help" : name);
            if (option is null)
            {
                error = $"unknown option \"{arg}\"";
                return null;
            }
            if (option.valueName is null)
            {
                // Even "--headless=" is refused, because its value is then empty rather than null.
                if (value is not null)
                {
                    error = $"{option.name} takes no value";
                    return null;
                }
                value = "";
            }
            else if (value is null)
            {
                if (i + 1 >= args.Count)
                {
                    error = $"{option.name} needs a value: {option.name} {option.valueName}";
                    return null;
                }
                // Moving i on uses up the value, so the loop does not read it again as an option.
                value = args[++i];
            }
            // Catches "--data-dir=" as well as an empty separate argument; Path.GetFullPath would
            // throw on an empty string.
            if (option.valueName is not null && value.Length == 0)
            {
                error = $"{option.name} needs a value: {option.name} {option.valueName}";
                return null;
            }
            error = option.apply(options, value);
            if (error is not null) return null;
        }
        // Runs after the loop because the options may come in any order. It also sets error when
        // there are no arguments.
        error = Check(options);
        return error is null ? options : null;
    }

    /// <summary>Combinations that cannot work, found before anything starts.</summary>
    private static string? Check(DesktopOptions o)
    {
        // A request for help passes whatever it is combined with, though a bad single option has
        // already failed in Parse.
        if (o.help) return null;
        if (o.headless && o.screenshot is not null) return "--screenshot reads the drawn window and cannot be used with --headless";
        if (o.benchmark && o.headless) return "--benchmark measures the window's frames and cannot be used with --headless";
        if (o.benchmark && o.scene is not null) return "--benchmark runs on its own board and cannot be used with --scene";
        // Naming the level scene itself beside --level is allowed, as both then ask for the same
        // scene.
        if (o.level is not null && o.scene is not null && o.scene != TinyTown.Game.Content.Level.GameLevelScene.sceneName) return "--level starts the level scene and cannot be used with another --scene";
        if (o.level is not null && o.empty) return "--level puts a template on the board and cannot be used with --empty";
        if (o.level is not null && o.benchmark) return "--benchmark runs on its own board and cannot be used with --level";
        // Without a window to close, one of these two has to end the run.
        if (o.headless && o.frames is null && o.script is null) return "--headless runs until --frames N or the end of a --script FILE: give one";
        return null;
    }

    /// <summary>
    /// Names match exactly, case included, so "--Seed" is unknown; null lets Parse word the error.
    /// </summary>
    private static Option? Find(string name)
    {
        foreach (var o in s_options)
            if (o.name == name) return o;
        return null;
    }

    private static string BuildUsage()
    {
        var text = new StringBuilder();
        text.Append("Usage: TinyTown [options]\n\nOptions:\n");
        foreach (var o in s_options)
        {
            var left = o.valueName is null ? o.name : $"{o.name} {o.valueName}";
            // Pads the left column to 20 characters: "--seed N" has 8 and gets 12 spaces. PadRight
            // never cuts, so a longer entry would push its help text out of line.
            text.Append("  ").Append(left.PadRight(20)).Append(o.help).Append('\n');
        }
        text.Append("\nThe data folder is, in order: --data-dir, $TINYTOWN_DATA_DIR, $XDG_DATA_HOME/TinyTown, ~/.local/share/TinyTown.\n");
        text.Append("Exit codes: 0 done, 1 a failure while running, 2 a wrong option or script line.\n");
        return text.ToString();
    }
}
