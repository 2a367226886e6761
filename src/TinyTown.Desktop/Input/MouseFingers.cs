using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Desktop;

/// <summary>
/// Makes fingers from the mouse: while a button is down, finger 0 follows the pointer; while the
/// right button or Ctrl is held as well, finger 1 is its mirror image about the point where finger
/// 0 came down, so that dragging pinches (towards or away from that point) or twists (around it).
/// </summary>
public sealed class MouseFingers
{
    private Vector2? _start;

    /// <summary>Called once per frame with the buttons and the pointer in screen pixels (origin bottom-left, y up).</summary>
    public void Report(InputFrame frame, bool left, bool right, bool ctrl, Vector2 pointer)
    {
        if (!(left || right))
        {
            _start = null;
            return;
        }
        _start ??= pointer;
        frame.SetFinger(0, pointer);
        if (right || ctrl) frame.SetFinger(1, 2f * _start.Value - pointer);
    }
}
