using TinyTown.Desktop;
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Desktop;

/// <summary>The full board of the benchmark, stepped headless: its frames once everything runs.</summary>
public class FullBoardFrameTests
{
    [Fact]
    public void Once_the_full_board_runs_its_frames_allocate_nothing()
    {
        using var run = new TestHost();
        BenchmarkBoard.Register(run.world.scenes);
        SceneManager.LoadScene(BenchmarkBoard.Name);
        Assert.True(run.host.RunUntil(() => run.log.lines.Any(l => l.text.StartsWith("Benchmark board: 100 tiles of track", StringComparison.Ordinal)), 600), "The board was not filled.");
        Assert.Equal(20, VehiculeRegister.instance.GetVehiculeQt());
        // The trains take their first laps, the characters settle, the pools and lists reach their sizes.
        run.Step(600);

        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"300 frames of the full board allocated {allocated} bytes.");
    }
}
