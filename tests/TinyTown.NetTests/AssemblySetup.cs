using System.Runtime.CompilerServices;

// The page tests set the program's folders, its opener and its outward settings, which are process-wide:
// the tests of this assembly run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace TinyTown.NetTests;

internal static class AssemblySetup
{
#pragma warning disable CA2255 // the test assembly must be fenced off before any test touches the platform
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void FenceOffThePlatform() => TinyTown.Testing.TestPlatform.Initialize();
}
