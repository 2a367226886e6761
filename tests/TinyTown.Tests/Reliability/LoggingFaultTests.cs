/*
 * Checks that logging and the text it carries survive broken sinks, lone surrogates, a full disk
 * and badly cut names. The tests register sinks with the static Log or drive a FileLogSink
 * directly, then read back the captured lines, the file or the console text. TextCut.Shorten and
 * LevelFileCheck.Clean are checked with strict UTF-8 round trips, because a warning with half a
 * character in it could not be encoded. Log's sinks are shared by the whole process, so a test
 * that adds one removes it in a finally block.
 */
using System.Text;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Tests.Engine;
using Xunit;
using static TinyTown.Tests.Game.LevelFixtures;

namespace TinyTown.Tests.Reliability;

/// <summary>The log is called from every failure path, so it must never fail itself.</summary>
[Collection(RunWide.Name)]
public class LoggingFaultTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so cases never meet each
    /// other's log file.
    /// </summary>
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogLevel level, string text) => throw new InvalidOperationException("broken sink");
    }

    [Fact]
    public void A_sink_that_throws_loses_its_line_and_the_next_sinks_still_get_it()
    {
        var broken = new ThrowingSink();
        var capture = new CaptureLogSink();
        // The broken sink goes in first, so the capture sink can only get the line if Log carries
        // on past the exception.
        Log.AddSink(broken);
        Log.AddSink(capture);
        try
        {
            Log.Warning("still told");
        }
        finally
        {
            // A throwing sink left behind would stay registered for the tests that run afterwards
            // in this process.
            Log.RemoveSink(broken);
            Log.RemoveSink(capture);
        }
        Assert.True(capture.Contains(LogLevel.Warning, "still told"));
    }

    [Fact]
    public void The_log_file_writes_a_lone_surrogate_as_a_replacement_character()
    {
        var path = _dir.File("TinyTown.log");
        using (var sink = new FileLogSink(path))
        {
            sink.Write(LogLevel.Warning, "name \uD800 and \uDFFF end");
            sink.Write(LogLevel.Info, "next line 🐷");
        }
        // The file is read after the using block has closed the sink. The level is padded to seven
        // characters and followed by a space, hence four spaces after Info.
        Assert.Equal("Warning name \uFFFD and \uFFFD end\nInfo    next line 🐷\n", File.ReadAllText(path, Encoding.UTF8));
    }

    [Fact]
    public void A_full_disk_closes_the_log_file_after_one_console_line_and_later_lines_and_the_close_are_quiet()
    {
        var path = _dir.File("TinyTown.log");
        var console = new StringWriter();

        // The first line takes 28 bytes with its padded level and newline, within the 40 given to
        // the stream. The second needs 59, so it is the write that fails.
        var sink = new FileLogSink(path, s => new FullDiskStream(s, 40), console) { path = path };
        sink.Write(LogLevel.Info, "the first line fits");
        Assert.True(sink.isWriting);
        sink.Write(LogLevel.Info, "this line is longer than the room left on the disk");
        Assert.False(sink.isWriting);
        sink.Write(LogLevel.Error, "dropped quietly");
        // Closing twice must neither throw nor tell the console anything more; the console text is
        // read only after both calls.
        sink.Dispose();
        sink.Dispose();

        var told = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal($"[Warning] The log file {path} cannot be written (No space left on device); the log goes on on the console only.", Assert.Single(told));
        // Only the start is compared, which leaves open whether part of the failed line reached
        // the file.
        Assert.StartsWith("Info    the first line fits\n", File.ReadAllText(path));
    }

    /// <summary>
    /// The length counts UTF-16 units of kept text and the ellipsis comes on top: "abcdef" at 3
    /// gives four characters. A character that does not fit whole is dropped, so the accented e
    /// (two units) at 1 and the family (five units) at 3 leave only the ellipsis.
    /// </summary>
    public static TheoryData<string, int, string> Cuts() => new()
    {
        { "short", 10, "short" },
        { "abcdef", 3, "abc…" },
        { "ab🐷cd", 3, "ab…" },          // the pig is two UTF-16 units: it is kept whole or not at all
        { "ab🐷cd", 4, "ab🐷…" },
        { "e\u0301tang", 1, "…" },       // a letter with its combining accent
        { "👩‍👧x", 3, "…" },            // a family joined by a zero-width joiner is one character
        { "", 0, "" },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Text_is_cut_on_whole_characters(string text, int length, string expected)
    {
        var cut = TextCut.Shorten(text, length);

        Assert.Equal(expected, cut);
        // A strict encoder throws on a lone surrogate, so a cut inside a pair would fail here
        // instead of turning into a replacement character.
        Assert.Equal(cut, new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(new UTF8Encoding(false, true).GetBytes(cut)));
    }

    [Fact]
    public void A_decoration_name_cut_in_the_middle_of_an_emoji_gives_a_whole_warning_line()
    {
        // The 63 letters put the first pig on units 64 and 65, so a cut after 64 units would split
        // it. The expected text therefore ends after the letters.
        var name = new string('a', 63) + "🐷🐷";
        var level = EmptyBoard();
        level.datas![0].objs = [Decoration(name, new SaveLoad.FloatPair(1, 1), orientation: 7)];

        var line = Assert.Single(LevelFileCheck.Clean(level));

        Assert.Contains("\"" + new string('a', 63) + "…\"", line);
        Assert.Equal(line, new UTF8Encoding(false, true).GetString(new UTF8Encoding(false, true).GetBytes(line)));
    }

    [Theory]
    [InlineData("<SavedDatasAll>&#xD800;</SavedDatasAll>")]
    [InlineData("<SavedDatasAll><datas><SavedDatas><objs><ObjectSaved><elementType>Decoration&#xDC00;</elementType><prefabName>x</prefabName></ObjectSaved></objs></SavedDatas></datas></SavedDatasAll>")]
    public void A_level_file_holding_a_lone_surrogate_is_read_or_refused_without_an_exception(string text)
    {
        var path = _dir.File("odd.xml");
        File.WriteAllText(path, text);
        using var file = new FileLogSink(_dir.File("TinyTown.log"));
        Log.AddSink(file);
        try
        {
            // Both outcomes are accepted, and either way what there is to tell goes through the
            // file sink.
            if (LevelFile.TryReadFile(path, out var level, out var error))
                foreach (var line in LevelFileCheck.Clean(level)) Log.Warning(line);
            else Log.Warning("Level file: " + path + " was not loaded: " + error);
        }
        finally
        {
            Log.RemoveSink(file);
        }
        // Log keeps a sink's exception from its caller, so the sink itself is asked whether it is
        // still writing.
        Assert.True(file.isWriting);
    }
}
