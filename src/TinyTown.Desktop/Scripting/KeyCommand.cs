using Raylib_cs;

namespace TinyTown.Desktop;

/// <summary><c>key NAME</c>: the key goes down in this frame, as if pressed on the keyboard.</summary>
public sealed class KeyCommand : ScriptCommand
{
    public KeyCommand(KeyboardKey key) => this.key = key;

    public KeyboardKey key { get; }

    public override int Run(IScriptTarget target)
    {
        target.keys.Press(key);
        return 0;
    }
}
