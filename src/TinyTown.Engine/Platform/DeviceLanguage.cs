using System.Globalization;
using System.Runtime.InteropServices;

namespace TinyTown.Engine;

/// <summary>
/// The language the device is set to. On Linux and the BSDs it is the language of messages from the
/// locale variables; elsewhere the framework's culture, and on Windows, where the game runs without the
/// culture data (invariant globalisation) and so sees no culture, the user's locale from the system.
/// </summary>
internal static class DeviceLanguage
{
    public static SystemLanguage Read()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) return LocaleLanguage.FromEnvironment(Environment.GetEnvironmentVariable);
        var culture = FromCulture(CultureInfo.CurrentUICulture.Name);
        if (culture != SystemLanguage.Unknown) return culture;
        if (OperatingSystem.IsWindows()) return FromCulture(WindowsLocaleName());
        // A program started from a terminal on macOS has the locale variables.
        return LocaleLanguage.FromEnvironment(Environment.GetEnvironmentVariable);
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
