using TinyTown.Engine;

namespace TinyTown.Game.Content.Sky;

/// <summary>
/// The lighting of a level by day and by night. Day is a bright, warm afternoon under a clear blue sky;
/// night is a deep blue with a cool moon, dark enough to make the lit windows glow but light enough for
/// a child to still see every house and road.
/// </summary>
public static class SkyPalette
{
    /// <summary>Seconds the cross-fade between day and night lasts.</summary>
    public const float transitionTime = 2.5f;

    /// <summary>The night sky's cut-off at full night: every star of the map shows.</summary>
    public const float NightCutoff = 0.5f;

    /// <summary>The sun: from the upper left, in front of the board.</summary>
    public static readonly System.Numerics.Vector3 SunEuler = new(50f, -30f, 0f);

    public static DayCycleManager.DayCycleDatas DirectionalByDay() => new(Color.FromHex("#FFF4E0"), 1.1f);

    public static DayCycleManager.DayCycleDatas GlobalByDay() => new(Color.FromHex("#A6B4C8"), 1f);

    public static Color GradientUpDay => Color.FromHex("#4FA3F0");

    public static Color GradientDownDay => Color.FromHex("#D8EEFF");

    public static DayCycleManager.DayCycleDatas DirectionalByNight() => new(Color.FromHex("#8FA6FF"), 0.35f);

    public static DayCycleManager.DayCycleDatas GlobalByNight() => new(Color.FromHex("#2E3A6E"), 1f);

    public static Color GradientUpNight => Color.FromHex("#050A2A");

    public static Color GradientDownNight => Color.FromHex("#16245C");

    /// <summary>Tint of the stars: a soft warm white.</summary>
    public static Color StarTint => Color.FromHex("#FFF8E8");

    /// <summary>The glow of a lit window at night.</summary>
    public static Color LitWindow => Color.FromHex("#FFC857");

    /// <summary>A window pane by day: pale sky reflected in glass.</summary>
    public static Color DayWindow => Color.FromHex("#BFDDF2");
}
