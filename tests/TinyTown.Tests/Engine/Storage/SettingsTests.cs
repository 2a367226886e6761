/*
 * Checks the settings store: integers by key, held in memory and written by Save to a text file in
 * the persistent data folder. Each test starts with an empty folder of its own, and
 * Settings.Reload plays the part of a restart by dropping what is in memory. The captured log
 * shows whether a damaged file or a refused save was reported, since neither one throws. Settings,
 * Application and Log are all static, hence the shared collection and the clean-up in Dispose.
 */
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

[Collection(RunWide.Name)]
public sealed class SettingsTests : IDisposable
{
    private readonly TestHost _run = new();
    private readonly TempFolder _dir = new();
    private readonly CaptureLogSink _log = new();

    public SettingsTests()
    {
        // The "data" folder is not created here, so a successful Save has to make it. Configure
        // comes before Reload so that nothing is read from the earlier folder.
        Application.Configure(_dir.path + "/data");
        Settings.Reload();
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        // The log is static and would otherwise keep this sink after the test. The folder is
        // deleted last, when the host is already disposed.
        Log.RemoveSink(_log);
        _run.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void Saved_values_survive_a_restart_and_absent_keys_read_as_the_default()
    {
        Settings.SetInt("shown", 2);
        Settings.SetInt("rateme", -7);
        Settings.SetInt("big", int.MaxValue);
        Assert.True(Settings.Save());

        // Without this the values would be read from memory and the test would say nothing about
        // the file.
        Settings.Reload();

        Assert.Equal(2, Settings.GetInt("shown"));
        Assert.Equal(-7, Settings.GetInt("rateme"));
        Assert.Equal(int.MaxValue, Settings.GetInt("big"));
        Assert.Equal(0, Settings.GetInt("never"));
        Assert.Equal(5, Settings.GetInt("never", 5));
        Assert.True(Settings.HasKey("shown"));
        Assert.False(Settings.HasKey("never"));
    }

    [Fact]
    public void Changes_not_saved_are_lost_on_restart()
    {
        Settings.SetInt("rateme", 1);
        Settings.Save();
        Settings.SetInt("rateme", 2);
        // Neither the change to 2 nor the deletion was saved, so the saved 1 comes back; "shown"
        // was never written and is absent.
        Settings.DeleteKey("rateme");
        Settings.SetInt("shown", 3);

        Settings.Reload();

        Assert.Equal(1, Settings.GetInt("rateme"));
        Assert.False(Settings.HasKey("shown"));
    }

    [Fact]
    public void Deleted_keys_are_gone_after_saving()
    {
        Settings.SetInt("a", 1);
        Settings.SetInt("b", 2);
        Settings.Save();
        Settings.DeleteKey("a");
        Settings.Save();
        Settings.Reload();
        Assert.False(Settings.HasKey("a"));
        Assert.Equal(2, Settings.GetInt("b"));
    }

    [Fact]
    public void The_file_is_one_text_file_in_the_persistent_folder_written_without_temporary_leftovers()
    {
        Settings.SetInt("shown", 1);
        Settings.Save();
        Assert.Equal(_dir.path + "/data/settings.txt", Settings.path);
        // The exact list of names would also reveal a temporary file left by the save.
        Assert.Equal(["settings.txt"], Directory.GetFiles(_dir.path + "/data").Select(System.IO.Path.GetFileName));
        Assert.Contains("shown=1\n", File.ReadAllText(Settings.path), StringComparison.Ordinal);
    }

    /// <summary>
    /// One bad line spoils the whole file: "rateme=3" followed by zero characters still reads as 0.
    /// A number beyond the int range, such as 99999999999, is damage and is not cut down to fit.
    /// </summary>
    [Theory]
    [InlineData("shown=abc\n")]
    [InlineData("shown\n")]
    [InlineData("=4\n")]
    [InlineData("shown=99999999999\n")]
    [InlineData("rateme=3\n\0\0\0\0")]
    [InlineData("<?xml version=\"1.0\"?><a/>")]
    public void A_damaged_file_reads_as_empty_with_a_warning_and_the_next_save_repairs_it(string content)
    {
        // File.WriteAllText does not create parent folders. The file is written after the
        // constructor's Reload, so its content is only seen because loading waits for the first
        // access.
        Directory.CreateDirectory(_dir.path + "/data");
        File.WriteAllText(Settings.path, content);

        Assert.Equal(0, Settings.GetInt("rateme"));
        Assert.Equal(0, Settings.GetInt("shown"));
        Assert.Contains(_log.lines, l => l.level == LogLevel.Warning && l.text.Contains("settings", StringComparison.Ordinal));

        Settings.SetInt("rateme", 4);
        Assert.True(Settings.Save());
        Settings.Reload();
        Assert.Equal(4, Settings.GetInt("rateme"));
    }

    [Fact]
    public void Comments_blank_lines_and_windows_line_ends_are_read()
    {
        Directory.CreateDirectory(_dir.path + "/data");
        File.WriteAllText(Settings.path, "# note\r\n\r\nshown=3\r\nrateme=-1\r\n");
        Assert.Equal(3, Settings.GetInt("shown"));
        Assert.Equal(-1, Settings.GetInt("rateme"));
        // Comments, blank lines and carriage returns are normal input and must not raise the
        // damage warning.
        Assert.Empty(_log.lines);
    }

    [Fact]
    public void A_refused_save_returns_false_with_a_warning_and_keeps_the_values()
    {
        // A file stands where the data folder should be made.
        File.WriteAllText(_dir.path + "/data", "not a folder");
        Settings.SetInt("shown", 2);

        Assert.False(Settings.Save());

        Assert.Contains(_log.lines, l => l.level == LogLevel.Warning && l.text.StartsWith("Could not save the settings", StringComparison.Ordinal));
        // The value stays in memory after the failed save, so the running game still sees it.
        Assert.Equal(2, Settings.GetInt("shown"));
    }

    [Fact]
    public void Changing_the_data_folder_reads_that_folder_settings()
    {
        Settings.SetInt("shown", 1);
        Settings.Save();
        Application.Configure(_dir.path + "/other");
        // No Reload is called: changing the folder alone must make the store forget the old values
        // and read the new place.
        Assert.False(Settings.HasKey("shown"));
        Application.Configure(_dir.path + "/data");
        Assert.Equal(1, Settings.GetInt("shown"));
    }

    /// <summary>
    /// Each of these would break the line format: "=" ends the key, "#" starts a comment and a line
    /// break splits the entry. Refusing them in SetInt keeps a bad key from damaging the file
    /// later.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a=b")]
    [InlineData("#shown")]
    [InlineData(" shown")]
    [InlineData("line\nbreak")]
    public void Keys_that_cannot_be_stored_are_refused(string key)
    {
        Assert.Throws<ArgumentException>(() => Settings.SetInt(key, 1));
    }
}
