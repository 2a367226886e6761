using TinyTown.Engine;
using TinyTown.Game.Scripting;

namespace TinyTown.Testing;

/// <summary>
/// The input of a test scene: the test's own <see cref="ScriptedInput"/> fingers and keys, and over
/// them the script's finger, keys and wheel, as the program's input reports a script: while the script's
/// finger is down it is finger 0.
/// </summary>
internal sealed class ScriptTargetInput : IInputSource
{
    private readonly ScriptedInput _input;
    private readonly ScriptFinger _finger;
    private readonly List<KeyCode> _keys;

    public ScriptTargetInput(ScriptedInput input, ScriptFinger finger, List<KeyCode> keys)
    {
        _input = input;
        _finger = finger;
        _keys = keys;
    }

    public void Poll(InputFrame frame)
    {
        _input.Poll(frame);
        foreach (var key in _keys) frame.SetKey(key);
        _finger.ReportKeys(frame);
        if (_finger.isDown) frame.SetFinger(0, _finger.position);
        if (_finger.wheel != 0) frame.scrollDelta += new System.Numerics.Vector2(0, _finger.wheel);
    }
}
