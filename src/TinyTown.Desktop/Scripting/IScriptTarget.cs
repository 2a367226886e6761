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
}
