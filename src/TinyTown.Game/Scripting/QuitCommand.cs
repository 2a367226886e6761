namespace TinyTown.Game.Scripting;

/// <summary><c>quit</c>: the run ends after this frame, with exit code 0.</summary>
public sealed class QuitCommand : ScriptCommand
{
    public override int Run(IScriptTarget target)
    {
        target.RequestQuit();
        return Forever;
    }
}
