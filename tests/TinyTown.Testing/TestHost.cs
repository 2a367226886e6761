using TinyTown.Engine;
using TinyTown.Game;

namespace TinyTown.Testing;

/// <summary>
/// A fresh world for one test: fixed frame time, exceptions thrown out of the frame, the log captured,
/// the platform fenced off (private data folder, recorded URLs) and everything the game keeps for a
/// whole run forgotten. Every run-wide reset of the tests is here, at the start and at the end of a test,
/// so no test calls one by hand.
/// </summary>
public class TestHost : IDisposable
{
    public TestHost(float frameTime = 1f / 60f)
    {
        ForgetTheRun();
        host = new Host(frameTime);
        host.world.exceptionPolicy = ExceptionPolicy.Rethrow;
        // Only this test's world's lines: other tests' worlds run beside it.
        log = new CaptureLogSink(host.world);
        Log.AddSink(log);
    }

    public Host host { get; }

    public World world => host.world;

    public CaptureLogSink log { get; }

    public void Step(int frames = 1) => host.Run(frames);

    /// <summary>
    /// Makes this test's world the current one of the calling thread, as it is after each step: for a
    /// test that keeps two worlds and turns from one to the other between steps.
    /// </summary>
    public void MakeCurrent() => World.Current = world;

    public virtual void Dispose()
    {
        Log.RemoveSink(log);
        host.Dispose();
        ForgetTheRun();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// What a new run of the program starts without, beyond what its new world starts without (the game
    /// mode, the catalogue's bank, a level chosen to launch are the world's): the level versions kept so
    /// far, the outward links' settings, once-a-run lines and title buttons, the parent corner's choices,
    /// the town files waiting for the gate, and the platform's settings, data folder and URL opener.
    /// </summary>
    private static void ForgetTheRun()
    {
        LevelSaving.ResetForTests();
        OutwardSettings.Reload();
        RateMe.ResetForTests();
        TinyTown.Game.Content.Outward.RateMePanels.ResetForTests();
        TinyTown.Game.Content.Front.TitleButtons.Clear();
        TinyTown.Game.ParentCorner.ParentSettings.ResetForTests();
        TinyTown.Game.Sharing.SharingDoor.ResetForNewRun();
        TestPlatform.Reset();
    }
}
