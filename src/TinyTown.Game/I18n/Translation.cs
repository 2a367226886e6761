using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// On a text label: shows the row <see cref="label"/> of the translation table in the device's language
/// (the column chosen when the label is created, English when the device's language is not in the table
/// or no installed font has its letters), and the language's font, drawn smaller when it is too long for
/// the label's rectangle. The text is written again each time the label is enabled. A label without a
/// row keeps its own text and font.
/// </summary>
public sealed class Translation : Behaviour
{
    /// <summary>The table; the game's own when none is given before the label wakes.</summary>
    public TranslateFiles? translations;

    public Text? text;

    /// <summary>The row to show, matched without regard to case.</summary>
    public string label = "";

    /// <summary>The column shown on this device, or −1 for none.</summary>
    public int langageInd = -1;

    /// <summary>The table the label being added by <see cref="Add"/> wakes with.</summary>
    private static TranslateFiles? s_adding;

    /// <summary>Puts a translation of the row <paramref name="row"/> (of the game's table, or of <paramref name="table"/>) on a label and shows it at once.</summary>
    public static Translation Add(Text label, string row, TranslateFiles? table = null)
    {
        Translation translation;
        s_adding = table;
        try
        {
            translation = label.sceneObject.AddComponent<Translation>();
        }
        finally
        {
            s_adding = null;
        }
        // On an inactive object the label wakes later: it keeps the table for then.
        translation.translations ??= table;
        translation.label = row;
        if (translation.isLive) translation.Show();
        return translation;
    }

    protected override void Awake()
    {
        text = GetComponent<Text>();
        translations ??= s_adding ?? Translations.game;
        langageInd = translations.ChooseColumn(Application.systemLanguage);
    }

    protected override void OnEnable() => Show();

    private void Show()
    {
        if (translations is null || text is null) return;
        int row = translations.FindEntry(label);
        if (row < 0 || langageInd < 0) return;
        var entry = translations.entries[row];
        if (langageInd >= entry.text.Count) return;
        text.text = entry.text[langageInd];
        // A translation may be longer than the text the label was laid out for: it is drawn smaller rather than spilling out.
        text.bestFit = true;
        if (langageInd < entry.font.Count && entry.font[langageInd].Length > 0) text.font = entry.font[langageInd];
        if (langageInd < translations.defaultFont.Count && translations.defaultFont[langageInd].Length > 0) text.font = translations.defaultFont[langageInd];
    }
}
