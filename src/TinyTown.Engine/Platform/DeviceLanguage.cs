using System.Globalization;
using System.Runtime.InteropServices;

namespace TinyTown.Engine;

/// <summary>
/// The language the device is set to. On Linux and the BSDs it is the language of messages from the
/// locale variables; elsewhere the framework's culture, and, since the game runs without the culture
/// data (invariant globalisation) and so sees no culture, the user's locale from the system: on Windows
/// through its locale call, on macOS from the locale variables of a terminal, else the global AppleLocale
/// setting.
/// </summary>
internal static class DeviceLanguage
{
    public static SystemLanguage Read()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) return LocaleLanguage.FromEnvironment(Environment.GetEnvironmentVariable);
        var culture = FromCulture(CultureInfo.CurrentUICulture.Name);
        if (culture != SystemLanguage.Unknown) return culture;
        if (OperatingSystem.IsWindows()) return FromCulture(WindowsLocaleName());
        // A program started from a terminal on macOS has the locale variables; one started from the Finder has not.
        var terminal = LocaleLanguage.FromEnvironment(Environment.GetEnvironmentVariable);
        if (terminal != SystemLanguage.Unknown || !OperatingSystem.IsMacOS()) return terminal;
        var apple = MacLocaleName();
        return apple is null ? SystemLanguage.Unknown : LocaleLanguage.Parse(apple);
    }

    /// <summary>The AppleLocale setting ("fr_FR", "en_GB@rg=frzzzz"), read without a shell; null when there is none.</summary>
    private static string? MacLocaleName()
    {
        try
        {
            var info = new System.Diagnostics.ProcessStartInfo("defaults") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add("read");
            info.ArgumentList.Add("-g");
            info.ArgumentList.Add("AppleLocale");
            using var p = System.Diagnostics.Process.Start(info);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(2000) || !output.Wait(500) || p.ExitCode != 0) return null;
            var name = output.Result.Trim();
            return name.Length > 0 ? name : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>A culture name ("fr-FR", "zh-Hant-TW") to a language; the invariant culture's empty name is unknown.</summary>
    public static SystemLanguage FromCulture(string? name) =>
        string.IsNullOrWhiteSpace(name) ? SystemLanguage.Unknown : LocaleLanguage.Parse(name);

    private static string? WindowsLocaleName()
    {
        const int LocaleNameMaxLength = 85;
        try
        {
            var buffer = new char[LocaleNameMaxLength];
            int n = GetUserDefaultLocaleName(buffer, buffer.Length);
            return n > 1 ? new string(buffer, 0, n - 1) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

#pragma warning disable SYSLIB1054 // the generated form needs unsafe code, which the engine does not allow
    [DllImport("kernel32.dll", CharSet = CharSet.Unicode, ExactSpelling = true)]
    private static extern int GetUserDefaultLocaleName([Out] char[] localeName, int localeNameLength);
#pragma warning restore SYSLIB1054
}
