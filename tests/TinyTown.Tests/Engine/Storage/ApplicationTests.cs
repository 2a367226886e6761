/*
 * Checks the application-wide values: the system language, the data folder, the URL opener and the
 * quit request. Locale and culture names are parsed by pure calls that take their input as
 * arguments, while the other tests read and write static members of Application. That static state
 * is why the class joins a shared collection and holds a TestHost for the length of each test.
 */
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so tests here cannot change
/// Application under another class of the same collection.
/// </summary>
[Collection(RunWide.Name)]
public sealed class ApplicationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one gets its own host
    /// and disposes it at the end.
    /// </summary>
    private readonly TestHost _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void English_is_language_ten_as_the_translation_table_stores_it()
    {
        Assert.Equal(10, (int)SystemLanguage.English);
        Assert.Equal("English", SystemLanguage.English.ToString());
    }

    /// <summary>
    /// Encoding and modifier do not matter: "de_DE@euro" is German. For Chinese the rest of the
    /// name decides: TW, HK and Hant give Traditional, CN and Hans give Simplified. "C" and "POSIX"
    /// count as English, but "Cy" only starts with the same letter and stays Unknown.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", SystemLanguage.French)]
    [InlineData("de_DE@euro", SystemLanguage.German)]
    [InlineData("es", SystemLanguage.Spanish)]
    [InlineData("it_IT.utf8", SystemLanguage.Italian)]
    [InlineData("nl_BE", SystemLanguage.Dutch)]
    [InlineData("pt_BR.UTF-8", SystemLanguage.Portuguese)]
    [InlineData("ru_RU.KOI8-R", SystemLanguage.Russian)]
    [InlineData("ja_JP.eucJP", SystemLanguage.Japanese)]
    [InlineData("ko_KR.UTF-8", SystemLanguage.Korean)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.Big5", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK", SystemLanguage.ChineseTraditional)]
    [InlineData("nb_NO", SystemLanguage.Norwegian)]
    [InlineData("en_GB.UTF-8", SystemLanguage.English)]
    [InlineData("C.UTF-8", SystemLanguage.English)]
    [InlineData("C", SystemLanguage.English)]
    [InlineData("POSIX", SystemLanguage.English)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("zh-Hant-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("Cy", SystemLanguage.Unknown)]
    [InlineData("xx_YY", SystemLanguage.Unknown)]
    [InlineData("_", SystemLanguage.Unknown)]
    public void The_language_is_read_from_the_locale_name(string locale, SystemLanguage expected)
    {
        Assert.Equal(expected, LocaleLanguage.Parse(locale));
    }

    /// <summary>
    /// The first variable that is not null or blank decides, even when it is only "C": with
    /// LC_MESSAGES "C" and LANG "fr_FR.UTF-8" the answer is English, not French.
    /// </summary>
    [Theory]
    [InlineData("de_DE", "fr_FR", "es_ES", SystemLanguage.German)]
    [InlineData("", "fr_FR", "es_ES", SystemLanguage.French)]
    [InlineData(null, null, "es_ES", SystemLanguage.Spanish)]
    [InlineData(null, null, null, SystemLanguage.Unknown)]
    [InlineData("  ", "", "ja_JP.UTF-8", SystemLanguage.Japanese)]
    [InlineData(null, "C", "fr_FR.UTF-8", SystemLanguage.English)]
    [InlineData("ru_RU.UTF-8", "C", "fr_FR.UTF-8", SystemLanguage.Russian)]
    public void LC_ALL_wins_over_LC_MESSAGES_which_wins_over_LANG(string? all, string? messages, string? lang, SystemLanguage expected)
    {
        // The lookup is handed over as a delegate on this dictionary, so the test neither depends
        // on nor changes the variables of the real process.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, LocaleLanguage.FromEnvironment(n => env.GetValueOrDefault(n)));
    }

    /// <summary>
    /// The invariant culture has an empty name, so "" must read as Unknown, the same as null.
    /// </summary>
    [Theory]
    [InlineData("fr-CA", SystemLanguage.French)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData(null, SystemLanguage.Unknown)]
    public void Elsewhere_the_language_is_read_from_the_culture_name_the_invariant_one_being_none(string? culture, SystemLanguage expected)
    {
        Assert.Equal(expected, DeviceLanguage.FromCulture(culture));
    }

    [Fact]
    public void Tests_run_with_a_private_data_folder_and_a_recording_opener()
    {
        Assert.Equal(TestPlatform.dataFolder, Application.persistentDataPath);
        // The data path uses forward slashes, so the temporary path is brought to the same form
        // before the prefixes are compared.
        Assert.StartsWith(System.IO.Path.GetTempPath().Replace('\\', '/').TrimEnd('/'), Application.persistentDataPath, StringComparison.Ordinal);
        Assert.IsType<RecordingUrlOpener>(Application.urlOpener);
    }

    [Fact]
    public void A_forced_language_is_kept()
    {
        Application.systemLanguage = SystemLanguage.Korean;
        Assert.Equal(SystemLanguage.Korean, Application.systemLanguage);
    }

    [Fact]
    public void Quit_is_recorded_and_tells_whoever_listens()
    {
        int heard = 0;
        Application.quitting += () => heard++;
        // Checked before the call, so that the true value below can only come from Quit.
        Assert.False(Application.quitRequested);

        Application.Quit();

        Assert.True(Application.quitRequested);
        Assert.Equal(1, heard);
    }
}
