namespace TinyTown.Game;

/// <summary>
/// The words the grown-ups read on the outward panels (the rating prompt, the other-apps page), by
/// label. Every panel asks here and nowhere else, so the texts can be handed to the translation table
/// by changing this one lookup.
/// </summary>
public static class OutwardTexts
{
    public const string EnjoyQuestion = "RateMe_Enjoy";
    public const string RateQuestion = "RateMe_Rate";
    public const string FeedbackQuestion = "RateMe_Feedback";
    public const string MoreAppsTitle = "MoreApps_Title";
    public const string MoreAppsEmpty = "MoreApps_Empty";
    public const string MoreAppsLoading = "MoreApps_Loading";

    private static readonly Dictionary<string, string> s_english = new(StringComparer.Ordinal)
    {
        [EnjoyQuestion] = "Are you enjoying TinyTown?",
        [RateQuestion] = "Would you rate TinyTown on the store?",
        [FeedbackQuestion] = "Would you tell us how to make it better?",
        [MoreAppsTitle] = "More apps for families",
        [MoreAppsEmpty] = "No other apps to show just now. Come back another time!",
        [MoreAppsLoading] = "Looking for other apps...",
    };

    /// <summary>Every label with its English text.</summary>
    public static IReadOnlyDictionary<string, string> english => s_english;

    /// <summary>The text of <paramref name="label"/>; the label itself when it has none.</summary>
    public static string Get(string label) => s_english.TryGetValue(label, out var text) ? text : label;
}
