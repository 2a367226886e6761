namespace TinyTown.Engine;

/// <summary>
/// The size of the screen the game draws on, in pixels. Screen coordinates have their origin at the
/// bottom-left corner with y up. The desktop backend sets the size each frame; headless it stays
/// at 1280 × 720 unless a test sets it.
/// </summary>
public sealed class ScreenState
{
    public int width { get; set; } = 1280;

    public int height { get; set; } = 720;

    public float dpi { get; set; } = 96f;
}

/// <summary>The current world's screen.</summary>
public static class Screen
{
    public static int width => World.Current.screen.width;

    public static int height => World.Current.screen.height;

    public static float dpi => World.Current.screen.dpi;
}
