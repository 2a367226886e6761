namespace TinyTown.Game.Scripting;

/// <summary><c>screenshot PATH</c>: writes a PNG of this frame once it is drawn.</summary>
public sealed class ScreenshotCommand : ScriptCommand
{
    public ScreenshotCommand(string path) => this.path = path;

    /// <summary>The absolute path of the PNG.</summary>
    public string path { get; }

    public override int Run(IScriptTarget target)
    {
        target.RequestScreenshot(path);
        return 0;
    }
}
