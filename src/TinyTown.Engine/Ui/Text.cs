namespace TinyTown.Engine;

/// <summary>
/// A text label drawn in its rectangle. The font size is in canvas units, so the label scales with
/// the screen as the rest of the UI does; the backend draws it with the named font, or the system's
/// sans-serif font when <see cref="font"/> is empty.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private int _fontSize = 14;

    public Text() => color = new Color(0.196f, 0.196f, 0.196f);

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>The height of a line, in canvas units (at least 1).</summary>
    public int fontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(1, value);
    }

    /// <summary>The font's name; empty for the system's sans-serif font.</summary>
    public string font { get; set; } = "";

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>
    /// When the text is wider or taller than its rectangle, it is drawn smaller, just small enough to fit
    /// (never larger than <see cref="fontSize"/>): for texts whose length is not known in advance, such as
    /// translations.
    /// </summary>
    public bool bestFit { get; set; }
}
