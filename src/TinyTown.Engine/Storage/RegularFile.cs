using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace TinyTown.Engine;

/// <summary>
/// Opens files for reading only when they are regular files. A named pipe, a socket or a terminal at a
/// level's path would block the plain open (a pipe waits for a writer for ever) or stream without end, so
/// on Linux and macOS the file is opened without waiting and anything that cannot seek, as only regular
/// files and disks can, is refused before a byte is read.
/// </summary>
internal static partial class RegularFile
{
    private const int LinuxNonBlock = 0x800;
    private const int LinuxCloseOnExec = 0x80000;
    private const int MacNonBlock = 0x4;
    private const int MacCloseOnExec = 0x1000000;

    /// <summary>
    /// The file at <paramref name="path"/> opened for reading, or null with the reason in <paramref name="why"/>
    /// when it is missing, is a folder or some other thing than a regular file, or cannot be opened.
    /// Never blocks and never throws for what the file system holds.
    /// </summary>
    public static FileStream? OpenRead(string path, out string why)
    {
        FileStream? stream = null;
        try
        {
            if (Directory.Exists(path))
            {
                why = "it is a folder, not a file";
                return null;
            }
            if (!File.Exists(path))
            {
                why = "there is no such file";
                return null;
            }
            stream = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()
                ? OpenWithoutWaiting(path)
                : new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (!stream.CanSeek)
            {
                stream.Dispose();
                why = "it is not a regular file (a pipe, a socket or a device)";
                return null;
            }
            why = "";
            return stream;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stream?.Dispose();
            why = e.Message;
            return null;
        }
    }

    private static FileStream OpenWithoutWaiting(string path)
    {
        int flags = OperatingSystem.IsMacOS() ? MacNonBlock | MacCloseOnExec : LinuxNonBlock | LinuxCloseOnExec;
        int fd = open(path, flags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                2 => new FileNotFoundException("there is no such file", path),
                13 => new UnauthorizedAccessException("reading it is not allowed"),
                _ => new IOException($"it cannot be opened (error {errno})"),
            };
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            return new FileStream(handle, FileAccess.Read, bufferSize: 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);
}
