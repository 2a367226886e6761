namespace TinyTown.Engine;

/// <summary>
/// The content of one world by folder path: catalogue templates, text and picture assets.
/// Entries keep the order they were registered in; names are case-sensitive.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, List<EngineObject>> _folders = new(StringComparer.Ordinal);

    /// <summary>Registers an asset or template under a folder ("Road", "Level/", "Batiments" ...).</summary>
    public void Register(string folder, EngineObject item)
    {
        ArgumentNullException.ThrowIfNull(item);
        folder = Normalize(folder);
        if (!_folders.TryGetValue(folder, out var list)) _folders[folder] = list = new List<EngineObject>();
        list.Add(item);
    }

    /// <summary>Every item of type T in the folder, in registration order (empty when the folder is unknown).</summary>
    public List<T> LoadAll<T>(string folder) where T : EngineObject
    {
        var result = new List<T>();
        if (_folders.TryGetValue(Normalize(folder), out var list))
            foreach (var item in list)
                if (item is T t && !t.isDestroyed) result.Add(t);
        return result;
    }

    /// <summary>The item of type T at "folder/name", or null.</summary>
    public T? Load<T>(string path) where T : EngineObject
    {
        int slash = path.LastIndexOf('/');
        string folder = slash < 0 ? "" : path[..slash];
        string name = slash < 0 ? path : path[(slash + 1)..];
        if (!_folders.TryGetValue(Normalize(folder), out var list)) return null;
        foreach (var item in list)
            if (item is T t && !t.isDestroyed && t.name == name) return t;
        return null;
    }

    public IEnumerable<string> folders => _folders.Keys;

    public void Clear() => _folders.Clear();

    private static string Normalize(string folder) => folder.Trim('/');
}

/// <summary>The current world's resources.</summary>
public static class Resources
{
    public static void Register(string folder, EngineObject item) => World.Current.resources.Register(folder, item);

    public static List<T> LoadAll<T>(string folder) where T : EngineObject => World.Current.resources.LoadAll<T>(folder);

    public static T? Load<T>(string path) where T : EngineObject => World.Current.resources.Load<T>(path);
}
