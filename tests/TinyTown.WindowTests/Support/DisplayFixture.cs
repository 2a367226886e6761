using System.Diagnostics;

namespace TinyTown.WindowTests;

/// <summary>
/// The display the window tests draw on: the one in <c>DISPLAY</c>, or an Xvfb server of its own,
/// started on a free display number when <c>DISPLAY</c> is unset (or names a display nobody answers
/// on) and <c>Xvfb</c> is on the path, and stopped at the end. Also writes the null sound device the program is given.
/// Without a display the tests are skipped; with <c>TINYTOWN_REQUIRE_DISPLAY=1</c> they fail instead.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    public const string RequireVariable = "TINYTOWN_REQUIRE_DISPLAY";

    private readonly Process? _xvfb;
    private readonly string _folder;

    public DisplayFixture()
    {
        _folder = Directory.CreateTempSubdirectory("tinytown-display-").FullName;
        alsaConfigPath = Path.Combine(_folder, "asound.conf");
        File.WriteAllText(alsaConfigPath, "pcm.!default { type null }\n");

        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        string? silent = null;
        if (!string.IsNullOrEmpty(existing))
        {
            // A DISPLAY left over from elsewhere that nobody answers on is as good as none.
            if (TinyTown.Desktop.DisplayProbe.CanOpenWindow(existing, out silent))
            {
                display = existing;
                return;
            }
        }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            unavailableReason = silent is null ? "DISPLAY is unset and Xvfb is not on the PATH" : $"{silent} and Xvfb is not on the PATH";
            return;
        }
        (_xvfb, display, unavailableReason) = StartXvfb(xvfb);
    }

    /// <summary>The DISPLAY to give the program, or null when there is none.</summary>
    public string? display { get; }

    /// <summary>Why there is no display, or null.</summary>
    public string? unavailableReason { get; }

    /// <summary>A sound configuration whose default device swallows everything.</summary>
    public string alsaConfigPath { get; }

    /// <summary>Whether a missing display fails the tests instead of skipping them (set in CI).</summary>
    public static bool displayRequired => Environment.GetEnvironmentVariable(RequireVariable) == "1";

    /// <summary>Called first in a window test: skips it, or fails it in CI, when there is no display.</summary>
    public void Require()
    {
        if (display is not null) return;
        if (displayRequired) Assert.Fail($"This window test needs a display ({RequireVariable}=1), but {unavailableReason}.");
        throw new SkipException($"Window test skipped, no display: {unavailableReason}.");
    }

    /// <summary>The environment the program runs in on this display, with the null sound device.</summary>
    public Dictionary<string, string?> ProgramEnvironment() => new()
    {
        ["DISPLAY"] = display,
        ["ALSA_CONFIG_PATH"] = alsaConfigPath,
    };

    public void Dispose()
    {
        if (_xvfb is not null)
        {
            try
            {
                // Asked politely first, so that it removes its socket and lock file.
                if (!_xvfb.HasExited && kill(_xvfb.Id, SigTerm) == 0) _xvfb.WaitForExit(5000);
                if (!_xvfb.HasExited)
                {
                    _xvfb.Kill(entireProcessTree: true);
                    _xvfb.WaitForExit(5000);
                }
            }
            catch (InvalidOperationException)
            {
                // It had already gone.
            }
            _xvfb.Dispose();
        }
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Starts Xvfb and lets it pick a free display number itself (-displayfd): it writes the number
    /// once it accepts connections, so reading it is also the wait for it to be ready.
    /// </summary>
    private static (Process?, string?, string?) StartXvfb(string path)
    {
        var info = new ProcessStartInfo(path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(a);
        var process = Process.Start(info);
        if (process is null) return (null, null, "Xvfb could not be started");
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) =>
        {
            lock (errors) errors.AppendLine(e.Data);
        };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, out var number))
            return (process, $":{number}", null);
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
        string said;
        lock (errors) said = errors.ToString().Trim();
        return (null, null, $"Xvfb did not start: {said}");
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Display";
}
