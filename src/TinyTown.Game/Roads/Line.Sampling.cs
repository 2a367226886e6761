using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

public partial class Line
{
    /// <summary>
    /// The cubic Bezier with the control points P0..P3 given in this order, at parameter
    /// <paramref name="dist"/> clamped to 0..1.
    /// </summary>
    public static Vector3 GetBezierPositionAt(Vector3 nodeA, Vector3 nodeB, Vector3 tangentA, Vector3 tangenteB, float dist)
    {
        float t = Mathf.Clamp01(dist);
        float u = 1f - t;
        float uu = u * u;
        float tt = t * t;
        return uu * u * nodeA + 3f * uu * t * nodeB + 3f * u * tt * tangentA + tt * t * tangenteB;
    }

    /// <summary>
    /// The world point at local parameter <paramref name="value"/> (clamped to 0..1) of the segment from
    /// <paramref name="current"/> to <paramref name="next"/>: straight between the two nodes when
    /// <paramref name="current"/> starts a straight segment, otherwise on the Bezier through its outgoing
    /// and the next node's incoming control points.
    /// </summary>
    public Vector3 PositionAtValueLocal(float value, Node current, Node next)
    {
        evaluationCount++;
        float t = Mathf.Clamp01(value);
        // The transform is affine, so sampling in local space and turning the point once is the same as
        // turning the control points.
        var local = IsStraight(current.mode)
            ? Vector3.Lerp(current.position, next.position, t)
            : GetBezierPositionAt(current.position, current.tangentRight, next.tangentLeft, next.position, t);
        return transform.TransformPoint(local);
    }

    /// <summary>The world point at progress <paramref name="value"/>; the line object's own position when the line has no nodes.</summary>
    public Vector3 PositionAtValueTotal(float value)
    {
        if (nodes.Count == 0) return transform.position;
        float local = FindGlobalNode(value, out var current, out var next, true);
        return PositionAtValueLocal(local, current, next);
    }

    /// <summary>The world point a little ahead of progress <paramref name="value"/> (0.001 further), to look at.</summary>
    public Vector3 GetOrientation(float value) => PositionAtValueTotal(value + 0.001f);

    /// <summary>
    /// The world point at progress <paramref name="value"/>, with the modes of the two nodes of the segment
    /// that holds it (both <see cref="EMode.Free"/> on a line without nodes).
    /// </summary>
    public Vector3 GetOrientation(float value, out EMode currentNode, out EMode nextNode)
    {
        if (nodes.Count == 0)
        {
            currentNode = nextNode = EMode.Free;
            return transform.position;
        }
        float local = FindGlobalNode(value, out var current, out var next, true);
        currentNode = current.mode;
        nextNode = next.mode;
        return PositionAtValueLocal(local, current, next);
    }

    /// <summary>
    /// The length, in world units, of the piece of one segment between local parameters
    /// <paramref name="B"/> and <paramref name="A"/>, as ten chords; 0 unless A &gt; B.
    /// </summary>
    public float GetDistanceBetweenPointLocal(float A, float B, Node current, Node next)
    {
        if (!(A > B)) return 0f;
        float step = (A - B) / 10f;
        var previous = PositionAtValueLocal(B, current, next);
        float length = 0f;
        for (int k = 1; k <= 10; k++)
        {
            var p = PositionAtValueLocal(k == 10 ? A : B + step * k, current, next);
            length += Vector3.Distance(previous, p);
            previous = p;
        }
        return length;
    }

    /// <summary>The length, in world units, of the line between progress <paramref name="B"/> and <paramref name="A"/>, as ten chords; 0 unless A &gt; B.</summary>
    public float GetDistanceBetweenPoint(float A, float B)
    {
        if (!(A > B)) return 0f;
        float step = (A - B) / 10f;
        var previous = PositionAtValueTotal(B);
        float length = 0f;
        for (int k = 1; k <= 10; k++)
        {
            var p = PositionAtValueTotal(k == 10 ? A : B + step * k);
            length += Vector3.Distance(previous, p);
            previous = p;
        }
        return length;
    }

    /// <summary>A distance along the line expressed as progress (0 on a line of no length).</summary>
    public float LengthCurvePercent(float distanceLocoWagon) => totalSize > 0f ? distanceLocoWagon / totalSize : 0f;

    /// <summary>
    /// Progress of the point of the line closest to <paramref name="initialPosition"/>, searched by steps
    /// of <paramref name="precison"/> from <paramref name="value"/> (forward when <paramref name="direction"/>
    /// is true), stopping at the first point within <paramref name="worldPrecision"/> world units.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="precison"/> is not positive.</exception>
    public float FindClosestPositionInWorldOnCurve(Vector3 initialPosition, float value, bool direction, float precison, float worldPrecision)
    {
        if (!(precison > 0f)) throw new ArgumentOutOfRangeException(nameof(precison), precison, "The search step must be positive.");
        float step = direction ? precison : -precison;
        float bestDistance = float.MaxValue;
        float best = value;
        float start = value;
        // Each probe is counted from the start rather than summed, so a long scan does not drift.
        for (int k = 1; ; k++)
        {
            value = start + step * k;
            float d = Vector3.Distance(initialPosition, PositionAtValueTotal(value));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = value;
                if (d <= worldPrecision) break;
            }
            if (!(value > 0f && value < 1f - step)) break;
        }
        return Mathf.Clamp01(best);
    }

    /// <summary>The world point of the line closest to <paramref name="initialPosition"/>, found as by <see cref="FindClosestPositionInWorldOnCurve"/> within 0.01 world units.</summary>
    public Vector3 FindCloserPositionInWorld(Vector3 initialPosition, float value, bool direction, float precison) =>
        PositionAtValueTotal(FindClosestPositionInWorldOnCurve(initialPosition, value, direction, precison, 0.01f));

    /// <summary>
    /// The roll angle at progress <paramref name="position"/>: interpolated between the first two
    /// consecutive entries of <see cref="rotations"/> that enclose it, 0 when none do.
    /// </summary>
    public float GetOrientationRoll(float position)
    {
        for (int i = 0; i + 1 < rotations.Count; i++)
        {
            var a = rotations[i];
            var b = rotations[i + 1];
            if (a.progress <= position && position <= b.progress)
            {
                float span = b.progress - a.progress;
                return span > 0f ? a.rotation + (b.rotation - a.rotation) * ((position - a.progress) / span) : a.rotation;
            }
        }
        return 0f;
    }
}
