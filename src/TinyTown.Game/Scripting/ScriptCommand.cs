namespace TinyTown.Game.Scripting;

/// <summary>One line of a script, ready to run.</summary>
public abstract class ScriptCommand
{
    /// <summary>Lets every later command wait for good: nothing runs after it.</summary>
    public const int Forever = int.MaxValue;

    /// <summary>The line of the script file it came from, counting from 1.</summary>
    public int line { get; internal set; }

    /// <summary>
    /// Called at the start of a frame, before the game steps. Returns the number of frames to let
    /// pass, this one included, before the next command runs; 0 runs the next one in this frame.
    /// </summary>
    public abstract int Run(IScriptTarget target);

    /// <summary>
    /// Asked at the start of each frame once the frames <see cref="Run"/> asked for have passed: the next
    /// command waits while this is false (for work that takes as long as it takes, such as a poster).
    /// </summary>
    public virtual bool IsOver(IScriptTarget target) => true;
}
