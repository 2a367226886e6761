using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// A spline of nodes joined by cubic Bezier or straight segments. A position on it is its progress,
/// from 0 (first node) to 1 (end of the last segment); each segment owns a share of that range in
/// proportion to its measured length, so equal steps of progress are about equal distances. Node points
/// are in the local space of the line's object and become world points when positions are sampled.
/// The line also keeps the vehicles that ride on it.
/// <para>
/// Segment i runs from node i to node i + 1; a looping line has one more segment, from its last node back
/// to node 0. Neighbours wrap around: the node after the last is node 0 and the one before node 0 is the
/// last. Lengths and shares are measured by <see cref="ComputeBezierTotalLength"/>, when the line is
/// created and each time a track rebuilds it; everything else is evaluated on demand, without allocating.
/// </para>
/// </summary>
public partial class Line : Component
{
    private const float EndLookup = 1f - 0.001f;

    public List<Node> nodes = new();

    /// <summary>Roll angles keyed by progress, ordered by progress.</summary>
    public List<RotationData> rotations = new();

    /// <summary>Measured length of the whole line, in world units.</summary>
    public float totalSize;

    // The vehicles riding on this line. A copy of a line starts with none of them.
    [NonCloned] private List<IRider> _follower = new();

    // Settings for editing tools; nothing in the game reads them.
    public Color curveColor = Color.white;
    public Color curveOrientationColor = Color.white;
    public bool keepCurveAlwaysVisible = true;
    public bool nodeLengthInit;

    /// <summary>The line closes on itself: a further segment runs from the last node back to node 0.</summary>
    public bool isLooping;

    // Counts position evaluations, for the benchmarks that report how many a move costs.
    [NonCloned] internal long evaluationCount;

    /// <summary>The number of segments: one per node on a looping line, one fewer otherwise.</summary>
    public int segmentCount => isLooping ? nodes.Count : Math.Max(nodes.Count - 1, 0);

    /// <summary>The vehicles riding on this line, in the order they joined.</summary>
    public IReadOnlyList<IRider> follower => _follower;

    /// <summary>When the line is created: an empty rider list, then the lengths of the nodes it came with.</summary>
    protected override void Awake()
    {
        _follower = new List<IRider>();
        nodes ??= new List<Node>();
        rotations ??= new List<RotationData>();
        ComputeBezierTotalLength();
    }

    /// <summary>
    /// Measures every segment and fills each node's <see cref="Node.lengthToNext"/>,
    /// <see cref="Node.lengthPercent"/> and <see cref="Node.startPosition"/>, and <see cref="totalSize"/>.
    /// A node that starts no segment (the last one of an open line) gets zeros.
    /// </summary>
    public void ComputeBezierTotalLength()
    {
        int count = segmentCount;
        foreach (var n in nodes)
        {
            n.lengthToNext = 0f;
            n.lengthPercent = 0f;
            n.startPosition = 0f;
        }

        float total = 0f;
        for (int i = 0; i < count; i++)
        {
            float length = ComputeBezierLength(i);
            nodes[i].lengthToNext = length;
            total += length;
        }
        totalSize = total;

        // The same running sum that the segment lookup compares with, so that a share's end is exactly
        // the next share's start.
        float start = 0f;
        for (int i = 0; i < count; i++)
        {
            var n = nodes[i];
            n.lengthPercent = total > 0f ? n.lengthToNext / total : 0f;
            n.startPosition = start;
            start += n.lengthPercent;
        }
        nodeLengthInit = true;
    }

    /// <summary>
    /// Measured length of the segment that starts at node <paramref name="nodeID"/>, on the node data
    /// (without the line's transform): the straight distance for a straight segment, otherwise the sum of
    /// chords of the curve taken at t = 0, then 0.1, 0.101, ... up to just before 1.
    /// </summary>
    public float ComputeBezierLength(int nodeID)
    {
        if ((uint)nodeID >= (uint)nodes.Count) throw new ArgumentOutOfRangeException(nameof(nodeID));
        var current = nodes[nodeID];
        var next = nodes[NextIndex(nodeID)];
        if (IsStraight(current.mode)) return Vector3.Distance(current.position, next.position);

        var key = (current.position, current.tangentRight, next.tangentLeft, next.position);
        var known = t_curveLengths ??= new Dictionary<(Vector3, Vector3, Vector3, Vector3), float>();
        if (known.TryGetValue(key, out float remembered)) return remembered;
        var previous = current.position;
        float length = 0f;
        for (int k = 0; k < 900; k++)
        {
            var p = GetBezierPositionAt(current.position, current.tangentRight, next.tangentLeft, next.position, 0.1f + 0.001f * k);
            length += Vector3.Distance(previous, p);
            previous = p;
        }
        if (known.Count >= RememberedCurves) known.Clear();
        known[key] = length;
        return length;
    }

