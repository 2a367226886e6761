using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// A developer panel, not used in play: lays a straight road across row 5 of the board, and pokes the
/// two ends of that road. Its two operations are reached by name, as buttons.
/// </summary>
public class TestRoad : Behaviour
{
    /// <summary>The row the test road runs along.</summary>
    public const int Row = 5;

    /// <summary>The child object of a piece that takes touches.</summary>
    public const string ColliderName = "Collider";

    /// <summary>
    /// "Creat World": for each pair of neighbouring tiles along the row, prepares the connection both
    /// ways at level 0 and applies it when both fit, else purges it. Joins no tracks.
    /// </summary>
    public void CreatWorld()
    {
        var grid = Grid.instance;
        if (grid is null) return;
        for (int i = 1; i < GameSettings.tileByLine; i++)
        {
            var last = grid.GetTile(i - 1, Row);
            var current = grid.GetTile(i, Row);
            if (last is null || current is null) continue;
            bool ok = DrawRoad.AddRoadConnection(last, current.position - last.position, 0)
                && DrawRoad.AddRoadConnection(current, last.position - current.position, 0);
            if (ok) grid.AddSimplStructure_Apply();
            else grid.PurgeWaitingPath();
        }
    }

    /// <summary>"Test ends": sends "OnRelease" to the collider child of the first piece on each end tile of the row.</summary>
    public void TestEnds()
    {
        var grid = Grid.instance;
        if (grid is null) return;
        foreach (int x in new[] { 0, GameSettings.tileByLine - 1 })
        {
            var piece = grid.GetTile(x, Row)?.GetPath(0);
            var collider = piece?.transform.Find(ColliderName);
            collider?.sceneObject.SendMessage("OnRelease");
        }
    }
}
