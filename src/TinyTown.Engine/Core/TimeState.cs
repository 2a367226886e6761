namespace TinyTown.Engine;

/// <summary>The clock of one world: frame time, game time and the 50 Hz fixed step.</summary>
public sealed class TimeState
{
    public const float FixedDeltaTime = 0.02f;

    private float _frameDelta;
    private bool _inFixedStep;

    /// <summary>Game time scale: 0 freezes game time, frame time and fixed steps.</summary>
    public float timeScale { get; set; } = 1f;

    /// <summary>Seconds of game time in this frame (the fixed step while inside a fixed step).</summary>
    public float deltaTime => _inFixedStep ? FixedDeltaTime : _frameDelta;

    /// <summary>Real seconds of this frame, whatever the time scale.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Seconds of game time since the world began, at the start of this frame (or step).</summary>
    public float time { get; private set; }

    public float unscaledTime { get; private set; }

    /// <summary>Game time at the current fixed step.</summary>
    public float fixedTime { get; private set; }

    /// <summary>Frames begun since the world was made; 1 during the first frame.</summary>
    public int frameCount { get; private set; }

    public bool inFixedStep => _inFixedStep;

    internal float fixedAccumulator;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        frameCount++;
        unscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        _frameDelta = realDelta * timeScale;
        time += _frameDelta;
    }

    internal void BeginFixedStep()
    {
        _inFixedStep = true;
        fixedTime += FixedDeltaTime;
    }

    internal void EndFixedStep() => _inFixedStep = false;

}

/// <summary>The current world's clock.</summary>
public static class Time
{
    public const float FixedDeltaTime = TimeState.FixedDeltaTime;

    public static float deltaTime => World.Current.time.deltaTime;

    public static float unscaledDeltaTime => World.Current.time.unscaledDeltaTime;

    public static float time => World.Current.time.time;

    public static float unscaledTime => World.Current.time.unscaledTime;

    public static float fixedTime => World.Current.time.fixedTime;

    public static int frameCount => World.Current.time.frameCount;

    public static float timeScale
    {
        get => World.Current.time.timeScale;
        set => World.Current.time.timeScale = value;
    }
}
