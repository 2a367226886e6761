using Raylib_cs;

namespace TinyTown.Desktop;

/// <summary><c>key NAME</c>: the key goes down in this frame, as if pressed on the keyboard.</summary>
public sealed class KeyCommand : ScriptCommand
{
    public KeyCommand(string name, KeyboardKey key)
    {
        this.name = name;
        this.key = key;
    }

    /// <summary>The key's name, in lower case.</summary>
    public string name { get; }

    public KeyboardKey key { get; }

    public override int Run(IScriptTarget target)
    {
        target.keys.Press(key);
        return 0;
    }
}
