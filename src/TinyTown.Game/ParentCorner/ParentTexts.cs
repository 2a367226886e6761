/*
 * Supplies the parent corner's wording from fixed data, so no call has to come before another. A
 * caller passes a row constant to Get, which finds the English for it and hands both to
 * Translations.Text. Language names take another path: OwnName is a plain switch that never
 * consults the translations, and a language it does not list shows its enum name.
 */
namespace TinyTown.Game.ParentCorner;

/// <summary>The parent corner's words, by their row of the translation table, with the English shown when a row is missing.</summary>
public static class ParentTexts
{
    /// <summary>
    /// These values are lookup keys, not shown words: one that no longer matches its row in the
    /// translation table loses its translations and falls back to English.
    /// </summary>
    public const string Title = "Parents Title";
    public const string MusicVolume = "Parents Music Volume";
    public const string SoundVolume = "Parents Sound Volume";
    public const string Language = "Parents Language";
    public const string LanguageDevice = "Parents Language Device";
    public const string PlayTimer = "Parents Play Timer";
    public const string PlayTimerMinutes = "Parents Play Timer Minutes";
    public const string TimeIsUp = "Parents Time Is Up";
    public const string ToddlerLock = "Parents Toddler Lock";
    public const string ColourPatterns = "Parents Colour Patterns";
    public const string ReducedMotion = "Parents Reduced Motion";
    public const string KeyboardPlay = "Parents Keyboard Play";
    public const string LargerButtons = "Parents Larger Buttons";
    public const string On = "Button On";
    public const string Off = "Button Off";

    /// <summary>
    /// Keys compare ordinally, so case and spaces must match exactly. A row with no entry here
    /// falls back to its own key, so a forgotten one can show as "Parents Title". Get fills in no
    /// numbers: "{0} minutes" still needs formatting by the caller, 30 giving "30 minutes".
    /// </summary>
    private static readonly Dictionary<string, string> s_english = new(StringComparer.Ordinal)
    {
        [Title] = "Parent corner",
        [MusicVolume] = "Music",
        [SoundVolume] = "Sounds",
        [Language] = "Language",
        [LanguageDevice] = "Same as the device",
        [PlayTimer] = "Play timer",
        [PlayTimerMinutes] = "{0} minutes",
        [TimeIsUp] = "Time for a break!",
        [ToddlerLock] = "Toddler lock",
        [ColourPatterns] = "Colour patterns",
        [ReducedMotion] = "Less motion",
        [KeyboardPlay] = "Keyboard play",
        [LargerButtons] = "Larger buttons",
        [On] = "On",
        [Off] = "Off",
    };

    /// <summary>The row's text in the game's language; its English when the table has none.</summary>
    public static string Get(string row) => Translations.Text(row, s_english.GetValueOrDefault(row, row));

    /// <summary>Each language's name in itself, as the language list shows it.</summary>
    public static string OwnName(Engine.SystemLanguage language) => language switch
    {
        Engine.SystemLanguage.Dutch => "Nederlands",
        Engine.SystemLanguage.English => "English",
        Engine.SystemLanguage.French => "Français",
        Engine.SystemLanguage.German => "Deutsch",
        Engine.SystemLanguage.Italian => "Italiano",
        Engine.SystemLanguage.Japanese => "日本語",
        Engine.SystemLanguage.Polish => "Polski",
        Engine.SystemLanguage.Portuguese => "Português",
        Engine.SystemLanguage.Russian => "Русский",
        Engine.SystemLanguage.Spanish => "Español",
        Engine.SystemLanguage.ChineseSimplified => "简体中文",
        _ => language.ToString(),
    };
}
