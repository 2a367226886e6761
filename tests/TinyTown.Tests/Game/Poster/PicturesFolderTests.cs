/*
 * Checks how PicturesFolder.Choose picks the folder for posters and how it names the source of
 * that choice. The tests build a small directory tree under a temporary root, then hand Choose a
 * dictionary lookup in place of the real environment, so nothing depends on the machine's own home
 * folder. xUnit creates a new instance for each case, so each has its own root, which Dispose
 * deletes with all in it.
 */
using TinyTown.Game.Poster;
using Xunit;

namespace TinyTown.Tests.Game.Poster;

[Collection(RunWide.Name)]
public sealed class PicturesFolderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tinytown-pictures-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Only a path is computed here; the folder does not exist until a test creates it.
    /// </summary>
    private string home => Path.Combine(_root, "home");

    private string data => Path.Combine(_root, "data");

    /// <summary>
    /// The folders that exist ("home/Pictures" …), the variable's value, the pictures line of
    /// user-dirs.dirs (none: no file), and the folder chosen, all under the test's own root.
    /// </summary>
    public static TheoryData<string[], string?, string?, string, string> Cases => new()
    {
        { new[] { "mine", "home/Bilder", "home/Pictures" }, "$ROOT/mine", "\"$HOME/Bilder\"", "mine", PicturesFolder.Variable },
        { new[] { "home/Bilder", "home/Pictures" }, "$ROOT/gone", "\"$HOME/Bilder\"", "home/Bilder", PicturesFolder.UserDirsFile },
        { new[] { "home/Bilder", "home/Pictures" }, "relative/Bilder", "\"$HOME/Bilder\"", "home/Bilder", PicturesFolder.UserDirsFile },
        { new[] { "elsewhere", "home/Pictures" }, null, "\"$ROOT/elsewhere\"", "elsewhere", PicturesFolder.UserDirsFile },
        { new[] { "home/Pictures" }, null, "\"$HOME/\"", "home/Pictures", "the home folder" },
        { new[] { "home/Pictures" }, null, "$HOME/Bilder", "home/Pictures", "the home folder" },
        { new[] { "home/Pictures" }, null, null, "home/Pictures", "the home folder" },
        { Array.Empty<string>(), null, "\"$HOME/Bilder\"", "data", "the data folder" },
    };

    /// <summary>
    /// The home folder exists in each case, so the row with "$HOME/" shows that an entry naming the
    /// home folder itself is passed over for home/Pictures.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_pictures_folder_is_the_first_that_is_named_and_exists_else_the_data_folder(string[] folders, string? variable, string? userDirsLine, string expected, string source)
    {
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(data);
        foreach (var f in folders) Directory.CreateDirectory(Path.Combine(_root, f));
        if (userDirsLine is not null)
        {
            Directory.CreateDirectory(Path.Combine(home, ".config"));
            // The root is known only at run time, so $ROOT is filled in here, while $HOME stays in
            // the text for Choose to expand. The lines before the pictures entry must be skipped
            // by its reader.
            File.WriteAllText(Path.Combine(home, ".config", PicturesFolder.UserDirsFile),
                "# written by the desktop\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=" + userDirsLine.Replace("$ROOT", _root, StringComparison.Ordinal) + "\n");
        }
        // A null variable is stored as null, which the lookup returns for a missing key too.
        // XDG_CONFIG_HOME is missing, so the file is expected in home/.config.
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = home,
            [PicturesFolder.Variable] = variable?.Replace("$ROOT", _root, StringComparison.Ordinal),
        };

        var (folder, from) = PicturesFolder.Choose(name => environment.GetValueOrDefault(name), data);

        Assert.Equal(Path.Combine(_root, expected), folder);
        Assert.Equal(source, from);
    }

    [Fact]
    public void The_desktop_s_file_is_found_under_XDG_CONFIG_HOME_when_that_is_set()
    {
        var config = Path.Combine(_root, "config");
        var pictures = Path.Combine(_root, "Obrazy");
        Directory.CreateDirectory(config);
        Directory.CreateDirectory(pictures);
        // This folder is the decoy: if XDG_CONFIG_HOME were ignored, Choose would fall back to it
        // and the comparison would fail.
        Directory.CreateDirectory(Path.Combine(home, "Pictures"));
        File.WriteAllText(Path.Combine(config, PicturesFolder.UserDirsFile), $"XDG_PICTURES_DIR=\"{pictures}\"\n");
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = config };

        Assert.Equal(pictures, PicturesFolder.Choose(name => environment.GetValueOrDefault(name), data).folder);
    }
}
