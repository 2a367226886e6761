using System.Reflection;
using System.Runtime.CompilerServices;

namespace TinyTown.Desktop;

/// <summary>
/// Compiles the game's own code ahead, beside the window's opening: the first frame of a scene runs
/// hundreds of methods for the first time, and compiling each one then is most of what that frame costs.
/// A few workers walk the types of the given assemblies and have every method that can be compiled
/// without running anything compiled to machine code; the main thread later finds them ready (or
/// compiles one itself that no worker reached yet: compiling twice at once is safe and only wastes a
/// little time). Nothing of the game runs on the workers; a method the compiler refuses is passed over.
/// </summary>
public static class CodeWarmup
{
    /// <summary>The workers: the machine's processors beside the main thread, at most four.</summary>
    public static int workers => Math.Clamp(Environment.ProcessorCount - 1, 1, 4);

    private static int s_listed;
    private static int s_left = -1;
    private static long s_start;
    private static long s_end;

    /// <summary>How far the warm-up is, as a part of a log line: "1234 methods compiled ahead in 380 ms" or "… 560 of 1234 so far".</summary>
    public static string progress
    {
        get
        {
            int left = Volatile.Read(ref s_left), listed = Volatile.Read(ref s_listed);
            if (left < 0) return "the code not compiled ahead yet";
            if (left > 0) return $"{listed - left} of {listed} methods compiled ahead so far";
            return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{listed} methods compiled ahead in {System.Diagnostics.Stopwatch.GetElapsedTime(s_start, Volatile.Read(ref s_end)).TotalMilliseconds:0} ms");
        }
    }

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts the workers on the methods of <paramref name="assemblies"/>; returns at once (the methods are listed by the first worker).</summary>
    public static void Start(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        s_start = System.Diagnostics.Stopwatch.GetTimestamp();
        Run(() =>
        {
            var methods = new List<RuntimeMethodHandle>();
            foreach (var assembly in assemblies) Collect(assembly, methods);
            Volatile.Write(ref s_listed, methods.Count);
            Volatile.Write(ref s_left, methods.Count);
            int n = workers;
            for (int w = 1; w < n; w++)
            {
                int first = w;
                Run(() => Compile(methods, first, n), w);
            }
            Compile(methods, 0, n);
        }, 0);
    }

    private static void Run(ThreadStart work, int index) =>
        new Thread(work) { IsBackground = true, Name = "Code warm-up " + index, Priority = ThreadPriority.BelowNormal }.Start();

    /// <summary>The methods of an assembly that can be compiled on their own: not abstract, not generic, with a body of their own.</summary>
    public static void Collect(Assembly assembly, List<RuntimeMethodHandle> into)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = Array.FindAll(e.Types, t => t is not null)!;
        }
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || type.IsInterface) continue;
            foreach (var method in type.GetMethods(Declared)) Add(method, into);
            foreach (var constructor in type.GetConstructors(Declared))
                if (!constructor.IsStatic) Add(constructor, into);
        }
    }

    private static void Add(MethodBase method, List<RuntimeMethodHandle> into)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        into.Add(method.MethodHandle);
    }

    private static void Compile(List<RuntimeMethodHandle> methods, int first, int step)
    {
        for (int i = first; i < methods.Count; i += step)
        {
            try
            {
                RuntimeHelpers.PrepareMethod(methods[i]);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException or MissingMethodException)
            {
                // Compiled when it is first called, as without the warm-up.
            }
            if (Interlocked.Decrement(ref s_left) == 0) Volatile.Write(ref s_end, System.Diagnostics.Stopwatch.GetTimestamp());
        }
    }
}
