using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content.Roads;

/// <summary>
/// The look of the road pieces: a toy road of two stepped grey slabs with white kerbs, a rail track of
/// brown sleepers and steel rails laid in it, and sand-coloured pillars under raised pieces. Every
/// part follows the piece's own spline, so the look and the way vehicles drive always agree.
/// </summary>
public static class RoadLook
{
    public static readonly Color BaseColor = Color.FromHex("#5C6270");
    public static readonly Color AsphaltColor = Color.FromHex("#8E95A5");
    public static readonly Color KerbColor = Color.FromHex("#F5F5F0");
    public static readonly Color SleeperColor = Color.FromHex("#A1674A");
    public static readonly Color RailColor = Color.FromHex("#CFD6DE");
    public static readonly Color PillarColor = Color.FromHex("#E8C07D");
    public static readonly Color BufferColor = Color.FromHex("#E53935");
    public static readonly Color StripeColor = Color.FromHex("#FFD54F");

    private const float RailGauge = 0.35f;
    private const float SleeperSpacing = 0.42f;

    /// <summary>Adds the deck, kerbs, sleepers and rails along a spline lifted by <paramref name="lift"/>.</summary>
    public static void Deck(RoadMeshBuilder b, Line.Node[] nodes, float lift)
    {
        bool curved = nodes[0].mode == Line.EMode.Free;
        // A quarter turn in ten facets reads as round at the closest zoom.
        int steps = curved ? 10 : 1;
        var points = new Vector3[steps + 1];
        var rights = new Vector3[steps + 1];
        var up = new Vector3(0, lift, 0);
        for (int k = 0; k <= steps; k++)
        {
            float t = k / (float)steps;
            points[k] = RoadShape.Sample(nodes, t) + up;
            var ahead = RoadShape.Sample(nodes, MathF.Min(1, t + 0.01f)) - RoadShape.Sample(nodes, MathF.Max(0, t - 0.01f));
            rights[k] = Vector3.Normalize(new Vector3(ahead.Z, 0, -ahead.X));
        }
        // Heights below the rail tops, where vehicles drive. Only the slab's underside can ever be seen
        // (under a bridge); the parts laid on it go without theirs.
        b.Strip(points, rights, 0, 2.8f, -0.22f, -0.14f, BaseColor);
        b.Strip(points, rights, 0, 2.5f, -0.16f, -0.10f, AsphaltColor, underside: false);
        b.Strip(points, rights, 1.28f, 0.14f, -0.12f, -0.05f, KerbColor, underside: false);
        b.Strip(points, rights, -1.28f, 0.14f, -0.12f, -0.05f, KerbColor, underside: false);
        b.Strip(points, rights, RailGauge, 0.07f, -0.08f, 0f, RailColor, underside: false);
        b.Strip(points, rights, -RailGauge, 0.07f, -0.08f, 0f, RailColor, underside: false);
        float total = SplineLength(nodes);
        int sleepers = Math.Max(1, (int)MathF.Round(total / SleeperSpacing));
        for (int k = 0; k < sleepers; k++)
        {
            float t = (k + 0.5f) / sleepers;
            var p = RoadShape.Sample(nodes, t) + up;
            var ahead = RoadShape.Sample(nodes, MathF.Min(1, t + 0.01f)) - RoadShape.Sample(nodes, MathF.Max(0, t - 0.01f));
            b.Slat(p - new Vector3(0, 0.09f, 0), ahead, 1.1f, 0.03f, 0.14f, SleeperColor);
        }
    }

    /// <summary>
    /// The touch hull along a spline: the deck's upper surface, one quad per straight and three along a
    /// curve. Rays meet it from above, the only way a finger's ray comes; few triangles keep placing a
    /// piece cheap.
    /// </summary>
    public static void Hull(RoadMeshBuilder b, Line.Node[] nodes, float lift)
    {
        int steps = nodes[0].mode == Line.EMode.Free ? 3 : 1;
        var up = new Vector3(0, lift, 0);
        for (int k = 0; k < steps; k++)
        {
            var p0 = RoadShape.Sample(nodes, k / (float)steps) + up;
            var p1 = RoadShape.Sample(nodes, (k + 1) / (float)steps) + up;
            b.Top((p0 + p1) * 0.5f, p1 - p0, 2.8f, (p1 - p0).Length() * (steps > 1 ? 1.2f : 1f), BaseColor);
        }
    }

    /// <summary>Adds pillars from the ground to the deck under every part of the spline that stands high enough.</summary>
    public static void Pillars(RoadMeshBuilder b, Line.Node[] nodes, float lift)
    {
        foreach (float t in new[] { 0.5f, 0.9f })
        {
            var p = RoadShape.Sample(nodes, t) + new Vector3(0, lift, 0);
            float bottom = p.Y - 0.22f;
            if (bottom < 0.4f) continue;
            b.Pillar(new Vector3(p.X, 0, p.Z), 0.5f, bottom, PillarColor);
            b.Box(new Vector3(p.X, bottom - 0.06f, p.Z), Vector3.UnitZ, 0.8f, 0.12f, 0.8f, PillarColor);
        }
    }

    /// <summary>A buffer stop across the track just past <paramref name="at"/>: a red block with a yellow stripe.</summary>
    public static void Buffer(RoadMeshBuilder b, Vector3 at, Vector3 facing)
    {
        b.Box(at + new Vector3(0, 0.1f, 0), facing, 1.2f, 0.35f, 0.25f, BufferColor);
        b.Box(at + new Vector3(0, 0.2f, 0) + Vector3.Normalize(facing) * 0.13f, facing, 1.0f, 0.08f, 0.02f, StripeColor);
    }

    private static float SplineLength(Line.Node[] nodes)
    {
        float length = 0;
        var previous = RoadShape.Sample(nodes, 0);
        for (int k = 1; k <= 20; k++)
        {
            var p = RoadShape.Sample(nodes, k / 20f);
            length += Vector3.Distance(previous, p);
            previous = p;
        }
        return length;
    }
}
