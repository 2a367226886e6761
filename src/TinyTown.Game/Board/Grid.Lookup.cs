using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

public partial class Grid
{
    /// <summary>Whether the point lies over the board in x and z, edges included; its height is ignored.</summary>
    public bool IsOnGrid(Vector3 worldPosition)
    {
        var board = transform.position;
        float half = GameSettings.boardGameLineSize * 0.5f;
        return worldPosition.X >= board.X - half && worldPosition.X <= board.X + half
            && worldPosition.Z >= board.Z - half && worldPosition.Z <= board.Z + half;
    }

    /// <summary>The tile under a world point of the board at the origin; (−1, −1) and false off the board.</summary>
    public bool TilePosition(Vector3 worldPosition, out IVector2 tileID) => TilePosition(worldPosition, out tileID, out _);

    /// <summary>
    /// The tile under a world point and the column and row of the square inside it; both (−1, −1) and
    /// false off the board. A point on the board's far edge gives the index 10.
    /// </summary>
    public bool TilePosition(Vector3 worldPosition, out IVector2 tileID, out IVector2 squareID)
    {
        if (!IsOnGrid(worldPosition))
        {
            tileID = new IVector2(-1, -1);
            squareID = new IVector2(-1, -1);
            return false;
        }
        float half = GameSettings.boardGameLineSize * 0.5f;
        float x = worldPosition.X + half, z = worldPosition.Z + half;
        tileID = new IVector2(Mathf.FloorToInt(x / GameSettings.tileSize), Mathf.FloorToInt(z / GameSettings.tileSize));
        squareID = new IVector2(
            Mathf.FloorToInt(x / GameSettings.squareSize) - GameSettings.squaresByTileLine * tileID.x,
            Mathf.FloorToInt(z / GameSettings.squareSize) - GameSettings.squaresByTileLine * tileID.y);
        return true;
    }

    /// <summary>
    /// The global square that contains the point; with a half flag, the square line nearest to it along
    /// that axis (a point half-way between two lines goes to the lower one). <paramref name="useClosed"/>
    /// rounds to the nearest whole number, halves to even, instead of up. Nothing is clamped.
    /// </summary>
    public IVector2 FindCloserPositionInGridSquareSize(Vector3 worldPosition, bool isHalfWidth, bool isHalfHeight, bool useClosed)
    {
        var d = topleftCorner - worldPosition - new Vector3(isHalfWidth ? 0.5f : 0, 0, isHalfHeight ? 0.5f : 0);
        float size = GameSettings.squareSize;
        float x = (size * 0.5f - d.X) / size, z = (size * 0.5f - d.Z) / size;
        return useClosed
            ? new IVector2(Mathf.RoundToInt(x), Mathf.RoundToInt(z))
            : new IVector2(Mathf.CeilToInt(x), Mathf.CeilToInt(z));
    }

    /// <summary>The tile that contains the point, a point on a tile's lower edge going to the lower tile. Nothing is clamped.</summary>
    public IVector2 FindCloserPositionInGridTileSize(Vector3 worldPosition)
    {
        var d = topleftCorner - worldPosition;
        float size = GameSettings.tileSize;
        return new IVector2(Mathf.CeilToInt((size * 0.5f - d.X) / size) - 1, Mathf.CeilToInt((size * 0.5f - d.Z) / size) - 1);
    }

    /// <summary>
    /// Snaps a ground point for a dragged object: the centre of the square under it, of the middle square
    /// of its tile with <paramref name="useTileRef"/>, or with a half flag the square line on that square's
    /// lower side, at the board's height.
    /// </summary>
    public Vector3 SnapToGrid(Vector3 groundPoint, bool isHalfWidth, bool isHalfHeight, bool useTileRef)
    {
        var pos = FindCloserPositionInGridSquareSize(groundPoint, false, false, false);
        if (useTileRef)
        {
            int n = GameSettings.squaresByTileLine;
            pos = new IVector2(pos.x - pos.x % n + 1, pos.y - pos.y % n + 1);
        }
        float size = GameSettings.squareSize;
        return new Vector3(
            (pos.x - (isHalfWidth ? 0.5f : 0)) * size + topleftCorner.X - size,
            transform.position.Y,
            (pos.y - (isHalfHeight ? 0.5f : 0)) * size + topleftCorner.Z - size);
    }
}
