using TinyTown.Engine;

namespace TinyTown.Game.Scripting;

/// <summary><c>key NAME</c>: the key goes down in this frame, as if pressed on the keyboard, and up in the next.</summary>
public sealed class KeyCommand : ScriptCommand
{
    public KeyCommand(KeyCode key) => this.key = key;

    public KeyCode key { get; }

    /// <summary>The key's name, in lower case.</summary>
    public string name => KeyNames.NameOf(key);

    public override int Run(IScriptTarget target)
    {
        target.PressKey(key);
        return 0;
    }
}
