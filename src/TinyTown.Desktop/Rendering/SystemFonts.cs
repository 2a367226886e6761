using System.Text;
using Raylib_cs;
using TinyTown.Engine;

namespace TinyTown.Desktop;

/// <summary>
/// The fonts text is drawn with, by name (as <see cref="Text.font"/> holds it; "" is the system's
/// sans-serif). A name is a fontconfig pattern such as "sans-serif:lang=ja": on Linux fontconfig sorts the
/// machine's fonts for it, and each letter is taken from the first of them that has it, so a Japanese
/// label gets its kana from a CJK font and its digits from a Latin one. Elsewhere the usual font files
/// are tried in turn. A font is loaded with exactly the letters asked for so far (the translation
/// table's, through <see cref="Covers"/>, and those of the labels drawn), and loaded again when a label
/// brings a new one. A face of a collection (.ttc) is taken out of it first, raylib reading plain font
/// files only. raylib's own font stands in when no file is found. Part of the native cache:
/// unloaded before the window closes. Main thread only.
/// </summary>
public sealed class SystemFonts : IFontLibrary
{
    /// <summary>The pixel height glyphs are first rasterised at; drawn text is scaled from it.</summary>
    public const int LoadSize = 64;

    /// <summary>
    /// The height the glyphs of large text are rasterised at: text drawn taller than <see cref="LargeFrom"/>
    /// pixels comes from a second copy of its font loaded this tall, so titles stay sharp while small
    /// labels keep glyphs near their own size (a texture shrunk a lot loses its smoothness).
    /// </summary>
    public const int LargeLoadSize = 160;

    public const float LargeFrom = 96;

    private const int GlyphPadding = 4;
    private const string SansSerif = "sans-serif";

    private static readonly string[] s_usualFiles =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        @"C:\Windows\Fonts\msgothic.ttc",
        @"C:\Windows\Fonts\msyh.ttc",
        @"C:\Windows\Fonts\simhei.ttf",
        "/System/Library/Fonts/Hiragino Sans GB.ttc",
        "/Library/Fonts/Arial Unicode.ttf",
        "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    };

    private readonly Dictionary<string, Face> _faces = new(StringComparer.Ordinal);
    private readonly Func<string, List<FontFile>> _findChain;

    public SystemFonts()
        : this(FindChain)
    {
    }

    /// <summary>With another way of finding a name's files, for tests.</summary>
    public SystemFonts(Func<string, List<FontFile>> findChain) => _findChain = findChain;

