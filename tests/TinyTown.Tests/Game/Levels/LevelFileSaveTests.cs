/*
 * Checks what a save leaves on disk when it succeeds, breaks off midway or is refused.
 * LevelFile.WriteFile lets the exception out, while SaveLoad.WriteLevel turns a failure into false
 * and an error line in the log. The tests first put down a good file, save over it and compare
 * bytes; those with failing saves also list the folder to see that nothing else was left there.
 * FullDisk stands between WriteFile and its stream to make a write fail partway.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Tests.Engine;
using Xunit;
using static TinyTown.Tests.Game.LevelFixtures;

namespace TinyTown.Tests.Game;

[Collection(RunWide.Name)]
public sealed class LevelFileSaveTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly TempFolder _dir = new();

    public void Dispose()
    {
        _dir.Dispose();
        _t.Dispose();
    }

    /// <summary>A disk that takes the first bytes of a write, then fails as a full one does.</summary>
    private sealed class FullDisk(Stream inner, int room) : Stream
    {
        /// <summary>
        /// Bytes passed on so far. It cannot exceed room, so the space left is zero at the least.
        /// </summary>
        private int _written;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => _written;
        public override long Position { get => _written; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count)
        {
            // With room 4096 and 4000 bytes written, a write of 200 passes on 96 and then throws.
            // Later writes pass on nothing and throw again.
            int fits = Math.Min(count, room - _written);
            if (fits > 0) inner.Write(buffer, offset, fits);
            _written += fits;
            if (fits < count) throw new IOException("No space left on device");
        }

        /// <summary>
        /// Dispose is not overridden, so closing this stream leaves inner open for its owner to
        /// close.
        /// </summary>
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    [Fact]
    public void An_interrupted_save_leaves_the_previous_file_readable_and_unchanged()
    {
        var file = _dir.File("slot.xml");
        LevelFile.WriteFile(file, EmptyBoard());
        var before = File.ReadAllBytes(file);

        // The busy board takes far more than 4096 bytes, so the failure comes after part of it has
        // been written.
        var e = Assert.Throws<IOException>(() => LevelFile.WriteFile(file, BusyBoard(), s => new FullDisk(s, 4096)));

        Assert.Equal("No space left on device", e.Message);
        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.True(LevelFile.TryReadFile(file, out var level, out var error), error);
        Assert.Equal(101, level.datas!.Length);
        // No partial file may stay behind. Backslashes are replaced because the expected path uses
        // forward slashes on every platform.
        Assert.Equal([file], Directory.GetFiles(_dir.path).Select(p => p.Replace('\\', '/')));
    }

    [Fact]
    public void A_save_replaces_the_previous_file_whole()
    {
        var file = _dir.File("slot.xml");
        LevelFile.WriteFile(file, BusyBoard());

        // The new level is shorter than the old one, so any leftover tail of the old file would
        // show in the byte comparison.
        Assert.True(SaveLoad.WriteLevel(file, EmptyBoard()));

        Assert.Equal(LevelFile.ToBytes(EmptyBoard()), File.ReadAllBytes(file));
        Assert.Empty(_t.log.lines);
    }

    [Fact]
    public void A_refused_save_logs_its_failure_keeps_the_old_file_and_does_not_throw()
    {
        var file = _dir.File("slot.xml");
        LevelFile.WriteFile(file, EmptyBoard());
        var before = File.ReadAllBytes(file);
        var board = BusyBoard();
        // XML 1.0 does not allow the character U+0001, so this save fails because of its content,
        // not because of the disk.
        board.datas![3].objs![0].prefabName = "Road\u0001";
        var blocked = _dir.File("blocked.xml");
        // A folder with the name of the target file makes the second save fail.
        Directory.CreateDirectory(blocked);

        Assert.False(SaveLoad.WriteLevel(file, board));
        Assert.False(SaveLoad.WriteLevel(blocked, EmptyBoard()));
        Assert.False(SaveLoad.WriteLevel(_dir.File("no/such/folder/slot.xml"), EmptyBoard()));

        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.True(Directory.Exists(blocked));
        Assert.True(_t.log.Contains(LogLevel.Error, "<color=red> Fail to save level " + file + "</color>"));
        Assert.True(_t.log.Contains(LogLevel.Error, "<color=red> Fail to save level " + blocked + "</color>"));
        Assert.Equal(3, _t.log.Texts(LogLevel.Error).Count());
        // The listing has no guaranteed order, hence the sort. It also shows that the save did not
        // create the missing folder "no".
        Assert.Equal(["blocked.xml", "slot.xml"], Directory.GetFileSystemEntries(_dir.path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
