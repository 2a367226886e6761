using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The tile drag of a building that lets a vehicle out the first time it is put down on the board: a
/// copy of <see cref="toDrop"/> appears at <see cref="offset"/> in front of it and rides the track
/// there.
/// </summary>
public class DragOnGridSnapTileWithVehicule : DragOnGridSnapTile
{
    /// <summary>The vehicle let out.</summary>
    public Vehicule? toDrop;

    /// <summary>Where the vehicle appears, in the building's own space.</summary>
    public Vector3 offset;

    /// <summary>Kept for the content; not read.</summary>
    public bool direction;

    /// <summary>The vehicle has been let out.</summary>
    public bool _droped;

    /// <summary>The vehicle let out, while it exists.</summary>
    public Vehicule? released { get; private set; }

    /// <summary>
    /// Put down on free squares: as every tile building, then, the first time, the vehicle comes out
    /// onto the track in front. With no track there (and no line named by the vehicle itself) nothing
    /// comes out yet: the building lets it out at a later drop in front of a track.
    /// </summary>
    public override void DropSuccessEvent()
    {
        base.DropSuccessEvent();
        if (_droped || toDrop.IsNullOrDead()) return;
        var at = transform.TransformPoint(offset);
        var named = toDrop.line?.toFollow;
        var track = named.IsAlive() ? named : TrackAt(at);
        if (track is null) return;
        var copy = EngineObject.Instantiate(toDrop, toDrop.name);
        copy.transform.position = at;
        copy.transform.rotation = transform.rotation;
        copy.PutOnLine(track);
        released = copy.isDestroyed ? null : copy;
        _droped = true;
    }

    private static Line? TrackAt(Vector3 at)
    {
        var board = Grid.instance;
        var tile = board?.GetTile(board.FindCloserPositionInGridTileSize(at));
        if (tile is null || tile.paths.Count == 0 || tile.paths[0] is not Path first) return null;
        var rail = first.pathToFollow.finalLine;
        var line = rail.IsAlive() ? rail.line : null;
        return line.IsAlive() && line.nodes.Count > 0 ? line : null;
    }
}
