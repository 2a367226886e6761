namespace TinyTown.Game.Content.Sounds;

/// <summary>Note numbers (60 = middle C) and the short melody notation of the music.</summary>
internal static class Notes
{
    public static float Hz(int note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    /// <summary>
    /// Reads a melody: notes like "E5", "F#4" or "Bb3", or "r" for a rest, each followed by its length in
    /// beats after a slash ("E5/1 D5/.5 r/.5"); bars may be separated by "|".
    /// </summary>
    public static List<(float beat, int note, float beats)> Parse(string melody)
    {
        var result = new List<(float, int, float)>();
        float beat = 0;
        foreach (var token in melody.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            int slash = token.IndexOf('/');
            if (slash < 0) throw new FormatException($"No length in \"{token}\".");
            float beats = float.Parse(token[(slash + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            string name = token[..slash];
            if (name != "r") result.Add((beat, Note(name), beats));
            beat += beats;
        }
        return result;
    }

    private static int Note(string name)
    {
        int step = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"Unknown note \"{name}\"."),
        };
        int i = 1;
        if (name[i] == '#') { step++; i++; }
        else if (name[i] == 'b') { step--; i++; }
        int octave = int.Parse(name[i..], System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + step;
    }
}
