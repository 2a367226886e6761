namespace TinyTown.Engine;

/// <summary>An opener that opens nothing and remembers every address it was given: for tests and headless runs.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();

    /// <summary>The addresses handed over, oldest first.</summary>
    public IReadOnlyList<string> opened => _opened;

    public void Open(string url) => _opened.Add(url);
}
