using TinyTown.Engine;

namespace TinyTown.Game.ParentCorner;

/// <summary>
/// What the grown-ups chose in the parent corner, kept in the stored settings under "parents.*" and read
/// once at start-up by <see cref="Load"/>, before the first scene is built (so that labels are made in the
/// chosen language). Each setter keeps the value at once and applies it; a stored value the corner cannot
/// offer (a file edited by hand) reads as the default. Main thread only.
/// </summary>
public static class ParentSettings
{
    public const string MusicKey = "parents.musicVolume";
    public const string SoundKey = "parents.soundVolume";
    public const string LanguageKey = "parents.language";
    public const string TimerKey = "parents.playTimerMinutes";
    public const string LockKey = "parents.toddlerLock";
    public const string PatternsKey = "parents.colourPatterns";
    public const string MotionKey = "parents.reducedMotion";
    public const string KeyboardKey = "parents.keyboardPlay";
    public const string ButtonScaleKey = "parents.buttonScale";

    /// <summary>The volumes' step in the corner, in percent.</summary>
    public const int VolumeStep = 10;

    /// <summary>The language stored when the device's own is followed.</summary>
    public const int DeviceLanguage = -1;

    /// <summary>The play timer's choices in minutes; 0 is off.</summary>
    public static readonly int[] TimerChoices = { 0, 10, 20, 30, 45, 60 };

    /// <summary>The button sizes the corner offers, in percent of the usual size; the first is the usual.</summary>
    public static readonly int[] ButtonScaleChoices = { 100, 125, 150 };

    private static SystemLanguage? s_deviceLanguage;

    /// <summary>Said when a setting changed (the corner's labels, the toddler lock's buttons).</summary>
    public static event Action? changed;

    /// <summary>The tunes' volume, 0 to 100 %.</summary>
    public static int musicVolume { get; private set; } = 100;

    /// <summary>The volume of every other sound, 0 to 100 %.</summary>
    public static int soundVolume { get; private set; } = 100;

    /// <summary>The language chosen, or <see cref="DeviceLanguage"/> for the device's own.</summary>
    public static int language { get; private set; } = DeviceLanguage;

    /// <summary>Minutes of play before bedtime; 0 when the timer is off.</summary>
    public static int playTimerMinutes { get; private set; }

    /// <summary>True when the buttons that undo work or leave the town are hidden.</summary>
    public static bool toddlerLock { get; private set; }

    /// <summary>True when each ground paint, and its button, wears its own pattern.</summary>
    public static bool colourPatterns { get; private set; }

    /// <summary>True when the camera's glides are short and the squashes gentle.</summary>
    public static bool reducedMotion { get; private set; }

    /// <summary>
    /// True when the keyboard's highlight is always shown, even while a mouse or a finger is used; off, it
    /// shows from the first Tab, Space or Return and hides when a finger touches the screen.
    /// </summary>
    public static bool keyboardPlay { get; private set; }

    /// <summary>
    /// How large every screen's buttons, texts and gaps are, in percent of the usual size: one of
    /// <see cref="ButtonScaleChoices"/>. Each canvas of the game follows it at once.
    /// </summary>
    public static int buttonScale { get; private set; } = 100;

    /// <summary>
    /// Reads every setting from the stored settings and applies them to <paramref name="world"/>'s mixer
    /// and the game's language (unless <paramref name="languageFromCommandLine"/>). A missing or damaged
    /// file gives the defaults with one line (the damaged file's own warning).
    /// </summary>
    public static void Load(World world, bool languageFromCommandLine = false)
    {
        ArgumentNullException.ThrowIfNull(world);
        bool found = Settings.fileFound;
        musicVolume = Read(MusicKey, 100, IsVolume);
        soundVolume = Read(SoundKey, 100, IsVolume);
        language = Read(LanguageKey, DeviceLanguage, IsLanguage);
        playTimerMinutes = Read(TimerKey, 0, m => Array.IndexOf(TimerChoices, m) >= 0);
        toddlerLock = Read(LockKey, 0, v => v is 0 or 1) == 1;
        colourPatterns = Read(PatternsKey, 0, v => v is 0 or 1) == 1;
        reducedMotion = Read(MotionKey, 0, v => v is 0 or 1) == 1;
        keyboardPlay = Read(KeyboardKey, 0, v => v is 0 or 1) == 1;
        buttonScale = Read(ButtonScaleKey, 100, v => Array.IndexOf(ButtonScaleChoices, v) >= 0);
        if (!found) Log.Info("Parent corner: no settings file yet; the defaults are used.");
        ApplyVolumes(world);
        if (!languageFromCommandLine) ApplyLanguage();
    }

