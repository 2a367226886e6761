/*
 * Pairs engine key codes with raylib's in one hand-built table and derives the opposite lookup
 * from it, so the two directions cannot drift apart. DesktopInput walks the pairs each frame to
 * ask raylib which keys are held. ToKeyCode goes from raylib's code to the engine's by array
 * index, and its unsigned comparison turns negative codes away along with those past the end. Both
 * tables are built once, when the class is initialised, and only read afterwards.
 */
using Raylib_cs;
using TinyTown.Engine;

namespace TinyTown.Desktop;

/// <summary>The engine's keys and the window's, one to one.</summary>
public static class NativeKeys
{
    /// <summary>
    /// Must stay above s_byNative: static fields are initialised in the order they are written, and
    /// BuildReverse reads this one.
    /// </summary>
    private static readonly (KeyCode key, KeyboardKey native)[] s_table = Build();
    private static readonly KeyCode[] s_byNative = BuildReverse();

    /// <summary>Every engine key with its window key, for polling what is held.</summary>
    public static ReadOnlySpan<(KeyCode key, KeyboardKey native)> all => s_table;

    /// <summary>The engine key of a window key; <see cref="KeyCode.None"/> for keys the game does not know.</summary>
    public static KeyCode ToKeyCode(KeyboardKey native) =>
        (uint)native < (uint)s_byNative.Length ? s_byNative[(int)native] : KeyCode.None;

    private static (KeyCode, KeyboardKey)[] Build()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        // Adding the same offset to both sides needs each enum to number these keys consecutively:
        // i = 2 pairs C with C.
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        // Keys outside those runs are paired one by one. A window key listed twice would keep only
        // its last engine key in the reverse table.
        list.AddRange(new (KeyCode, KeyboardKey)[]
        {
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal),
            (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
            (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
        });
        return list.ToArray();
    }

    private static KeyCode[] BuildReverse()
    {
        // Indexed by raylib's code, so a pair whose window key lies above KeyboardMenu would throw
        // here at start-up. Slots that no pair fills keep the enum's zero value.
        var reverse = new KeyCode[(int)KeyboardKey.KeyboardMenu + 1];
        foreach (var (key, native) in s_table) reverse[(int)native] = key;
        return reverse;
    }
}
