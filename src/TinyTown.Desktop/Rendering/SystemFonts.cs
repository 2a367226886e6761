using System.Diagnostics;
using Raylib_cs;
using TinyTown.Engine;

namespace TinyTown.Desktop;

/// <summary>
/// The fonts text is drawn with, by name ("" for the system's sans-serif), found with fontconfig
/// on Linux and in the usual folders elsewhere, loaded once with the Latin-1 characters (raylib
/// loads only ASCII by default), and raylib's own font when none is found. Part of the native
/// cache: unloaded before the window closes.
/// </summary>
public sealed class SystemFonts
{
    /// <summary>The pixel height glyphs are rasterised at; drawn text is scaled from it.</summary>
    public const int LoadSize = 64;

    private static readonly string[] s_fallbackFiles =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    };

    private readonly Dictionary<string, Font> _fonts = new(StringComparer.Ordinal);
    private readonly List<Font> _loaded = new();

    /// <summary>The font of a name, loaded on first use.</summary>
    public Font Get(string name)
    {
        if (_fonts.TryGetValue(name, out var font)) return font;
        font = Load(name);
        _fonts.Add(name, font);
        return font;
    }

    /// <summary>Gives back every font loaded.</summary>
    public void Unload()
    {
        foreach (var f in _loaded) Raylib.UnloadFont(f);
        _loaded.Clear();
        _fonts.Clear();
    }

    private Font Load(string name)
    {
        var file = Find(name);
        if (file is not null)
        {
            var codepoints = new int[256 - 32];
            for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
            var font = Raylib.LoadFontEx(file, LoadSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != Rlgl.GetTextureIdDefault())
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                _loaded.Add(font);
                Log.Info($"Text font {(name.Length == 0 ? "sans-serif" : name)}: {file}.");
                return font;
            }
        }
        Log.Warning($"No font file for {(name.Length == 0 ? "sans-serif" : name)}: text uses the built-in font.");
        return Raylib.GetFontDefault();
    }

    private static string? Find(string name)
    {
        var pattern = name.Length == 0 ? "sans-serif" : name;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var matched = FontConfigMatch(pattern);
            if (matched is not null) return matched;
        }
        foreach (var f in s_fallbackFiles)
            if (File.Exists(f)) return f;
        return null;
    }

    private static string? FontConfigMatch(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var p = Process.Start(info);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(2000) || !output.Wait(500)) return null;
            var file = output.Result.Trim();
            // raylib reads TrueType and OpenType files, not collections.
            return p.ExitCode == 0 && File.Exists(file) && !file.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
