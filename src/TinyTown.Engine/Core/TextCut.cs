using System.Globalization;

namespace TinyTown.Engine;

/// <summary>Cuts text for a log line on whole characters, so an emoji or an accented letter is never split.</summary>
public static class TextCut
{
    /// <summary>The mark that ends a cut text.</summary>
    public const string Ellipsis = "…";

    /// <summary>
    /// <paramref name="text"/> itself when it is at most <paramref name="maxLength"/> UTF-16 units long;
    /// else its longest start of whole characters (user-perceived ones: a surrogate pair, a letter with its
    /// accents, a joined emoji) within that length, followed by "…". Null reads as "".
    /// </summary>
    public static string Shorten(string? text, int maxLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxLength);
        if (text is null) return "";
        if (text.Length <= maxLength) return text;
        int cut = 0;
        while (cut < text.Length)
        {
            int next = cut + StringInfo.GetNextTextElementLength(text, cut);
            if (next > maxLength) break;
            cut = next;
        }
        return string.Concat(text.AsSpan(0, cut), Ellipsis);
    }
}
