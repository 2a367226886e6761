using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// A track: the ordered pieces of one connected road or railway, and the track line chained from their
/// local splines that vehicles follow. While drawing only the list changes; the line is rebuilt when
/// drawing mode ends, after a piece changes level, after a delete and after loading.
/// </summary>
public class ComputeRail : GameState
{
    /// <summary>The name of a track created while drawing.</summary>
    public const string DrawnName = "MegaLine";

    /// <summary>The name of a track rebuilt from a level file.</summary>
    public const string LoadedName = "megalineFromSave";

    /// <summary>The name of a track split off by deleting a piece.</summary>
    public const string SplitName = "BreakRail";

    // Joints closer than this are one node.
    private const float MergeDistance = 0.1f;

    /// <summary>The pieces in track order.</summary>
    public List<Path> allPaths = new();

    /// <summary>The track line, on the track's object.</summary>
    public Line? line;

    /// <summary>The track is closed: its last piece joins its first.</summary>
    public bool isLooping;

    /// <summary>A new track on a scene object of its own, at the world origin.</summary>
    public static ComputeRail Create(string name) => new SceneObject(name).AddComponent<ComputeRail>();

    /// <summary>At creation: an empty piece list and a line on the track's object.</summary>
    protected override void Awake()
    {
        allPaths = new List<Path>();
        isLooping = false;
        if (line.IsNullOrDead()) line = GetComponent<Line>() ?? sceneObject.AddComponent<Line>();
        else line.nodes = new List<Line.Node>();
    }

    /// <summary>A track is active in drawing mode alone; registering outside it rebuilds it at once.</summary>
    protected override void Start()
    {
        SetState(GameMode.States.DrawingMode);
        base.Start();
    }

    /// <summary>
    /// Drawing mode ends: the line is rebuilt and its vehicles re-seated; a track of one piece or none
    /// is removed, its piece forgetting it.
    /// </summary>
    public override void OnStateDisable(GameMode.States nextState)
    {
        ComputeTracks(true);
        if (allPaths.Count <= 1)
        {
            while (allPaths.Count > 0) RemovePath(0);
            EngineObject.Destroy(sceneObject);
        }
        base.OnStateDisable(nextState);
    }

    /// <summary>Rebuilds the track line from the pieces, smooths and measures it, and with <paramref name="upDateFollower"/> re-seats its vehicles.</summary>
    public void ComputeTracks(bool upDateFollower)
    {
        if (line.IsNullOrDead()) line = sceneObject.AddComponent<Line>();
        line.nodes = new List<Line.Node>(allPaths.Count * 3);
        for (int i = 0; i < allPaths.Count; i++) ComputeRailNext(i);
        if (isLooping) CloseLoop();
        SmoothLine();
        line.isLooping = isLooping;
        line.curveOrientationColor = new Color(0, 0, 0, 0);
        line.curveColor = new Color(1, 0, 1, 1);
        line.ComputeBezierTotalLength();
        if (upDateFollower) line.UpdateFollower();
    }

    /// <summary>
    /// Appends the nodes of piece <paramref name="idPath"/> to the track line, in world space, reversed
    /// when the piece runs against the track, merging a node into the line's last node when they lie
    /// within 0.1 of each other.
    /// </summary>
    public void ComputeRailNext(int idPath)
    {
        var piece = allPaths[idPath];
        var local = piece.pathToFollow.line;
        if (line is null || local.IsNullOrDead() || local.nodes.Count == 0) return;
        bool reversed = IsReversed(idPath);
        var space = local.transform;
        int count = local.nodes.Count;
        for (int k = 0; k < count; k++)
        {
            var source = local.nodes[reversed ? count - 1 - k : k];
            var mode = source.mode;
            var left = source.tangentLeft;
            var right = source.tangentRight;
            if (reversed)
            {
                if (mode != Line.EMode.TagentFull) (left, right) = (right, left);
                if (mode == Line.EMode.TagentPrev) mode = Line.EMode.TagentNext;
                else if (mode == Line.EMode.TagentNext) mode = Line.EMode.TagentPrev;
            }
            var position = space.TransformPoint(source.position);
            var nodes = line.nodes;
            if (nodes.Count > 0 && Vector3.Distance(nodes[^1].position, position) < MergeDistance)
            {
                Merge(nodes[^1], mode, space.TransformPoint(right));
                continue;
            }
            nodes.Add(new Line.Node(mode, position, space.TransformPoint(left), space.TransformPoint(right)));
        }
    }

    private bool IsReversed(int idPath)
    {
        int count = allPaths.Count;
        if (count <= 1) return false;
        var piece = allPaths[idPath];
        bool isEnd = piece.roadType == Path.ERoadDirectionType.LineEnd;
        if (idPath < count - 1) return isEnd || piece.outTile != allPaths[idPath + 1].tileID;
        return !isEnd && piece.inTile != allPaths[idPath - 1].tileID;
    }

