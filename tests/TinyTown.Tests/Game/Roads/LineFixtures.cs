using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;

namespace TinyTown.Tests.Game;

/// <summary>Small lines to drive along: polylines, circle arcs and a loop of road tiles.</summary>
internal static class LineFixtures
{
    public static Line MakeLine(bool looping, params Line.Node[] nodes)
    {
        var line = new SceneObject("line").AddComponent<Line>();
        line.nodes.AddRange(nodes);
        line.isLooping = looping;
        line.ComputeBezierTotalLength();
        return line;
    }

    /// <summary>Straight segments through the points, in order.</summary>
    public static Line Polyline(bool looping, params Vector3[] points)
    {
        var nodes = new Line.Node[points.Length];
        for (int i = 0; i < points.Length; i++) nodes[i] = new Line.Node(Line.EMode.TagentNext, points[i], points[i], points[i]);
        return MakeLine(looping, nodes);
    }

    /// <summary>Straight segments along +x with the given lengths, starting at the origin.</summary>
    public static Line StraightRun(params float[] lengths)
    {
        var points = new Vector3[lengths.Length + 1];
        for (int i = 0; i < lengths.Length; i++) points[i + 1] = points[i] + new Vector3(lengths[i], 0, 0);
        return Polyline(false, points);
    }

    /// <summary>The point of a circle of radius <paramref name="radius"/> about the origin, in the ground plane, at an angle in radians.</summary>
    public static Vector3 OnCircle(float radius, float angle) => new(radius * MathF.Cos(angle), 0, radius * MathF.Sin(angle));

    /// <summary>
    /// An arc of <paramref name="arcDegrees"/> of a circle about the origin, from angle 0, as
    /// <paramref name="segments"/> Bezier segments; a full looping circle closes with its own segment.
    /// </summary>
    public static Line Circle(float radius, int segments, bool looping, float arcDegrees = 360f, Line.EMode mode = Line.EMode.Free)
    {
        float step = arcDegrees * Mathf.Deg2Rad / segments;
        float h = 4f / 3f * MathF.Tan(step / 4f) * radius;
        int count = looping ? segments : segments + 1;
        var nodes = new Line.Node[count];
        for (int k = 0; k < count; k++)
        {
            float angle = step * k;
            var p = OnCircle(radius, angle);
            var tangent = new Vector3(-MathF.Sin(angle), 0, MathF.Cos(angle));
            nodes[k] = new Line.Node(mode, p, p - tangent * h, p + tangent * h);
        }
        return MakeLine(looping, nodes);
    }

    /// <summary>The unwrapped angle, in radians, of a point on a circle about the origin, nearest to <paramref name="near"/>.</summary>
    public static float AngleOf(Vector3 p, float near)
    {
        float a = MathF.Atan2(p.Z, p.X);
        while (a < near - MathF.PI) a += 2f * MathF.PI;
        while (a > near + MathF.PI) a -= 2f * MathF.PI;
        return a;
    }

    /// <summary>
    /// A looping track line laid as the game lays one: around the border of a rectangle of
    /// <paramref name="width"/> × <paramref name="height"/> tiles of 3 units, one node per tile border,
    /// straight tiles as straight segments, corner tiles as quarter turns of radius 1.5, and a last node
    /// on the first one closing the loop.
    /// </summary>
    public static Line TileLoop(int width, int height)
    {
        var cells = new List<Vector2>();
        for (int x = 0; x < width; x++) cells.Add(new Vector2(x, 0));
        for (int y = 1; y < height; y++) cells.Add(new Vector2(width - 1, y));
        for (int x = width - 2; x >= 0; x--) cells.Add(new Vector2(x, height - 1));
        for (int y = height - 2; y >= 1; y--) cells.Add(new Vector2(0, y));

        const float tile = 3f;
        float h = 4f / 3f * MathF.Tan(MathF.PI / 8f) * tile / 2f;
        Vector3 Centre(Vector2 c) => new(tile * c.X + tile / 2f, 0, tile * c.Y + tile / 2f);
        var nodes = new List<Line.Node>();
        int n = cells.Count;
        for (int k = 0; k < n; k++)
        {
            var previous = Centre(cells[(k + n - 1) % n]);
            var centre = Centre(cells[k]);
            var next = Centre(cells[(k + 1) % n]);
            var entry = (previous + centre) / 2f;
            var exit = (centre + next) / 2f;
            var dirIn = Vector3.Normalize(centre - previous);
            var dirOut = Vector3.Normalize(next - centre);
            bool straight = Vector3.Dot(dirIn, dirOut) > 0.99f;
            nodes.Add(new Line.Node(straight ? Line.EMode.TagentNext : Line.EMode.Free, entry, entry - dirIn * h, straight ? exit : entry + dirIn * h));
        }
        var first = nodes[0];
        nodes.Add(new Line.Node(Line.EMode.TagentNext, first.position, first.tangentLeft, first.position));
        return MakeLine(true, nodes.ToArray());
    }
}
