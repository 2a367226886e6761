namespace TinyTown.Engine;

/// <summary>
/// Reads the device's language from a POSIX locale name such as "fr_FR.UTF-8" or "zh_TW", or from a
/// culture name such as "pt-BR" or "zh-Hant-TW".
/// </summary>
public static class LocaleLanguage
{
    private static readonly Dictionary<string, SystemLanguage> s_byCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans,
        ["ar"] = SystemLanguage.Arabic,
        ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian,
        ["bg"] = SystemLanguage.Bulgarian,
        ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English,
        ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["iw"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian,
        ["no"] = SystemLanguage.Norwegian,
        ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian,
        ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian,
        ["sh"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian,
        ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>The variables the language of messages is read from, the first set and non-empty one winning.</summary>
    public static readonly string[] Variables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <summary>
    /// The language of the first set, non-empty variable among LC_ALL, LC_MESSAGES and LANG (the order in
    /// which the system itself picks the language of messages); <see cref="SystemLanguage.Unknown"/> when
    /// none is set.
    /// </summary>
    public static SystemLanguage FromEnvironment(Func<string, string?> getVariable)
    {
        foreach (var name in Variables)
        {
            var value = getVariable(name);
            if (!string.IsNullOrWhiteSpace(value)) return Parse(value);
        }
        return SystemLanguage.Unknown;
    }

    /// <summary>
    /// "language[_territory][.codeset][@modifier]" (or a culture name with hyphens) to a language; "C" and
    /// "POSIX", the system's plain locale, are English; anything unknown gives
    /// <see cref="SystemLanguage.Unknown"/>. Chinese is told apart by its territory or script.
    /// </summary>
    public static SystemLanguage Parse(string locale)
    {
        var s = locale.Trim();
        if (IsPlainLocale(s)) return SystemLanguage.English;
        int cut = s.IndexOfAny(['.', '@']);
        var modifier = "";
        if (cut >= 0)
        {
            int at = s.IndexOf('@', StringComparison.Ordinal);
            if (at >= 0) modifier = s[(at + 1)..];
            s = s[..cut];
        }
        var parts = s.Split('_', '-');
        var code = parts[0];
        if (code.Length == 0) return SystemLanguage.Unknown;
        if (code.Equals("zh", StringComparison.OrdinalIgnoreCase)) return Chinese(parts, modifier);
        return s_byCode.TryGetValue(code, out var language) ? language : SystemLanguage.Unknown;
    }

    /// <summary>"C", "POSIX" and "C.UTF-8": the locale a system has when no language was chosen.</summary>
    private static bool IsPlainLocale(string s)
    {
        int dot = s.IndexOf('.', StringComparison.Ordinal);
        var name = dot < 0 ? s : s[..dot];
        return name.Equals("C", StringComparison.Ordinal) || name.Equals("POSIX", StringComparison.Ordinal);
    }

    private static SystemLanguage Chinese(string[] parts, string modifier)
    {
        for (int i = 1; i < parts.Length; i++)
        {
            switch (parts[i].ToUpperInvariant())
            {
                case "HANT":
                case "TW":
                case "HK":
                case "MO":
                    return SystemLanguage.ChineseTraditional;
                case "HANS":
                case "CN":
                case "SG":
                    return SystemLanguage.ChineseSimplified;
            }
        }
        if (modifier.Equals("hant", StringComparison.OrdinalIgnoreCase)) return SystemLanguage.ChineseTraditional;
        return SystemLanguage.ChineseSimplified;
    }
}
