/*
 * Stands in for a disk that fills up: bytes pass to the inner stream until room is used, then
 * IOException follows. The stream is write-only and owns the inner one, which it disposes.
 */
namespace TinyTown.Tests.Reliability;

/// <summary>A disk that takes the first <c>room</c> bytes written, then fails every write and flush as a full one does.</summary>
internal sealed class FullDiskStream(Stream inner, int room) : Stream
{
    private int _written;

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => _written;
    public override long Position { get => _written; set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count)
    {
        // With room 10 and 8 bytes written, a write of 5 passes on 2 and then throws, leaving a
        // partial write behind.
        int fits = Math.Min(count, room - _written);
        if (fits > 0) inner.Write(buffer, offset, fits);
        _written += Math.Max(fits, 0);
        if (fits < count) throw new IOException("No space left on device");
    }

    public override void Flush()
    {
        // A write that exactly fills the room succeeds, but the flush after it fails.
        if (_written >= room) throw new IOException("No space left on device");
        inner.Flush();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
