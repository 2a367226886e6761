/*
 * Creates labels with a Translation beside their Text and checks which text and font they end up
 * with. Table builds a translation table from short strings, and Label makes a Text with known
 * words and font before attaching the translation, so a test can tell a replaced value from an
 * untouched one. The device language and the font library are global settings, and tests set them
 * before creating the label, because the column is fixed at that moment. The last tests use a font
 * library that lacks chosen letters to reach the fallback to English.
 */
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>What a translated label shows: its row, in the device's language's column, with that language's font.</summary>
[Collection(RunWide.Name)]
public sealed class TranslationTests : IDisposable
{
    private const string Authored = "authored";
    private const string AuthoredFont = "authored font";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own host and log,
    /// disposed when the test ends.
    /// </summary>
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>A table of the given languages (default fonts "DEFAULT-N", empty for "-") and rows of "label|text,text…|font,font…".</summary>
    private static TranslateFiles Table(string languages, string defaults, params string[] rows)
    {
        var table = new TranslateFiles();
        foreach (var name in languages.Split(',')) table.language.Add(Enum.Parse<SystemLanguage>(name));
        foreach (var font in defaults.Split(',')) table.defaultFont.Add(font == "-" ? "" : font);
        foreach (var row in rows)
        {
            // "hello|Hello,Bonjour|-,Row FR" gives the texts "Hello" and "Bonjour" and the fonts
            // "" and "Row FR". Texts can't contain a comma or a bar, since both are separators.
            var parts = row.Split('|');
            var entry = new TextEntries { label = parts[0] };
            entry.text.AddRange(parts[1].Split(','));
            // Without a third part the row gets one empty font per text, so fonts and texts stay
            // equally wide.
            entry.font.AddRange(parts.Length > 2 ? parts[2].Split(',').Select(f => f == "-" ? "" : f) : parts[1].Split(',').Select(_ => ""));
            table.entries.Add(entry);
        }
        return table;
    }

    private Text Label(TranslateFiles table, string row)
    {
        var text = new SceneObject("Label").AddComponent<Text>();
        text.text = Authored;
        text.font = AuthoredFont;
        // Added last, on an active object: the translation is applied during this call, and
        // callers check the result without stepping a frame.
        Translation.Add(text, row, table);
        return text;
    }

