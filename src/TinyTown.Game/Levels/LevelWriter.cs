using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Where the player's level files are written: one after the other, in the order they were asked
/// for, on a worker beside the frames when <see cref="offFrame"/> is on (the program turns it on), so a
/// save costs the frame only the capture of the board and the read-back of its picture; at once, on
/// the caller, when it is off (the tests, unless they turn it on). Nothing is dropped and no two writes
/// overlap. Whatever reads the save folder first waits for the writes asked for before it
/// (<see cref="WaitForWrites"/>), so it never meets a level without its newest save; the program waits
/// for them too before it ends. A write never throws: each says what failed in the log.
/// </summary>
public static class LevelWriter
{
    private static readonly object s_lock = new();
    private static Task s_tail = Task.CompletedTask;
    private static int s_pending;
    private static int s_failures;

    [ThreadStatic]
    private static bool t_onWorker;

    /// <summary>Whether writes go to the worker (true) or run at once on the caller (false, the default).</summary>
    public static bool offFrame { get; set; }

    /// <summary>The writes asked for and not finished yet.</summary>
    public static int pending => Volatile.Read(ref s_pending);

    /// <summary>
    /// Runs <paramref name="write"/> after every write asked for before it: on the worker when
    /// <see cref="offFrame"/> is on, else now. It reports its own failure through its result (false) and
    /// its own log lines; an exception it lets out is logged and counted as a failure.
    /// </summary>
    public static void Run(Func<bool> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        if (!offFrame || t_onWorker)
        {
            RunOne(write);
            return;
        }
        lock (s_lock)
        {
            s_pending++;
            s_tail = s_tail.ContinueWith(_ =>
            {
                t_onWorker = true;
                try
                {
                    RunOne(write);
                }
                finally
                {
                    t_onWorker = false;
                    Interlocked.Decrement(ref s_pending);
                }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>
    /// Waits until every write asked for so far is on the disk (at most <paramref name="timeout"/>, a
    /// minute unless given) and returns how many of them failed since the last call (0 when all were
    /// written). Returns at once on the worker itself, whose writes are already in order.
    /// </summary>
    public static int WaitForWrites(TimeSpan? timeout = null)
    {
        if (!t_onWorker)
        {
            Task tail;
            lock (s_lock) tail = s_tail;
            if (!tail.IsCompleted && !tail.Wait(timeout ?? TimeSpan.FromMinutes(1)))
                Log.Warning($"Level files: {pending} writes were still under way after waiting for them.");
        }
        return Interlocked.Exchange(ref s_failures, 0);
    }

    private static void RunOne(Func<bool> write)
    {
        bool written;
        try
        {
            written = write();
        }
        catch (Exception e)
        {
            // The writes catch what the disk does; anything else is a fault, told rather than lost on a worker.
            Log.Error($"Level files: a write failed unexpectedly: {e}");
            written = false;
        }
        if (!written) Interlocked.Increment(ref s_failures);
    }

    /// <summary>Waits for the writes under way, then turns the worker off and forgets the failures (tests).</summary>
    internal static void ResetForTests()
    {
        WaitForWrites();
        offFrame = false;
        Interlocked.Exchange(ref s_failures, 0);
    }
}
