/*
 * Checks the parents' settings below the panel: how a choice reaches the sound mixer and the
 * language, how it is stored, and how Load copes with missing, damaged or impossible values. Tests
 * change values through the setters or write the settings file directly. A new run is imitated by
 * Settings.Reload, which drops unsaved values, and ParentSettings.ResetForTests, which clears the
 * choices held in memory. Load then has to bring them back and apply them to the world it is
 * given.
 */
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.ParentCorner;
using TinyTown.Tests.Engine;
using Xunit;

namespace TinyTown.Tests.Game.ParentCorner;

[Collection(RunWide.Name)]
public sealed class ParentSettingsTests : IDisposable
{
    private readonly TestHost _t = new();

    public ParentSettingsTests()
    {
        // The stored settings outlive a test in the run's data folder: each test starts from none.
        Settings.DeleteAll();
        Settings.Save();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// In each row the other group's volume stays at 100, so a mix-up of the two would give a peak
    /// of 0.5 instead of the expected one.
    /// </summary>
    [Theory]
    [InlineData(AudioGroup.Music, 40, 100, 0.4f)]
    [InlineData(AudioGroup.Effects, 100, 30, 0.3f)]
    [InlineData(AudioGroup.Music, 0, 100, 0f)]
    [InlineData(AudioGroup.Effects, 100, 0, 0f)]
    public void Each_volume_reaches_the_mixer_for_its_own_group_only(AudioGroup group, int music, int sound, float heard)
    {
        var mixer = AudioSystem.Of(_t.world);
        var output = new CapturingOutput();
        mixer.output = output;
        // The tone loops so that it cannot run out, and its peak of 0.5 is the base for the
        // expected level.
        var source = AudioRigs.Source(AudioRigs.Tone("tone", 2f, 0.5f), loop: true);
        source.group = group;
        source.Play();

        // The volumes are set before the first step after Play.
        ParentSettings.SetMusicVolume(music);
        ParentSettings.SetSoundVolume(sound);
        _t.Step(3);

        Assert.Equal(music / 100f, mixer.musicVolume);
        Assert.Equal(sound / 100f, mixer.effectsVolume);
        // For music at 40 the peak is 0.5 * 0.4 = 0.2, compared to three decimals.
        Assert.Equal(0.5f * heard, output.Peak(), 3);
    }

    [Fact]
    public void Every_choice_is_kept_in_the_stored_settings_and_comes_back_in_the_next_run()
    {
        // Each value differs from its default, so a setting that was not stored would show up
        // after the reload.
        ParentSettings.SetMusicVolume(70);
        ParentSettings.SetSoundVolume(20);
        ParentSettings.SetLanguage((int)SystemLanguage.French);
        ParentSettings.SetPlayTimer(45);
        ParentSettings.SetToddlerLock(true);
        ParentSettings.SetColourPatterns(true);
        ParentSettings.SetReducedMotion(true);
        ParentSettings.SetKeyboardPlay(true);
        ParentSettings.SetButtonScale(125);

        // A new run: nothing in memory, the file read again.
        Settings.Reload();
        ParentSettings.ResetForTests();
        // The language is moved away from French, so that only Load can bring it back.
        Application.systemLanguage = SystemLanguage.English;
        ParentSettings.Load(_t.world);

        Assert.Equal((70, 20, (int)SystemLanguage.French, 45, true),
            (ParentSettings.musicVolume, ParentSettings.soundVolume, ParentSettings.language, ParentSettings.playTimerMinutes, ParentSettings.toddlerLock));
        Assert.Equal((true, true, true), (ParentSettings.colourPatterns, ParentSettings.reducedMotion, ParentSettings.keyboardPlay));
        Assert.Equal(125, ParentSettings.buttonScale);
        Assert.Equal(SystemLanguage.French, Application.systemLanguage);
        // Load must also apply the values: a stored 70 reaches the mixer as 0.7.
        Assert.Equal(0.7f, AudioSystem.Of(_t.world).musicVolume);
        Assert.Equal(0.2f, AudioSystem.Of(_t.world).effectsVolume);
    }

    [Fact]
    public void The_language_of_the_command_line_wins_over_the_stored_one_for_its_run()
    {
        ParentSettings.SetLanguage((int)SystemLanguage.German);
        ParentSettings.ResetForTests();
        // This takes the place of a language given on the command line; it is set before Load,
        // which must leave it alone.
        Application.systemLanguage = SystemLanguage.Japanese;

        ParentSettings.Load(_t.world, languageFromCommandLine: true);

        Assert.Equal(SystemLanguage.Japanese, Application.systemLanguage);
    }

    [Fact]
    public void Same_as_the_device_brings_the_device_s_language_back()
    {
        // Spanish plays the device's language, so it has to be in force before the first choice
        // replaces it.
        Application.systemLanguage = SystemLanguage.Spanish;
        ParentSettings.SetLanguage((int)SystemLanguage.Polish);
        Assert.Equal(SystemLanguage.Polish, Application.systemLanguage);

        ParentSettings.SetLanguage(ParentSettings.DeviceLanguage);

        Assert.Equal(SystemLanguage.Spanish, Application.systemLanguage);
    }

    /// <summary>
    /// Each row holds the file's text, with null for no file, and the start of the expected log
    /// line. The second file has a readable volume of 50 ahead of the broken line, yet the test
    /// expects 100: one bad line discards the whole file.
    /// </summary>
    public static TheoryData<string?, string> BadFiles => new()
    {
        { null, "Parent corner: no settings file yet; the defaults are used." },
        { "parents.musicVolume=50\nthis is not a setting\n", "The settings file" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_missing_or_damaged_settings_file_gives_the_defaults_with_one_line(string? text, string line)
    {
        var file = Settings.path;
        // The constructor has just saved, so a file may exist and must go for the row without one.
        if (File.Exists(file)) File.Delete(file);
        if (text is not null)
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
        }
        Settings.Reload();
        // Cleared after the reload, so the single line counted below has to come from Load.
        _t.log.Clear();

        ParentSettings.Load(_t.world);

        Assert.Equal((100, 100, ParentSettings.DeviceLanguage, 0, false),
            (ParentSettings.musicVolume, ParentSettings.soundVolume, ParentSettings.language, ParentSettings.playTimerMinutes, ParentSettings.toddlerLock));
        Assert.Equal((false, false, false), (ParentSettings.colourPatterns, ParentSettings.reducedMotion, ParentSettings.keyboardPlay));
        var said = Assert.Single(_t.log.lines);
        Assert.StartsWith(line, said.text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The values are out of range (250, -5), between the offered steps (7 minutes, a size of 130)
    /// or neither 0 nor 1 for a switch. Each row spoils one key and leaves the others unset.
    /// </summary>
    [Theory]
    [InlineData(ParentSettings.MusicKey, 250)]
    [InlineData(ParentSettings.SoundKey, -5)]
    [InlineData(ParentSettings.TimerKey, 7)]
    [InlineData(ParentSettings.LockKey, 3)]
    [InlineData(ParentSettings.KeyboardKey, 2)]
    [InlineData(ParentSettings.LanguageKey, 123456)]
    [InlineData(ParentSettings.ButtonScaleKey, 130)]
    [InlineData(ParentSettings.ButtonScaleKey, 0)]
    public void A_stored_value_the_corner_cannot_offer_reads_as_the_default_with_a_warning(string key, int value)
    {
        // SetInt stores the number as it is, past the checks of the ParentSettings setters.
        Settings.SetInt(key, value);
        Settings.Save();
        Settings.Reload();
        _t.log.Clear();

        ParentSettings.Load(_t.world);

        Assert.Equal((100, 100, ParentSettings.DeviceLanguage, 0, false),
            (ParentSettings.musicVolume, ParentSettings.soundVolume, ParentSettings.language, ParentSettings.playTimerMinutes, ParentSettings.toddlerLock));
        Assert.Equal(100, ParentSettings.buttonScale);
        Assert.Contains(LogLevel.Warning, _t.log.lines.Select(l => l.level));
        // The log has to name the key, so that the faulty entry can be found in the file.
        Assert.Contains(_t.log.lines, l => l.text.Contains(key, StringComparison.Ordinal));
    }
}
