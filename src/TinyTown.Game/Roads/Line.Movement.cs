using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game;

public partial class Line
{
    private const int MaxSegmentHops = 10;
    private const float HopOffset = 0.0001f;

    /// <summary>
    /// The progress reached by moving <paramref name="distToMove"/> world units from
    /// <paramref name="lastPosition"/>, forward (towards 1) when <paramref name="direction"/> is true,
    /// backward otherwise; a negative distance moves the other way. The move crosses up to ten segment
    /// borders; an open line stops it at exactly 0 or 1, a looping line carries it round. Called each frame
    /// by movers with <paramref name="preventStackOverflow"/> = 0; it does not allocate.
    /// </summary>
    /// <param name="distRemaning">What is left of the distance when the move stopped early; 0 at an end of the line.</param>
    /// <param name="preventStackOverflow">Segment borders already crossed by this move.</param>
    public float MoveEXT(float lastPosition, float distToMove, bool direction, out float distRemaning, int preventStackOverflow)
    {
        distRemaning = 0f;
        if (distToMove < 0f)
        {
            direction = !direction;
            distToMove = -distToMove;
        }
        else if (!(distToMove > 0f))
        {
            return lastPosition;
        }
        int count = segmentCount;
        if (count == 0) return lastPosition;

        float position = lastPosition;
        int hops = preventStackOverflow;
        while (true)
        {
            int i = FindSegment(position, out float a);
            if (i < 0)
            {
                Log.Warning("Can't find the current node at " + position);
                return lastPosition;
            }
            var current = nodes[i];
            var next = nodes[NextIndex(i)];
            bool straight = IsStraight(current.mode);

            // Room left in this segment in the moving direction.
            float room = straight
                ? (direction ? 1f - a : a) * current.lengthToNext
                : direction ? GetDistanceBetweenPointLocal(1f, a, current, next) : GetDistanceBetweenPointLocal(a, 0f, current, next);

            if (distToMove > room)
            {
                if (hops >= MaxSegmentHops)
                {
                    Log.Error("Error, stop, prevent stackoverflow");
                    distRemaning = 0f;
                    return lastPosition;
                }
                hops++;
                distToMove -= room;
                if (direction)
                {
                    if (i == count - 1)
                    {
                        if (!isLooping) return 1f;
                        position = 0f;
                    }
                    else
                    {
                        position = nodes[i + 1].startPosition + HopOffset;
                        // A closing segment too short to hold the offset is passed straight to the start.
                        if (isLooping && position >= 1f) position = 0f;
                    }
                }
                else
                {
                    if (i == 0)
                    {
                        if (!isLooping) return 0f;
                        position = 1f - HopOffset;
                    }
                    else
                    {
                        position = current.startPosition - HopOffset;
                    }
                }
                continue;
            }

            if (straight)
            {
                float delta = distToMove / current.lengthToNext * current.lengthPercent;
                return Mathf.Clamp01(direction ? position + delta : position - delta);
            }
            if (!direction) return StepBackward(a, distToMove, current, next);
            return StepForward(a, distToMove, current, next, out distRemaning);
        }
    }

    /// <summary>
    /// The progress reached by moving <paramref name="distToMove"/> world units backward from
    /// <paramref name="lastPosition"/> inside the curved segment from <paramref name="currentNode"/> to the
    /// node after it, <paramref name="nextNode"/>. The position must lie inside that segment; otherwise an
    /// error is logged and <paramref name="lastPosition"/> is returned.
    /// </summary>
    public float MoveEXTBACK(float lastPosition, float distToMove, Node currentNode, Node nextNode)
    {
        float start = currentNode.startPosition;
        if (!(start < lastPosition && lastPosition <= start + currentNode.lengthPercent))
        {
            Log.Error("Current node isn't a good one !");
            return lastPosition;
        }
        float a = (lastPosition - start) / currentNode.lengthPercent;
        return StepBackward(a, distToMove, currentNode, nextNode);
    }

