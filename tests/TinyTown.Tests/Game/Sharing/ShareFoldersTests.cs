/*
 * Checks the order in which folders for shared towns are proposed: a chosen one, the documents
 * folder from the environment or the user-dirs file, Documents under home, then the data folder.
 * Each row feeds all sources to Candidates as plain values and compares the complete list, so an
 * extra or repeated folder fails too.
 */
using TinyTown.Game.Sharing;
using Xunit;

namespace TinyTown.Tests.Game.Sharing;

[Collection(RunWide.Name)]
public class ShareFoldersTests
{
    private const string Home = "/home/kim";
    private const string Data = "/home/kim/.local/share/TinyTown/Shared";

    public static TheoryData<string, string?, string?, string?, string[]> Cases => new()
    {
        { "nothing set", null, null, null, ["/home/kim/Documents", Data] },
        { "a chosen folder comes first", "/media/stick/", null, null, ["/media/stick", "/home/kim/Documents", Data] },
        { "the environment's documents folder", null, "/srv/docs", null, ["/srv/docs", "/home/kim/Documents", Data] },
        { "the user-dirs file, from $HOME", null, null, "# made by xdg\nXDG_DOCUMENTS_DIR=\"$HOME/Dokumente\"\n", ["/home/kim/Dokumente", "/home/kim/Documents", Data] },
        { "the user-dirs file, absolute", null, null, "XDG_DOCUMENTS_DIR=\"/data/papers\"", ["/data/papers", "/home/kim/Documents", Data] },
        { "documents set to home itself means none", null, "/home/kim", "XDG_DOCUMENTS_DIR=\"$HOME/\"", ["/home/kim/Documents", Data] },
        { "relative and unquoted values are ignored", "stick", "docs", "XDG_DOCUMENTS_DIR=$HOME/x", ["/home/kim/Documents", Data] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_folders_are_tried_chosen_then_documents_then_the_data_folder(string what, string? chosen, string? variable, string? userDirs, string[] expected)
    {
        // Both lookups answer only for the exact variable name and file path, so the rows do not
        // depend on the machine's own settings, and asking for anything else yields null.
        var folders = ShareFolders.Candidates(chosen, name => name == "XDG_DOCUMENTS_DIR" ? variable : null, Home,
            path => path == "/home/kim/.config/user-dirs.dirs" ? userDirs : null, Data);

        Assert.True(expected.SequenceEqual(folders), what + ": " + string.Join(", ", folders));
    }
}
