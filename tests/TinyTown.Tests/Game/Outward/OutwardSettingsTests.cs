/*
 * Checks how the outward settings are read from key=value text and from an environment lookup
 * passed in as a function. Because the lookup is a parameter, the tests never touch the real
 * environment. The test host is there for its log, where a rejected value must leave a warning.
 */
using TinyTown.Game;
using Xunit;

namespace TinyTown.Tests.Game;

[Collection(RunWide.Name)]
public sealed class OutwardSettingsTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_shipped_build_has_no_server_no_store_page_and_no_address()
    {
        // The lookup returns null for each key, so only the shipped text decides.
        var shipped = OutwardSettings.Read(ReadShipped(), _ => null);
        Assert.Equal("", shipped.adsServer);
        Assert.Equal("", shipped.storePage);
        Assert.Equal("", shipped.feedbackAddress);
        Assert.NotEqual("", shipped.feedbackSubject);
        Assert.Empty(_t.log.lines);
    }

    [Fact]
    public void The_environment_replaces_a_value_for_the_run()
    {
        var env = new Dictionary<string, string>
        {
            ["TINYTOWN_ADS_SERVER"] = "http://127.0.0.1:8765/",
            ["TINYTOWN_STORE_PAGE"] = "https://example.com/store",
            ["TINYTOWN_FEEDBACK_SUBJECT"] = "",
        };
        // A non-null result of the lookup wins even when empty: the subject "Hi" becomes "". The
        // address has no variable, so the lookup gives null and the file's value stays. The
        // server's closing slash is cut off.
        var s = OutwardSettings.Read("ads_server=https://other.example\nfeedback_subject=Hi\nfeedback_address=a@b.example\n", k => env.GetValueOrDefault(k));
        Assert.Equal("http://127.0.0.1:8765", s.adsServer);
        Assert.Equal("https://example.com/store", s.storePage);
        Assert.Equal("", s.feedbackSubject);
        Assert.Equal("a@b.example", s.feedbackAddress);
    }

    /// <summary>
    /// Each row sets one key to a value with a wrong scheme, an extra path or query, a space, or a
    /// missing or doubled @. The other two keys are absent, so all three values end up empty and
    /// exactly one warning may appear.
    /// </summary>
    [Theory]
    [InlineData("ads_server", "file:///etc")]
    [InlineData("ads_server", "http://host/path/")]
    [InlineData("ads_server", "http://host?x=1")]
    [InlineData("ads_server", "ftp://host")]
    [InlineData("store_page", "javascript:alert(1)")]
    [InlineData("store_page", "https://example.com/a b")]
    [InlineData("feedback_address", "a@b.example?cc=c@d.example")]
    [InlineData("feedback_address", "nobody")]
    [InlineData("feedback_address", "a@b@c")]
    public void An_address_that_is_not_what_its_setting_needs_is_left_empty_with_a_warning(string key, string value)
    {
        var s = OutwardSettings.Read(key + "=" + value + "\n", _ => null);
        Assert.Equal("", s.adsServer);
        Assert.Equal("", s.storePage);
        Assert.Equal("", s.feedbackAddress);
        Assert.Single(_t.log.Texts(TinyTown.Engine.LogLevel.Warning));
    }

    /// <summary>
    /// Reads the text embedded in the game's assembly, so the test sees what is really built in.
    /// </summary>
    private static string ReadShipped()
    {
        using var stream = typeof(OutwardSettings).Assembly.GetManifestResourceStream(OutwardSettings.ResourceName)!;
        return new StreamReader(stream).ReadToEnd();
    }
}
