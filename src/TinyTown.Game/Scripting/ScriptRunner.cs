namespace TinyTown.Game.Scripting;

/// <summary>Plays a script frame by frame: commands run at the start of a frame until one asks to wait.</summary>
public sealed class ScriptRunner
{
    private readonly Script _script;
    private int _next;
    private int _framesToWait;
    private ScriptCommand? _holding;

    public ScriptRunner(Script script) => _script = script;

    /// <summary>Whether every command has run and no wait is left.</summary>
    public bool isFinished => _next >= _script.commands.Count && _framesToWait == 0 && _holding is null;

    /// <summary>
    /// Called once at the start of each frame, before the game steps. Returns whether a command asked
    /// for this frame (it waits, or lets its finger or key be seen); false once every command has run
    /// and none wanted this frame.
    /// </summary>
    public bool RunFrame(IScriptTarget target)
    {
        if (_framesToWait > 0)
        {
            _framesToWait--;
            return true;
        }
        if (_holding is not null)
        {
            if (!_holding.IsOver(target)) return true;
            _holding = null;
        }
        while (_next < _script.commands.Count)
        {
            var command = _script.commands[_next++];
            int wait = command.Run(target);
            if (wait > 0)
            {
                if (!command.IsOver(target)) _holding = command;
                // This frame is the first of the frames to let pass.
                _framesToWait = wait == ScriptCommand.Forever ? wait : wait - 1;
                return true;
            }
        }
        return false;
    }
}
