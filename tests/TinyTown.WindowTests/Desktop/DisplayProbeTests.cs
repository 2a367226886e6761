/*
 * Checks DisplayProbe in two steps: how TryParse splits a display name into host and number, and
 * how CanOpenWindow answers false with a reason when the name is absent, malformed or leads to no
 * X server.
 */
using TinyTown.Desktop;

namespace TinyTown.WindowTests.Desktop;

public sealed class DisplayProbeTests
{
    /// <summary>
    /// The number ends at the dot: ":12.0" gives 12 and "localhost:10.1" gives 10.
    /// </summary>
    [Theory]
    [InlineData(":0", true, "", 0)]
    [InlineData(":12.0", true, "", 12)]
    [InlineData("unix:3", true, "unix", 3)]
    [InlineData("localhost:10.1", true, "localhost", 10)]
    [InlineData("wayland-0", false, "", 0)]
    [InlineData(":x", false, "", 0)]
    [InlineData(":", false, "", 0)]
    public void Display_names_are_read_as_host_and_number(string display, bool valid, string host, int number)
    {
        var ok = DisplayProbe.TryParse(display, out var h, out var n);

        Assert.Equal(valid, ok);
        // The host and number of the refused rows are fillers, so they are compared for valid
        // names only.
        if (valid) Assert.Equal((host, number), (h, n));
    }

    [SkippableTheory]
    [InlineData(null, "DISPLAY environment variable is not set")]
    [InlineData("", "DISPLAY environment variable is not set")]
    [InlineData(":4711", "no X server answers on DISPLAY=:4711")]
    [InlineData("nonsense", "is not a display name")]
    public void A_missing_or_silent_display_is_found_before_the_window_opens(string? display, string reason)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Only Linux probes its display.");

        Assert.False(DisplayProbe.CanOpenWindow(display, out var why));
        Assert.Contains(reason, why);
    }
}
