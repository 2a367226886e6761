namespace TinyTown.Game.Scripting;

/// <summary><c>mode NAME</c>: the game changes to the mode of that name, as its menu would change it.</summary>
public sealed class ModeCommand : ScriptCommand
{
    public ModeCommand(GameMode.States state) => this.state = state;

    public GameMode.States state { get; }

    public override int Run(IScriptTarget target)
    {
        GameMode.instance.ChangeState(state);
        return 0;
    }
}
