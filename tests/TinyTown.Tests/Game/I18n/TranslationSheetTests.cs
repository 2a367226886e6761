/*
 * Reads translation sheets from strings and checks the resulting table, the round trip through
 * Write, and the messages for malformed input. One well-formed sheet serves the first two tests
 * and packs the awkward cases together; the third feeds small sheets with one mistake each and
 * expects a FormatException.
 */
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

/// <summary>The translation sheet as translators keep it: comma-separated values, read and written back.</summary>
[Collection(RunWide.Name)]
public sealed class TranslationSheetTests
{
    /// <summary>
    /// The header names a column for each language and, if wanted, one for its fonts; here only
    /// French has one. The rows cover a note, a comma, doubled quotes and a line break inside
    /// quoted cells, and a last line that is one cell short.
    /// </summary>
    private const string Sheet =
        "label,English,French,French font\n" +
        "default font,Sans,Sans FR,\n" +
        "# a translator's note\n" +
        "hello,Hello,Bonjour,Row FR\n" +
        "\"with, comma\",\"Say \"\"hi\"\"\",\"Deux\nlignes\",\n" +
        "trailing,\"Error: \",Erreur\n";

    [Fact]
    public void A_sheet_gives_its_languages_default_fonts_rows_and_the_rows_own_fonts()
    {
        var table = TranslationSheet.Read(new StringReader(Sheet));

        Assert.Equal([SystemLanguage.English, SystemLanguage.French], table.language);
        Assert.Equal(["Sans", "Sans FR"], table.defaultFont);
        // Four lines follow the default fonts, but the note gives no row.
        Assert.Equal(["hello", "with, comma", "trailing"], table.entries.Select(e => e.label));
        Assert.Equal(["Hello", "Bonjour"], table.entries[0].text);
        // English has no font column, so its font cell is filled in as empty and the row stays as
        // wide as the languages.
        Assert.Equal(["", "Row FR"], table.entries[0].font);
        Assert.Equal(["Say \"hi\"", "Deux\nlignes"], table.entries[1].text);
        // A spreadsheet leaves out the empty cells at the end of a line; spaces inside quotes are kept.
        Assert.Equal(["Error: ", "Erreur"], table.entries[2].text);
        Assert.Equal(["", ""], table.entries[2].font);
    }

    [Fact]
    public void A_written_sheet_reads_back_as_the_same_table()
    {
        var table = TranslationSheet.Read(new StringReader(Sheet));
        var written = new StringWriter();

        TranslationSheet.Write(table, written);
        var again = TranslationSheet.Read(new StringReader(written.ToString()));

        Assert.Equal(table.language, again.language);
        Assert.Equal(table.defaultFont, again.defaultFont);
        // The lists are joined into strings because a tuple would compare two lists by reference
        // and find them different. Tables are compared, not sheets, so the written text itself may
        // differ.
        Assert.Equal(table.entries.Select(e => (e.label, string.Join("|", e.text), string.Join("|", e.font))),
            again.entries.Select(e => (e.label, string.Join("|", e.text), string.Join("|", e.font))));
    }

    /// <summary>
    /// "10" has its own case because Enum.Parse would accept a number as a language. Too many cells
    /// are refused, as in "hello,Hello,Bonjour" under a single language, whereas the missing last
    /// cell in the sheet above is allowed.
    /// </summary>
    [Theory]
    [InlineData("name,English\ndefault font,Sans\n", "line 1", "\"label\"")]
    [InlineData("label,Englsh\ndefault font,Sans\n", "line 1", "\"Englsh\" is not a language")]
    [InlineData("label,10\ndefault font,Sans\n", "line 1", "\"10\" is not a language")]
    [InlineData("label,English,German font\ndefault font,Sans\n", "line 1", "no \"German\" column")]
    [InlineData("label,English\nhello,Hello\n", "line 2", "\"default font\"")]
    [InlineData("label,English\ndefault font,Sans\nhello,Hello,Bonjour\n", "line 3", "3 cells")]
    [InlineData("label,English\ndefault font,Sans\n,Hello\n", "line 3", "no label")]
    [InlineData("label,English\ndefault font,Sans\nhello,\"Hello\n", "line 3", "quotes")]
    [InlineData("", "", "empty")]
    public void A_malformed_sheet_is_refused_naming_its_line(string sheet, string line, string what)
    {
        var e = Assert.Throws<FormatException>(() => TranslationSheet.Read(new StringReader(sheet)));

        Assert.Contains(line, e.Message, StringComparison.Ordinal);
        Assert.Contains(what, e.Message, StringComparison.Ordinal);
    }
}
