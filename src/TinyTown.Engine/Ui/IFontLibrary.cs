namespace TinyTown.Engine;

/// <summary>
/// The fonts of the machine, as the text of the interface needs them. The desktop program puts its own
/// here before the first scene; without it (headless runs, tests) every font draws every letter.
/// Main thread only.
/// </summary>
public interface IFontLibrary
{
    /// <summary>
    /// Whether the font named <paramref name="font"/> (as in <see cref="Text.font"/>; empty for the
    /// system's sans-serif) has a glyph for every letter of <paramref name="text"/>. The library also
    /// keeps the letters, so the font is loaded with them before they are drawn. When it cannot,
    /// <paramref name="advice"/> says what would help (the font package to install); otherwise it is empty.
    /// </summary>
    bool Covers(string font, string text, out string advice);
}

/// <summary>The machine's fonts as the game sees them: <see cref="IFontLibrary"/> of the running program.</summary>
public static class FontLibrary
{
    private static readonly IFontLibrary s_anyFont = new AnyFont();

    private static IFontLibrary s_current = s_anyFont;

    /// <summary>The running program's fonts; a library that draws everything until the program sets its own (null puts that one back).</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static IFontLibrary current
    {
        get => s_current;
        set => s_current = value ?? s_anyFont;
    }

    internal static void ResetForTests() => s_current = s_anyFont;

    private sealed class AnyFont : IFontLibrary
    {
        public bool Covers(string font, string text, out string advice)
        {
            advice = "";
            return true;
        }
    }
}
