using TinyTown.Engine;

namespace TinyTown.Game.Scripting;

/// <summary>
/// <c>scene NAME</c>: the scene NAME (Title, Slots, Templates, Level …) is loaded at the end of this
/// frame, as a button's launcher loads it but without the transition; the next command runs in the next
/// frame. A name the game has no scene of fails the run.
/// </summary>
public sealed class SceneCommand : ScriptCommand
{
    public SceneCommand(string name) => this.name = name;

    public string name { get; }

    public override int Run(IScriptTarget target)
    {
        var names = new List<string>();
        foreach (var s in target.world.scenes.definitions)
        {
            if (s.name == name)
            {
                target.world.scenes.Load(name);
                return 1;
            }
            names.Add(s.name);
        }
        target.Fail($"Script line {line}: there is no scene \"{name}\"; the scenes are {string.Join(", ", names)}.");
        return 1;
    }
}
