using System.Globalization;

namespace TinyTown.Desktop;

/// <summary>The letters of a font as sorted ranges of code points, read from fontconfig's "20-7e a0 …" form.</summary>
public sealed class CodepointRanges
{
    private readonly int[] _starts;
    private readonly int[] _ends;

    private CodepointRanges(int[] starts, int[] ends)
    {
        _starts = starts;
        _ends = ends;
    }

    /// <summary>Reads hexadecimal code points and ranges separated by spaces; null when a word is not one.</summary>
    public static CodepointRanges? Parse(string text)
    {
        var starts = new List<int>();
        var ends = new List<int>();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int dash = word.IndexOf('-', StringComparison.Ordinal);
            var first = dash < 0 ? word : word[..dash];
            var last = dash < 0 ? word : word[(dash + 1)..];
            if (!int.TryParse(first, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var a)
                || !int.TryParse(last, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var b) || b < a) return null;
            starts.Add(a);
            ends.Add(b);
        }
        var s = starts.ToArray();
        var e = ends.ToArray();
        Array.Sort(s, e);
        return new CodepointRanges(s, e);
    }

    public bool Contains(int codepoint)
    {
        int i = Array.BinarySearch(_starts, codepoint);
        if (i >= 0) return true;
        i = ~i - 1;
        return i >= 0 && codepoint <= _ends[i];
    }
}
