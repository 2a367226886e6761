namespace TinyTown.Game.Poster;

/// <summary>The poster's words, by their row of the translation table, with the English shown when a row is missing.</summary>
public static class PosterTexts
{
    public const string Button = "Parents Poster";
    public const string Making = "Poster Making";
    public const string Ready = "Poster Saved";
    public const string Failed = "Error Poster Failed";

    private static readonly Dictionary<string, string> s_english = new(StringComparer.Ordinal)
    {
        [Button] = "Make a poster",
        [Making] = "Making the poster…",
        [Ready] = "The poster is ready:",
        [Failed] = "The poster could not be saved.",
    };

    /// <summary>The row's text in the game's language; its English when the table has none.</summary>
    public static string Get(string row) => Translations.Text(row, s_english.GetValueOrDefault(row, row));
}
