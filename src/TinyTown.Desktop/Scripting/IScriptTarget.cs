using TinyTown.Engine;

namespace TinyTown.Desktop;

/// <summary>The running program, as script commands see it.</summary>
public interface IScriptTarget
{
    /// <summary>The keys gone down this frame; a scripted key press lands here like a real one.</summary>
    KeyboardState keys { get; }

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
