using Raylib_cs;
using TinyTown.Engine;

namespace TinyTown.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Log.AddSink(new ConsoleLogSink());
        using var host = new Host();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "TinyTown");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        var sky = new Raylib_cs.Color(150, 200, 240, 255);
        while (!Raylib.WindowShouldClose())
        {
            if (Raylib.IsKeyPressed(KeyboardKey.Escape)) break;
            host.Step(Raylib.GetFrameTime());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(sky);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return 0;
    }
}
