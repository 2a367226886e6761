/*
 * Checks the shipped translations from two sides. The sheet is read straight from the assembly to
 * test its languages, texts and placeholders, and then the real scenes are built and every label
 * found in them is traced back to a row. Between the two, tests set Application.systemLanguage on
 * a TestHost and check the text that code receives for that device.
 */
using System.Text.RegularExpressions;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Level;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>The translation sheet the game ships: every row said in every language, and a row for every label the game shows.</summary>
[Collection(RunWide.Name)]
public sealed partial class ShippedTranslationsTests
{
    /// <summary>
    /// Reads the embedded sheet directly instead of through Translations.game, so that a sheet the
    /// game fails to load can be told from an empty one.
    /// </summary>
    private static TranslateFiles Shipped()
    {
        using var stream = typeof(Translations).Assembly.GetManifestResourceStream(Translations.ResourceName);
        Assert.NotNull(stream);
        using var reader = new StreamReader(stream);
        return TranslationSheet.Read(reader);
    }

    [Fact]
    public void The_sheet_has_the_eleven_languages_in_the_order_of_their_numbers_each_with_its_default_font()
    {
        var table = Shipped();

        // The order counts because a row's texts are found by position: entry.text[i] belongs to
        // table.language[i].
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
        // Labels that differ just in case count as the same, so "Gate title" beside "gate title"
        // is a duplicate.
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
                // A text that begins with "Text " and differs from the English one is taken for an
                // unfinished entry. If English has the same text, it passes.
                Assert.False(text.StartsWith("Text ", StringComparison.Ordinal) && english != text, $"\"{entry.label}\" still has its placeholder in {table.language[i]}");
                Assert.True(placeholders == Placeholders(text), $"\"{entry.label}\" in {table.language[i]} has the placeholders {Placeholders(text)}, English {placeholders}");
            }
        }
    }

    /// <summary>
    /// Sorted, so a language may put its placeholders in another order: "{1} of {0}" and "{0}: {1}"
    /// both give "{0} {1}". Repeats are kept, so using {0} twice differs from using it once.
    /// </summary>
    private static string Placeholders(string text) => string.Join(" ", PlaceholderPattern().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal));

    /// <summary>
    /// Matches a number in braces, such as {0} or {12}, but not a name or a format such as {0:N1}.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();

    [Fact]
    public void The_game_reads_its_own_sheet()
    {
        // A sheet the game cannot read leaves it an empty table.
        Assert.Equal(Shipped().entries.Count, Translations.game.entries.Count);
        Assert.Equal(Shipped().language, Translations.game.language);
    }

    /// <summary>
    /// Korean is not among the sheet's languages, so that row shows the fall back to English.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.French, "Un adulte, s’il te plaît")]
    [InlineData(SystemLanguage.Japanese, "おとなの人にかわってね")]
    [InlineData(SystemLanguage.Korean, "A grown-up, please")]
    public void Code_that_writes_a_label_itself_gets_the_devices_text(SystemLanguage device, string expected)
    {
        using var t = new TestHost();
        Application.systemLanguage = device;

        Assert.Equal(expected, Translations.Text("gate title"));
        // A label without a row gives back the caller's own fallback text.
        Assert.Equal("fallback", Translations.Text("no such row", "fallback"));
    }

    /// <summary>
    /// The template's name follows the translated sentence on a new line and is itself left
    /// untranslated.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "Error no preview: \nSea", "sans-serif:lang=en")]
    [InlineData(SystemLanguage.German, "Keine Vorschau: \nSea", "sans-serif:lang=de")]
    [InlineData(SystemLanguage.Japanese, "プレビューがありません：\nSea", "sans-serif:lang=ja")]
    public void The_template_browser_says_a_picture_is_missing_in_the_devices_language(SystemLanguage device, string text, string font)
    {
        using var t = new TestHost();
        Application.systemLanguage = device;
        var browser = TinyTown.Game.Content.Front.TemplatesScene.Build();
        // This template has no content and therefore no preview picture, which is what makes the
        // browser show its message.
        Resources.Register(SaveLoad.TemplateFolder, new TextAsset("Sea", "<SavedDatasAll />"));
        // Runs the host until the browser is ready, within a limit, because the template can be
        // shown only after that.
        Assert.True(t.host.RunUntil(() => browser.isReady, 10));

        browser.PrevResource();

        Assert.Equal("Sea", browser.currentName);
        // Text and font are compared as one pair, since the message also needs the font of the
        // language it is written in.
        Assert.Equal((text, font), (browser.altDisplay!.text, browser.altDisplay.font));
    }

    [Fact]
    public void Every_label_the_level_scene_shows_in_play_and_in_its_construction_menu_is_a_translated_row()
    {
        using var scene = new LevelTestScene(whole: true, ownTemplate: LevelTemplates.DefaultTemplate);
        scene.Settle();
        // Labels are gathered before and again after entering edit mode, to include those that
        // exist in just one of the two. Inactive ones count, as panels not yet opened hold labels
        // too, and a label found twice is merely checked twice.
        var labels = scene.world.FindAll<Text>(includeInactive: true);
        scene.Press("BT_Edit");
        scene.Wait(30);
        labels.AddRange(scene.world.FindAll<Text>(includeInactive: true));

        AssertTranslated(labels);
    }

    [Fact]
    public void Every_label_of_the_title_its_outward_panels_the_slots_and_the_template_browser_is_a_translated_row_or_the_games_name()
    {
        using var t = new TestHost();
        TinyTown.Game.Content.Front.TitleScene.Build();
        TinyTown.Game.Content.Front.SlotsScene.Build();
        // The browser writes its one label itself, from its row (see the test above).
        var browser = TinyTown.Game.Content.Front.TemplatesScene.Build();
        t.Step(3);

        var labels = t.world.FindAll<Text>(includeInactive: true);
        // Two kinds of label are left out: the one the browser fills from code, recognised by
        // reference because its text varies, and those that show the game's name, which is not
        // translated.
        labels.RemoveAll(l => ReferenceEquals(l, browser.altDisplay) || l.text == TinyTown.Game.Content.Front.TitleScene.GameName);
        AssertTranslated(labels);
    }

    /// <summary>Each label that shows words has a translation of a row of the sheet; numbers and signs (the gate's sum) need none.</summary>
    private static void AssertTranslated(List<Text> labels)
    {
        var table = Translations.game;
        foreach (var text in labels)
        {
            // A label is skipped if it has neither a letter nor a Translation. "3 + 4" without one
            // passes, while a number that carries a Translation must still name an existing row.
            if (!text.text.Any(char.IsLetter) && text.sceneObject.GetComponent<Translation>() is null) continue;
            var translation = text.sceneObject.GetComponent<Translation>();
            Assert.True(translation is not null, $"the label {text.sceneObject.name} (\"{text.text}\") has no translation");
            // FindEntry gives a negative index if the sheet has no such row.
            Assert.True(table.FindEntry(translation.label) >= 0, $"the label {text.sceneObject.name} shows the row \"{translation.label}\", which the sheet does not have");
        }
    }
}
