namespace TinyTown.Game.Scripting;

/// <summary><c>scroll N</c>: the mouse wheel turns N notches in this frame, away from the player when positive.</summary>
public sealed class ScrollCommand : ScriptCommand
{
    public ScrollCommand(int notches) => this.notches = notches;

    public int notches { get; }

    public override int Run(IScriptTarget target)
    {
        target.finger.Scroll(notches);
        return 0;
    }
}
