using System.Numerics;
using Raylib_cs;
using TinyTown.Engine;
using TinyTown.Game.Scripting;

namespace TinyTown.Desktop;

/// <summary>
/// The engine's input, from the desktop: the keys gone down this frame (real or scripted) and, with
/// a window, every key held, the mouse as fingers, the wheel and the files dropped on it. Polled by
/// the engine at the start of each frame.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    private readonly KeyboardState _keys;
    private readonly ScriptFinger? _finger;
    private readonly bool _window;
    private readonly MouseFingers _mouse = new();

    /// <param name="keys">The keys gone down this frame.</param>
    /// <param name="window">Whether a window is open to read the keyboard and mouse from.</param>
    /// <param name="finger">The script's finger, which stands for the mouse while it is down; null without a script.</param>
    public DesktopInput(KeyboardState keys, bool window, ScriptFinger? finger = null)
    {
        _keys = keys;
        _finger = finger;
        _window = window;
    }

    public void Poll(InputFrame frame)
    {
        _keys.ReportTo(frame);
        _finger?.ReportKeys(frame);
        bool scripted = _finger is { isDown: true };
        if (scripted) frame.SetFinger(0, _finger!.position);
        var scriptedWheel = new Vector2(0, _finger?.wheel ?? 0);
        frame.scrollDelta = scriptedWheel;
        if (!_window) return;
        // A file dropped on the window is offered to the game, which asks a grown-up before opening it.
        if (Raylib.IsFileDropped()) OfferDroppedFiles();
        foreach (var (key, native) in NativeKeys.all)
            if (Raylib.IsKeyDown(native)) frame.SetKey(key);

        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        var p = Raylib.GetMousePosition();
        // The window counts y down from the top; the engine's screen up from the bottom.
        var pointer = new Vector2(p.X, Raylib.GetScreenHeight() - p.Y);
        if (!scripted) _mouse.Report(frame, Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Right), ctrl, pointer);
        frame.scrollDelta = scriptedWheel + Raylib.GetMouseWheelMoveV();
    }

    // raylib keeps the dropped paths until they are unloaded, which must happen once they are read.
    private static unsafe void OfferDroppedFiles()
    {
        var list = Raylib.LoadDroppedFiles();
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var path = System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)list.Paths[i]);
                if (!string.IsNullOrEmpty(path)) TinyTown.Game.Sharing.SharingDoor.Offer(path);
            }
        }
        finally
        {
            Raylib.UnloadDroppedFiles(list);
        }
    }
}