    /// <summary>
    /// Moves by about <paramref name="speed"/> × <paramref name="deltaTime"/> world units from
    /// <paramref name="lastPosition"/>, by steps of progress that start at <paramref name="precison"/> ×
    /// <paramref name="defaultAdditionalVal"/>, grow tenfold while they fit and shrink when they overshoot,
    /// measuring straight from the start point. A negative speed moves the other way. Stops at 0 and 1.
    /// </summary>
    public float Move(float lastPosition, float speed, bool direction, float deltaTime, out float distRemaning, float precison, int defaultAdditionalVal)
    {
        if (speed < 0f)
        {
            direction = !direction;
            speed = -speed;
        }
        float distance = speed * deltaTime;
        float step = direction ? precison : -precison;
        int m = Math.Max(defaultAdditionalVal, 1);
        var origin = PositionAtValueTotal(lastPosition);
        float accepted = lastPosition;
        float candidate;
        bool shrunk;
        do
        {
            shrunk = false;
            candidate = Mathf.Clamp01(accepted + step * m);
            distRemaning = distance - Vector3.Distance(origin, PositionAtValueTotal(candidate));
            if (candidate > 0f && candidate < 1f && distRemaning > 0f)
            {
                accepted = candidate;
                m *= 10;
            }
            else if (m != 1)
            {
                m = m < 10 ? 1 : m / 10;
                candidate = accepted;
                distRemaning = distance - Vector3.Distance(origin, PositionAtValueTotal(accepted));
                shrunk = true;
            }
            // After a step was taken back the search goes on with a smaller one, also when it is still
            // standing at an end of the line: a mover resting at 0 or 1 can always set off again.
        }
        while ((shrunk || (candidate > 0f && candidate < 1f)) && distRemaning > precison);
        return Mathf.Clamp01(candidate);
    }

    /// <summary>Moves by <paramref name="speed"/> × <paramref name="deltaTime"/> world units as a share of the line's length, held to 0..1.</summary>
    public float Move_NEW(float lastPosition, float speed, bool direction, float deltaTime)
    {
        if (!(totalSize > 0f)) return Mathf.Clamp01(lastPosition);
        float delta = speed * deltaTime / totalSize;
        return Mathf.Clamp01(direction ? lastPosition + delta : lastPosition - delta);
    }

    /// <summary>
    /// Forward stepping inside a curved segment from local parameter <paramref name="a"/>: the step starts
    /// at 0.00001, grows tenfold after each step that fits until the first one overshoots, then only
    /// shrinks. Returns the progress reached.
    /// </summary>
    private float StepForward(float a, float distToMove, Node current, Node next, out float distRemaning)
    {
        distRemaning = 0f;
        var p = PositionAtValueLocal(a, current, next);
        int m = 10;
        bool refining = false;
        do
        {
            float candidate = Mathf.Clamp01(a + m * 0.000001f);
            var q = PositionAtValueLocal(candidate, current, next);
            float d = Vector3.Distance(p, q);
            distRemaning = distToMove - d;
            if (candidate > 0f && candidate < 1f && distToMove - d > 0f)
            {
                a = candidate;
                p = q;
                distToMove -= d;
                if (!refining) m *= 10;
            }
            else if (m != 1)
            {
                m = m < 10 ? 1 : m / 10;
                refining = true;
            }
            else
            {
                // What is left is less than the finest step: take that step and stop. (Going on from the
                // same point would creep along a long segment one finest step at a time.)
                a = candidate;
                break;
            }
        }
        while (a < 1f && distToMove > 0.0001f);
        return a * current.lengthPercent + current.startPosition;
    }

    /// <summary>Backward stepping inside a curved segment, as <see cref="StepForward"/> with steps from 0.001 and a tolerance of 0.01 world units.</summary>
    private float StepBackward(float a, float distToMove, Node current, Node next)
    {
        var p = PositionAtValueLocal(a, current, next);
        int m = 10;
        bool refining = false;
        do
        {
            float candidate = Mathf.Clamp01(a + m * -0.0001f);
            var q = PositionAtValueLocal(candidate, current, next);
            float d = Vector3.Distance(p, q);
            if (candidate > 0f && candidate < 1f && distToMove - d > 0f)
            {
                a = candidate;
                p = q;
                distToMove -= d;
                if (!refining) m *= 10;
            }
            else if (m != 1)
            {
                m = m < 10 ? 1 : m / 10;
                refining = true;
            }
            else
            {
                a = candidate;
                break;
            }
        }
        while (a > 0f && distToMove > 0.01f);
        return a * current.lengthPercent + current.startPosition;
    }
}
