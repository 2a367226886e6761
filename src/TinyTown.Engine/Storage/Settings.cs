using System.Globalization;
using System.Text;

namespace TinyTown.Engine;

/// <summary>
/// The game's stored settings: integers by key, kept in one file "settings.txt" in the persistent data
/// folder, one "key=value" line each. Read on first use (a damaged file reads as empty, with a warning
/// line); changes stay in memory until <see cref="Save"/>, which writes the whole file atomically.
/// Main thread only.
/// </summary>
public static class Settings
{
    /// <summary>The file's name in the persistent data folder.</summary>
    public const string FileName = "settings.txt";

    private const string Header = "# TinyTown settings: one key=value line each";
    private static readonly Dictionary<string, int> s_values = new(StringComparer.Ordinal);
    private static string? s_loadedRoot;
    private static bool s_dirty;
    private static bool s_damaged;
    private static bool s_found;

    // The settings are the run's, read and written from whichever thread a world runs on.
    private static readonly Lock s_lock = new();

    /// <summary>True when the settings file was there but could not be read, so no stored settings were kept from it.</summary>
    public static bool damaged
    {
        get
        {
            lock (s_lock)
            {
                EnsureLoaded();
                return s_damaged;
            }
        }
    }

    /// <summary>True when there was a settings file to read (damaged or not).</summary>
    public static bool fileFound
    {
        get
        {
            lock (s_lock)
            {
                EnsureLoaded();
                return s_found;
            }
        }
    }

    /// <summary>The settings file in use.</summary>
    public static string path => Application.persistentDataPath + "/" + FileName;

    /// <summary>The stored value of <paramref name="key"/>, or <paramref name="defaultValue"/> when absent.</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (s_lock)
        {
            EnsureLoaded();
            return s_values.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    /// <summary>Stores a value in memory; <see cref="Save"/> writes it. Keys are non-empty, without "=", "#" at the start, spaces at the ends or line breaks.</summary>
    public static void SetInt(string key, int value)
    {
        lock (s_lock)
        {
            CheckKey(key);
            EnsureLoaded();
            if (s_values.TryGetValue(key, out var old) && old == value) return;
            s_values[key] = value;
            s_dirty = true;
        }
    }

    /// <summary>True when a value is stored for <paramref name="key"/>.</summary>
    public static bool HasKey(string key)
    {
        lock (s_lock)
        {
            EnsureLoaded();
            return s_values.ContainsKey(key);
        }
    }

    /// <summary>Forgets one key (in memory until <see cref="Save"/>).</summary>
    public static void DeleteKey(string key)
    {
        lock (s_lock)
        {
            EnsureLoaded();
            if (s_values.Remove(key)) s_dirty = true;
        }
    }

    /// <summary>Forgets every key (in memory until <see cref="Save"/>).</summary>
    public static void DeleteAll()
    {
        lock (s_lock)
        {
            EnsureLoaded();
            if (s_values.Count == 0) return;
            s_values.Clear();
            s_dirty = true;
        }
    }

    /// <summary>
    /// Writes the settings file when something changed since it was read or written, making the folder when
    /// needed. Returns false, with a warning line, when the disk refuses; the values stay in memory and the
    /// next save tries again. Never throws.
    /// </summary>
    public static bool Save()
    {
        lock (s_lock)
        {
            EnsureLoaded();
            if (!s_dirty) return true;
            var file = path;
            try
            {
                FileStore.CreateFolder(Application.persistentDataPath);
                FileStore.WriteText(file, Format(s_values));
                s_dirty = false;
                return true;
            }
            catch (IOException e)
            {
                Log.Warning($"Could not save the settings to {file}: {e.Message}");
                return false;
            }
        }
    }

    /// <summary>Drops unsaved changes and reads the file again on next use (tests, a changed data folder).</summary>
    public static void Reload()
    {
        lock (s_lock)
        {
            s_values.Clear();
            s_loadedRoot = null;
            s_dirty = false;
        }
    }

    /// <summary>The file text for a set of values: a header, then the keys in ordinal order.</summary>
    internal static string Format(Dictionary<string, int> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        var text = new StringBuilder(Header).Append('\n');
        foreach (var k in keys) text.Append(k).Append('=').Append(values[k].ToString(CultureInfo.InvariantCulture)).Append('\n');
        return text.ToString();
    }

    /// <summary>Reads a settings file's text into <paramref name="into"/>; false (and nothing read) when any line is damaged.</summary>
    internal static bool TryParse(string text, Dictionary<string, int> into)
    {
        var read = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0) return false;
            var key = line[..eq];
            if (!IsValidKey(key)) return false;
            if (!int.TryParse(line.AsSpan(eq + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return false;
            read[key] = v;
        }
        foreach (var (k, v) in read) into[k] = v;
        return true;
    }

    private static void EnsureLoaded()
    {
        // Compared with the folder, not the file path, so that a lookup builds no string.
        var root = Application.persistentDataPath;
        if (string.Equals(s_loadedRoot, root, StringComparison.Ordinal)) return;
        s_values.Clear();
        s_dirty = false;
        s_damaged = false;
        s_loadedRoot = root;
        var file = path;
        s_found = FileStore.Exists(file);
        if (!s_found) return;
        var text = FileStore.ReadAllText(file, 1024 * 1024);
        if (text is null || !TryParse(text, s_values))
        {
            s_values.Clear();
            s_damaged = true;
            Log.Warning($"The settings file {file} is damaged; starting with no stored settings.");
        }
    }

    private static bool IsValidKey(string key)
    {
        if (key.Length == 0 || key[0] == '#' || key.Trim().Length != key.Length) return false;
        foreach (char c in key)
        {
            if (c == '=' || char.IsControl(c)) return false;
        }
        return true;
    }

    private static void CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsValidKey(key)) throw new ArgumentException($"\"{key}\" cannot be a settings key: it must be non-empty, without '=', line breaks or surrounding spaces, and not start with '#'.", nameof(key));
    }
}
