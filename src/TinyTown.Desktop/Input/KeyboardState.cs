using TinyTown.Engine;

namespace TinyTown.Desktop;

/// <summary>
/// The keys that went down this frame, from the real keyboard and from a script alike, so that a
/// scripted key press takes exactly the path of a real one: the program's own keys (Escape, F11)
/// read it, and the engine's input sees each of these keys held for this one frame.
/// Cleared at the end of every frame.
/// </summary>
public sealed class KeyboardState
{
    private const int KeyCount = (int)KeyCode.KeypadEnter + 1;

    private readonly bool[] _pressed = new bool[KeyCount];

    /// <summary>Marks a key as gone down this frame.</summary>
    public void Press(KeyCode key)
    {
        int i = (int)key;
        if (i > 0 && i < KeyCount) _pressed[i] = true;
    }

    /// <summary>Whether the key went down this frame.</summary>
    public bool WasPressed(KeyCode key)
    {
        int i = (int)key;
        return i > 0 && i < KeyCount && _pressed[i];
    }

    /// <summary>Reports every key gone down this frame as held, to the engine's input.</summary>
    public void ReportTo(InputFrame frame)
    {
        for (int i = 1; i < KeyCount; i++)
            if (_pressed[i]) frame.SetKey((KeyCode)i);
    }

    /// <summary>Called at the end of each frame.</summary>
    public void Clear() => Array.Clear(_pressed);
}
