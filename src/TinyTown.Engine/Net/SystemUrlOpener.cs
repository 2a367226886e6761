using System.Diagnostics;

namespace TinyTown.Engine;

/// <summary>
/// Opens an address with the system's own opener program: xdg-open on Linux and the BSDs, open on macOS,
/// the URL protocol handler on Windows. The address is the program's single argument; no shell ever
/// reads it. The program is started and left to run; its failure to start is a warning line.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly Func<ProcessStartInfo, bool> _start;

    public SystemUrlOpener()
        : this(StartProcess)
    {
    }

    /// <summary>An opener that hands the prepared start information to <paramref name="start"/> (tests).</summary>
    internal SystemUrlOpener(Func<ProcessStartInfo, bool> start) => _start = start;

    public void Open(string url)
    {
        // Checked again here: this opener may be called directly, not only through Application.OpenURL.
        if (!UrlPolicy.IsOpenable(url))
        {
            Log.Warning($"Refused to open \"{UrlPolicy.Shorten(url)}\": only http, https and mailto addresses are opened.");
            return;
        }
        var info = StartInfoFor(url);
        try
        {
            if (!_start(info)) Log.Warning($"Could not open \"{UrlPolicy.Shorten(url)}\": {info.FileName} did not start.");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not open \"{UrlPolicy.Shorten(url)}\": {e.Message}");
        }
    }

    /// <summary>The program and its argument list for an address, for this operating system.</summary>
    internal static ProcessStartInfo StartInfoFor(string url)
    {
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            info = new ProcessStartInfo("rundll32.exe");
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS())
        {
            info = new ProcessStartInfo("open");
        }
        else
        {
            info = new ProcessStartInfo("xdg-open");
        }
        info.ArgumentList.Add(url);
        info.UseShellExecute = false;
        info.CreateNoWindow = true;
        info.RedirectStandardInput = false;
        return info;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }
}
