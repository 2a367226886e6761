using TinyTown.Engine;
using IOPath = System.IO.Path;

namespace TinyTown.Game.Sharing;

/// <summary>
/// Where shared towns are written and looked for: the folder chosen for the run (<c>--share-folder</c>),
/// else the user's documents folder (<c>$XDG_DOCUMENTS_DIR</c>, else the one named in
/// <c>~/.config/user-dirs.dirs</c>, else <c>~/Documents</c>), else, when none of them can be used, the
/// "Shared" folder inside the game's data folder. Main thread only.
/// </summary>
public static class ShareFolders
{
    /// <summary>The folder inside the data folder used when no documents folder can be.</summary>
    public const string DataSubfolder = "Shared";

    /// <summary>The folder chosen for this run, or null for the user's documents folder.</summary>
    public static string? chosen { get; set; }

    /// <summary>
    /// The folder to use now: the first of <see cref="Candidates()"/> that exists or can be made. Never
    /// throws; the data folder's own one is the last resort (its failure is the writer's to report).
    /// </summary>
    public static string Folder()
    {
        foreach (var folder in Candidates())
        {
            try
            {
                FileStore.CreateFolder(folder);
                return folder;
            }
            catch (Exception e) when (e is IOException or ArgumentException)
            {
                Log.Warning($"Town sharing: the folder {folder} cannot be used ({e.Message}); trying the next.");
            }
        }
        return DataFolder();
    }

    /// <summary>The folders to try, in order, for this machine.</summary>
    public static IReadOnlyList<string> Candidates() =>
        Candidates(chosen, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            UserDirs.Read, DataFolder());

    /// <summary>
    /// The folders to try, in order: the chosen one, the documents folder from the environment, from the
    /// user-dirs file, <c>HOME/Documents</c>, and <paramref name="dataFolder"/>. Relative folders are
    /// left out, and so is a documents folder set to the home folder itself (the user-dirs convention for
    /// "none").
    /// </summary>
    internal static IReadOnlyList<string> Candidates(string? chosenFolder, Func<string, string?> getVariable, string home, Func<string, string?> readFile, string dataFolder)
    {
        var list = new List<string>(5);
        void Add(string? folder)
        {
            if (string.IsNullOrWhiteSpace(folder) || !IOPath.IsPathFullyQualified(folder)) return;
            var normal = IOPath.GetFullPath(folder).Replace('\\', '/').TrimEnd('/');
            if (normal.Length == 0 || list.Contains(normal)) return;
            if (home.Length > 0 && normal == IOPath.GetFullPath(home).Replace('\\', '/').TrimEnd('/')) return;
            list.Add(normal);
        }
        Add(chosenFolder);
        Add(getVariable("XDG_DOCUMENTS_DIR"));
        if (home.Length > 0)
        {
            Add(UserDirs.Named(readFile(UserDirs.FilePath(getVariable, home)!), "XDG_DOCUMENTS_DIR", home));
            Add(IOPath.Combine(home, "Documents"));
        }
        list.Add(dataFolder);
        return list;
    }

    private static string DataFolder() => Application.persistentDataPath + "/" + DataSubfolder;
}
