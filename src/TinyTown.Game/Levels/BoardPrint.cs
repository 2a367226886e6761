using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// A number that changes whenever what a level file keeps of the board changes: the road pieces with
/// their turn and height, the decorations with their place and turn, the paint of every square, how
/// many vehicles there are, and day or night. Where the vehicles are on their tracks is left out, so
/// that a running train is no change. Allocates nothing.
/// </summary>
public static class BoardPrint
{
    /// <summary>The print of <paramref name="board"/> as it stands.</summary>
    public static long Of(Grid board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var h = new HashCode();
        int n = GameSettings.tileByLine;
        for (int x = 0; x < n; x++)
        {
            for (int y = 0; y < n; y++)
            {
                var tile = board.GetTile(x, y);
                if (tile is null) continue;
                h.Add(x * 31 + y);
                for (int s = 0; s < GameSettings.squaresByTile; s++) h.Add(tile.GetTextureID(s));
                foreach (var c in tile.paths)
                {
                    if (c is not Path piece || !piece.IsAlive()) continue;
                    h.Add(piece.name);
                    h.Add(piece.orientation);
                    h.Add(piece.currentHeight);
                }
                foreach (var d in tile.decoration)
                {
                    if (!d.IsAlive() || d.tileID != new IVector2(x, y)) continue;
                    h.Add(d.name);
                    h.Add(d.squareID);
                    h.Add(d.orientation);
                }
            }
        }
        h.Add(VehiculeRegister.instance.carDatas.Count);
        h.Add(DayCycleManager.instance is { isNight: true });
        return h.ToHashCode();
    }
}
