namespace TinyTown.Engine;

/// <summary>
/// The one table of named layers (0..31). A layer mask has bit k set for layer k. The engine names
/// its built-in layers (0 … 7); a game names its own (8 … 31) with <see cref="Define"/> before it runs.
/// </summary>
public static class LayerMask
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    /// <summary>The first layer a game may name; those below are the engine's.</summary>
    public const int FirstUserLayer = 8;

    private static readonly string[] s_names = BuildNames();

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    public const int Everything = -1;

    private static string[] BuildNames()
    {
        var names = new string[32];
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        for (int i = 0; i < 32; i++) names[i] ??= "";
        return names;
    }

    /// <summary>
    /// Names one of the game's layers, for the whole run. Called before the game runs; naming a layer
    /// again with the same name does nothing. Throws for an engine layer, a layer named otherwise
    /// already, or a name another layer has.
    /// </summary>
    public static void Define(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(layer, FirstUserLayer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (s_names[layer] == name) return;
        if (s_names[layer].Length > 0) throw new InvalidOperationException($"Layer {layer} is \"{s_names[layer]}\" already, not \"{name}\".");
        if (Array.IndexOf(s_names, name) >= 0) throw new InvalidOperationException($"Another layer is \"{name}\" already.");
        s_names[layer] = name;
    }

    /// <summary>The layer index of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        return Array.IndexOf(s_names, layerName);
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? s_names[layer] : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;
}
