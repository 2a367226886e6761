/*
 * Pins down what FileStore returns for paths that are not small regular files: null data and an
 * exact reason, or the bytes and an empty reason. Each case builds its odd thing in a private
 * temporary folder, then reads it with a cap in bytes.
 */
using System.Diagnostics;
using TinyTown.Engine;
using TinyTown.Tests.Engine;
using Xunit;

namespace TinyTown.Tests.Reliability;

/// <summary>What the game reads is a regular file of a bounded size, or nothing with the reason: never a wait.</summary>
[Collection(RunWide.Name)]
public class OddFileTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string, string> OddThings() => new()
    {
        { "missing", "there is no such file" },
        { "folder", "it is a folder, not a file" },
        { "pipe", "it is not a regular file (a pipe, a socket or a device)" },
        { "large", "it is larger than 16 bytes" },
    };

    [Theory]
    [MemberData(nameof(OddThings))]
    public void Reading_anything_but_a_small_regular_file_gives_nothing_and_the_reason_at_once(string thing, string reason)
    {
        var path = _dir.File("level.xml");
        // The "missing" case has no branch: the path is simply left uncreated.
        switch (thing)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "pipe":
                // Elsewhere the case ends here and counts as passed. Opening a pipe that has no
                // writer normally blocks, so a plain read would hang the test.
                if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
                using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            case "large":
                // One byte over the cap of 16 passed below.
                File.WriteAllBytes(path, new byte[17]);
                break;
        }

        var data = FileStore.ReadAllBytes(path, 16, out var why);

        Assert.Null(data);
        Assert.Equal(reason, why);
        // ReadFirstLine takes no cap, so the large file, a regular one, is left out.
        if (thing != "large") Assert.Null(FileStore.ReadFirstLine(path));
    }

    [Fact]
    public void A_regular_file_within_the_cap_is_read_whole()
    {
        var path = _dir.File("level.xml");
        File.WriteAllBytes(path, [1, 2, 3]);

        // The cap is inclusive: three bytes pass a cap of 3.
        Assert.Equal([1, 2, 3], FileStore.ReadAllBytes(path, 3, out var why));
        Assert.Equal("", why);
    }
}