    /// <summary>
    /// The font of a name with every letter of <paramref name="text"/> loaded, as far as the machine has them,
    /// rasterised at a height that suits text <paramref name="pixelHeight"/> pixels high.
    /// </summary>
    public Font Get(string name, string text, float pixelHeight = 0)
    {
        var face = pixelHeight > LargeFrom ? LargeFaceOf(name) : FaceOf(name);
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= ' ' && face.wanted.Add(rune.Value)) face.dirty = true;
        if (face.dirty) Load(face);
        return face.font;
    }

    public bool Covers(string font, string text, out string advice)
    {
        var face = FaceOf(font);
        int missing = -1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value < ' ') continue;
            if (face.wanted.Add(rune.Value)) face.dirty = true;
            if (missing < 0 && face.SourceOf(rune.Value) is null) missing = rune.Value;
        }
        advice = missing < 0 ? "" : Advice(missing);
        return missing < 0;
    }

    /// <summary>Gives back every font loaded.</summary>
    public void Unload()
    {
        foreach (var face in _faces.Values)
        {
            face.Unload();
            face.large?.Unload();
        }
        _faces.Clear();
    }

    /// <summary>The large copy of a name's font: the same files and letters, rasterised <see cref="LargeLoadSize"/> high.</summary>
    private Face LargeFaceOf(string name)
    {
        var face = FaceOf(name);
        if (face.large is null)
        {
            face.large = new Face(face.name, face.chain) { loadSize = LargeLoadSize };
            face.large.wanted.UnionWith(face.wanted);
        }
        return face.large;
    }

    private Face FaceOf(string name)
    {
        if (_faces.TryGetValue(name, out var face)) return face;
        face = new Face(name.Length == 0 ? SansSerif : name, _findChain(name.Length == 0 ? SansSerif : name));
        // Every font can at least write numbers, plain Latin and the question mark raylib draws for a letter it lacks.
        for (int c = ' '; c <= '~'; c++) face.wanted.Add(c);
        _faces.Add(name, face);
        return face;
    }

    private static unsafe void Load(Face face)
    {
        face.dirty = false;
        face.Unload();
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        var byFile = new Dictionary<FontFile, List<int>>();
        var lacking = new List<int>();
        foreach (var c in face.wanted)
        {
            var file = face.SourceOf(c);
            if (file is null)
            {
                lacking.Add(c);
                continue;
            }
            if (!byFile.TryGetValue(file, out var list)) byFile[file] = list = new List<int>();
            list.Add(c);
        }

        var glyphs = new List<GlyphInfo>();
        var used = new List<string>();
        foreach (var (file, codepoints) in byFile)
        {
            var data = file.Bytes();
            if (data is null) continue;
            var cps = codepoints.ToArray();
            GlyphInfo* loaded;
            fixed (byte* d = data)
            fixed (int* p = cps)
                loaded = Raylib.LoadFontData(d, data.Length, face.loadSize, p, cps.Length, FontType.Default);
            if (loaded is null) continue;
            for (int i = 0; i < cps.Length; i++)
            {
                // A glyph the file turns out not to have: nothing drawn and no advance. raylib gives an advance
                // to the plain space only, so other spaces (the no-break space French writes before "?") get its width.
                if (loaded[i].Image.Data is null && loaded[i].AdvanceX == 0)
                {
                    if (!Rune.IsWhiteSpace(new Rune(cps[i])))
                    {
                        lacking.Add(cps[i]);
                        continue;
                    }
                    loaded[i].AdvanceX = face.loadSize / 4;
                }
                glyphs.Add(loaded[i]);
            }
            // The images now belong to the merged font; only the array is given back.
            Raylib.MemFree(loaded);
            used.Add(Path.GetFileName(file.path));
        }

        if (glyphs.Count == 0)
        {
            if (!face.warned) Log.Warning($"No font file for {face.name}: text uses the built-in font.");
            face.warned = true;
            face.font = Raylib.GetFontDefault();
            return;
        }

        var merged = (GlyphInfo*)Raylib.MemAlloc((uint)(glyphs.Count * sizeof(GlyphInfo)));
        for (int i = 0; i < glyphs.Count; i++) merged[i] = glyphs[i];
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(merged, &recs, glyphs.Count, face.loadSize, GlyphPadding, 0);
        var font = new Font
        {
            BaseSize = face.loadSize,
            GlyphCount = glyphs.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = merged,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        face.font = font;
        face.owned = true;
        var took = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Text font {face.name}: {string.Join(", ", used)}, {glyphs.Count} letters of {face.loadSize} px in {took:0} ms."));

        lacking.RemoveAll(face.reported.Contains);
        if (lacking.Count > 0)
        {
            lacking.Sort();
            face.reported.UnionWith(lacking);
            Log.Warning($"Text font {face.name} has no glyph for {lacking.Count} letters ({Describe(lacking)}): they are drawn as ?; {Advice(lacking[0])}.");
        }
    }

    private static string Describe(List<int> codepoints)
    {
        var s = new StringBuilder();
        for (int i = 0; i < codepoints.Count && i < 5; i++) s.Append(i > 0 ? " " : "").Append("U+").Append(codepoints[i].ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
        if (codepoints.Count > 5) s.Append(" …");
        return s.ToString();
    }

    /// <summary>What would give the machine a letter: the Debian font package that has it.</summary>
    internal static string Advice(int codepoint)
    {
        if (!OperatingSystem.IsLinux()) return "install a font that has these letters";
        if (codepoint is >= 0xAC00 and <= 0xD7AF or >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F) return "the package fonts-nanum has them";
        if (codepoint is >= 0x0E00 and <= 0x0E7F) return "the package fonts-thai-tlwg has them";
        if (codepoint is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF) return "the package fonts-droid-fallback (or fonts-noto-cjk) has them";
        return "the package fonts-dejavu-core has them";
    }

    /// <summary>The files of a name in the order letters are looked for in them.</summary>
    private static List<FontFile> FindChain(string pattern)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var sorted = FontConfig.Sort(pattern);
            if (sorted.Count > 0) return sorted;
        }
        var chain = new List<FontFile>();
        foreach (var f in s_usualFiles)
            if (File.Exists(f)) chain.Add(new FontFile(f, null));
        return chain;
    }

    /// <summary>The letters of one name: the files they come from and the raylib font holding them.</summary>
    private sealed class Face
    {
        private readonly Dictionary<int, FontFile?> _sources = new();

        public Face(string name, List<FontFile> chain)
        {
            this.name = name;
            this.chain = chain;
        }

        public List<FontFile> chain { get; }

        /// <summary>The copy of this font for large text, once some was drawn.</summary>
        public Face? large;

        public string name { get; }

        public HashSet<int> wanted { get; } = new();

        /// <summary>Letters already reported as missing, so each is logged once.</summary>
        public HashSet<int> reported { get; } = new();

        public bool dirty = true;
        public int loadSize = LoadSize;
        public bool warned;
        public bool owned;
        public Font font;

        /// <summary>The first file of the chain that has the letter, or null.</summary>
        public FontFile? SourceOf(int codepoint)
        {
            if (_sources.TryGetValue(codepoint, out var known)) return known;
            FontFile? found = null;
            foreach (var file in chain)
            {
                if (file.Has(codepoint))
                {
                    found = file;
                    break;
                }
            }
            _sources[codepoint] = found;
            return found;
        }

        public void Unload()
        {
            if (owned) Raylib.UnloadFont(font);
            owned = false;
        }
    }
}
