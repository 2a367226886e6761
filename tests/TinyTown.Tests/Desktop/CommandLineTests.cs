/*
 * Checks how CommandLine.Parse turns an argument array into an options object or a refusal. The
 * parser gives two results, which the tests treat as opposites: accepted arguments yield options
 * with a null error, and refused ones yield null options with a message. Refusals are matched by
 * fragment, so the text around the quoted reason is free to change while the reason itself is
 * pinned. The parser is called directly, without a TestHost, and the import cases depend on
 * whether a file exists on the disk.
 */
using TinyTown.Desktop;
using Xunit;

namespace TinyTown.Tests.Desktop;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read_in_both_spellings_and_paths_become_absolute()
    {
        // The value "-7" starts with a dash yet must be taken as the seed, not as another option.
        // The joined form below has to give the same options, with the value split off at the
        // equals sign.
        var spaced = CommandLine.Parse(["--data-dir", "d", "--seed", "-7", "--frames", "30", "--screenshot", "s.png", "--script", "p.txt"], out var e1);
        var joined = CommandLine.Parse(["--data-dir=d", "--seed=-7", "--frames=30", "--screenshot=s.png", "--script=p.txt"], out var e2);

        // Expected paths are computed with Path.GetFullPath from the current directory, so parsing
        // and checking must happen under the same one.
        foreach (var (o, e) in new[] { (spaced, e1), (joined, e2) })
        {
            Assert.Null(e);
            Assert.NotNull(o);
            Assert.Equal(Path.GetFullPath("d"), o.dataDir);
            Assert.Equal(-7, o.seed);
            Assert.Equal(30, o.frames);
            Assert.Equal(Path.GetFullPath("s.png"), o.screenshot);
            Assert.Equal(Path.GetFullPath("p.txt"), o.script);
            Assert.False(o.headless);
        }
    }

    [Fact]
    public void A_town_file_to_import_and_the_sharing_folder_are_taken_as_absolute_paths()
    {
        // GetTempFileName also creates the file. That is needed because --import refuses a path
        // where no file exists, as the "no-such.tinytown" case below shows, while the "towns"
        // folder is accepted without being created here.
        var file = Path.GetTempFileName();
        try
        {
            var o = CommandLine.Parse(["--import", file, "--share-folder", "towns"], out var error);

            Assert.Null(error);
            // The null-conditional reads turn missing options into a failed comparison instead of
            // a null reference exception.
            Assert.Equal((Path.GetFullPath(file), Path.GetFullPath("towns")), (o?.import, o?.shareFolder));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void No_options_run_the_window_until_it_is_closed()
    {
        var o = CommandLine.Parse([], out var error);

        Assert.Null(error);
        Assert.NotNull(o);
        // A null frame count means that no limit was given, which is different from 0: an explicit
        // 0 is refused.
        Assert.Equal((null, null, null, false), (o.frames, o.screenshot, o.script, o.headless));
    }

    /// <summary>
    /// A code may carry a region and an encoding, so "ja_JP.UTF-8" still gives Japanese, and both
    /// "_" and "-" are accepted as separators. The locale name "C" is accepted too and gives
    /// English.
    /// </summary>
    [Theory]
    [InlineData("fr", TinyTown.Engine.SystemLanguage.French)]
    [InlineData("ja_JP.UTF-8", TinyTown.Engine.SystemLanguage.Japanese)]
    [InlineData("zh-CN", TinyTown.Engine.SystemLanguage.ChineseSimplified)]
    [InlineData("C", TinyTown.Engine.SystemLanguage.English)]
    public void The_language_option_takes_a_language_code(string code, TinyTown.Engine.SystemLanguage language)
    {
        var o = CommandLine.Parse(["--lang", code], out var error);

        Assert.Null(error);
        Assert.Equal(language, o?.language);
    }

    [Fact]
    public void A_later_option_wins_over_an_earlier_one()
    {
        var o = CommandLine.Parse(["--frames", "3", "--frames", "9"], out _);

        Assert.Equal(9, o?.frames);
    }

    /// <summary>
    /// The first string of a row is the expected fragment and the rest become the argument array.
    /// An empty joined value, "--data-dir=", counts as a missing one. The screenshot conflict row
    /// includes --frames 2 so that the headless run has an end, leaving the screenshot as the
    /// reason for refusal. For --window, a width of 63 is refused here while 64 is accepted by the
    /// size test below.
    /// </summary>
    [Theory]
    [InlineData("unknown option \"--fly\"", "--fly")]
    [InlineData("unknown option \"level.xml\"", "level.xml")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a whole number of at least 1, not \"0\"", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not \"-3\"", "--frames", "-3")]
    [InlineData("--frames needs a whole number of at least 1, not \"ten\"", "--frames", "ten")]
    [InlineData("--seed needs an integer, not \"1.5\"", "--seed", "1.5")]
    [InlineData("--data-dir needs a value", "--data-dir=")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("the path must end in .png", "--screenshot", "shot.jpg")]
    [InlineData("cannot be used with --headless", "--headless", "--frames", "2", "--screenshot", "a.png")]
    [InlineData("--headless runs until --frames N or the end of a --script FILE", "--headless")]
    [InlineData("--level needs the name of a template, not \"Moon\" (the templates are Countryside, Fairground, Town, Village)", "--level", "Moon")]
    [InlineData("--level puts a template on the board and cannot be used with --empty", "--level", "Village", "--empty")]
    [InlineData("--lang needs a language code such as fr, pt_BR or ja, not \"klingon\"", "--lang", "klingon")]
    [InlineData("--window needs a size as WIDTHxHEIGHT", "--window", "1920")]
    [InlineData("--window needs a size as WIDTHxHEIGHT", "--window", "x1080")]
    [InlineData("--window needs a size as WIDTHxHEIGHT", "--window", "1920x-1080")]
    [InlineData("--window needs a size as WIDTHxHEIGHT", "--window", "63x480")]
    [InlineData("--window needs a size as WIDTHxHEIGHT", "--window", "640x99999")]
    [InlineData("--import needs a town file, and there is no file at \"no-such.tinytown\"", "--import", "no-such.tinytown")]
    public void Wrong_command_lines_are_refused_with_the_reason(string reason, params string[] args)
    {
        var o = CommandLine.Parse(args, out var error);

        Assert.Null(o);
        Assert.NotNull(error);
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// Lower case x, upper case X and the multiplication sign × all separate the two numbers. The
    /// last row also shows that 64 is a valid width and 8192 a valid height.
    /// </summary>
    [Theory]
    [InlineData("1920x1080", 1920, 1080)]
    [InlineData("800X600", 800, 600)]
    [InlineData("64×8192", 64, 8192)]
    public void The_window_size_is_read_as_width_by_height(string text, int width, int height)
    {
        var o = CommandLine.Parse(["--window", text], out var error);

        Assert.Null(error);
        Assert.Equal((width, height), o?.window);
    }

    [Fact]
    public void The_usage_text_lists_every_option()
    {
        // This list is written by hand, so a new option is covered only after its name and value
        // placeholder are added here. The match includes the placeholder, so renaming DIR or N in
        // the usage text fails the test too.
        foreach (var name in new[] { "--data-dir DIR", "--seed N", "--frames N", "--screenshot PATH", "--headless", "--script FILE", "--scene NAME", "--level NAME", "--empty", "--lang CODE", "--window WxH", "--benchmark", "--import FILE", "--share-folder DIR", "--help" })
            Assert.Contains(name, CommandLine.usage);
    }
}
