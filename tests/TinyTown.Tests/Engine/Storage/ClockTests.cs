/*
 * Checks the clock's formatting and its freezing. Clock.Freeze sets static state, so every test
 * that freezes time relies on Dispose to set it running again.
 */
using TinyTown.Engine;
using Xunit;

namespace TinyTown.Tests.Engine;

[Collection(RunWide.Name)]
public sealed class ClockTests : IDisposable
{
    public void Dispose() => Clock.Freeze(null);

    /// <summary>
    /// Hour 14 is written as 2, giving 07 03 26 2 05 09, the same name as hour 2. Midnight is
    /// written as 12, which makes the text one digit longer.
    /// </summary>
    [Theory]
    [InlineData(14, "07032620509")]
    [InlineData(2, "07032620509")]
    [InlineData(0, "070326120509")]
    [InlineData(23, "070326110509")]
    public void A_level_name_pattern_writes_the_twelve_hour_clock_without_leading_zero(int hour, string expected)
    {
        Clock.Freeze(new DateTime(2026, 7, 3, hour, 5, 9, DateTimeKind.Utc));
        Assert.Equal(expected, Clock.Format("MMddyyhmmss"));
    }

    [Fact]
    public void Formats_use_the_invariant_culture()
    {
        var moment = new DateTime(2026, 12, 22, 19, 30, 0, DateTimeKind.Utc);
        Assert.Equal("Tuesday 22 December 2026 19:30:00", Clock.Format(moment, "dddd d MMMM yyyy HH:mm:ss"));
    }

    [Fact]
    public void A_frozen_clock_stays_put_in_utc_and_unfreezing_runs_it_again()
    {
        var local = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);
        Clock.Freeze(local);
        Assert.Equal(DateTimeKind.Utc, Clock.UtcNow.Kind);
        Assert.Equal(local.ToUniversalTime(), Clock.UtcNow);

        Clock.Freeze(null);
        // The clock's reading must lie between two system readings, since an exact match cannot be
        // expected from running time.
        var before = DateTime.UtcNow;
        var now = Clock.UtcNow;
        Assert.InRange(now, before, DateTime.UtcNow);
    }
}
