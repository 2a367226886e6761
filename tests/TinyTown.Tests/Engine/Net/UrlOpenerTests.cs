/*
 * Checks which addresses Application.OpenURL hands to the installed IUrlOpener, and how
 * SystemUrlOpener builds the process that opens them. The constructor installs a recording opener
 * and a log sink, so a test can see both what was opened and what was refused. SystemUrlOpener
 * gets a delegate in place of a real process start, so no browser is launched.
 */
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

/// <summary>
/// The opener and the log sinks are static state, and xUnit does not run tests of one collection in
/// parallel with each other.
/// </summary>
[Collection(RunWide.Name)]
public sealed class UrlOpenerTests : IDisposable
{
    private readonly TestHost _run = new();
    private readonly RecordingUrlOpener _opener = new();
    private readonly CaptureLogSink _log = new();

    public UrlOpenerTests()
    {
        Application.urlOpener = _opener;
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        // The sink goes first, so lines logged while the host is disposed no longer reach it.
        Log.RemoveSink(_log);
        _run.Dispose();
    }

    [Theory]
    [InlineData("https://store.example.org/app?id=town", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/", true)]
    [InlineData("mailto:parent@example.org?subject=Hello+there&body=caf%C3%A9", true)]
    [InlineData("mailto:?subject=empty+address", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/file", false)]
    [InlineData("market://details?id=town", false)]
    [InlineData("/usr/bin/xcalc", false)]
    [InlineData("-x https://example.org", false)]
    [InlineData("https://example.org/ --new-window", false)]
    [InlineData("https://example.org/\n--help", false)]
    [InlineData("http:/example.org", false)]
    [InlineData("https://", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_https_and_mailto_addresses_reach_the_system(string? url, bool opened)
    {
        Application.OpenURL(url);

        // An accepted address arrives unchanged and logs nothing; a refused one never reaches the
        // opener and leaves a warning. Upper-case schemes pass, while a space, a line break, a
        // leading option, a single slash or a missing host is refused.
        if (opened)
        {
            Assert.Equal([url!], _opener.opened);
            Assert.Empty(_log.lines);
        }
        else
        {
            Assert.Empty(_opener.opened);
            Assert.Contains(_log.lines, l => l.level == LogLevel.Warning && l.text.StartsWith("Refused to open", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void An_opener_that_fails_becomes_a_warning_line()
    {
        Application.urlOpener = new ThrowingOpener();
        Application.OpenURL("https://example.org/");
        // The exception must stop inside OpenURL: if it came through, the test would fail before
        // this line.
        Assert.Contains(_log.lines, l => l.level == LogLevel.Warning && l.text.StartsWith("Could not open", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("https://example.org/a?b=1&c=$(touch%20x);echo`id`|cat")]
    [InlineData("mailto:a@example.org?subject=%22quoted%22&body=a'b")]
    public void The_system_opener_passes_the_address_as_the_one_argument_of_the_opener_program_never_to_a_shell(string url)
    {
        System.Diagnostics.ProcessStartInfo? started = null;
        var opener = new SystemUrlOpener(info =>
        {
            started = info;
            return true;
        });

        opener.Open(url);

        Assert.NotNull(started);
        // The addresses hold characters a shell would act on, such as $( ), backquotes, semicolons
        // and pipes. Without a shell, and with ArgumentList in place of one Arguments string, they
        // stay plain text in one argument.
        Assert.False(started.UseShellExecute);
        Assert.Equal("", started.Arguments);
        Assert.Equal(url, started.ArgumentList[^1]);
        var program = System.IO.Path.GetFileName(started.FileName);
        Assert.DoesNotContain(program, new[] { "sh", "bash", "dash", "zsh", "cmd.exe", "cmd", "powershell.exe", "pwsh", "env" });
        Assert.Equal(OperatingSystem.IsWindows() ? "rundll32.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open", program);
    }

    [Fact]
    public void The_system_opener_refuses_other_schemes_itself_and_reports_a_missing_opener_program()
    {
        int starts = 0;
        new SystemUrlOpener(_ =>
        {
            starts++;
            return true;
        }).Open("file:///etc/passwd");
        Assert.Equal(0, starts);
        Assert.Contains(_log.lines, l => l.text.StartsWith("Refused to open", StringComparison.Ordinal));

        // This is the kind of exception Process.Start throws when the program does not exist; Open
        // must turn it into a warning naming the address.
        new SystemUrlOpener(_ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory")).Open("https://example.org/");
        Assert.Contains(_log.lines, l => l.level == LogLevel.Warning && l.text.StartsWith("Could not open \"https://example.org/\"", StringComparison.Ordinal));
    }

    private sealed class ThrowingOpener : IUrlOpener
    {
        public void Open(string url) => throw new InvalidOperationException("no browser");
    }
}