    private static void Merge(Line.Node last, Line.EMode mode, Vector3 tangentRight)
    {
        switch (mode)
        {
            case Line.EMode.TagentFull:
                if (last.mode == Line.EMode.Free) last.mode = Line.EMode.TagentNext;
                break;
            case Line.EMode.Free or Line.EMode.TagentPrev:
                if (last.mode == Line.EMode.TagentNext) last.mode = Line.EMode.Free;
                else if (last.mode == Line.EMode.TagentFull) last.mode = Line.EMode.TagentPrev;
                last.tangentRight = tangentRight;
                break;
        }
    }

    // The last piece of a loop ends where the first begins: its last node is merged into node 0, so the
    // closing segment is the real joint rather than a segment of no length.
    private void CloseLoop()
    {
        var nodes = line!.nodes;
        if (nodes.Count < 3 || Vector3.Distance(nodes[^1].position, nodes[0].position) >= MergeDistance) return;
        var last = nodes[^1];
        var first = nodes[0];
        nodes.RemoveAt(nodes.Count - 1);
        first.tangentLeft = last.tangentLeft;
        bool curvedIn = last.mode is Line.EMode.Free or Line.EMode.Symmetrical or Line.EMode.TagentNext;
        if (!curvedIn) return;
        if (first.mode == Line.EMode.TagentFull) first.mode = Line.EMode.TagentNext;
        else if (first.mode == Line.EMode.TagentPrev) first.mode = Line.EMode.Free;
    }

    /// <summary>Sets the control points of the track line's nodes by their modes: straight modes aim at their neighbours.</summary>
    public void SmoothLine()
    {
        if (line is null) return;
        var nodes = line.nodes;
        int count = nodes.Count;
        for (int i = 0; i < count; i++)
        {
            var n = nodes[i];
            var prev = nodes[i == 0 ? count - 1 : i - 1];
            var next = nodes[i == count - 1 ? 0 : i + 1];
            switch (n.mode)
            {
                case Line.EMode.Free:
                    if (i == count - 1)
                    {
                        n.mode = Line.EMode.TagentNext;
                        n.tangentRight = next.position;
                    }
                    break;
                case Line.EMode.TagentNext:
                    n.tangentRight = next.position;
                    break;
                case Line.EMode.TagentPrev:
                    n.tangentLeft = prev.position;
                    break;
                case Line.EMode.TagentFull:
                    n.tangentRight = next.position;
                    n.tangentLeft = prev.position;
                    break;
            }
        }
    }

    /// <summary>Writes every piece's track (this one) and its index in the list.</summary>
    public void UpadteMembers()
    {
        for (int i = 0; i < allPaths.Count; i++)
        {
            allPaths[i].pathToFollow.finalLine = this;
            allPaths[i].pathToFollow.positionOnFinalLine = i;
        }
    }

    /// <summary>Appends a piece; callers renumber with <see cref="UpadteMembers"/>.</summary>
    public void AddPath(Path _from) => allPaths.Add(_from);

    /// <summary>Puts a piece into slot <paramref name="id"/>, replacing what was there.</summary>
    public void SetPath(Path _from, int id) => allPaths[id] = _from;

    /// <summary>Inserts a piece at <paramref name="position"/> and gives it that index.</summary>
    public void InsertPath(Path _from, int position)
    {
        allPaths.Insert(position, _from);
        _from.pathToFollow.positionOnFinalLine = position;
    }

    /// <summary>The piece in slot <paramref name="id"/> forgets its track and the slot is removed.</summary>
    public void RemovePath(int id)
    {
        var piece = allPaths[id];
        if (piece.IsAlive() && ReferenceEquals(piece.pathToFollow.finalLine, this))
        {
            piece.pathToFollow.finalLine = null;
            piece.pathToFollow.positionOnFinalLine = -1;
        }
        allPaths.RemoveAt(id);
    }

    /// <summary>
    /// Rebuilds a track from a level file's stored tiles: the first piece of each tile, in order, on a
    /// new track named "megalineFromSave"; then its line is built and its vehicles re-seated. A piece is
    /// on one track only: one that another track already holds stays there, with a warning line.
    /// </summary>
    public static ComputeRail FromSave(IReadOnlyList<IVector2> tiles, bool looping)
    {
        var track = Create(LoadedName);
        track.isLooping = looping;
        track.allPaths = new List<Path>(tiles.Count);
        var grid = Grid.instance;
        foreach (var position in tiles)
        {
            if (grid?.GetTile(position)?.GetPath(0) is not Path piece) continue;
            var holder = piece.pathToFollow.finalLine;
            if (holder.IsAlive() && !ReferenceEquals(holder, track))
            {
                Log.Warning($"Level file: the piece of tile {position.CoordonatesToString()} already belongs to another track; this track passes over it.");
                continue;
            }
            track.allPaths.Add(piece);
            piece.pathToFollow.finalLine = track;
        }
        track.UpadteMembers();
        track.ComputeTracks(true);
        return track;
    }
}
