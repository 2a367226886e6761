using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using TinyTown.Game.Content.Board;

namespace TinyTown.Tests.Game;

/// <summary>A fresh world with a board at the origin whose tiles have run their own set-up.</summary>
public sealed class BoardTestHost : TestHost
{
    public BoardTestHost()
    {
        boardObject = new SceneObject("Grid");
        grid = boardObject.AddComponent<Grid>();
        grid.textureMap = BoardPalette.Create();
        Step();
    }

    public SceneObject boardObject { get; }

    public Grid grid { get; }

    public Tile Tile(int x, int y) => grid.GetTile(x, y) ?? throw new ArgumentOutOfRangeException(nameof(x));

    /// <summary>A live decoration with a footprint, not yet on the board.</summary>
    public static Decoration NewDecoration(string name, int width, int height, int levels = 1, bool[]? cells = null)
    {
        var decoration = new SceneObject(name).AddComponent<Decoration>();
        decoration.SetFootprint(width, height, levels, cells);
        return decoration;
    }

    /// <summary>Puts a new decoration down with its footprint centre at a tile and square centre.</summary>
    public Decoration Place(string name, int width, int height, IVector2 tileID, Vector2 squareID, int levels = 1, bool[]? cells = null)
    {
        var decoration = NewDecoration(name, width, height, levels, cells);
        decoration.tileID = tileID;
        decoration.squareID = squareID;
        var result = grid.AddSimpleDecoration(decoration);
        if (result != Grid.ECadastreInfo.Empty) throw new InvalidOperationException($"{name} was refused: {result}");
        return decoration;
    }

    /// <summary>A road piece's footprint (3 × 3 on one level) registered on a tile.</summary>
    public Cadastre AddRoadPiece(IVector2 tileID, string name = "Line")
    {
        var piece = new SceneObject(name).AddComponent<Cadastre>();
        piece.SetFootprint(3, 3);
        piece.tileID = tileID;
        piece.squareID = new Vector2(1, 1);
        if (!Tile(tileID.x, tileID.y).AddPath(piece, true)) throw new InvalidOperationException("The road piece was refused.");
        return piece;
    }

    public override void Dispose()
    {
        BoardInvariants.Check(grid);
        base.Dispose();
    }
}
