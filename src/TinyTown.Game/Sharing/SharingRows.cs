using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Outward;

namespace TinyTown.Game.Sharing;

/// <summary>The parent corner's row for town files: an export tile and an import tile side by side.</summary>
public static class SharingRows
{
    public const string ExportName = "BT_Parents_Export";
    public const string ImportName = "BT_Parents_Import";

    private static readonly Color ExportColor = Color.FromHex("#26A69A");
    private static readonly Color ImportColor = Color.FromHex("#7E57C2");
    /// <summary>The tiles' height, in canvas units.</summary>
    public const float TileHeight = 56;

    private const float TileWidth = 360, Gap = 40;
    private const int FontSize = 30;

    /// <summary>Puts the row on the corner's card at height <paramref name="y"/>; returns its labels with their rows, widths and sizes, for the corner to write again in a new language.</summary>
    public static IEnumerable<(Text label, string row, float width, int size)> Add(Transform card, float y)
    {
        ArgumentNullException.ThrowIfNull(card);
        var export = Tile(ExportName, card, -(TileWidth + Gap) / 2, y, ExportColor, SharingTexts.Export, () => SharingDoor.instance.ExportPressed());
        var import = Tile(ImportName, card, (TileWidth + Gap) / 2, y, ImportColor, SharingTexts.Import, () => SharingDoor.instance.ImportPressed());
        return [(export, SharingTexts.Export, TileWidth - 24, FontSize), (import, SharingTexts.Import, TileWidth - 24, FontSize)];
    }

    private static Text Tile(string name, Transform card, float x, float y, Color color, string row, Action press)
    {
        var (button, label) = OutwardWidgets.TileButton(name, card, new Vector2(x, y), new Vector2(TileWidth, TileHeight), color, FontSize);
        label.text = SharingTexts.Get(row);
        label.font = Translations.Font();
        label.fontSize = OutwardWidgets.FittingFontSize(label.text, TileWidth - 24, FontSize);
        button.onClick.AddListener(() => press());
        return label;
    }
}