    /// <summary>Puts the volumes on <paramref name="world"/>'s mixer.</summary>
    public static void ApplyVolumes(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var mixer = AudioSystem.Of(world);
        mixer.musicVolume = musicVolume / 100f;
        mixer.effectsVolume = soundVolume / 100f;
    }

    public static void SetMusicVolume(int percent)
    {
        musicVolume = Math.Clamp(percent, 0, 100);
        Keep(MusicKey, musicVolume);
        ApplyVolumes(World.Current);
    }

    public static void SetSoundVolume(int percent)
    {
        soundVolume = Math.Clamp(percent, 0, 100);
        Keep(SoundKey, soundVolume);
        ApplyVolumes(World.Current);
    }

    /// <summary>Chooses the game's language (<see cref="DeviceLanguage"/> for the device's); labels made from now on show it.</summary>
    public static void SetLanguage(int chosen)
    {
        language = IsLanguage(chosen) ? chosen : DeviceLanguage;
        // Applied before the change is told, so that the corner's labels are written in it.
        ApplyLanguage();
        Keep(LanguageKey, language);
    }

    /// <summary>Sets the play timer to one of <see cref="TimerChoices"/>; the time played so far starts again.</summary>
    public static void SetPlayTimer(int minutes)
    {
        playTimerMinutes = Array.IndexOf(TimerChoices, minutes) >= 0 ? minutes : 0;
        PlayTimer.Restart();
        Keep(TimerKey, playTimerMinutes);
    }

    public static void SetToddlerLock(bool on)
    {
        toddlerLock = on;
        Keep(LockKey, on ? 1 : 0);
    }

    public static void SetColourPatterns(bool on)
    {
        colourPatterns = on;
        Keep(PatternsKey, on ? 1 : 0);
    }

    public static void SetReducedMotion(bool on)
    {
        reducedMotion = on;
        Keep(MotionKey, on ? 1 : 0);
    }

    public static void SetKeyboardPlay(bool on)
    {
        keyboardPlay = on;
        Keep(KeyboardKey, on ? 1 : 0);
    }

    /// <summary>Sets the buttons' size to one of <see cref="ButtonScaleChoices"/> (any other value gives the usual size).</summary>
    public static void SetButtonScale(int percent)
    {
        buttonScale = Array.IndexOf(ButtonScaleChoices, percent) >= 0 ? percent : 100;
        Keep(ButtonScaleKey, buttonScale);
    }

    /// <summary>The languages the corner offers, in the translation table's order.</summary>
    public static IReadOnlyList<SystemLanguage> languages => Translations.game.language;

    /// <summary>Back to the defaults without touching the stored settings (tests).</summary>
    public static void ResetForTests()
    {
        musicVolume = soundVolume = 100;
        language = DeviceLanguage;
        playTimerMinutes = 0;
        toddlerLock = false;
        colourPatterns = false;
        reducedMotion = false;
        keyboardPlay = false;
        buttonScale = 100;
        SquashTouch.reach = 1f;
        s_deviceLanguage = null;
        changed = null;
        PlayTimer.Restart();
    }

    private static void ApplyLanguage()
    {
        // The device's own is remembered before a choice replaces it, so that "same as the device" can come back.
        s_deviceLanguage ??= Application.systemLanguage;
        var shown = language == DeviceLanguage ? s_deviceLanguage.Value : (SystemLanguage)language;
        if (shown == Application.systemLanguage) return;
        Application.systemLanguage = shown;
        Log.Info($"Language: {shown}, chosen in the parent corner.");
    }

    private static bool IsVolume(int v) => v is >= 0 and <= 100;

    private static bool IsLanguage(int v) => v == DeviceLanguage || (Enum.IsDefined((SystemLanguage)v) && Translations.game.language.Contains((SystemLanguage)v));

    private static int Read(string key, int fallback, Func<int, bool> valid)
    {
        if (!Settings.HasKey(key)) return fallback;
        int v = Settings.GetInt(key, fallback);
        if (valid(v)) return v;
        Log.Warning($"Parent corner: the stored {key}={v} is not one of its choices; {fallback} is used.");
        return fallback;
    }

    private static void Keep(string key, int value)
    {
        Settings.SetInt(key, value);
        Settings.Save();
        changed?.Invoke();
    }
}