    // Curve lengths by their four points. Measuring a curve takes 900 samples, and every copy of a road
    // piece measures its spline when it wakes, as every rebuild of a track measures its curves: the same
    // few curves again and again. The length depends on the four points alone, so a remembered one is
    // exactly what measuring again would give.
    [ThreadStatic] private static Dictionary<(Vector3, Vector3, Vector3, Vector3), float>? t_curveLengths;

    // Past this many curves the memory starts afresh, so a long session cannot grow it without end.
    private const int RememberedCurves = 4096;

    /// <summary>
    /// Finds the segment that holds progress <paramref name="value"/> and returns the local parameter
    /// (0..1) in it. <paramref name="current"/> is the node that starts the segment; <paramref name="next"/>
    /// is the node after it when <paramref name="direction"/> is true, the node before it otherwise.
    /// Progress 1 and above is looked up as 0.999; a negative progress is node 0 at parameter 0.
    /// </summary>
    /// <exception cref="InvalidOperationException">The line has no nodes.</exception>
    public float FindGlobalNode(float value, out Node current, out Node next, bool direction)
    {
        int count = nodes.Count;
        if (count == 0) throw new InvalidOperationException($"The line {name} has no nodes.");
        if (value < 0f)
        {
            current = nodes[0];
            next = nodes[direction || !isLooping ? NextIndex(0) : count - 1];
            return 0f;
        }
        int i = FindSegment(value, out float local);
        if (i < 0)
        {
            Log.Warning("Can't find the current node at " + value);
            current = nodes[count - 1];
            next = current;
            return 1f;
        }
        current = nodes[i];
        next = nodes[direction ? NextIndex(i) : PreviousIndex(i)];
        return local;
    }

    /// <summary>Adds a vehicle to the riders of this line; a vehicle already riding is not added twice.</summary>
    public bool AddFollower(IRider rider)
    {
        ArgumentNullException.ThrowIfNull(rider);
        if (_follower.Contains(rider)) return false;
        _follower.Add(rider);
        return true;
    }

    /// <summary>Removes a vehicle from the riders of this line.</summary>
    public bool RemoveFollower(IRider rider) => _follower.Remove(rider);

    /// <summary>
    /// Re-seats every rider after the line changed, in order: the vehicle hides its wagons, snaps onto the
    /// line, shows the wagons that fit, and its mover aims along the line at once. A rider that is
    /// destroyed or leaves the line on the way is skipped.
    /// </summary>
    public void UpdateFollower()
    {
        // Snapping may make a vehicle give way and leave the list, so walk a snapshot.
        var riders = _follower.ToArray();
        foreach (var rider in riders)
        {
            if (!IsRiding(rider)) continue;
            rider.DisableWagon();
            rider.PutVehiculeOnTheLine();
            if (!IsRiding(rider)) continue;
            rider.ForcePopWagons();
            var mover = rider.line;
            if (mover.IsAlive()) mover.UpdateCurrentPosition(true);
        }
    }

    private bool IsRiding(IRider rider) =>
        _follower.Contains(rider) && !(rider is EngineObject o && o.isDestroyed);

    private static bool IsStraight(EMode mode) => mode is EMode.TagentNext or EMode.TagentFull;

    private int NextIndex(int i) => i + 1 < nodes.Count ? i + 1 : 0;

    private int PreviousIndex(int i) => i > 0 ? i - 1 : nodes.Count - 1;

    /// <summary>
    /// The index of the segment holding progress <paramref name="value"/> (at least 0) and the local
    /// parameter in it, or -1 when none holds it. A value on the border of two segments belongs to the
    /// first; the last segment also takes the sliver that rounding leaves between its end and 1.
    /// </summary>
    private int FindSegment(float value, out float local)
    {
        local = 0f;
        if (value >= 1f) value = EndLookup;
        if (value < 0f) return nodes.Count > 0 ? 0 : -1;
        int count = segmentCount;
        if (count == 0 || float.IsNaN(value)) return -1;

        // The first segment whose end reaches the value; the ends grow with the index.
        int lo = 0, hi = count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var n = nodes[mid];
            if (n.startPosition + n.lengthPercent >= value) hi = mid;
            else lo = mid + 1;
        }
        var segment = nodes[lo];
        local = segment.lengthPercent > 0f ? (value - segment.startPosition) / segment.lengthPercent : 0f;
        if (local > 1f) local = 1f;
        return lo;
    }
}
