namespace TinyTown.Game.Scripting;

/// <summary><c>wait N</c>: lets N frames pass before the next command.</summary>
public sealed class WaitCommand : ScriptCommand
{
    public WaitCommand(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        this.frames = frames;
    }

    public int frames { get; }

    public override int Run(IScriptTarget target) => frames;
}
