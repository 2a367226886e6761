using TinyTown.Engine;

namespace TinyTown.Game.Scripting;

/// <summary>
/// The running game, as script commands see it: the program with its window or without, or a test
/// scene. Whatever needs the window (a screenshot) goes through here, so the commands need none.
/// </summary>
public interface IScriptTarget
{
    /// <summary>Presses a key in this frame, as the keyboard would, and lets it go in the next.</summary>
    void PressKey(KeyCode key);

    /// <summary>Asks for a PNG of this frame, once it is drawn, at an absolute path.</summary>
    void RequestScreenshot(string path);

    /// <summary>Ends the run after this frame.</summary>
    void RequestQuit();

    /// <summary>The finger the script puts on the screen.</summary>
    ScriptFinger finger { get; }

    /// <summary>The running game, to find the points commands name.</summary>
    World world { get; }

    /// <summary>Records a failure: the run goes on, but ends with exit code 1.</summary>
    void Fail(string message);
}
