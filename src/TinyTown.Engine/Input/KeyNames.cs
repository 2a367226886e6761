namespace TinyTown.Engine;

/// <summary>
/// The lower-case names of the keys: "a".."z", "0".."9", "f1".."f12", "escape" (also the phone's back
/// key), "return", "space", "backspace", "tab", "delete", "insert", "home", "end", "page up", "page down",
/// "left", "right", "up", "down", "left shift", "right shift", "left ctrl", "right ctrl", "left alt",
/// "right alt", "-", "=", "[+]", "[-]", "enter" (the keypad's). Names are matched without regard to case.
/// </summary>
public static class KeyNames
{
    private static readonly string[] s_names = new string[(int)KeyCode.KeypadEnter + 1];
    private static readonly Dictionary<string, KeyCode> s_byName = Build(s_names);

    /// <summary>The key of a name, or false when the name is unknown.</summary>
    public static bool TryGetKey(string name, out KeyCode key) => s_byName.TryGetValue(name, out key);

    /// <summary>The key of a name; an unknown name is a programming error and throws.</summary>
    public static KeyCode ToKey(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!s_byName.TryGetValue(name, out var key))
            throw new ArgumentException($"There is no key named '{name}'.", nameof(name));
        return key;
    }

    /// <summary>The lower-case name of a key ("" for <see cref="KeyCode.None"/>).</summary>
    public static string NameOf(KeyCode key)
    {
        int i = (int)key;
        return i >= 0 && i < s_names.Length ? s_names[i] : "";
    }

    private static Dictionary<string, KeyCode> Build(string[] names)
    {
        var map = new Dictionary<string, KeyCode>(StringComparer.OrdinalIgnoreCase);
        names[0] = "";
        void Add(string name, KeyCode key)
        {
            map.Add(name, key);
            names[(int)key] = name;
        }

        for (int i = 0; i < 26; i++) Add(((char)('a' + i)).ToString(), KeyCode.A + i);
        for (int i = 0; i < 10; i++) Add(((char)('0' + i)).ToString(), KeyCode.Alpha0 + i);
        for (int i = 0; i < 12; i++) Add("f" + (i + 1), KeyCode.F1 + i);
        Add("escape", KeyCode.Escape);
        Add("return", KeyCode.Return);
        Add("space", KeyCode.Space);
        Add("backspace", KeyCode.Backspace);
        Add("tab", KeyCode.Tab);
        Add("delete", KeyCode.Delete);
        Add("insert", KeyCode.Insert);
        Add("home", KeyCode.Home);
        Add("end", KeyCode.End);
        Add("page up", KeyCode.PageUp);
        Add("page down", KeyCode.PageDown);
        Add("left", KeyCode.LeftArrow);
        Add("right", KeyCode.RightArrow);
        Add("up", KeyCode.UpArrow);
        Add("down", KeyCode.DownArrow);
        Add("left shift", KeyCode.LeftShift);
        Add("right shift", KeyCode.RightShift);
        Add("left ctrl", KeyCode.LeftControl);
        Add("right ctrl", KeyCode.RightControl);
        Add("left alt", KeyCode.LeftAlt);
        Add("right alt", KeyCode.RightAlt);
        Add("-", KeyCode.Minus);
        Add("=", KeyCode.Equals);
        Add("[+]", KeyCode.KeypadPlus);
        Add("[-]", KeyCode.KeypadMinus);
        Add("enter", KeyCode.KeypadEnter);
        return map;
    }
}
