using System.Globalization;

namespace TinyTown.Engine;

/// <summary>The UTC wall clock of the game (new level names and the like), which tests can stop at a chosen moment.</summary>
public static class Clock
{
    private static DateTime? s_frozen;

    /// <summary>The current UTC date and time, or the frozen moment while one is set.</summary>
    public static DateTime UtcNow => s_frozen ?? DateTime.UtcNow;

    /// <summary>Stops the clock at <paramref name="utc"/> (tests); null lets it run again.</summary>
    public static void Freeze(DateTime? utc)
    {
        if (utc is not { } t)
        {
            s_frozen = null;
            return;
        }
        s_frozen = DateTime.SpecifyKind(t.Kind == DateTimeKind.Local ? t.ToUniversalTime() : t, DateTimeKind.Utc);
    }

    /// <summary>
    /// <see cref="UtcNow"/> written with a .NET date and time format pattern in the invariant culture
    /// ("MMddyyhmmss" gives 07032620509 at 14:05:09 on 3 July 2026). Throws <see cref="FormatException"/>
    /// for a pattern .NET does not accept.
    /// </summary>
    public static string Format(string pattern) => Format(UtcNow, pattern);

    /// <summary>A moment written with a .NET format pattern in the invariant culture.</summary>
    public static string Format(DateTime moment, string pattern) => moment.ToString(pattern, CultureInfo.InvariantCulture);
}
