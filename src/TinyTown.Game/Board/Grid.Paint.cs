using TinyTown.Engine;

namespace TinyTown.Game;

public partial class Grid
{
    /// <summary>
    /// Paints one square: the tile records the paint id and the square's pixel takes one of the paint's
    /// colour variants at random. False when the square already had that paint, when there is no tile,
    /// or when the palette has no entry for the id (the id is recorded, the pixel keeps its colour).
    /// </summary>
    public bool PaintTile(Tile? tile, int squareID, int paintID)
    {
        if (tile is null || tile.GetTextureID(squareID) == paintID) return false;
        tile.SetTexture(squareID, paintID);
        if (paintID < 0 || paintID >= textureMap.Length || textureMap[paintID].textures.Length == 0)
        {
            Log.Error("No textures assign for paint[" + paintID + "];");
            return false;
        }
        var variants = textureMap[paintID].textures;
        var colour = variants[random.Next(variants.Length)];
        int n = GameSettings.squaresByTileLine;
        _paintTexture.SetPixel(squareID % n + n * tile.position.x, squareID / n + n * tile.position.y, colour);
        ApplyTexture();
        return true;
    }

    public bool PaintTile(IVector2 tileID, int squareID, int paintID) => PaintTile(GetTile(tileID), squareID, paintID);

    /// <summary>The colour that stands for a paint (its particles, its menu button); white for an unknown id.</summary>
    public Color GetColorByID(int paintID) =>
        paintID >= 0 && paintID < textureMap.Length ? textureMap[paintID].color : Color.white;

    /// <summary>Uploads the paint texture after pixels were written and shows it on the ground.</summary>
    public void ApplyTexture()
    {
        _paintTexture.Apply();
        if (_groundMaterial is not null) _groundMaterial.mainTexture = _paintTexture;
    }
}
