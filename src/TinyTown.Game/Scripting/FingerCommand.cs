namespace TinyTown.Game.Scripting;

/// <summary>
/// <c>down POINT</c>, <c>move POINT</c> and <c>up</c>: the scripted finger comes down, moves or
/// lifts, and the next command runs in the next frame, so each is one frame of a stroke. A point
/// that cannot be found (no board, no such element) fails the run and leaves the finger as it is.
/// </summary>
public sealed class FingerCommand : ScriptCommand
{
    public enum Action
    {
        Down,
        Move,
        Up,
    }

    public FingerCommand(Action action, ScriptPoint? point)
    {
        if (action != Action.Up) ArgumentNullException.ThrowIfNull(point);
        this.action = action;
        this.point = point;
    }

    public Action action { get; }

    public ScriptPoint? point { get; }

    public override int Run(IScriptTarget target)
    {
        if (action == Action.Up)
        {
            target.finger.Up();
            return 1;
        }
        var p = point!.Find(target.world, out var error);
        if (p is null)
        {
            target.Fail($"Script line {line}: {error}.");
            return 1;
        }
        if (action == Action.Down) target.finger.Down(p.Value);
        else if (!target.finger.Move(p.Value)) target.Fail($"Script line {line}: move needs the finger down first.");
        return 1;
    }
}
