/*
 * Checks the translation sheet embedded in the game's assembly, and that what the game looks up is
 * in it. Shipped parses the resource directly, while Translations.game is the table the running
 * game uses; comparing the two shows that no row is lost on the way. A row's texts are found by
 * position, so the order of the languages ties text and language together.
 */
using System.Text.RegularExpressions;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content;
using Xunit;

namespace TinyTown.Tests.I18n;

/// <summary>The translation sheet the game ships: every row said in every language, and a row for every label the game shows.</summary>
public sealed partial class ShippedTranslationsTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test, so each one gets its own host and starts with its
    /// own log.
    /// </summary>
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Reads a new table on each call. A resource missing from the assembly gives a null stream and
    /// fails here.
    /// </summary>
    private static TranslateFiles Shipped()
    {
        using var stream = typeof(Translations).Assembly.GetManifestResourceStream(Translations.ResourceName);
        Assert.NotNull(stream);
        using var reader = new StreamReader(stream);
        return TranslationSheet.Read(reader);
    }

    /// <summary>
    /// A text's place in its row is the place of its language in this list, so a changed order
    /// would show texts in the wrong language.
    /// </summary>
    [Fact]
    public void The_sheet_has_the_eleven_languages_in_the_order_of_their_numbers_each_with_its_default_font()
    {
        var table = Shipped();

        Assert.Equal(
            new[]
            {
                SystemLanguage.Dutch, SystemLanguage.English, SystemLanguage.French, SystemLanguage.German, SystemLanguage.Italian,
                SystemLanguage.Japanese, SystemLanguage.Polish, SystemLanguage.Portuguese, SystemLanguage.Russian, SystemLanguage.Spanish,
                SystemLanguage.ChineseSimplified,
            },
            table.language);
        Assert.All(table.defaultFont, f => Assert.StartsWith("sans-serif:lang=", f, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_row_has_a_text_in_every_language_with_the_same_placeholders_and_a_label_of_its_own()
    {
        var table = Shipped();
        Assert.NotEmpty(table.entries);
        // Labels that differ only in case count as the same, so "Gate Title" beside "gate title"
        // fails.
        var labels = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var entry in table.entries)
        {
            Assert.True(labels.Add(entry.label), $"two rows are labelled \"{entry.label}\"");
            var english = entry.text[table.GetIndexLanguage(SystemLanguage.English)];
            var placeholders = Placeholders(english);
            for (int i = 0; i < table.language.Count; i++)
            {
                var text = entry.text[i];
                Assert.False(string.IsNullOrWhiteSpace(text), $"\"{entry.label}\" has no {table.language[i]} text");
                // A text that begins with "Text " passes only when it equals the English one, so a
                // row whose real wording starts that way can keep it.
                Assert.False(text.StartsWith("Text ", StringComparison.Ordinal) && english != text, $"\"{entry.label}\" still has its placeholder in {table.language[i]}");
                Assert.True(placeholders == Placeholders(text), $"\"{entry.label}\" in {table.language[i]} has the placeholders {Placeholders(text)}, English {placeholders}");
            }
        }
    }

    /// <summary>
    /// Sorted so that languages may order them differently: "{1} of {0}" and "{0}: {1}" both give
    /// "{0} {1}". Repeats are kept, so using {0} twice does not match using it once.
    /// </summary>
    private static string Placeholders(string text) => string.Join(" ", PlaceholderPattern().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal));

    /// <summary>
    /// Matches digits between braces only. A placeholder with a format, such as {0:N1}, is not seen
    /// by the comparison.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();

    [Fact]
    public void The_game_reads_its_sheet_without_a_complaint()
    {
        var table = Translations.game;

        Assert.Equal(Shipped().entries.Count, table.entries.Count);
        Assert.Empty(_t.log.Texts(LogLevel.Error));
    }

    /// <summary>
    /// Korean is not among the sheet's languages, so its case expects the English text.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.French, "Un adulte, s’il te plaît")]
    [InlineData(SystemLanguage.Japanese, "おとなの人にかわってね")]
    [InlineData(SystemLanguage.Korean, "A grown-up, please")]
    public void Code_that_writes_a_label_itself_gets_the_devices_text(SystemLanguage device, string expected)
    {
        Application.systemLanguage = device;

        Assert.Equal(expected, Translations.Text("gate title"));
        // The second argument is the answer for a label without a row, whatever the device's
        // language.
        Assert.Equal("fallback", Translations.Text("no such row", "fallback"));
    }

    [Fact]
    public void Every_label_the_level_scene_shows_is_a_translated_row()
    {
        GameLevelScene.Build(LevelTemplates.defaultTemplate);
        _t.Step(3);

        var table = Translations.game;
        // Inactive labels are included, since panels that are closed at the start would otherwise
        // go unchecked.
        foreach (var text in _t.world.FindAll<Text>(includeInactive: true))
        {
            var translation = text.sceneObject.GetComponent<Translation>();
            Assert.True(translation is not null, $"the label {text.sceneObject.name} (\"{text.text}\") has no translation");
            // FindEntry gives a negative number when no row has the label, and 0 is a valid row.
            Assert.True(table.FindEntry(translation.label) >= 0, $"the label {text.sceneObject.name} shows the row \"{translation.label}\", which the sheet does not have");
        }
    }
}
