using TinyTown.Engine;

namespace TinyTown.Game.Scripting;

/// <summary>
/// <c>hold NAME</c> and <c>release NAME</c>: the key goes down and stays down, as a finger resting on it,
/// until the script lets it go. Letting go of a key not held fails the run.
/// </summary>
public sealed class HeldKeyCommand : ScriptCommand
{
    public HeldKeyCommand(KeyCode key, bool hold)
    {
        this.key = key;
        this.hold = hold;
    }

    public KeyCode key { get; }

    /// <summary>True for <c>hold</c>, false for <c>release</c>.</summary>
    public bool hold { get; }

    public override int Run(IScriptTarget target)
    {
        if (hold) target.finger.HoldKey(key);
        else if (!target.finger.ReleaseKey(key)) target.Fail($"Script line {line}: release {KeyNames.NameOf(key)} needs the key held first.");
        return 0;
    }
}
