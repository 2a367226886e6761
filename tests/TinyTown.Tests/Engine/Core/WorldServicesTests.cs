/*
 * Exercises WorldServices on its own and then as part of a World. The small private classes serve
 * as services: Counter is used for identity checks, and the disposable ones write their name to a
 * shared list when they are ended, so the list shows which were disposed and in what order. The
 * last test compares the current world as seen from a task, from a second thread and from the test
 * itself.
 */
using System.Runtime.CompilerServices;
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

/// <summary>A world's table of services: one per type, made once, replaced and taken away only as asked, ended with its world; and the current world of each thread.</summary>
public class WorldServicesTests
{
    private sealed class Counter
    {
    }

    /// <summary>
    /// The table holds one service per type, so three separate disposable types are needed to have
    /// several in it at once and see their order.
    /// </summary>
    private sealed class Kept(List<string> ended, string name) : IDisposable
    {
        public void Dispose() => ended.Add(name);
    }

    private sealed class Other(List<string> ended, string name) : IDisposable
    {
        public void Dispose() => ended.Add(name);
    }

    private sealed class Third(List<string> ended, string name) : IDisposable
    {
        public void Dispose() => ended.Add(name);
    }

    [Fact]
    public void A_service_is_made_once_on_first_use_and_found_until_it_is_forgotten()
    {
        using var services = new WorldServices();
        Assert.Null(services.Find<Counter>());
        Assert.Throws<InvalidOperationException>(() => services.Get<Counter>());

        int made = 0;
        // Both factories count their calls; made staying at 1 proves that the second was not run
        // and its result thrown away.
        var first = services.GetOrAdd(() => { made++; return new Counter(); });
        Assert.Same(first, services.GetOrAdd(() => { made++; return new Counter(); }));
        Assert.Same(first, services.Get<Counter>());
        Assert.Equal(1, made);

        services.Forget<Counter>();
        Assert.Null(services.Find<Counter>());
        Assert.NotSame(first, services.GetOrAdd(() => new Counter()));
    }

    [Fact]
    public void A_leaving_component_takes_away_only_itself_so_a_newer_one_stays()
    {
        using var services = new WorldServices();
        var older = services.Set(new Counter());
        var newer = services.Set(new Counter());
        Assert.Same(newer, services.Find<Counter>());

        // Remove goes by instance, not by type: older is no longer the one held, so the call
        // returns false and leaves newer in place. Without that, a late clean-up would take away
        // its successor.
        Assert.False(services.Remove(older));
        Assert.Same(newer, services.Find<Counter>());
        Assert.True(services.Remove(newer));
        Assert.Null(services.Find<Counter>());
    }

    [Fact]
    public void A_replaced_service_is_let_go_of_so_a_scene_built_again_and_again_keeps_no_earlier_one_alive()
    {
        using var services = new WorldServices();
        // Only a weak reference comes back, so nothing in this test keeps the replaced service
        // alive.
        var replaced = SetAndReplace(services);
        // The second collection picks up objects that a finalizer still held during the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(replaced.IsAlive);
    }

    /// <summary>
    /// Must not be inlined: its local could then live on in the caller's frame and keep the service
    /// alive through the collections.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference SetAndReplace(WorldServices services)
    {
        var first = services.Set(new Counter());
        services.Set(new Counter());
        return new WeakReference(first);
    }

    [Fact]
    public void Ending_the_table_disposes_its_services_newest_first_and_leaves_it_empty()
    {
        var ended = new List<string>();
        var services = new WorldServices();
        services.Set(new Kept(ended, "first"));
        // One replaced or taken away before the end is the caller's to end, not the table's.
        services.Set(new Other(ended, "replaced"));
        services.Set(new Other(ended, "second"));
        var removed = new Third(ended, "removed");
        services.Set(removed);
        services.Remove(removed);
        services.Set(new Third(ended, "third"));

        services.Dispose();
        // A second call must do nothing; if it ended the services again, the list would hold more
        // than three names.
        services.Dispose();

        // Set order was first, second, third, read here backwards. The names replaced and removed
        // are missing because those two had left the table before it ended.
        Assert.Equal(["third", "second", "first"], ended);
        Assert.Null(services.Find<Kept>());
        // After its end the table still answers Find with null but refuses to take anything new.
        Assert.Throws<ObjectDisposedException>(() => services.Set(new Counter()));
    }

    [Fact]
    public void A_world_ends_its_services_after_its_objects_have_let_go_of_them()
    {
        var ended = new List<string>();
        var world = new World();
        world.services.Set(new Kept(ended, "kept"));
        // Disposed in mid-test rather than by a using, because the checks below look at the state
        // it leaves behind.
        world.Dispose();
        Assert.Equal(["kept"], ended);
        Assert.Null(world.services.Find<Kept>());
        Assert.False(World.HasCurrent);
    }

    [Fact]
    public async Task Each_thread_sees_the_world_it_made_and_work_it_starts_inherits_that_world()
    {
        using var mine = new Host();
        World? seenByTask = null, seenByThread = null;
        World? made = null;

        // The task may run on a pool thread, yet it sees this test's world because the current
        // world flows along with the work started.
        await Task.Run(() => seenByTask = World.Current);
        var thread = new Thread(() =>
        {
            using var other = new Host();
            made = other.world;
            seenByThread = World.Current;
        });
        thread.Start();
        // Waits until both variables are written and the thread's own host is disposed, so the
        // last check also shows that neither making nor ending that host touched this test's
        // world.
        thread.Join();

        Assert.Same(mine.world, seenByTask);
        Assert.Same(made, seenByThread);
        Assert.NotSame(mine.world, made);
        Assert.Same(mine.world, World.Current);
    }
}
