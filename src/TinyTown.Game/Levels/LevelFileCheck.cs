using System.Globalization;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// Checks the values of a level read from a file before anything is built from them. What the board
/// could not hold is taken out of the record: objects of an unknown type or without a name, pieces and
/// decorations of tiles off the board or turned outside 0..3, road heights outside the board's levels,
/// decorations whose centre lies off the board, vehicles off the board, paint ids outside the palette,
/// paint arrays of the wrong length, track tiles off the board, listed twice or already in an earlier
/// track (a track left with none of its own is dropped), looping flags without a track. Everything else
/// is kept as it was read. Each value taken out gives one line saying what and why, for the loader to
/// log; the check itself logs nothing and never throws.
/// </summary>
public static class LevelFileCheck
{
    /// <summary>Paint ids run from 0 to <see cref="PaletteSize"/> − 1.</summary>
    public const int PaletteSize = 8;

    /// <summary>The paint id of unpainted ground: what a square whose paint is unreadable keeps.</summary>
    public const int UnpaintedId = 5;

    private const int MaxNameInLine = 64;

    /// <summary>Half the board's edge in world units: the board spans −15..15 along x and z.</summary>
    public const float BoardHalfWidth = GameSettings.squareSize * GameSettings.squaresByTileLine * GameSettings.tileByLine / 2f;

    /// <summary>
    /// Takes every unusable value out of <paramref name="level"/>, in place, and returns one line per value
    /// taken out, in file order (none for a sound level).
    /// </summary>
    public static List<string> Clean(SaveLoad.SavedDatasAll level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var skipped = new List<string>();
        if (level.datas is not null) level.datas = CleanRecords(level.datas, skipped);
        if (level.lines is not null) CleanTracks(level, skipped);
        return skipped;
    }

    /// <summary>True for a tile of the board, 0..9 on both axes.</summary>
    public static bool IsOnBoard(IVector2 tile) =>
        tile.x >= 0 && tile.x < GameSettings.tileByLine && tile.y >= 0 && tile.y < GameSettings.tileByLine;

    private static SaveLoad.SavedDatas[] CleanRecords(SaveLoad.SavedDatas?[] records, List<string> skipped)
    {
        var kept = new List<SaveLoad.SavedDatas>(records.Length);
        for (int i = 0; i < records.Length; i++)
        {
            var record = records[i];
            if (record is null)
            {
                skipped.Add(Line($"tile record {i} is empty; skipped"));
                continue;
            }
            if (record.objs is not null) record.objs = CleanObjects(record.tileID, record.objs, skipped);
            if (record.textureID is not null) record.textureID = CleanPaint(record.tileID, record.textureID, skipped);
            kept.Add(record);
        }
        return kept.ToArray();
    }

    private static SaveLoad.ObjectSaved[] CleanObjects(IVector2 tile, SaveLoad.ObjectSaved?[] objs, List<string> skipped)
    {
        var kept = new List<SaveLoad.ObjectSaved>(objs.Length);
        foreach (var obj in objs)
        {
            var why = obj is null ? "it is empty" : Problem(tile, obj);
            if (why is null) kept.Add(obj!);
            else skipped.Add(Line($"skipped {Describe(obj)} of tile {Tile(tile)}: {why}"));
        }
        return kept.ToArray();
    }

    // Why the object cannot be built, or null when it can.
    private static string? Problem(IVector2 tile, SaveLoad.ObjectSaved obj)
    {
        if (!obj.hasKnownType) return "the game knows no such kind of object";
        if (string.IsNullOrEmpty(obj.prefabName)) return "it has no name";
        if (obj.elementType == EGridElementType.Vehicule)
        {
            var p = obj.squareID;
            if (!p.isFinite || MathF.Abs(p.x) > BoardHalfWidth || MathF.Abs(p.y) > BoardHalfWidth)
                return $"its position {p} is off the board";
            return null;
        }
        if (!IsOnBoard(tile)) return "the tile is off the board";
        if (obj.orientation is < 0 or > 3) return $"orientation {Number(obj.orientation)} is outside 0..3";
        if (obj.elementType == EGridElementType.Structure)
        {
            if (obj.othDatas < 0 || obj.othDatas >= GameSettings.maximumHeightofCadastre)
                return $"height {Number(obj.othDatas)} is outside 0..{GameSettings.maximumHeightofCadastre - 1}";
            return null;
        }
        var centre = obj.squareID;
        if (!centre.isFinite) return $"its centre {centre} is not a position";
        float last = GameSettings.squareByLine - 1;
        float gx = tile.x * GameSettings.squaresByTileLine + centre.x, gy = tile.y * GameSettings.squaresByTileLine + centre.y;
        if (gx < 0 || gx > last || gy < 0 || gy > last) return $"its centre {centre} is off the board";
        if (obj.othDatas < 0) return $"variant {Number(obj.othDatas)} is negative";
        return null;
    }

