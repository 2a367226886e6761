using System.Diagnostics;

namespace TinyTown.Desktop;

/// <summary>
/// Asks fontconfig (its fc-match program, started without a shell) for the machine's fonts sorted by how
/// well they fit a pattern such as "sans-serif:lang=ja", with the letters each has. Collections (.ttc),
/// which raylib cannot read, and files other than TrueType and OpenType are left out.
/// </summary>
public static class FontConfig
{
    private static readonly TimeSpan s_timeLimit = TimeSpan.FromSeconds(5);

    public static List<FontFile> Sort(string pattern)
    {
        var result = new List<FontFile>();
        var output = Run(pattern);
        if (output is null) return result;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            int tab = line.IndexOf('\t', StringComparison.Ordinal);
            if (tab <= 0) continue;
            var file = line[..tab];
            var ext = Path.GetExtension(file);
            if (!ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) && !ext.Equals(".otf", StringComparison.OrdinalIgnoreCase)) continue;
            if (!seen.Add(file) || !File.Exists(file)) continue;
            var ranges = CodepointRanges.Parse(line[(tab + 1)..]);
            if (ranges is not null) result.Add(new FontFile(file, ranges));
        }
        return result;
    }

    private static string? Run(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add("--sort");
            info.ArgumentList.Add("--format=%{file}\t%{charset}\n");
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
