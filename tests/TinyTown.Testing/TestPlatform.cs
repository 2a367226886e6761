using TinyTown.Engine;
using IOPath = System.IO.Path;

namespace TinyTown.Testing;

/// <summary>
/// Keeps every test of this assembly away from the machine: the persistent data folder is a private
/// temporary folder (removed when the run ends) and addresses are recorded instead of opened, so no test
/// writes into the player's real files or starts a browser. Each test assembly calls
/// <see cref="Initialize"/> from its module initializer, before any of its tests runs.
/// </summary>
public static class TestPlatform
{
    /// <summary>The persistent data folder of this test run.</summary>
    public static string dataFolder { get; private set; } = "";

    /// <summary>The recording opener installed for the run (and again by <see cref="Reset"/>).</summary>
    public static RecordingUrlOpener urlOpener { get; private set; } = new();

    /// <summary>Fences the run off; called once per test assembly, further calls do nothing.</summary>
    public static void Initialize()
    {
        if (dataFolder.Length > 0) return;
        dataFolder = IOPath.Combine(IOPath.GetTempPath(), $"tinytown-tests-{Environment.ProcessId}-{Guid.NewGuid():N}").Replace('\\', '/');
        Reset();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                if (Directory.Exists(dataFolder)) Directory.Delete(dataFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        };
    }

    /// <summary>
    /// Back to the run's defaults: the run's data folder, no stored settings read yet, a fresh recording
    /// opener, the clock running, no quit asked, English, town files shared in the run's folder.
    /// </summary>
    public static void Reset()
    {
        urlOpener = new RecordingUrlOpener();
        Application.ResetForTests(urlOpener);
        // Whatever the machine's locale, the game speaks English in a test unless the test says otherwise.
        Application.systemLanguage = SystemLanguage.English;
        Application.Configure(dataFolder);
        // Town files go to the run's own folder, never to the documents of the machine running the tests.
        TinyTown.Game.Sharing.ShareFolders.chosen = dataFolder + "/Shared towns";
        Settings.Reload();
        Clock.Freeze(null);
    }
}
