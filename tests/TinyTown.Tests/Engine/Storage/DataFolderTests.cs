/*
 * Checks how the data folders are chosen and how Application exposes them. The resolving tests
 * call DataFolders.ResolvePersistent with an option, a variable lookup, a home folder and a
 * platform flag, so they need no real environment. The Configure tests change the static paths of
 * Application, which is why the class shares a collection and holds a TestHost.
 */
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

[Collection(RunWide.Name)]
public class DataFolderTests : IDisposable
{
    private readonly TestHost _run = new();

    public void Dispose()
    {
        _run.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Blank and empty values count as not set, so the next source is tried. Only the XDG and home
    /// sources get "TinyTown" appended; a folder given by the option or the variable is used as it
    /// stands. A trailing slash is dropped: "/xdg/" gives "/xdg/TinyTown".
    /// </summary>
    public static TheoryData<string?, string?, string?, string> Cases => new()
    {
        // --data-dir, TINYTOWN_DATA_DIR, XDG_DATA_HOME -> folder (home is /home/kid)
        { "/opt/saves", "/var/tt", "/xdg", "/opt/saves" },
        { null, "/var/tt", "/xdg", "/var/tt" },
        { "  ", "/var/tt", "/xdg", "/var/tt" },
        { null, null, "/xdg", "/xdg/TinyTown" },
        { null, "", "/xdg/", "/xdg/TinyTown" },
        { null, null, null, "/home/kid/.local/share/TinyTown" },
        { null, null, "", "/home/kid/.local/share/TinyTown" },
        // A relative XDG folder is not valid and is skipped.
        { null, null, "relative/xdg", "/home/kid/.local/share/TinyTown" },
        { "/opt/saves/", null, null, "/opt/saves" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Persistent_folder_comes_from_the_option_then_the_variable_then_xdg_then_home(string? option, string? variable, string? xdg, string expected)
    {
        // The expected folders are Unix paths, which are not fully qualified on Windows, so the
        // cases are only checked elsewhere.
        if (OperatingSystem.IsWindows()) return;
        var env = new Dictionary<string, string?> { ["TINYTOWN_DATA_DIR"] = variable, ["XDG_DATA_HOME"] = xdg };
        var folder = DataFolders.ResolvePersistent(option, n => env.GetValueOrDefault(n), "/home/kid", isWindows: false);
        Assert.Equal(expected, folder);
    }

    [Fact]
    public void On_windows_without_xdg_the_local_application_data_folder_holds_the_files()
    {
        if (!OperatingSystem.IsWindows()) return;
        var env = new Dictionary<string, string?> { ["LOCALAPPDATA"] = @"C:\Users\kid\AppData\Local" };
        var folder = DataFolders.ResolvePersistent(null, n => env.GetValueOrDefault(n), @"C:\Users\kid", isWindows: true);
        // Backslashes come out as forward slashes, so callers can join paths with "/" on any
        // platform.
        Assert.Equal("C:/Users/kid/AppData/Local/TinyTown", folder);
    }

    [Fact]
    public void A_relative_data_dir_option_becomes_absolute_without_trailing_slash()
    {
        var folder = DataFolders.ResolvePersistent("some/dir/", _ => null, "/home/kid", isWindows: false);
        // The start of the path depends on the working directory of the test run, so only its form
        // and its end are checked.
        Assert.True(System.IO.Path.IsPathFullyQualified(folder));
        Assert.EndsWith("some/dir", folder, StringComparison.Ordinal);
        Assert.DoesNotContain('\\', folder);
    }

    [Fact]
    public void Configure_replaces_the_folders_already_resolved()
    {
        using var a = new TempFolder();
        using var b = new TempFolder();
        Application.Configure(a.path, b.path);
        Assert.Equal(a.path, Application.persistentDataPath);
        Assert.Equal(b.path, Application.dataPath);
        // Leaving out the second argument does not keep the earlier data path: it goes back to a
        // folder ending in "/Content" instead of staying at b.
        Application.Configure(b.path);
        Assert.Equal(b.path, Application.persistentDataPath);
        Assert.EndsWith("/Content", Application.dataPath, StringComparison.Ordinal);
    }

    [Fact]
    public void Game_paths_join_the_persistent_folder_with_a_slash()
    {
        using var a = new TempFolder();
        // The slash at the end must be dropped, or the joined path would hold "//".
        Application.Configure(a.path + "/");
        Assert.Equal(a.path + "/Save/Map", Application.persistentDataPath + "/Save/Map");
    }
}
