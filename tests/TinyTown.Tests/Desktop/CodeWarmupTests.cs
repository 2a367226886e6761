/*
 * Checks which methods CodeWarmup picks to compile ahead, and that its run reports its end through
 * the progress text. The nested Shapes and Box types are samples: Collect scans this test
 * assembly, and the handles of their members are then looked for in its list.
 */
using System.Reflection;
using TinyTown.Desktop;
using Xunit;

namespace TinyTown.Tests.Desktop;

public class CodeWarmupTests
{
    private abstract class Shapes
    {
        public Shapes() { }

        public abstract int Abstract();

        public int Plain() => 1;

        public static T Generic<T>(T t) => t;

        /// <summary>
        /// Its code lies in a native library, so there is no managed body to compile; the test only
        /// looks up the handle and does not call it.
        /// </summary>
        [System.Runtime.InteropServices.DllImport("libc")]
        public static extern int getpid();
    }

    /// <summary>
    /// Get has no type parameter of its own, yet its class is open until T is known, so it must be
    /// left out as well.
    /// </summary>
    private sealed class Box<T>
    {
        public T? Get() => default;
    }

    [Fact]
    public void Only_methods_that_compile_on_their_own_are_listed()
    {
        var listed = new List<RuntimeMethodHandle>();
        CodeWarmup.Collect(typeof(CodeWarmupTests).Assembly, listed);

        MethodBase Of(Type t, string name) => t.GetMethod(name, BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public)!;
        Assert.Contains(Of(typeof(Shapes), nameof(Shapes.Plain)).MethodHandle, listed);
        // An abstract class still has a constructor with a body, so it is listed although the
        // class cannot be created directly.
        Assert.Contains(typeof(Shapes).GetConstructor(Type.EmptyTypes)!.MethodHandle, listed);
        Assert.DoesNotContain(Of(typeof(Shapes), nameof(Shapes.Abstract)).MethodHandle, listed);
        Assert.DoesNotContain(Of(typeof(Shapes), nameof(Shapes.Generic)).MethodHandle, listed);
        Assert.DoesNotContain(Of(typeof(Shapes), nameof(Shapes.getpid)).MethodHandle, listed);
        Assert.DoesNotContain(Of(typeof(Box<>), nameof(Box<int>.Get)).MethodHandle, listed);
    }

    [Fact]
    public void The_warm_up_runs_beside_the_caller_and_says_when_it_is_done()
    {
        CodeWarmup.Start(typeof(CodeWarmup).Assembly);

        var until = DateTime.UtcNow.AddSeconds(30);
        while (!CodeWarmup.progress.Contains(" compiled ahead in ", StringComparison.Ordinal) && DateTime.UtcNow < until) Thread.Sleep(10);
        // If the 30 seconds run out, the loop ends without an error and this match fails, showing
        // the progress text reached by then.
        Assert.Matches(@"^\d+ methods compiled ahead in \d+ ms$", CodeWarmup.progress);
    }
}
