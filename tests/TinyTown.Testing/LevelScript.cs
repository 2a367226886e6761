using System.Text;

namespace TinyTown.Testing;

/// <summary>
/// The steps of <see cref="LevelSteps"/> written down as a script for the program to play in its
/// window, with what only a window can do: pictures of the screen. <see cref="Settle"/> waits the
/// frames the headless <see cref="LevelTestScene"/> checks the opening zoom ends in.
/// </summary>
public sealed class LevelScript : ILevelSteps
{
    private readonly StringBuilder _text = new();

    /// <summary>The script so far, one command a line.</summary>
    public string text => _text.ToString();

    public void Line(string line) => _text.Append(line).Append('\n');

    public void Settle() => this.Wait(ILevelSteps.OpeningZoomFrames);

    /// <summary>Writes a PNG of this frame, once drawn, to <paramref name="path"/>.</summary>
    public void Screenshot(string path) => Line($"screenshot {path}");

    /// <summary>Ends the run after this frame.</summary>
    public void Quit() => Line("quit");
}
