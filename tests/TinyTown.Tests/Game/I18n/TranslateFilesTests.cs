/*
 * Checks a translation table built in code: first its lookups, then the editing calls that add and
 * remove rows and columns, then how long its choice of a column is remembered. EnglishAndFrench
 * gives each test a fresh table, so edits don't carry over. The row counter and the current font
 * library are static and do outlive a test: label checks count from the counter's value at the
 * start, and the font test puts the library back to null.
 */
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>The table's lookups and the authoring operations that keep every row as wide as the list of languages.</summary>
[Collection(RunWide.Name)]
public sealed class TranslateFilesTests
{
    private static TranslateFiles EnglishAndFrench()
    {
        var table = new TranslateFiles();
        table.language.AddRange([SystemLanguage.English, SystemLanguage.French]);
        table.defaultFont.AddRange(["Sans", "Sans FR"]);
        // The English font cell is empty and the French one filled, so a font lookup shows which
        // column it read.
        table.entries.Add(new TextEntries { label = "hello", text = ["Hello", "Bonjour"], font = ["", "Row FR"] });
        return table;
    }

    [Fact]
    public void Lookups_answer_empty_for_what_is_not_there_and_column_0_for_a_language_that_is_not_a_column()
    {
        var table = EnglishAndFrench();

        Assert.Equal("hello", table.GetLabelEntry(0));
        Assert.Equal("", table.GetLabelEntry(1));
        Assert.Equal("", table.GetLabelEntry(-1));
        Assert.Equal(1, table.GetIndexLanguage(SystemLanguage.French));
        Assert.Equal(-1, table.GetIndexLanguage(SystemLanguage.German));
        Assert.Equal("Bonjour", table.GetTextLanguage(0, SystemLanguage.French));
        Assert.Equal("Hello", table.GetTextLanguage(0, SystemLanguage.German));
        Assert.Equal("", table.GetTextLanguage(3, SystemLanguage.French));
        Assert.Equal("Row FR", table.GetFontLanguage(0, SystemLanguage.French));
        // German has no column, so this reads column 0, whose font cell is empty. A row that
        // doesn't exist gives null for its font instead, though "" for its text.
        Assert.Equal("", table.GetFontLanguage(0, SystemLanguage.German));
        Assert.Null(table.GetFontLanguage(3, SystemLanguage.French));
    }

    private static void AssertEveryRowAsWideAsTheLanguages(TranslateFiles table)
    {
        Assert.Equal(table.language.Count, table.defaultFont.Count);
        foreach (var entry in table.entries)
        {
            Assert.Equal(table.language.Count, entry.text.Count);
            Assert.Equal(table.language.Count, entry.font.Count);
        }
    }

    [Fact]
    public void The_authoring_operations_keep_every_row_as_wide_as_the_languages_and_in_their_order()
    {
        var table = EnglishAndFrench();
        // Read before the first AddEntry, which labels its row with this value and moves the
        // counter on by one; the second row therefore gets first + 1.
        uint first = TranslateFiles.count;

        table.AddEntry();
        AssertEveryRowAsWideAsTheLanguages(table);
        Assert.Equal("New Entry " + first, table.entries[1].label);
        Assert.Equal(["Text English", "Text French"], table.entries[1].text);
        Assert.Equal(["Sans", "Sans FR"], table.entries[1].font);

        // The language and its default font go in before InsertLanguage, which only widens the
        // rows: the new cells, "Text German" and "Sans DE", are made from these two lists.
        table.language.Insert(1, SystemLanguage.German);
        table.defaultFont.Insert(1, "Sans DE");
        table.InsertLanguage(1);
        AssertEveryRowAsWideAsTheLanguages(table);
        Assert.Equal(["Hello", "Text German", "Bonjour"], table.entries[0].text);
        Assert.Equal(["", "Sans DE", "Row FR"], table.entries[0].font);
        Assert.Equal("Text German", table.GetTextLanguage(1, SystemLanguage.German));

        table.AddEntry();
        Assert.Equal("New Entry " + (first + 1), table.entries[2].label);
        Assert.Equal(["Text English", "Text German", "Text French"], table.entries[2].text);

        table.RemoveLanguage(0);
        table.language.RemoveAt(0);
        table.defaultFont.RemoveAt(0);
        AssertEveryRowAsWideAsTheLanguages(table);
        Assert.Equal(["Text German", "Bonjour"], table.entries[0].text);

        table.RemoveEntry(1);
        AssertEveryRowAsWideAsTheLanguages(table);
        Assert.Equal(["hello", "New Entry " + (first + 1)], table.entries.Select(e => e.label));
    }

    [Fact]
    public void A_column_a_font_cannot_draw_is_asked_again_once_the_table_changed()
    {
        var table = EnglishAndFrench();
        var fonts = new CountingFonts();
        FontLibrary.current = fonts;
        try
        {
            Assert.Equal(1, table.ChooseColumn(SystemLanguage.French));
            Assert.Equal(1, table.ChooseColumn(SystemLanguage.French));
            // Two calls but one question: the answer for the French column is remembered until
            // AddEntry changes the table, which brings the count to 2.
            Assert.Equal(1, fonts.asked);

            table.AddEntry();
            table.ChooseColumn(SystemLanguage.French);
            Assert.Equal(2, fonts.asked);
        }
        finally
        {
            FontLibrary.current = null;
        }
    }

    private sealed class CountingFonts : IFontLibrary
    {
        public int asked;

        public bool Covers(string font, string text, out string advice)
        {
            asked++;
            advice = "";
            return true;
        }
    }
}
