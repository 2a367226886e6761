using TinyTown.Engine;
using TinyTown.Game;

namespace TinyTown.Tests;

/// <summary>
/// A fresh world for one test: fixed frame time, exceptions thrown out of the frame, the log captured,
/// the platform fenced off (private data folder, recorded URLs) and the game's run-wide singletons forgotten.
/// </summary>
public class TestHost : IDisposable
{
    public TestHost(float frameTime = 1f / 60f)
    {
        GameMode.ResetForNewRun();
        TestPlatform.Reset();
        host = new Host(frameTime);
        host.world.exceptionPolicy = ExceptionPolicy.Rethrow;
        log = new CaptureLogSink();
        Log.AddSink(log);
    }

    public Host host { get; }

    public World world => host.world;

    public CaptureLogSink log { get; }

    public void Step(int frames = 1) => host.Run(frames);

    public virtual void Dispose()
    {
        Log.RemoveSink(log);
        host.Dispose();
        GC.SuppressFinalize(this);
    }
}
