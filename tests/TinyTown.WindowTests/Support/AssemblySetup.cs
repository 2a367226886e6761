using System.Runtime.CompilerServices;

// The engine's world is process-wide and the window tests share one display: one test at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace TinyTown.WindowTests;

internal static class AssemblySetup
{
#pragma warning disable CA2255 // the test assembly must be fenced off before any test touches the platform
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void FenceOffThePlatform() => TinyTown.Testing.TestPlatform.Initialize();
}
