/*
 * Pins the exact output of Hashing.Md5Hex and of Url.Escape and Url.UnEscape with known pairs,
 * then checks that unescaping undoes escaping.
 */
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

public class UrlAndHashingTests
{
    [Theory]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9E107D9D372BB6826BD81D3542A419D6")]
    [InlineData("café", "333027B148FC48B3494F9B895F9C857A")]
    [InlineData("caf?", "333027B148FC48B3494F9B895F9C857A")]
    public void Md5_of_the_ascii_text_is_written_as_upper_case_hex_with_other_characters_as_question_marks(string text, string digest)
    {
        // "café" and "caf?" share one digest because é has no ASCII code and is hashed as a
        // question mark.
        Assert.Equal(digest, Hashing.Md5Hex(text));
    }

    [Theory]
    [InlineData("Hello there", "Hello+there")]
    [InlineData("café & crème", "caf%C3%A9+%26+cr%C3%A8me")]
    [InlineData("a=b?c/d#e", "a%3Db%3Fc%2Fd%23e")]
    [InlineData("plain-text_1.0", "plain-text_1.0")]
    public void Escaping_is_the_form_encoding_over_utf8(string text, string escaped)
    {
        // A space becomes "+", and é becomes its two UTF-8 bytes, %C3%A9, in upper-case hex.
        Assert.Equal(escaped, Url.Escape(text));
        Assert.Equal(text, Url.UnEscape(escaped));
    }

    [Theory]
    [InlineData("")]
    [InlineData("https://example.org/pic.png?size=512&x=1")]
    [InlineData("Ünïcödé 😀 + 100% ; \"quotes\"")]
    public void Unescaping_undoes_escaping(string text)
    {
        // A literal "+" or "%" survives only if Escape encodes it, since UnEscape reads "+" as a
        // space.
        Assert.Equal(text, Url.UnEscape(Url.Escape(text)));
    }

    [Fact]
    public void Unescaping_a_store_link_gives_the_link()
    {
        Assert.Equal("https://store.example.org/app?id=a b", Url.UnEscape("https%3A%2F%2Fstore.example.org%2Fapp%3Fid%3Da+b"));
        // Null is accepted and gives an empty string.
        Assert.Equal("", Url.UnEscape(null));
    }
}
