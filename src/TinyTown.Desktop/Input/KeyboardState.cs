using Raylib_cs;

namespace TinyTown.Desktop;

/// <summary>
/// The keys that went down this frame, from the real keyboard and from a script alike, so that
/// a scripted key press takes exactly the path of a real one. Cleared at the end of every frame.
/// </summary>
public sealed class KeyboardState
{
    private const int KeyCount = (int)KeyboardKey.KeyboardMenu + 1;

    private readonly bool[] _pressed = new bool[KeyCount];

    /// <summary>Marks a key as gone down this frame.</summary>
    public void Press(KeyboardKey key)
    {
        int i = (int)key;
        if (i > 0 && i < KeyCount) _pressed[i] = true;
    }

    /// <summary>Whether the key went down this frame.</summary>
    public bool WasPressed(KeyboardKey key)
    {
        int i = (int)key;
        return i > 0 && i < KeyCount && _pressed[i];
    }

    /// <summary>Whether the key of that name (see <see cref="KeyNames"/>) went down this frame; false for an unknown name.</summary>
    public bool WasPressed(string name) => KeyNames.TryGet(name, out var key) && WasPressed(key);

    /// <summary>Called at the end of each frame.</summary>
    public void Clear() => Array.Clear(_pressed);
}
