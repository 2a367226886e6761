using TinyTown.Engine;
using TinyTown.Game.Scripting;

namespace TinyTown.Desktop;

/// <summary>
/// What every frame does with or without a window: play the script, read the program's own keys,
/// size the engine's screen, step the engine, and decide whether this frame is the last. The window
/// and the headless runner call it in the same order: <see cref="BeginFrame"/>, <see cref="Step"/>,
/// (draw), <see cref="EndFrame"/>.
/// </summary>
public sealed class FrameLoop : IScriptTarget
{
    private readonly Host _host;
    private readonly ScriptRunner? _script;
    private readonly int? _frameLimit;
    private readonly bool _quitWhenScriptEnds;
    private readonly string? _lastFrameScreenshot;
    private readonly List<string> _screenshots = new();
    private volatile bool _stopAsked;
    private bool _savedForQuit;

    /// <param name="host">The engine to step.</param>
    /// <param name="script">The commands to play, or null.</param>
    /// <param name="frameLimit">The frames to run before quitting, or null.</param>
    /// <param name="quitWhenScriptEnds">Whether the run ends with the script (without a window nobody else can end it).</param>
    /// <param name="lastFrameScreenshot">Where to write a PNG of the last frame, or null.</param>
    public FrameLoop(Host host, Script? script, int? frameLimit, bool quitWhenScriptEnds, string? lastFrameScreenshot = null)
    {
        _host = host;
        _script = script is null ? null : new ScriptRunner(script);
        _frameLimit = frameLimit;
        _quitWhenScriptEnds = quitWhenScriptEnds;
        _lastFrameScreenshot = lastFrameScreenshot;
    }

    /// <summary>Makes <paramref name="input"/> the engine's input, from the next frame on.</summary>
    public void UseInput(IInputSource input) => Input.UseSource(_host.world, input);

    public World world => _host.world;

    public KeyboardState keys { get; } = new();

    public void PressKey(KeyCode key) => keys.Press(key);

    public ScriptFinger finger { get; } = new();

    /// <summary>
    /// Whether a script is still playing. Its frames last one fixed step of game time each, in a window
    /// too, so that a script plays the same game however fast the machine draws.
    /// </summary>
    public bool scriptPlaying => _script is not null && !_script.isFinished;

    /// <summary>The frames run to the end so far.</summary>
    public int frameCount { get; private set; }

    /// <summary>Whether the frame being run is the last one; decided by the end of <see cref="Step"/>.</summary>
    public bool isLastFrame { get; private set; }

    /// <summary>Whether the run is over: the last frame has ended.</summary>
    public bool isDone { get; private set; }

    /// <summary>0, or 1 once something failed while running (a screenshot that could not be written).</summary>
    public int exitCode { get; private set; }

    /// <summary>The PNGs to write of this frame once it is drawn, as absolute paths.</summary>
    public IReadOnlyList<string> screenshots => _screenshots;

    /// <summary>Called first in a frame, after the real keys were read: plays the script's commands for it.</summary>
    public void BeginFrame() => _script?.RunFrame(this);

    /// <summary>Sets the screen size and steps the engine by <paramref name="deltaTime"/> seconds (the host caps it).</summary>
    /// <remarks>
    /// Escape is the game's back key when the scene has one (<see cref="TinyTown.Game.Exit"/>): the game
    /// closes its open panels first and quits itself when nothing is left to close, in this very frame.
    /// In a scene without a back key, Escape quits.
    /// </remarks>
    public void Step(float deltaTime, int screenWidth, int screenHeight)
    {
        if (keys.WasPressed(KeyCode.Escape) && !SceneHasBackKey()) RequestQuit();
        if (Application.quitRequested) RequestQuit();
        if (_frameLimit is int limit && frameCount + 1 >= limit) RequestQuit();
        if (_quitWhenScriptEnds && _script is not null && _script.isFinished) RequestQuit();
        if (_stopAsked) RequestQuit();
        // Saved at the start of the last frame, so that the thumbnail is still taken at its end.
        if (isLastFrame) SaveForQuit();

        var screen = _host.world.screen;
        screen.width = screenWidth;
        screen.height = screenHeight;
        _host.Step(deltaTime);
        // The game may have asked to quit during the frame (its back key with nothing left to close).
        if (Application.quitRequested) RequestQuit();
        if (isLastFrame) SaveForQuit();
        if (isLastFrame && _lastFrameScreenshot is not null) _screenshots.Add(_lastFrameScreenshot);
    }

    /// <summary>Whether the scene has a back key of its own that takes Escape.</summary>
    private bool SceneHasBackKey() => _host.world.FindFirst<TinyTown.Game.Exit>() is { enabled: true };

    /// <summary>Called last in a frame, once it is drawn.</summary>
    public void EndFrame()
    {
        frameCount++;
        keys.Clear();
        finger.EndFrame();
        _screenshots.Clear();
        if (isLastFrame) isDone = true;
    }

    public void RequestScreenshot(string path) => _screenshots.Add(path);

    public void RequestQuit() => isLastFrame = true;

    /// <summary>Asks, from any thread (a signal), for the run to end after the frame under way.</summary>
    public void RequestStop() => _stopAsked = true;

    // The level being played is saved once when the run ends, whatever ends it.
    private void SaveForQuit()
    {
        if (_savedForQuit) return;
        _savedForQuit = true;
        World.Current = _host.world;
        TinyTown.Game.LevelKeeper.current?.SaveNow();
    }

    /// <summary>Records a failure: the run goes on, but ends with exit code 1.</summary>
    public void Fail(string message)
    {
        Log.Error(message);
        exitCode = 1;
    }
}
