namespace TinyTown.Engine;

/// <summary>
/// Runs a world frame after frame with a given frame time: the headless driver of the tests and
/// the clock of the desktop program, which passes the real frame time.
/// </summary>
public sealed class Host : IDisposable
{
    /// <summary>Frames longer than this are cut to it, so that a stall does not explode the physics.</summary>
    public const float MaxFrameTime = 0.1f;

    public Host(float frameTime = 1f / 60f)
    {
        if (frameTime <= 0) throw new ArgumentOutOfRangeException(nameof(frameTime), "A frame lasts a positive time.");
        this.frameTime = frameTime;
        world = new World();
    }

    public World world { get; }

    /// <summary>The frame time <see cref="Step()"/> uses.</summary>
    public float frameTime { get; set; }

    /// <summary>Runs one frame of <see cref="frameTime"/> seconds.</summary>
    public void Step() => Step(frameTime);

    /// <summary>Runs one frame of the given seconds (cut to <see cref="MaxFrameTime"/>).</summary>
    public void Step(float deltaTime)
    {
        World.Current = world;
        world.Step(Math.Min(deltaTime, MaxFrameTime));
    }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="frameTime"/> seconds.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until the condition holds, at most <paramref name="maxFrames"/>; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Runs frames for the given seconds of frame time.</summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / frameTime - 1e-4f));

    public void Dispose() => world.Dispose();
}
