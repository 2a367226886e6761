/*
 * Checks font lookup on invented data. CodepointRanges.Parse reads a list of hexadecimal ranges,
 * and SystemFonts.Covers tells whether a chain of files holds the letters of a text and, if not,
 * which package to advise. The Fonts helper joins the two: it gives each file parsed ranges and
 * answers every font name with the same chain.
 */
using TinyTown.Desktop;

namespace TinyTown.WindowTests.Desktop;

/// <summary>How a font name finds its letters among the machine's font files, without loading any.</summary>
public sealed class SystemFontsTests
{
    /// <summary>
    /// Both ends of a range belong to it: 17f is in a0-17f, while 7f lies just past 20-7e. A lone
    /// number is a range of one, and ranges need not be sorted.
    /// </summary>
    [Theory]
    [InlineData("20-7e a0-17f 3042", 0x41, true)]
    [InlineData("20-7e a0-17f 3042", 0x7f, false)]
    [InlineData("20-7e a0-17f 3042", 0x17f, true)]
    [InlineData("20-7e a0-17f 3042", 0x3042, true)]
    [InlineData("20-7e a0-17f 3042", 0x3043, false)]
    [InlineData("3042 20-7e", 0x50, true)]
    [InlineData("", 0x41, false)]
    public void Fontconfig_ranges_say_which_letters_a_file_has(string ranges, int codepoint, bool has)
    {
        var parsed = CodepointRanges.Parse(ranges);

        // The empty list must parse too; null is kept for malformed input.
        Assert.NotNull(parsed);
        Assert.Equal(has, parsed.Contains(codepoint));
    }

    [Theory]
    [InlineData("20-zz")]
    [InlineData("7e-20")]
    public void Ranges_that_are_not_hexadecimal_or_run_backwards_are_refused(string ranges)
    {
        Assert.Null(CodepointRanges.Parse(ranges));
    }

    private static SystemFonts Fonts(params string[] chainRanges)
    {
        var chain = chainRanges.Select((r, i) => new FontFile($"/fonts/{i}.ttf", CodepointRanges.Parse(r))).ToList();
        return new SystemFonts(_ => chain);
    }

    [Theory]
    [InlineData("Bonjour", true, "")]
    [InlineData("TinyTownを楽しんで", true, "")]
    [InlineData("안녕", false, "fonts-nanum")]
    [InlineData("สวัสดี", false, "fonts-thai-tlwg")]
    [InlineData("Привет", false, "fonts-dejavu-core")]
    public void A_text_is_covered_when_each_letter_is_in_some_file_of_the_chain(string text, bool covered, string package)
    {
        // A CJK file without Latin letters first, as fontconfig sorts them for Japanese, then a Latin one.
        var fonts = Fonts("3000-30ff 4e00-9fff", "20-7e a0-17f");

        Assert.Equal(covered, fonts.Covers("sans-serif:lang=ja", text, out var advice));
        Assert.Contains(package, advice, StringComparison.Ordinal);
        // An empty package passes the check above whatever the advice says, so the covered rows
        // rest on this one.
        Assert.Equal(covered, advice.Length == 0);
    }

    [Fact]
    public void A_machine_without_fonts_covers_nothing_and_says_what_to_install()
    {
        var fonts = Fonts();

        Assert.False(fonts.Covers("", "Hello", out var advice));
        Assert.Contains("fonts-dejavu-core", advice, StringComparison.Ordinal);
    }
}
