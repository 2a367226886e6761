using System.Collections.Concurrent;
using System.Reflection;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Level;

/// <summary>
/// The template levels shipped with the game: level files with a picture each, kept inside the game's
/// assembly as "Level/NAME.xml" and "Level/NAME.jpg" and registered as the text and sprite resources
/// "Level/NAME" that the level loader and the template browser read.
/// </summary>
public static class LevelTemplates
{
    /// <summary>The template the level scene shows when no level was chosen.</summary>
    public const string DefaultTemplate = "Village";

    private const string Prefix = "Level/";
    private const string LevelExtension = ".xml";
    private const string PictureExtension = ".jpg";

    /// <summary>The names of the shipped templates, in name order.</summary>
    public static IReadOnlyList<string> names { get; } = FindNames();

    /// <summary>
    /// Registers every shipped template in the current world under "Level/": its level file as a
    /// text resource and its picture, when it has one, as a sprite of the same name. A template already
    /// registered in this world is left as it is. Returns the templates' names.
    /// </summary>
    public static IReadOnlyList<string> RegisterAll()
    {
        WaitForPictures();
        foreach (var name in names)
        {
            if (Resources.Load<TextAsset>(SaveLoad.TemplateFolder + name) is not null) continue;
            Resources.Register(SaveLoad.TemplateFolder, new TextAsset(name, ReadText(name + LevelExtension)));
            var picture = s_decoded.TryRemove(name, out var ready) ? ready : Decode(name);
            if (picture is not null) Resources.Register(SaveLoad.TemplateFolder, Sprite.Create(picture));
            else Log.Warning($"Level templates: the template {name} has no picture.");
        }
        return names;
    }

    // Pictures decoded ahead, each taken by the first registration that needs it.
    private static readonly ConcurrentDictionary<string, Texture2D> s_decoded = new(StringComparer.Ordinal);
    private static Task? s_decoding;

    /// <summary>
    /// Starts decoding the templates' pictures on a worker, so that the first level scene of the run finds
    /// them ready instead of decoding them on its frame; that scene waits for the worker if it is not done.
    /// Called once, as the program starts.
    /// </summary>
    public static void DecodePicturesAhead()
    {
        s_decoding ??= Task.Run(static () =>
        {
            foreach (var name in names)
                if (Decode(name) is { } picture) s_decoded.TryAdd(name, picture);
        });
    }

    private static void WaitForPictures()
    {
        var decoding = s_decoding;
        if (decoding is null) return;
        // A picture that failed to decode ahead is decoded again where it is needed, and says why there.
        try
        {
            decoding.Wait();
        }
        catch (AggregateException)
        {
        }
    }

    private static Texture2D? Decode(string name)
    {
        var bytes = ReadBytes(name + PictureExtension);
        return bytes is null ? null : Texture2D.FromImage(bytes, name);
    }

    /// <summary>The level file of a shipped template, as it is kept in the game; null for an unknown name.</summary>
    public static byte[]? LevelFileBytes(string name) => ReadBytes(name + LevelExtension);

    private static List<string> FindNames()
    {
        var result = new List<string>();
        foreach (var resource in typeof(LevelTemplates).Assembly.GetManifestResourceNames())
            if (resource.StartsWith(Prefix, StringComparison.Ordinal) && resource.EndsWith(LevelExtension, StringComparison.Ordinal))
                result.Add(resource[Prefix.Length..^LevelExtension.Length]);
        result.Sort(StringComparer.Ordinal);
        return result;
    }

    private static byte[]? ReadBytes(string file)
    {
        using var stream = typeof(LevelTemplates).Assembly.GetManifestResourceStream(Prefix + file);
        if (stream is null) return null;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    private static string ReadText(string file)
    {
        using var stream = typeof(LevelTemplates).Assembly.GetManifestResourceStream(Prefix + file)
            ?? throw new InvalidOperationException($"The template file {file} is not in the game.");
        // The reader drops the byte-order mark the level files start with.
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
