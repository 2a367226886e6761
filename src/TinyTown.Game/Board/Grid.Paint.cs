using TinyTown.Engine;
using TinyTown.Game.Content.Board;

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
        if (_colourPatterns) colour.a = ColourPatterns.AlphaOf(paintID) / 255f;
        _paintTexture.SetPixel(squareID % n + n * tile.position.x, squareID / n + n * tile.position.y, colour);
        ApplyTexture();
        return true;
    }

    [NonCloned] private bool _colourPatterns;

    /// <summary>
    /// True while every square's paint wears its pattern: the paint texture's alpha then holds each square's
    /// paint for the ground's shader (<see cref="ColourPatterns"/>); otherwise it is opaque everywhere.
    /// </summary>
    public bool colourPatterns
    {
        get => _colourPatterns;
        set
        {
            if (value == _colourPatterns) return;
            _colourPatterns = value;
            int n = GameSettings.squaresByTileLine;
            foreach (var tile in _tiles)
            {
                if (tile is null) continue;
                for (int s = 0; s < n * n; s++)
                {
                    int x = s % n + n * tile.position.x, y = s / n + n * tile.position.y;
                    var pixel = _paintTexture.GetPixel32(x, y);
                    pixel.a = value ? ColourPatterns.AlphaOf(tile.GetTextureID(s)) : (byte)255;
                    _paintTexture.SetPixel32(x, y, pixel);
                }
            }
            ApplyTexture();
        }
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
