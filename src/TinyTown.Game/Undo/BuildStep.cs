namespace TinyTown.Game;

/// <summary>
/// One change to the board, as the level file keeps it: the records of the tiles it touched, before and
/// after, and, only when they changed, the tracks and the vehicles before and after. Records are shared
/// with the history's picture of the board and never changed once taken.
/// </summary>
public sealed class BuildStep
{
    public BuildStep(int[] tiles, SaveLoad.SavedDatas[] before, SaveLoad.SavedDatas[] after)
    {
        this.tiles = tiles;
        this.before = before;
        this.after = after;
    }

    /// <summary>The indices (x * 10 + y) of the touched tiles, in rising order.</summary>
    public int[] tiles { get; }

    /// <summary>The touched tiles' records before the change, in the order of <see cref="tiles"/>.</summary>
    public SaveLoad.SavedDatas[] before { get; }

    /// <summary>The touched tiles' records after the change, in the order of <see cref="tiles"/>.</summary>
    public SaveLoad.SavedDatas[] after { get; }

    /// <summary>The vehicles' record before and after, when the change moved, added or took away a vehicle.</summary>
    public SaveLoad.SavedDatas? vehiclesBefore { get; init; }

    /// <inheritdoc cref="vehiclesBefore"/>
    public SaveLoad.SavedDatas? vehiclesAfter { get; init; }

    /// <summary>The tracks and their looping flags before and after, when the change made or reshaped one.</summary>
    public Tracks? tracksBefore { get; init; }

    /// <inheritdoc cref="tracksBefore"/>
    public Tracks? tracksAfter { get; init; }

    /// <summary>The tiles of every track, in order, and whether each loops.</summary>
    public sealed record Tracks(IVector2[][] lines, bool[] looping);

    /// <summary>Whether taking the step back or again lays or lifts road pieces, so the tracks and vehicles are rebuilt.</summary>
    public bool touchesRoads
    {
        get
        {
            if (tracksBefore is not null || vehiclesBefore is not null) return true;
            for (int i = 0; i < tiles.Length; i++)
                if (HasRoad(before[i]) || HasRoad(after[i])) return true;
            return false;
        }
    }

    private static bool HasRoad(SaveLoad.SavedDatas record)
    {
        if (record.objs is null) return false;
        foreach (var o in record.objs)
            if (o.elementType == EGridElementType.Structure) return true;
        return false;
    }
}
