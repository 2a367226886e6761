using Raylib_cs;
using TinyTown.Engine;

namespace TinyTown.Desktop;

/// <summary>
/// The game in a window: a resizable 1280 × 720 window at 60 frames a second with vsync, in four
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
    public static readonly Color32 skyColor = new(150, 200, 240, 255);

    private readonly FrameLoop _loop;
    private readonly NativeCache _cache = new();
    private readonly AudioOutput _audio = new();
    private readonly SceneRenderer _renderer;
    private readonly UiRenderer _ui;
    private readonly FrameStats? _stats;

    /// <param name="loop">The frames to run.</param>
    /// <param name="stats">Measures every frame and logs the figures at the end (<c>--benchmark</c>); null not to.</param>
    public DesktopApp(FrameLoop loop, FrameStats? stats = null)
    {
        _loop = loop;
        _stats = stats;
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
        if (_stats is not null) Log.Info(_stats.Report(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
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
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(WindowWidth, WindowHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Could not open a window. Without a display, run under xvfb-run or with --headless.");
            return false;
        }
        // Escape belongs to the game (its back key, reached through the same path as a scripted key), not to the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(FramesPerSecond);
        _audio.Open();
        _cache.Load();
        FontLibrary.current = _cache.fonts;
        RenderRegistry.Of(_loop.world).backend = _renderer;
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

        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        _loop.Step(Raylib.GetFrameTime(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _stats?.StepDone(start);
    }

    private void Draw()
    {
        Raylib.BeginDrawing();
        // The sky shows wherever no camera draws (and everywhere while there is none).
        Raylib.ClearBackground(skyColor.ToNative());
        _renderer.DrawFrame(_loop.world, _loop.frameCount);
        _ui.Draw(_loop.world, _loop.frameCount, Raylib.GetScreenHeight());
        Rlgl.DrawRenderBatchActive();
        _renderer.DrawOverInterface(_loop.world);
        if (_loop.screenshots.Count > 0)
        {
            // What is batched must reach the screen first; the buffers are not swapped yet, so it can be read.
            Rlgl.DrawRenderBatchActive();
            ScreenCapture.WritePngs(_loop.screenshots, _loop.Fail);
        }
        // Everything is sent to the GPU; what is left of the frame is the wait for the screen.
        if (_stats is not null)
        {
            Rlgl.DrawRenderBatchActive();
            _stats.EndWork(_renderer.drawCalls);
        }
        Raylib.EndDrawing();
        _loop.EndFrame();
    }

    private void Unload()
    {
        RenderRegistry.Of(_loop.world).backend = null;
        AudioSystem.Of(_loop.world).output = null;
        _renderer.Unload();
        FontLibrary.current = null;
        _cache.Unload();
        _audio.Close();
        Raylib.CloseWindow();
    }
}
