using System.Numerics;
using TinyTown.Engine;

namespace TinyTown.Game.Content;

/// <summary>
/// The look of the road pieces: a toy road of two stepped grey slabs with white kerbs, a rail track of
/// brown sleepers and steel rails laid in it, and sand-coloured pillars under raised pieces. Every
/// part follows the piece's own spline, so the look and the way vehicles drive always agree.
/// </summary>
public static class RoadLook
{
    public static readonly Color BaseColor = Color.FromHex("#4A4E57");
    public static readonly Color AsphaltColor = Color.FromHex("#7A7F8C");
    public static readonly Color KerbColor = Color.FromHex("#F5F5F0");
    public static readonly Color SleeperColor = Color.FromHex("#8D6E63");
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
        int steps = curved ? 12 : 1;
        var up = new Vector3(0, lift, 0);
        for (int k = 0; k < steps; k++)
        {
            var p0 = RoadShape.Sample(nodes, k / (float)steps) + up;
            var p1 = RoadShape.Sample(nodes, (k + 1) / (float)steps) + up;
            var forward = p1 - p0;
            float length = forward.Length() * (curved ? 1.08f : 1f);
            var mid = (p0 + p1) * 0.5f;
            var across = Vector3.Normalize(new Vector3(forward.Z, 0, -forward.X));
            b.Box(mid - new Vector3(0, 0.18f, 0), forward, 2.8f, 0.08f, length, BaseColor);
            b.Box(mid - new Vector3(0, 0.13f, 0), forward, 2.5f, 0.06f, length, AsphaltColor);
            b.Box(mid - new Vector3(0, 0.08f, 0) + across * 1.28f, forward, 0.12f, 0.05f, length, KerbColor);
            b.Box(mid - new Vector3(0, 0.08f, 0) - across * 1.28f, forward, 0.12f, 0.05f, length, KerbColor);
            b.Box(mid - new Vector3(0, 0.04f, 0) + across * RailGauge, forward, 0.07f, 0.08f, length, RailColor);
            b.Box(mid - new Vector3(0, 0.04f, 0) - across * RailGauge, forward, 0.07f, 0.08f, length, RailColor);
        }
        float total = SplineLength(nodes);
        int sleepers = Math.Max(1, (int)MathF.Round(total / SleeperSpacing));
        for (int k = 0; k < sleepers; k++)
        {
            float t = (k + 0.5f) / sleepers;
            var p = RoadShape.Sample(nodes, t) + up;
            var ahead = RoadShape.Sample(nodes, MathF.Min(1, t + 0.01f)) - RoadShape.Sample(nodes, MathF.Max(0, t - 0.01f));
            b.Box(p - new Vector3(0, 0.085f, 0), ahead, 1.1f, 0.04f, 0.14f, SleeperColor);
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
