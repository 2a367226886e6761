using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The game's own translation table, kept inside the game as "I18n/Translations.csv" and read once, and
/// the texts of its rows for code that writes a label itself.
/// </summary>
public static class Translations
{
    public const string ResourceName = "I18n/Translations.csv";

    private static TranslateFiles? s_game;

    /// <summary>The game's table; an empty one, with an error line, when the sheet cannot be read.</summary>
    public static TranslateFiles game => s_game ??= Load();

    /// <summary>
    /// The text of the row <paramref name="label"/> as a label of the game shows it on this device, English
    /// when its language cannot be shown; <paramref name="fallback"/> when there is no such row or text.
    /// </summary>
    public static string Text(string label, string fallback = "")
    {
        var table = game;
        int row = table.FindEntry(label);
        int column = table.ChooseColumn(Application.systemLanguage);
        if (row < 0 || column < 0 || column >= table.entries[row].text.Count) return fallback;
        return table.entries[row].text[column];
    }

    /// <summary>The default font of the language a label of the game shows on this device; empty when it has none.</summary>
    public static string Font()
    {
        var table = game;
        int column = table.ChooseColumn(Application.systemLanguage);
        return column >= 0 && column < table.defaultFont.Count ? table.defaultFont[column] : "";
    }

    private static TranslateFiles Load()
    {
        using var stream = typeof(Translations).Assembly.GetManifestResourceStream(ResourceName);
        if (stream is null)
        {
            Log.Error($"Translations: {ResourceName} is not in the game; labels keep their own texts.");
            return new TranslateFiles { name = "Translations" };
        }
        try
        {
            using var reader = new StreamReader(stream, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return TranslationSheet.Read(reader, "Translations");
        }
        catch (FormatException e)
        {
            Log.Error($"Translations: {e.Message} Labels keep their own texts.");
            return new TranslateFiles { name = "Translations" };
        }
    }
}
