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
        Assert.True(run.host.RunUntil(() => BenchmarkBoard.isFilled, 1200), "The board was not filled.");
        Assert.Equal(20, VehiculeRegister.instance.GetVehiculeQt());
        // The trains take their first laps, the characters settle, the cafés set their tables, the pools
        // and lists reach their sizes: what happens once happens in these first twenty seconds.
        run.Step(1200);

        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"300 frames of the full board allocated {allocated} bytes.");
    }
}
