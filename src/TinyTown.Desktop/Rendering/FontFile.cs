using Raylib_cs;

namespace TinyTown.Desktop;

/// <summary>
/// One TrueType or OpenType font, a file or a face of a collection, and the letters it has: the ranges
/// fontconfig reports, or, without them, found by asking raylib for each letter once.
/// </summary>
public sealed class FontFile
{
    private readonly CodepointRanges? _ranges;
    private readonly Dictionary<int, bool> _probed = new();
    private byte[]? _bytes;
    private bool _unreadable;

    public FontFile(string path, CodepointRanges? ranges, int face = 0)
    {
        this.path = path;
        this.face = face;
        _ranges = ranges;
    }

    public string path { get; }

    /// <summary>The face's index in a collection (0 for a plain file).</summary>
    public int face { get; }

    public bool Has(int codepoint)
    {
        if (_ranges is not null) return _ranges.Contains(codepoint);
        if (_probed.TryGetValue(codepoint, out var known)) return known;
        return _probed[codepoint] = Probe(codepoint);
    }

    /// <summary>The font as a plain font file (a collection's face taken out), read once; null, with a warning, when it cannot be read.</summary>
    public byte[]? Bytes()
    {
        if (_bytes is not null || _unreadable) return _bytes;
        try
        {
            var data = File.ReadAllBytes(path);
            _bytes = FontCollection.IsCollection(data) ? FontCollection.ExtractFace(data, face) : data;
            if (_bytes is null) TinyTown.Engine.Log.Warning($"The font collection {path} has no readable face {face}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TinyTown.Engine.Log.Warning($"The font file {path} could not be read: {e.Message}");
        }
        _unreadable = _bytes is null;
        return _bytes;
    }

    private unsafe bool Probe(int codepoint)
    {
        var data = Bytes();
        if (data is null) return false;
        int cp = codepoint;
        GlyphInfo* glyph;
        fixed (byte* d = data)
            glyph = Raylib.LoadFontData(d, data.Length, 16, &cp, 1, FontType.Default);
        if (glyph is null) return false;
        bool has = glyph[0].Image.Data is not null || glyph[0].AdvanceX != 0;
        Raylib.UnloadFontData(glyph, 1);
        return has;
    }
}
