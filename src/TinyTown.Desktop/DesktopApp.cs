using Raylib_cs;
using TinyTown.Engine;

namespace TinyTown.Desktop;

/// <summary>
/// The game in a window: a resizable window (1280 × 720 unless asked otherwise) at 60 frames a second
/// with vsync (uncapped while the benchmark measures), in four
/// sections: <see cref="Initialize"/> opens the window, the sound device and the native cache;
/// <see cref="Update"/> reads the keyboard and steps the engine by the real frame time (the engine
/// polls the keyboard and mouse through <see cref="DesktopInput"/>);
/// <see cref="Draw"/> draws the frame through the <see cref="SceneRenderer"/> and the interface
/// over it through the <see cref="UiRenderer"/>, then the layer "InFrontOfUI" over the interface; <see cref="Unload"/> gives everything back.
/// Escape is the game's back key (it closes what is open, and quits with nothing open); F11 switches between a window and the full screen.
/// </summary>
public sealed class DesktopApp
{
    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;
    public const string Title = "TinyTown";
    public const int FramesPerSecond = 60;

    /// <summary>The colour of the sky behind everything.</summary>
    public static readonly Color32 SkyColor = new(150, 200, 240, 255);

    private readonly FrameLoop _loop;
    private readonly NativeCache _cache = new();
    private readonly AudioOutput _audio = new();
    private readonly SceneRenderer _renderer;
    private readonly UiRenderer _ui;
    private readonly FrameStats? _stats;

    private readonly int _width;
    private readonly int _height;
    private bool _boardShown;

    /// <param name="loop">The frames to run.</param>
    /// <param name="stats">Measures the frames and logs the figures at the end (<c>--benchmark</c>); null not to.</param>
    /// <param name="width">The window's width in pixels.</param>
    /// <param name="height">The window's height in pixels.</param>
    public DesktopApp(FrameLoop loop, FrameStats? stats = null, int width = WindowWidth, int height = WindowHeight)
    {
        _loop = loop;
        _stats = stats;
        _width = width;
        _height = height;
        _renderer = new SceneRenderer(_cache);
        _ui = new UiRenderer(_cache);
    }

    /// <summary>Runs until the last frame; returns the exit code (1 when the window cannot open).</summary>
    public int Run()
    {
        if (!Initialize()) return 1;
        while (!_loop.isDone)
        {
            _stats?.BeginFrame();
            Update();
            Draw();
        }
        if (_stats is { gaveUp: false }) Log.Info(_stats.Report(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        Unload();
        return _loop.exitCode;
    }

    private bool Initialize()
    {
        if (!DisplayProbe.CanOpenWindow(Environment.GetEnvironmentVariable("DISPLAY"), out var reason))
        {
            Log.Error($"Could not open a window: {reason}. Without a display, run under xvfb-run or with --headless.");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The benchmark measures what a frame costs: neither the screen's refresh nor a frame cap may hold it back.
        Raylib.SetConfigFlags(_stats is null ? ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(_width, _height, Title);
        StartupTimes.Mark("window");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Could not open a window. Without a display, run under xvfb-run or with --headless.");
            return false;
        }
        // Escape belongs to the game (its back key, reached through the same path as a scripted key), not to the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(_stats is null ? FramesPerSecond : 0);
        if (Raylib.GetRenderWidth() != _width || Raylib.GetRenderHeight() != _height)
            Log.Warning($"The window was asked for at {_width} × {_height} but opened at {Raylib.GetRenderWidth()} × {Raylib.GetRenderHeight()} (the screen may be smaller).");
        _audio.Open();
        StartupTimes.Mark("sound");
        _cache.Load();
        StartupTimes.Mark("shaders");
        FontLibrary.current = _cache.fonts;
        RenderRegistry.Of(_loop.world).backend = _renderer;
        TinyTown.Game.Poster.PosterBackend.Of(_loop.world).renderer = new PosterRenderer(_renderer);
        _loop.UseInput(new DesktopInput(_loop.keys, window: true, _loop.finger));
        if (_audio.isReady) AudioSystem.Of(_loop.world).output = _audio;
        return true;
    }

    private void Update()
    {
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            _loop.keys.Press(NativeKeys.ToKeyCode(key));
        _loop.BeginFrame();

        if (Raylib.WindowShouldClose()) _loop.RequestQuit();
        if (_loop.keys.WasPressed(KeyCode.F11)) Raylib.ToggleBorderlessWindowed();
        // Every frame is measured and what was started after them had its frames: this one is the last (and takes the --screenshot).
        if (_stats is { isOver: true }) _loop.RequestQuit();

        // A script's frames are fixed steps, as without a window; the player's are the real time they took.
        float deltaTime = _loop.scriptPlaying ? HeadlessApp.FrameTime : Raylib.GetFrameTime();
        _loop.Step(deltaTime, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (!_boardShown) StartupTimes.Mark($"frame {_loop.frameCount} step");
        _stats?.StepDone();
    }

    private void Draw()
    {
        Raylib.BeginDrawing();
        // The sky shows wherever no camera draws (and everywhere while there is none).
        _renderer.DrawFrame(_loop.world, _loop.frameCount, SkyColor.ToNative());
        _ui.Draw(_loop.world, _loop.frameCount, Raylib.GetScreenHeight());
        Rlgl.DrawRenderBatchActive();
        _renderer.DrawOverInterface(_loop.world);
        if (_loop.screenshots.Count > 0)
        {
            // What is batched must reach the screen first; the buffers are not swapped yet, so it can be read.
            Rlgl.DrawRenderBatchActive();
            ScreenCapture.WritePngs(_loop.screenshots, _loop.Fail);
        }
        if (_stats is not null)
        {
            // Everything is handed to the GPU; then the GPU's own work is waited for, so that the
            // pixels are counted in the frame that drew them rather than hidden in the swap.
            Rlgl.DrawRenderBatchActive();
            _stats.Submitted();
            GlNative.Finish();
            _stats.Finished();
        }
        Raylib.EndDrawing();
        if (!_boardShown) StartupTimes.Mark($"frame {_loop.frameCount} drawn");
        if (!_boardShown && TinyTown.Game.Grid.instance is not null) LogBoardShown();
        if (_stats is not null)
        {
            _stats.Swapped(_renderer.drawCalls, _renderer.triangles);
            if (_stats.gaveUp)
            {
                _loop.Fail("Benchmark: the board was not complete in time; nothing was measured.");
                _loop.RequestQuit();
            }
        }
        _loop.EndFrame();
    }

    /// <summary>The first frame with a board on the screen: how long the player waited for it since the program started.</summary>
    private void LogBoardShown()
    {
        _boardShown = true;
        double ms = StartupTimes.sinceProcessStart;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"The board is on the screen {ms:0} ms after the program started, at frame {_loop.frameCount}."));
        Log.Info($"Start-up, step by step: {StartupTimes.Steps()}; {CodeWarmup.progress}.");
    }

    private void Unload()
    {
        RenderRegistry.Of(_loop.world).backend = null;
        TinyTown.Game.Poster.PosterBackend.Of(_loop.world).renderer = null;
        AudioSystem.Of(_loop.world).output = null;
        _renderer.Unload();
        FontLibrary.current = null;
        _cache.Unload();
        _audio.Close();
        Raylib.CloseWindow();
    }
}
