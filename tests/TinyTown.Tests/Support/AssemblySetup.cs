using System.Runtime.CompilerServices;

// Each test class is a collection of its own and the collections run side by side: a test's world is
// current only in its own thread and async flow, and what the game keeps per run lives in that world.
// The classes that touch what stays process-wide (the data folder and the files in it, the stored
// settings, the clock, the platform's language, opener and quit flag, the outward and parent-corner
// choices, the log's sinks) stand in the run-wide collection, which runs alone after the others.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass)]

namespace TinyTown.Tests;

internal static class AssemblySetup
{
#pragma warning disable CA2255 // the test assembly must be fenced off before any test touches the platform
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void FenceOffThePlatform() => TinyTown.Testing.TestPlatform.Initialize();
}

/// <summary>The tests that change what the whole process shares: they run one at a time, with no other test beside them.</summary>
[Xunit.CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunWide
{
    public const string Name = "Run-wide state";
}