    private static int[] CleanPaint(IVector2 tile, int[] paint, List<string> skipped)
    {
        int squares = GameSettings.squaresByTile;
        if (!IsOnBoard(tile))
        {
            skipped.Add(Line($"skipped the paint of tile {Tile(tile)}: the tile is off the board"));
            return [];
        }
        if (paint.Length > squares)
        {
            skipped.Add(Line($"skipped {paint.Length - squares} paint ids of tile {Tile(tile)}: a tile has {squares} squares"));
            paint = paint[..squares];
        }
        else if (paint.Length < squares)
        {
            skipped.Add(Line($"tile {Tile(tile)} has {paint.Length} paint ids instead of {squares}; its other squares keep their paint"));
        }
        for (int s = 0; s < paint.Length; s++)
        {
            if (paint[s] >= 0 && paint[s] < PaletteSize) continue;
            skipped.Add(Line($"skipped paint id {Number(paint[s])} of square {s} of tile {Tile(tile)}: it is outside 0..{PaletteSize - 1}"));
            paint[s] = UnpaintedId;
        }
        return paint;
    }

    // A tile belongs to at most one track: the first that lists it keeps it. A track whose every tile is
    // an earlier track's is a copy of it and is dropped whole, with its looping flag.
    private static void CleanTracks(SaveLoad.SavedDatasAll level, List<string> skipped)
    {
        var lines = level.lines!;
        var looping = level.islooping;
        var seen = new HashSet<IVector2>();
        var owner = new Dictionary<IVector2, int>();
        var keptLines = new List<IVector2[]>(lines.Length);
        var keptLooping = looping is null ? null : new List<bool>(looping.Length);
        for (int t = 0; t < lines.Length; t++)
        {
            var tiles = lines[t] ?? [];
            seen.Clear();
            var kept = new List<IVector2>(tiles.Length);
            int claimed = 0, claimedBy = -1;
            foreach (var tile in tiles)
            {
                if (!IsOnBoard(tile)) skipped.Add(Line($"skipped tile {Tile(tile)} of track {t}: it is off the board"));
                else if (!seen.Add(tile)) skipped.Add(Line($"skipped tile {Tile(tile)} of track {t}: it is already in the track"));
                else if (owner.TryGetValue(tile, out int first))
                {
                    claimed++;
                    if (claimedBy < 0) claimedBy = first;
                }
                else kept.Add(tile);
            }
            if (claimed > 0 && kept.Count == 0)
            {
                skipped.Add(Line($"skipped track {t}: each of its {claimed} tiles already belongs to track {claimedBy}"));
                continue;
            }
            if (claimed > 0)
                skipped.Add(Line($"skipped {claimed} tiles of track {t}: they already belong to earlier tracks, the first to track {claimedBy}"));
            foreach (var tile in kept) owner[tile] = t;
            keptLines.Add(kept.Count == tiles.Length ? tiles : kept.ToArray());
            if (keptLooping is not null && t < looping!.Length) keptLooping.Add(looping[t]);
        }
        if (looping is not null && looping.Length > lines.Length)
            skipped.Add(Line($"skipped {looping.Length - lines.Length} looping flags: there are only {lines.Length} tracks"));
        else if (looping is not null && looping.Length < lines.Length)
            skipped.Add(Line($"only {looping.Length} of {lines.Length} tracks say whether they loop; the others keep the default"));
        level.lines = keptLines.ToArray();
        if (keptLooping is not null) level.islooping = keptLooping.ToArray();
    }

    private static string Describe(SaveLoad.ObjectSaved? obj) =>
        obj is null ? "an object" : $"{Shorten(obj.typeText)} \"{Shorten(obj.prefabName)}\"";

    // Names come from the file: a hostile one could be megabytes long.
    private static string Shorten(string? text) => TextCut.Shorten(text, MaxNameInLine);

    private static string Tile(IVector2 tile) => tile.CoordonatesToString();

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Line(string text) => "Level file: " + text;
}
