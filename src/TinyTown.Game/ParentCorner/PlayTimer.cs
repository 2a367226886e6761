using TinyTown.Engine;
using TinyTown.Game.Content.Front;
using TinyTown.Game.Content.Menu;
using TinyTown.Game.Content.Outward;
using TinyTown.Game.Content.Sounds;

namespace TinyTown.Game.ParentCorner;

/// <summary>
/// Counts the time played in the level, across visits of the run, and at the end of the chosen minutes
/// brings bedtime: night falls slowly over the town, the tune becomes a lullaby, a soft curtain says it is
/// time for a break (and keeps the little fingers off the town), the town is saved, and a few seconds later
/// the game goes back to the title. The count then starts again. Lives on the parent corner's object,
/// which outlasts the scenes.
/// </summary>
public sealed class PlayTimer : Behaviour
{
    /// <summary>Seconds between the lullaby's start and the way back to the title.</summary>
    public const float BedtimeSeconds = 6f;

    /// <summary>How long night takes to fall at bedtime (the day/night button's switch is quicker).</summary>
    public const float NightfallSeconds = 4f;

    public const string CurtainName = "Bedtime";

    private static double s_played;
    private float _bedtimeAt = -1;

    /// <summary>Seconds played in the level since the timer was set or last ran out.</summary>
    public static double played
    {
        get => s_played;
        internal set => s_played = Math.Max(0, value);
    }

    /// <summary>True between the end of the time and the way back to the title.</summary>
    public bool isBedtime => _bedtimeAt >= 0;

    /// <summary>Starts the count again (a new choice of minutes).</summary>
    public static void Restart() => s_played = 0;

    protected override void Update()
    {
        if (isBedtime)
        {
            if (Time.unscaledTime - _bedtimeAt >= BedtimeSeconds) BackToTitle();
            return;
        }
        int minutes = ParentSettings.playTimerMinutes;
        if (minutes <= 0 || !LevelKeeper.current.IsAlive()) return;
        s_played += Time.unscaledDeltaTime;
        if (s_played >= minutes * 60.0) Bedtime(minutes);
    }

    private void Bedtime(int minutes)
    {
        Log.Info($"Play timer: {minutes} minutes played; night falls, the lullaby plays, the town is saved and the game goes back to the title.");
        _bedtimeAt = Time.unscaledTime;
        s_played = 0;
        var sky = DayCycleManager.instance;
        if (sky is not null && !sky.isNight)
        {
            sky.transitionTime = Math.Max(sky.transitionTime, NightfallSeconds);
            sky.Switch();
        }
        PlayLullaby();
        Curtain();
        LevelKeeper.current?.SaveNow();
    }

    private static void PlayLullaby()
    {
        var lullaby = SoundBank.instance.Get(SoundNames.Lullaby);
        var edit = World.Current.Find(MenuMusic.EditName)?.GetComponent<AudioSource>();
        edit?.Stop();
        var play = World.Current.Find(MenuMusic.PlayName)?.GetComponent<AudioSource>();
        if (play is null) return;
        play.clip = lullaby;
        play.Play();
    }

    /// <summary>A dim curtain over the town with the words for the grown-up; it catches every touch.</summary>
    private static void Curtain()
    {
        var canvas = Canvas.Create(CurtainName, ParentalGatePanel.SortingOrder - 200);
        var dim = OutwardWidgets.Dim("Bedtime_Dim", canvas.transform);
        OutwardWidgets.Translated("Bedtime_Text", dim.transform, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1000, 120), ParentTexts.TimeIsUp, 64).color = Color.white;
    }

    private void BackToTitle()
    {
        _bedtimeAt = -1;
        var on = new SceneObject("Bedtime Launcher");
        FrontLook.Launcher(on, TitleScene.sceneName).LaunchWithStream();
    }
}
