namespace TinyTown.Game.Scripting;

/// <summary>
/// <c>press NAME</c>: the finger comes down on the centre of the interface element NAME in this
/// frame and lifts in the next, where the next command runs.
/// </summary>
public sealed class PressCommand : ScriptCommand
{
    public PressCommand(string name) => element = new ScriptPoint.ElementPoint(name);

    public ScriptPoint.ElementPoint element { get; }

    public override int Run(IScriptTarget target)
    {
        var p = element.Find(target.world, out var error);
        if (p is null)
        {
            target.Fail($"Script line {line}: {error}.");
            return 1;
        }
        target.finger.Tap(p.Value);
        return 1;
    }
}
