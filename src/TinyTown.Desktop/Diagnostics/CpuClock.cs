using System.Runtime.InteropServices;

namespace TinyTown.Desktop;

/// <summary>
/// The processor time spent so far by the calling thread and by the whole process, in milliseconds, where
/// the system tells it (Linux); 0 elsewhere. On a busy machine the wall clock also counts the waits for
/// a processor; these count only the work, so two builds can be compared while other work runs beside them.
/// </summary>
public static partial class CpuClock
{
    private const int ProcessCpuTime = 2;
    private const int ThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    /// <summary>Whether the figures are real on this system.</summary>
    public static bool isAvailable { get; } = OperatingSystem.IsLinux() && Read(ThreadCpuTime) > 0;

    /// <summary>The calling thread's processor time.</summary>
    public static double threadMs => isAvailable ? Read(ThreadCpuTime) : 0;

    /// <summary>The whole process's processor time, every thread counted.</summary>
    public static double processMs => isAvailable ? Read(ProcessCpuTime) : 0;

    private static double Read(int clock)
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            return clock_gettime(clock, out var t) == 0 ? t.seconds * 1000.0 + t.nanoseconds / 1e6 : 0;
        }
        catch (DllNotFoundException)
        {
            return 0;
        }
        catch (EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
