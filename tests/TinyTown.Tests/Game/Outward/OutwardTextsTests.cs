/*
 * Checks that the outward texts agree with the translation table and that long lines shrink to fit
 * their label.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Outward;
using Xunit;

namespace TinyTown.Tests.Game;

[Collection(RunWide.Name)]
public sealed class OutwardTextsTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Every_outward_text_is_a_row_of_the_translation_table_with_the_same_english()
    {
        var table = Translations.game;
        int english = table.ChooseColumn(SystemLanguage.English);
        foreach (var (label, text) in OutwardTexts.english)
        {
            // A negative index means that the label was not found.
            int row = table.FindEntry(label);
            Assert.True(row >= 0, $"The table has no row \"{label}\".");
            Assert.Equal(text, table.entries[row].text[english]);
        }
    }

    /// <summary>
    /// The Japanese rows fit a width of one font size per character: 21 characters at 30 take 630
    /// of 680, so 30 stays; 42 characters allow 680 / 42 = 16.19, hence 16.
    /// </summary>
    [Theory]
    [InlineData("Are you enjoying TinyTown?", 30)]
    [InlineData("Voulez-vous nous laisser une note ? Cela nous aide beaucoup.", 21)]
    [InlineData("評価をお願いできますか？とても助かります。", 30)]
    [InlineData("評価をお願いできますか？とても助かります。評価をお願いできますか？とても助かります。", 16)]
    public void A_long_line_gets_a_smaller_font_so_that_it_fits_its_label(string text, int expected)
    {
        int size = OutwardWidgets.FittingFontSize(text, 680, 30);
        Assert.Equal(expected, size);
    }
}
