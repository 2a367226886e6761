namespace TinyTown.Engine;

/// <summary>
/// The running program as the game sees it: its folders, the device's language, quitting and opening
/// addresses with the system. Main thread only.
/// </summary>
public static class Application
{
    private static string? s_dataDirOption;
    private static string? s_contentDirOption;
    private static string? s_persistentDataPath;
    private static string? s_dataPath;
    private static SystemLanguage? s_systemLanguage;
    private static IUrlOpener s_urlOpener = new SystemUrlOpener();

    /// <summary>
    /// The folder for the player's files (levels, thumbnails, caches, settings): absolute, forward slashes,
    /// no trailing slash. Resolved on first use; it may not exist yet (whoever writes makes the folders).
    /// </summary>
    public static string persistentDataPath => s_persistentDataPath ??= DataFolders.ResolvePersistent(
        s_dataDirOption, Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), OperatingSystem.IsWindows());

    /// <summary>The install's content folder (read-only files shipped with the game), absolute, no trailing slash.</summary>
    public static string dataPath => s_dataPath ??= DataFolders.ResolveContent(s_contentDirOption, AppContext.BaseDirectory);

    /// <summary>
    /// The device's language, read once (on Linux from the locale variables LC_ALL, LC_MESSAGES and LANG,
    /// elsewhere from the system's culture); <see cref="SystemLanguage.Unknown"/> when none is set. Tests and
    /// the command line's <c>--lang</c> may set it.
    /// </summary>
    public static SystemLanguage systemLanguage
    {
        get => s_systemLanguage ??= DeviceLanguage.Read();
        set => s_systemLanguage = value;
    }

    /// <summary>True once <see cref="Quit"/> was called.</summary>
    public static bool quitRequested { get; private set; }

    /// <summary>Raised by <see cref="Quit"/>; the desktop program closes its window when it hears it.</summary>
    public static event Action? quitting;

    /// <summary>
    /// Who opens addresses with the system. The default starts the system's opener; tests put a
    /// <see cref="RecordingUrlOpener"/> here.
    /// </summary>
    public static IUrlOpener urlOpener
    {
        get => s_urlOpener;
        set => s_urlOpener = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Sets the folders before the game starts (the desktop passes its --data-dir option; null keeps the
    /// default order). Forgets the folders resolved so far.
    /// </summary>
    public static void Configure(string? dataDir, string? contentDir = null)
    {
        s_dataDirOption = dataDir;
        s_contentDirOption = contentDir;
        s_persistentDataPath = null;
        s_dataPath = null;
    }

    /// <summary>Asks the program to end after this frame. Called by the game's back key on an empty stack.</summary>
    public static void Quit()
    {
        quitRequested = true;
        quitting?.Invoke();
    }

    /// <summary>
    /// Opens an http, https or mailto address with the system (browser, store, mail program). Any other
    /// address is refused with a warning line; nothing goes through a shell. Never throws.
    /// </summary>
    public static void OpenURL(string? url)
    {
        if (!UrlPolicy.IsOpenable(url))
        {
            Log.Warning($"Refused to open \"{UrlPolicy.Shorten(url)}\": only http, https and mailto addresses are opened.");
            return;
        }
        try
        {
            s_urlOpener.Open(url!);
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open \"{UrlPolicy.Shorten(url)}\": {e.Message}");
        }
    }

    /// <summary>Back to a fresh run: language read again, fonts that draw everything, no quit asked, nobody listening, the given opener. The folders are kept.</summary>
    internal static void ResetForTests(IUrlOpener opener)
    {
        s_systemLanguage = null;
        FontLibrary.ResetForTests();
        quitRequested = false;
        quitting = null;
        s_urlOpener = opener;
    }
}
