using System.Runtime.CompilerServices;

// The engine's front doors (Time, Resources, GameMode.instance ...) are process-wide, as in the game:
// tests share them, so they run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace TinyTown.Tests;

internal static class AssemblySetup
{
#pragma warning disable CA2255 // the test assembly must be fenced off before any test touches the platform
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void FenceOffThePlatform() => TinyTown.Testing.TestPlatform.Initialize();
}
