/*
 * Pins down how PosterFile.Write names a poster and what it does when a name or the folder is not
 * available. The tests write a byte or two instead of a real picture into a temporary folder, then
 * compare the returned paths and the files found there.
 */
using TinyTown.Game.Poster;
using Xunit;

namespace TinyTown.Tests.Game.Poster;

[Collection(RunWide.Name)]
public sealed class PosterFileTests : IDisposable
{
    /// <summary>
    /// The 59 seconds must not show: the names expected below say 15-04, so the time is cut to the
    /// minute, not rounded up.
    /// </summary>
    private static readonly DateTime Christmas = new(2026, 12, 25, 15, 4, 59);

    private readonly string _folder = Directory.CreateTempSubdirectory("tinytown-posters-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Posters_of_the_same_minute_take_the_next_number_and_never_write_over_a_file_already_there()
    {
        var first = PosterFile.Write(_folder, Christmas, new byte[] { 1 });
        // Someone's own picture under the name the third poster would take.
        var theirs = Path.Combine(_folder, "TinyTown poster 2026-12-25 15-04 (3).png");
        File.WriteAllBytes(theirs, new byte[] { 9, 9 });
        // Number 2 is still free here, so only the third poster meets the foreign file and moves
        // on from (3) to (4).
        var second = PosterFile.Write(_folder, Christmas, new byte[] { 2 });
        var third = PosterFile.Write(_folder, Christmas, new byte[] { 3 });

        Assert.Equal(Path.Combine(_folder, "TinyTown poster 2026-12-25 15-04.png"), first);
        Assert.Equal(Path.Combine(_folder, "TinyTown poster 2026-12-25 15-04 (2).png"), second);
        Assert.Equal(Path.Combine(_folder, "TinyTown poster 2026-12-25 15-04 (4).png"), third);
        Assert.Equal(new byte[] { 9, 9 }, File.ReadAllBytes(theirs));
        Assert.Equal(new byte[] { 3 }, File.ReadAllBytes(third));
        // No part file is left beside them.
        Assert.Equal(4, Directory.GetFiles(_folder).Length);
    }

    [Fact]
    public void A_folder_that_refuses_the_file_throws_and_nothing_is_left_behind()
    {
        var missing = Path.Combine(_folder, "gone");
        // ThrowsAny also accepts types derived from IOException, such as
        // DirectoryNotFoundException.
        Assert.ThrowsAny<IOException>(() => PosterFile.Write(missing, Christmas, new byte[] { 1 }));
        Assert.False(Directory.Exists(missing));

        // A folder standing where the file would go is passed over, not written into.
        Directory.CreateDirectory(Path.Combine(_folder, PosterFile.Name(Christmas)));
        var path = PosterFile.Write(_folder, Christmas, new byte[] { 5 });
        Assert.EndsWith("(2).png", path, StringComparison.Ordinal);
        // GetFiles does not count folders, so the one file is the poster numbered (2).
        Assert.Single(Directory.GetFiles(_folder));
    }
}
