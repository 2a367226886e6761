using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The words the grown-ups read on the outward panels (the rating prompt, the other-apps page), by their
/// row of the translation table. The gate itself has no words: a sign and the sum say it all.
/// </summary>
public static class OutwardTexts
{
    public const string EnjoyQuestion = "Rating Enjoy Question";
    public const string RateQuestion = "Rating Rate Question";
    public const string FeedbackQuestion = "Rating Feedback Question";
    public const string MoreAppsTitle = "Other Apps Title";
    public const string MoreAppsEmpty = "Other Apps Empty";
    public const string MoreAppsLoading = "Other Apps Loading";

    private static readonly Dictionary<string, string> s_english = new(StringComparer.Ordinal)
    {
        [EnjoyQuestion] = "Are you enjoying TinyTown?",
        [RateQuestion] = "Would you leave us a rating? It helps us a lot.",
        [FeedbackQuestion] = "Would you tell us what we could do better?",
        [MoreAppsTitle] = "More apps for little ones",
        [MoreAppsEmpty] = "Nothing to show just now. Please try again later.",
        [MoreAppsLoading] = "Loading…",
    };

    /// <summary>Every row used, with its English text (shown when the table lacks the row).</summary>
    public static IReadOnlyDictionary<string, string> english => s_english;

    /// <summary>The text of <paramref name="label"/> in the device's language; its English text when the table has none.</summary>
    public static string Get(string label) => Translations.Text(label, s_english.GetValueOrDefault(label, label));

    /// <summary>Shows the row <paramref name="label"/> on a text label, in the language's font, and keeps it translated.</summary>
    public static void Put(Text text, string label)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.text = Get(label);
        Translation.Add(text, label);
    }
}
