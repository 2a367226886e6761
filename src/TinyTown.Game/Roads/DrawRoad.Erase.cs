using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

public partial class DrawRoad
{
    // Closest-point searches used to share vehicles between the two halves of a split track.
    private const float ShareStep = 0.0005f;
    private const float SharePrecision = 0.01f;

    // The tiles a cleared tile's pieces joined; a scratch list for each thread running a world, as erasing never nests.
    [ThreadStatic] private static List<IVector2>? t_erasedNeighbours;

    /// <summary>
    /// One frame of deleting on the tile under the finger: its decorations go, the tracks through its
    /// pieces are split, reopened or shortened, the tile is cleared, the neighbours are re-shaped to their
    /// remaining connections and the changed track is rebuilt at once; the vehicles of a split track go to
    /// the half whose line passes closer to them.
    /// </summary>
    public void UpdateErase()
    {
        var grid = Grid.instance;
        var tile = grid?.GetTile(_currentPosition);
        if (grid is null || tile is null) return;
        while (tile.decorationQuantity > 0)
        {
            PlayDeleteFX(tile.decoration[0].transform.position);
            tile.RemoveDecoration(0, true);
        }

        if (tile.pathQuantity > 0)
        {
            AudioLink.Play(soundToPlayOnDelete);
            var at = tile.GetPath(0)!.transform.position;
            for (int k = 0; k < tile.pathQuantity; k++) PlayDeleteFX(at);
        }
        EraseRoads(tile.position);
    }

    /// <summary>
    /// Takes a tile's road pieces out of the board: the tracks through them are split, reopened or
    /// shortened, the tile is cleared of its pieces, the neighbours the pieces joined are re-shaped to
    /// what is left and the changed track is rebuilt at once. Used by delete strokes and by deleting a
    /// piece with a touch.
    /// </summary>
    public static void EraseRoads(IVector2 position)
    {
        var grid = Grid.instance;
        var tile = grid?.GetTile(position);
        if (grid is null || tile is null) return;
        var neighbours = t_erasedNeighbours ??= new List<IVector2>();
        neighbours.Clear();
        bool changed = false, split = false;
        ComputeRail? track = null, breakRail = null;
        foreach (var c in tile.GetAllPath())
        {
            if (c is not Path piece) continue;
            neighbours.Add(piece.inTile);
            neighbours.Add(piece.outTile);
            track = piece.pathToFollow.finalLine;
            int i = piece.pathToFollow.positionOnFinalLine;
            if (track.IsNullOrDead() || i < 0 || i >= track.allPaths.Count)
            {
                track = null;
                continue;
            }
            int count = track.allPaths.Count;
            if (!track.isLooping && i >= 2 && i < count - 2)
            {
                breakRail = ComputeRail.Create(ComputeRail.SplitName);
                for (int k = i + 1; k < count; k++) breakRail.AddPath(track.allPaths[k]);
                breakRail.UpadteMembers();
                track.RemovePath(i);
                track.allPaths.RemoveRange(i, track.allPaths.Count - i);
                track.UpadteMembers();
                split = true;
                changed = true;
            }
            else if (track.isLooping)
            {
                track.isLooping = false;
                var reopened = new List<Path>(count - 1);
                for (int k = i + 1; k < count; k++) reopened.Add(track.allPaths[k]);
                for (int k = 0; k < i; k++) reopened.Add(track.allPaths[k]);
                track.RemovePath(i);
                track.allPaths = reopened;
                track.UpadteMembers();
                changed = true;
            }
            else
            {
                track.RemovePath(i);
                if (i == 1) track.RemovePath(0);
                else if (i == track.allPaths.Count - 1) track.RemovePath(i);
                track.UpadteMembers();
                if (track.allPaths.Count == 0)
                {
                    DestroyRiders(track);
                    EngineObject.DestroyImmediate(track.sceneObject);
                    track = null;
                    continue;
                }
                changed = true;
            }
        }

        // Only the pieces go: a delete stroke took the tile's decorations before, and a piece deleted by
        // a touch leaves the decorations beside it standing.
        if (tile.pathQuantity > 0) grid.CleanTile(tile.position);

        bool trackDestroyed = false;
        foreach (var neighbourTile in neighbours)
            if (grid.GetTile(neighbourTile) is { } neighbour) trackDestroyed |= UpdateRoadConnection(neighbour);
        neighbours.Clear();

        if (!changed || trackDestroyed || track.IsNullOrDead()) return;
        track.ComputeTracks(!split);
        if (split && breakRail.IsAlive())
        {
            breakRail.ComputeTracks(false);
            ShareRiders(track, breakRail);
        }
    }

    private static void DestroyRiders(ComputeRail track)
    {
        if (track.line.IsNullOrDead()) return;
        foreach (var rider in track.line.follower.ToArray())
            if (rider is Component vehicle && vehicle.IsAlive()) EngineObject.Destroy(vehicle.sceneObject);
    }

    // Each vehicle of a split track stays on the half whose line passes closer to it (a tie keeps it).
    private static void ShareRiders(ComputeRail kept, ComputeRail split)
    {
        var keptLine = kept.line;
        var splitLine = split.line;
        if (keptLine.IsNullOrDead() || splitLine.IsNullOrDead()) return;
        foreach (var rider in keptLine.follower.ToArray())
        {
            var mover = rider.line;
            if (mover.IsNullOrDead()) continue;
            var at = mover.transform.position;
            float toKept = keptLine.nodes.Count > 1 ? Vector3.Distance(at, keptLine.FindCloserPositionInWorld(at, 0, true, ShareStep)) : float.MaxValue;
            float toSplit = splitLine.nodes.Count > 1 ? Vector3.Distance(at, splitLine.FindCloserPositionInWorld(at, 0, true, ShareStep)) : float.MaxValue;
            if (toSplit < toKept)
            {
                keptLine.RemoveFollower(rider);
                splitLine.AddFollower(rider);
                mover.SetPositionOnCurve(splitLine.FindClosestPositionInWorldOnCurve(at, 0, true, ShareStep, SharePrecision));
                mover.toFollow = splitLine;
            }
            else mover.toFollow = keptLine;
        }
        splitLine.UpdateFollower();
        keptLine.UpdateFollower();
    }
}
