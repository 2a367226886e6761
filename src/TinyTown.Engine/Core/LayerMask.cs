namespace TinyTown.Engine;

/// <summary>
/// The one table of named layers (0..31). A layer mask has bit k set for layer k.
/// </summary>
public static class LayerMask
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Grid = 8;
    public const int Vehicule = 9;
    public const int VehiculeDetector = 10;
    public const int OnlyDay = 11;
    public const int OnlyNight = 12;
    public const int InFrontOfUI = 13;

    private static readonly string[] s_names = BuildNames();

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    public const int Everything = -1;

    private static string[] BuildNames()
    {
        var names = new string[32];
        names[Default] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        names[Grid] = "Grid";
        names[Vehicule] = "Vehicule";
        names[VehiculeDetector] = "VehiculeDetector";
        names[OnlyDay] = "onlyDay";
        names[OnlyNight] = "onlyNight";
        names[InFrontOfUI] = "InFrontOfUI";
        for (int i = 0; i < 32; i++) names[i] ??= "";
        return names;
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
