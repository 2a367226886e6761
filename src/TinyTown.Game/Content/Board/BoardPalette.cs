using TinyTown.Engine;

namespace TinyTown.Game.Content.Board;

/// <summary>
/// The eight ground paints a child chooses from, each with a few close variants so that a painted
/// patch looks lively. Paint 5 is the grass of unpainted ground.
/// </summary>
public static class BoardPalette
{
    public const int Red = 0;
    public const int Pink = 1;
    public const int Yellow = 2;
    public const int Blue = 3;
    public const int Purple = 4;
    public const int Grass = 5;
    public const int Black = 6;
    public const int White = 7;

    /// <summary>A new palette, indexed by paint id.</summary>
    public static Grid.TextureMap[] Create() => new[]
    {
        Entry("#E53935", "#E53935", "#F44336", "#D32F2F", "#EF5350"),
        Entry("#F48FB1", "#F48FB1", "#F06292", "#F8BBD0", "#EC407A"),
        Entry("#FDD835", "#FDD835", "#FFEB3B", "#FBC02D", "#FFEE58"),
        Entry("#1E88E5", "#1E88E5", "#2196F3", "#1976D2", "#42A5F5"),
        Entry("#8E24AA", "#8E24AA", "#9C27B0", "#7B1FA2", "#AB47BC"),
        Entry("#7CB342", "#7CB342", "#8BC34A", "#689F38", "#9CCC65"),
        Entry("#263238", "#263238", "#212121", "#37474F"),
        Entry("#FAFAFA", "#FAFAFA", "#FFFFFF", "#F1F1EC", "#ECEFF1"),
    };

    private static Grid.TextureMap Entry(string color, params string[] variants)
    {
        var textures = new Color[variants.Length];
        for (int i = 0; i < variants.Length; i++) textures[i] = Color.FromHex(variants[i]);
        return new Grid.TextureMap { color = Color.FromHex(color), textures = textures };
    }
}
