/*
 * Checks the order in which DataFolder.Resolve picks the data folder. The variables reach it
 * through a lookup function, so the tests never change the environment of the process.
 */
using TinyTown.Desktop;

namespace TinyTown.WindowTests.Desktop;

public sealed class DataFolderTests
{
    /// <summary>
    /// An empty variable counts as unset, and a relative XDG_DATA_HOME is passed over for the home
    /// folder. TinyTown is appended only to the XDG and home folders; the option and
    /// TINYTOWN_DATA_DIR are taken as they stand.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, string> Cases => new()
    {
        // option, TINYTOWN_DATA_DIR, XDG_DATA_HOME, HOME, folder
        { "/opt/levels", "/env/dir", "/xdg", "/home/kid", "/opt/levels" },
        { null, "/env/dir", "/xdg", "/home/kid", "/env/dir" },
        { null, "", "/xdg", "/home/kid", "/xdg/TinyTown" },
        { null, null, "/xdg", "/home/kid", "/xdg/TinyTown" },
        { null, null, "relative/xdg", "/home/kid", "/home/kid/.local/share/TinyTown" },
        { null, null, null, "/home/kid", "/home/kid/.local/share/TinyTown" },
        { null, null, "", "/home/kid", "/home/kid/.local/share/TinyTown" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_data_folder_is_the_option_then_the_variables_then_the_home_folder(string? option, string? own, string? xdg, string? home, string expected)
    {
        var env = new Dictionary<string, string?> { ["TINYTOWN_DATA_DIR"] = own, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        var folder = DataFolder.Resolve(option, name => env.GetValueOrDefault(name));

        Assert.Equal(expected, folder);
    }

    [Fact]
    public void A_relative_folder_is_made_absolute()
    {
        // Unlike a relative XDG_DATA_HOME, a relative TINYTOWN_DATA_DIR is kept and resolved
        // against the current directory.
        var folder = DataFolder.Resolve(null, name => name == "TINYTOWN_DATA_DIR" ? "mine" : null);

        Assert.Equal(Path.GetFullPath("mine"), folder);
    }
}
