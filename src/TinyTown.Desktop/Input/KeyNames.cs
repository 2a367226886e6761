using Raylib_cs;

namespace TinyTown.Desktop;

/// <summary>
/// The names of keys, as scripts write them: lower-case letters and digits, <c>f1</c> to <c>f12</c>,
/// and single words for the others (<c>escape</c>, <c>space</c>, <c>enter</c>, <c>left</c> ...).
/// </summary>
public static class KeyNames
{
    private static readonly Dictionary<string, KeyboardKey> s_byName = Build();

    /// <summary>Every name known, each key once, in a stable order (for messages and documentation).</summary>
    public static IReadOnlyList<string> names { get; } = BuildNames();

    /// <summary>Finds the key of a name, ignoring case.</summary>
    public static bool TryGet(string name, out KeyboardKey key) => s_byName.TryGetValue(name, out key);

    private static Dictionary<string, KeyboardKey> Build()
    {
        var map = new Dictionary<string, KeyboardKey>(StringComparer.OrdinalIgnoreCase);
        for (var k = KeyboardKey.A; k <= KeyboardKey.Z; k++) map.Add(((char)('a' + (k - KeyboardKey.A))).ToString(), k);
        for (var k = KeyboardKey.Zero; k <= KeyboardKey.Nine; k++) map.Add(((char)('0' + (k - KeyboardKey.Zero))).ToString(), k);
        for (var k = KeyboardKey.F1; k <= KeyboardKey.F12; k++) map.Add($"f{k - KeyboardKey.F1 + 1}", k);
        (string, KeyboardKey)[] words =
        {
            ("escape", KeyboardKey.Escape), ("space", KeyboardKey.Space), ("enter", KeyboardKey.Enter),
            ("tab", KeyboardKey.Tab), ("backspace", KeyboardKey.Backspace), ("delete", KeyboardKey.Delete),
            ("insert", KeyboardKey.Insert), ("home", KeyboardKey.Home), ("end", KeyboardKey.End),
            ("pageup", KeyboardKey.PageUp), ("pagedown", KeyboardKey.PageDown),
            ("left", KeyboardKey.Left), ("right", KeyboardKey.Right), ("up", KeyboardKey.Up), ("down", KeyboardKey.Down),
            ("leftshift", KeyboardKey.LeftShift), ("rightshift", KeyboardKey.RightShift),
            ("leftctrl", KeyboardKey.LeftControl), ("rightctrl", KeyboardKey.RightControl),
            ("leftalt", KeyboardKey.LeftAlt), ("rightalt", KeyboardKey.RightAlt),
            ("minus", KeyboardKey.Minus), ("equals", KeyboardKey.Equal), ("plus", KeyboardKey.KpAdd),
            ("comma", KeyboardKey.Comma), ("period", KeyboardKey.Period),
        };
        foreach (var (name, key) in words) map.Add(name, key);
        return map;
    }

    private static string[] BuildNames()
    {
        var list = new List<string>(s_byName.Keys);
        list.Sort(StringComparer.Ordinal);
        return list.ToArray();
    }
}
