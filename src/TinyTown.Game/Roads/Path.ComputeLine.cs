using TinyTown.Engine;

namespace TinyTown.Game;

public partial class Path
{
    /// <summary>
    /// Joins the tracks of the pieces on two adjacent tiles after a drawing step laid them: a piece
    /// without a track joins its neighbour's at the near end, two tracks are merged so that the two
    /// pieces come next to each other (the merged track's vehicles move onto the joint line), and the
    /// two ends of one track close it into a loop. <paramref name="to"/> is the tile the stroke reached,
    /// <paramref name="from"/> the one it came from.
    /// </summary>
    public static void ComputeLine(IVector2 to, IVector2 from)
    {
        var grid = Grid.instance;
        if (grid?.GetTile(to)?.GetPath(0) is not Path a || grid.GetTile(from)?.GetPath(0) is not Path b) return;
        bool bHasTrack = b.pathToFollow.finalLine.IsAlive();
        var x = bHasTrack ? b : a;
        var y = bHasTrack ? a : b;
        var track = x.pathToFollow.finalLine;
        if (track.IsNullOrDead())
        {
            track = ComputeRail.Create(ComputeRail.DrawnName);
            x.pathToFollow.finalLine = track;
            x.pathToFollow.positionOnFinalLine = 0;
            track.AddPath(x);
        }
        else track.SetPath(x, x.pathToFollow.positionOnFinalLine);

        var other = y.pathToFollow.finalLine;
        int xPosition = x.pathToFollow.positionOnFinalLine;
        if (ReferenceEquals(other, track))
        {
            track.SetPath(y, y.pathToFollow.positionOnFinalLine);
            track.isLooping = true;
        }
        else if (other.IsNullOrDead())
        {
            track.InsertPath(y, xPosition != 0 ? track.allPaths.Count : 0);
        }
        else
        {
            other.SetPath(y, y.pathToFollow.positionOnFinalLine);
            int yPosition = y.pathToFollow.positionOnFinalLine;
            if (xPosition != 0)
            {
                if (yPosition != 0) other.allPaths.Reverse();
                track.allPaths.AddRange(other.allPaths);
            }
            else
            {
                if (yPosition == 0) other.allPaths.Reverse();
                track.allPaths.InsertRange(0, other.allPaths);
            }
            foreach (var piece in other.allPaths) piece.pathToFollow.finalLine = track;
            MoveRiders(other, track);
            other.allPaths.Clear();
            EngineObject.DestroyImmediate(other.sceneObject);
        }
        track.UpadteMembers();
    }

    // The vehicles of a track merged into another ride on on the joint track's line.
    private static void MoveRiders(ComputeRail from, ComputeRail to)
    {
        if (from.line.IsNullOrDead() || to.line.IsNullOrDead()) return;
        var riders = from.line.follower.ToArray();
        foreach (var rider in riders)
        {
            from.line.RemoveFollower(rider);
            to.line.AddFollower(rider);
            var mover = rider.line;
            if (mover.IsAlive()) mover.toFollow = to.line;
        }
    }
}