    /// <summary>
    /// The font cases together fix an order: the language's default font, then the row's own cell,
    /// then the font the label already had. With the default "Sans FR" and the row font "Row FR",
    /// "Sans FR" is shown. For columns "French,English,French" the device's language picks index 2,
    /// not 0. In the short-row case French is column 1 but the row has only one text, so nothing is
    /// replaced, not even the font.
    /// </summary>
    public static TheoryData<string, SystemLanguage, TranslateFiles, string, string, string> Cases() => new()
    {
        // case, device, table, the label's row, the text shown, the font shown
        { "a French device shows the French column", SystemLanguage.French, Table("English,French", "-,-", "hello|Hello,Bonjour"), "hello", "Bonjour", AuthoredFont },
        { "a device language without a column shows English", SystemLanguage.Japanese, Table("French,English", "-,-", "hello|Bonjour,Hello"), "hello", "Hello", AuthoredFont },
        { "a label in capitals finds its row in small letters", SystemLanguage.English, Table("English", "-", "hello|Hello"), "HELLO", "Hello", AuthoredFont },
        { "of two rows with the same label the first is shown", SystemLanguage.English, Table("English", "-", "hello|First", "hello|Second"), "hello", "First", AuthoredFont },
        { "an empty font cell takes the language's default font", SystemLanguage.French, Table("English,French", "-,Sans FR", "hello|Hello,Bonjour|Row EN,-"), "hello", "Bonjour", "Sans FR" },
        { "a row's font is used when the language has none", SystemLanguage.French, Table("English,French", "-,-", "hello|Hello,Bonjour|-,Row FR"), "hello", "Bonjour", "Row FR" },
        { "the language's default font wins over the row's", SystemLanguage.French, Table("English,French", "-,Sans FR", "hello|Hello,Bonjour|-,Row FR"), "hello", "Bonjour", "Sans FR" },
        { "of two columns of the device's language the last is shown", SystemLanguage.French, Table("French,English,French", "-,-,-", "hello|Premier,Hello,Second"), "hello", "Second", AuthoredFont },
        { "a label without a row keeps its own text and font", SystemLanguage.French, Table("English,French", "F1,F2", "hello|Hello,Bonjour"), "goodbye", Authored, AuthoredFont },
        { "no column for the device and none in English keeps the label's own", SystemLanguage.Japanese, Table("French,German", "F1,F2", "hello|Bonjour,Hallo"), "hello", Authored, AuthoredFont },
        { "a row shorter than the column keeps the label's own", SystemLanguage.French, Table("English,French", "F1,F2", "hello|Hello"), "hello", Authored, AuthoredFont },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_label_shows_its_row_in_the_devices_language(string @case, SystemLanguage device, TranslateFiles table, string row, string text, string font)
    {
        Application.systemLanguage = device;

        var label = Label(table, row);

        // The message carries the case's description, which a plain equality check would leave
        // out.
        Assert.True(text == label.text, $"{@case}: shows \"{label.text}\"");
        Assert.Equal(font, label.font);
        // A translated text is drawn smaller when it does not fit; the label's own is left as it was laid out.
        Assert.Equal(text != Authored, label.bestFit);
    }

    [Fact]
    public void The_translation_comes_back_each_time_the_label_is_enabled()
    {
        Application.systemLanguage = SystemLanguage.German;
        var label = Label(Table("English,German", "-,-", "hello|Hello,Hallo"), "hello");
        // Overwrites the translated text, so that "Hallo" can only come back by being written
        // again when the object is switched on.
        label.text = "changed by the game";

        label.sceneObject.SetActive(false);
        label.sceneObject.SetActive(true);

        Assert.Equal("Hallo", label.text);
    }

    [Fact]
    public void The_column_is_chosen_when_the_label_is_created_not_when_it_is_shown()
    {
        var table = Table("English,German", "-,-", "hello|Hello,Hallo");
        Application.systemLanguage = SystemLanguage.German;
        var label = Label(table, "hello");

        // Changed after the label exists. Switching it on again writes the text of the column
        // already chosen, German, and doesn't look at the device again.
        Application.systemLanguage = SystemLanguage.English;
        label.sceneObject.SetActive(false);
        label.sceneObject.SetActive(true);

        Assert.Equal("Hallo", label.text);
    }

    [Fact]
    public void A_label_on_an_object_built_inactive_is_translated_when_it_is_first_shown()
    {
        Application.systemLanguage = SystemLanguage.Spanish;
        var o = new SceneObject("Label");
        // Switched off before the components are added, so the table and the row's label can be
        // set before the translation first runs. On an active object it would run without them.
        o.SetActive(false);
        var text = o.AddComponent<Text>();
        text.text = Authored;
        var translation = o.AddComponent<Translation>();
        translation.translations = Table("English,Spanish", "-,-", "hello|Hello,Hola");
        translation.label = "hello";
        Assert.Equal(Authored, text.text);

        o.SetActive(true);

        Assert.Equal("Hola", text.text);
        // Spanish is the second column, so its index is 1.
        Assert.Equal(1, translation.langageInd);
    }

    [Fact]
    public void A_translation_on_an_object_without_a_label_does_nothing_when_shown()
    {
        // There is no Text on this object. Showing it must neither throw nor log, and the
        // translation's text reference stays null.
        var o = new SceneObject("No label");
        var translation = o.AddComponent<Translation>();
        translation.label = "gate title";

        o.SetActive(false);
        o.SetActive(true);

        Assert.Null(translation.text);
        Assert.Empty(_t.log.lines);
    }

    /// <summary>
    /// Plays a machine whose fonts lack the given letters: a text is covered when it contains none
    /// of them, whatever the font's name. The names asked for are kept in order, so a test can see
    /// how often and for which font the question was put.
    /// </summary>
    private sealed class FontsWithout(string letters, string advice) : IFontLibrary
    {
        public List<string> asked { get; } = new();

        public bool Covers(string font, string text, out string why)
        {
            asked.Add(font);
            bool covered = text.IndexOfAny(letters.ToCharArray()) < 0;
            why = covered ? "" : advice;
            return covered;
        }
    }

    [Fact]
    public void A_language_whose_letters_no_font_has_is_shown_in_English_with_one_log_line()
    {
        var fonts = new FontsWithout("こ", "install fonts-ja");
        FontLibrary.current = fonts;
        Application.systemLanguage = SystemLanguage.Japanese;
        // Only "こんにちは" contains the missing letter; "さようなら" doesn't. The second label still has to
        // show "Bye", because the decision holds for the whole column and not for each row.
        var table = Table("English,Japanese,French", "Sans,Sans JA,Sans", "hello|Hello,こんにちは,Bonjour", "bye|Bye,さようなら,Au revoir");

        var first = Label(table, "hello");
        var second = Label(table, "bye");

        Assert.Equal(("Hello", "Sans"), (first.text, first.font));
        Assert.Equal("Bye", second.text);
        Assert.Equal(new[] { "No installed font has the letters of Japanese: its texts are shown in English (install fonts-ja)." }, _t.log.Texts(LogLevel.Warning));
        // The Japanese letters are asked for once; then the English ones, to be loaded with the font.
        Assert.Equal(new[] { "Sans JA", "Sans" }, fonts.asked);
    }

    [Fact]
    public void A_language_whose_letters_the_fonts_have_is_shown_in_its_own_font()
    {
        // French has none of the missing letters, so the library covers it; the Japanese column
        // beside it must not cause a warning.
        FontLibrary.current = new FontsWithout("こ", "install fonts-ja");
        Application.systemLanguage = SystemLanguage.French;

        var label = Label(Table("English,Japanese,French", "Sans,Sans JA,Sans FR", "hello|Hello,こんにちは,Bonjour"), "hello");

        Assert.Equal(("Bonjour", "Sans FR"), (label.text, label.font));
        Assert.Empty(_t.log.Texts(LogLevel.Warning));
    }
}
