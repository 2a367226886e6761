using System.Diagnostics;

namespace TinyTown.Desktop;

/// <summary>
/// Asks fontconfig (its fc-match program, started without a shell) for the machine's fonts sorted by how
/// well they fit a pattern such as "sans-serif:lang=ja", with the letters each has: TrueType and OpenType
/// files, and the faces of their collections (.ttc, .otc), which are taken out before raylib reads them.
/// </summary>
public static class FontConfig
{
    private static readonly TimeSpan s_timeLimit = TimeSpan.FromSeconds(5);

    private static readonly HashSet<string> s_extensions = new(StringComparer.OrdinalIgnoreCase) { ".ttf", ".otf", ".ttc", ".otc" };

    public static List<FontFile> Sort(string pattern)
    {
        var result = new List<FontFile>();
        var output = Run(pattern);
        if (output is null) return result;
        var seen = new HashSet<(string, int)>();
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var cells = line.Split('\t');
            if (cells.Length != 3 || !int.TryParse(cells[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var face)) continue;
            var file = cells[0];
            if (!s_extensions.Contains(Path.GetExtension(file)) || !seen.Add((file, face)) || !File.Exists(file)) continue;
            var ranges = CodepointRanges.Parse(cells[2]);
            if (ranges is not null) result.Add(new FontFile(file, ranges, face));
        }
        return result;
    }

    private static string? Run(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add("--sort");
            info.ArgumentList.Add("--format=%{file}\t%{index}\t%{charset}\n");
            info.ArgumentList.Add(pattern);
            using var p = Process.Start(info);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(s_timeLimit) || !output.Wait(s_timeLimit))
            {
                try
                {
                    p.Kill();
                }
                catch (InvalidOperationException)
                {
                }
                TinyTown.Engine.Log.Warning($"fc-match did not answer for {pattern} within {s_timeLimit.TotalSeconds} s.");
                return null;
            }
            return p.ExitCode == 0 ? output.Result : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
