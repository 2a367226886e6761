using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The translation table: rows of labelled texts, one column per language, each cell a text and a font,
/// and a default font per language. Read-only while the game runs; the authoring operations keep every
/// row as long as the list of languages. Fonts are font names as <see cref="Text.font"/> takes them
/// (empty: no font).
/// </summary>
public sealed class TranslateFiles : Asset
{
    /// <summary>Numbers the rows <see cref="AddEntry"/> makes.</summary>
    public static uint count;

    public List<SystemLanguage> language = new();

    public List<string> defaultFont = new();

    public List<TextEntries> entries = new();

    private IFontLibrary? _checkedWith;
    private bool?[] _drawable = Array.Empty<bool?>();
    private string[] _advice = Array.Empty<string>();
    private readonly HashSet<int> _warned = new();

    public string GetLabelEntry(int index) => index >= 0 && index < entries.Count ? entries[index].label : "";

    /// <summary>The first column of the language, or −1.</summary>
    public int GetIndexLanguage(SystemLanguage lang) => language.IndexOf(lang);

    /// <summary>The row's text in the language's column (column 0 for a language that is not a column); empty for a row or cell that is not there.</summary>
    public string GetTextLanguage(int index, SystemLanguage lang)
    {
        if (index < 0 || index >= entries.Count) return "";
        var texts = entries[index].text;
        int column = Math.Max(0, GetIndexLanguage(lang));
        return column < texts.Count ? texts[column] : "";
    }

    /// <summary>The row's font in the language's column (column 0 for a language that is not a column); null for a row that is not there.</summary>
    public string? GetFontLanguage(int index, SystemLanguage lang)
    {
        if (index < 0 || index >= entries.Count) return null;
        var fonts = entries[index].font;
        int column = Math.Max(0, GetIndexLanguage(lang));
        return column < fonts.Count ? fonts[column] : "";
    }

    /// <summary>The index of the first row whose label is <paramref name="label"/>, in any case; −1 if none.</summary>
    public int FindEntry(string label)
    {
        for (int i = 0; i < entries.Count; i++)
            if (string.Equals(entries[i].label, label, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>
    /// The column shown on a device in <paramref name="device"/>: the last column of that language, else the
    /// last English column, else −1. A column whose letters no installed font has gives way to English.
    /// The fonts are told the letters of the column shown, so they load them all at once.
    /// </summary>
    public int ChooseColumn(SystemLanguage device)
    {
        int chosen = language.LastIndexOf(device);
        int english = language.LastIndexOf(SystemLanguage.English);
        if (chosen < 0) chosen = english;
        if (chosen < 0) return -1;
        if (IsDrawable(chosen) || english < 0 || chosen == english) return chosen;
        if (_warned.Add(chosen)) Log.Warning($"No installed font has the letters of {language[chosen]}: its texts are shown in English{(_advice[chosen].Length > 0 ? $" ({_advice[chosen]})" : "")}.");
        IsDrawable(english);
        return english;
    }

    /// <summary>Appends a row labelled "New Entry N" with "Text LANGUAGE" and the default font in every column.</summary>
    public void AddEntry()
    {
        var entry = new TextEntries { label = "New Entry " + count++ };
        for (int i = 0; i < language.Count; i++)
        {
            entry.text.Add(PlaceholderText(language[i]));
            entry.font.Add(DefaultFontAt(i));
        }
        entries.Add(entry);
        Changed();
    }

    public void RemoveEntry(int index)
    {
        entries.RemoveAt(index);
        Changed();
    }

    /// <summary>After a language and its default font were inserted at <paramref name="index"/>: gives every row its cell there.</summary>
    public void InsertLanguage(int index)
    {
        foreach (var entry in entries)
        {
            entry.text.Insert(index, PlaceholderText(language[index]));
            entry.font.Insert(index, DefaultFontAt(index));
        }
        Changed();
    }

    /// <summary>Removes every row's cell at <paramref name="index"/>; the caller removes the language and its default font.</summary>
    public void RemoveLanguage(int index)
    {
        foreach (var entry in entries)
        {
            entry.text.RemoveAt(index);
            entry.font.RemoveAt(index);
        }
        Changed();
    }

    /// <summary>The font a cell is drawn with: the language's default font, else the row's, else empty.</summary>
    public string CellFont(int row, int column)
    {
        var fallback = column < defaultFont.Count ? defaultFont[column] : "";
        if (fallback.Length > 0) return fallback;
        var fonts = entries[row].font;
        return column < fonts.Count ? fonts[column] : "";
    }

    private static string PlaceholderText(SystemLanguage lang) => "Text " + lang;

    private string DefaultFontAt(int index) => index < defaultFont.Count ? defaultFont[index] : "";

    /// <summary>
    /// Whether the machine's fonts have every letter of the column's texts, each in the font it is drawn
    /// with; asked once per column and library (and again after the table changed).
    /// </summary>
    private bool IsDrawable(int column)
    {
        var library = FontLibrary.current;
        if (!ReferenceEquals(library, _checkedWith) || _drawable.Length != language.Count)
        {
            _checkedWith = library;
            _drawable = new bool?[language.Count];
            _advice = new string[language.Count];
            _warned.Clear();
        }
        if (_drawable[column] is bool known) return known;

        var byFont = new Dictionary<string, System.Text.StringBuilder>(StringComparer.Ordinal);
        for (int row = 0; row < entries.Count; row++)
        {
            if (column >= entries[row].text.Count) continue;
            var font = CellFont(row, column);
            if (!byFont.TryGetValue(font, out var letters)) byFont[font] = letters = new System.Text.StringBuilder();
            letters.Append(entries[row].text[column]);
        }
        bool drawable = true;
        _advice[column] = "";
        foreach (var (font, letters) in byFont)
        {
            if (library.Covers(font, letters.ToString(), out var advice)) continue;
            if (drawable) _advice[column] = advice;
            drawable = false;
        }
        _drawable[column] = drawable;
        return drawable;
    }

    private void Changed()
    {
        _drawable = Array.Empty<bool?>();
        MarkChanged();
    }
}
