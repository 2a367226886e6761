using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game.Content.Board;

namespace TinyTown.Game.Content.Characters;

/// <summary>Puts the five animal characters on a level's board.</summary>
public static class CharacterCast
{
    /// <summary>How high above the ground the characters start, so that they drop onto it.</summary>
    public const float StartHeight = 0.5f;

    /// <summary>Where each character starts, in tile coordinates (the centre of the tile), in character order.</summary>
    public static IReadOnlyList<IVector2> startTiles { get; } = new[]
    {
        new IVector2(4, 3), new IVector2(5, 3), new IVector2(3, 4), new IVector2(6, 4), new IVector2(4, 5),
    };

    /// <summary>
    /// Makes the five characters in the current world, each standing above the centre of its start
    /// tile of the board, and returns them in character order.
    /// </summary>
    public static DragCharacter[] PlaceAll(Grid board)
    {
        var result = new DragCharacter[CharacterFactory.all.Count];
        float tile = GameSettings.tileSize;
        var corner = board.transform.position - new Vector3(GameSettings.boardGameLineSize * 0.5f, 0, GameSettings.boardGameLineSize * 0.5f);
        for (int i = 0; i < result.Length; i++)
        {
            var at = startTiles[i];
            var position = corner + new Vector3((at.x + 0.5f) * tile, StartHeight, (at.y + 0.5f) * tile);
            result[i] = CharacterFactory.Create(CharacterFactory.all[i], position);
        }
        return result;
    }

    /// <summary>The five characters on a level scene's board.</summary>
    public static DragCharacter[] PlaceAll(BoardScene scene) => PlaceAll(scene.board);
}
