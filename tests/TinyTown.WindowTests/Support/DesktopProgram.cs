using System.Diagnostics;
using System.Text;

namespace TinyTown.WindowTests;

/// <summary>What one run of the program did.</summary>
public sealed record ProgramRun(int exitCode, string output, string errors, string log)
{
    public override string ToString() => $"exit code {exitCode}\n--- output\n{output}\n--- errors\n{errors}\n--- log\n{log}";
}

/// <summary>
/// Runs the built TinyTown program (the TinyTown.dll copied beside the tests) as a child process,
/// with its own data folder, no display unless one is given, and a time limit.
/// </summary>
public sealed class DesktopProgram : IDisposable
{
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(60);

    public DesktopProgram() => folder = Directory.CreateTempSubdirectory("tinytown-run-").FullName;

    /// <summary>A fresh folder for this test's files; removed at the end.</summary>
    public string folder { get; }

    /// <summary>The data folder the runs are given with --data-dir.</summary>
    public string dataFolder => Path.Combine(folder, "data");

    public string logPath => Path.Combine(dataFolder, "TinyTown.log");

    /// <summary>Writes a file in the test's folder and returns its path.</summary>
    public string WriteFile(string name, string text)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Runs the program with <paramref name="args"/> (and <c>--data-dir</c> unless
    /// <paramref name="withDataDir"/> is false). DISPLAY, WAYLAND_DISPLAY and TINYTOWN_DATA_DIR are
    /// removed from its environment, then <paramref name="environment"/> is applied (a null value unsets).
    /// <paramref name="whileRunning"/>, when given, is called once the program runs, with the process and
    /// the output printed so far, to act on it from outside (send it a signal).
    /// </summary>
    public ProgramRun Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, bool withDataDir = true, Action<Process, Func<string>>? whileRunning = null)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        info.ArgumentList.Add(ProgramPath());
        foreach (var a in args) info.ArgumentList.Add(a);
        if (withDataDir)
        {
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(dataFolder);
        }
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment.Remove("TINYTOWN_DATA_DIR");
        if (environment is not null)
        {
            foreach (var (key, value) in environment)
            {
                if (value is null) info.Environment.Remove(key);
                else info.Environment[key] = value;
            }
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("The program could not be started.");
        process.StandardInput.Close();
        var output = new StringBuilder();
        var errors = new StringBuilder();
        process.OutputDataReceived += (_, e) =>
        {
            lock (output) output.AppendLine(e.Data);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            lock (errors) errors.AppendLine(e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        whileRunning?.Invoke(process, () =>
        {
            lock (output) return output.ToString();
        });
        if (!process.WaitForExit(TimeLimit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"The program did not end within {TimeLimit.TotalSeconds} s.\n--- output\n{output}\n--- errors\n{errors}");
        }
        process.WaitForExit();
        var log = File.Exists(logPath) ? File.ReadAllText(logPath) : "";
        lock (output)
            lock (errors)
                return new ProgramRun(process.ExitCode, output.ToString(), errors.ToString(), log);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The program's assembly, copied beside the tests by the project reference.</summary>
    public static string ProgramPath()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "TinyTown.dll");
        if (!File.Exists(path)) throw new FileNotFoundException("TinyTown.dll is not beside the tests: build the solution first.", path);
        return path;
    }

    /// <summary>The dotnet host running the tests, so the program runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
