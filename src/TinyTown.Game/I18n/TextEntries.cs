namespace TinyTown.Game;

/// <summary>
/// One row of the translation table: its label and, for each language column in order, a text and a
/// font name (empty when the row has no font of its own for that language).
/// </summary>
public sealed class TextEntries
{
    public string label = "New Entry";

    public List<string> text = new();

    public List<string> font = new();
}
