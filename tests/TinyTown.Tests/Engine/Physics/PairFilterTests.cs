using System.Numerics;
using TinyTown.Engine;
using Xunit;
using static TinyTown.Tests.Engine.PhysicsScene;

namespace TinyTown.Tests.Engine;

/// <summary>
/// The shape tree tracks only the pairs the simulation may make a contact of. Played on random scenes
/// (static boxes, kinematic carts driven through them, falling dynamic boxes, triggers, a body turned
/// dynamic and back halfway), everything must come out as with a tree that tracks every overlapping
/// pair: the same collisions and trigger events in the same order, and the dynamic bodies in the very
/// same places.
/// </summary>
public class PairFilterTests
{
    private sealed record Outcome(List<string> events, List<Vector3> places, int trackedPairs);

    private static Outcome Play(int seed, bool everyPair)
    {
        using var t = new TestHost(0.02f);
        World.Current = t.world;
        var physics = PhysicsSystem.For(t.world);
        physics.tracksEveryPair = everyPair;
        var random = new Random(seed);
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        var recorders = new List<ContactRecorder>();
        var dynamics = new List<Rigidbody>();
        var carts = new List<Rigidbody>();

        Ground();
        for (int i = 0; i < 25; i++) Box("Static " + i, new Vector3(R(-6, 6), R(0.2f, 1.5f), R(-6, 6)), new Vector3(R(0.3f, 1.5f), R(0.3f, 1.5f), R(0.3f, 1.5f)));
        for (int i = 0; i < 6; i++)
        {
            var zone = Box("Zone " + i, new Vector3(R(-6, 6), 0.5f, R(-6, 6)), new Vector3(R(1, 3), 1, R(1, 3)), trigger: true);
            recorders.Add(zone.Add<ContactRecorder>());
        }
        for (int i = 0; i < 8; i++)
        {
            var cart = KinematicBox("Cart " + i, new Vector3(R(-6, 6), 0.5f, R(-6, 6)), new Vector3(0.8f, 0.8f, 0.8f));
            // A detector rides on every cart, as on the trains.
            var detector = new SceneObject("Detector " + i);
            detector.transform.SetParent(cart.transform, false);
            detector.transform.localPosition = new Vector3(0, 0, 0.8f);
            var box = detector.AddComponent<BoxCollider>();
            box.size = new Vector3(0.5f, 0.5f, 0.5f);
            box.isTrigger = true;
            recorders.Add(detector.AddComponent<ContactRecorder>());
            recorders.Add(cart.Add<ContactRecorder>());
            carts.Add(cart);
        }
        for (int i = 0; i < 10; i++)
        {
            var box = Box("Falling " + i, new Vector3(R(-6, 6), R(2, 6), R(-6, 6)), new Vector3(0.5f, 0.5f, 0.5f));
            var rb = box.sceneObject.AddComponent<Rigidbody>();
            recorders.Add(box.Add<ContactRecorder>());
            dynamics.Add(rb);
        }
        var headings = carts.ConvertAll(_ => Vector3.Normalize(new Vector3(R(-1, 1), 0, R(-1, 1)) + new Vector3(1e-3f, 0, 0)));

        int tracked = 0;
        for (int frame = 0; frame < 240; frame++)
        {
            for (int i = 0; i < carts.Count; i++)
            {
                if (!carts[i].isKinematic) continue;
                var p = carts[i].transform.position + headings[i] * 0.05f;
                if (MathF.Abs(p.X) > 7 || MathF.Abs(p.Z) > 7) headings[i] = -headings[i];
                carts[i].transform.position = p;
            }
            // One cart is let go halfway, falls on the ground a little under it, and is taken up again:
            // its pairs with the ground come and go while it stands still.
            if (frame == 100) carts[0].isKinematic = false;
            if (frame == 170) carts[0].isKinematic = true;
            t.Step();
            tracked = Math.Max(tracked, physics.jitter.DynamicTree.HashSetInfo.Item2);
        }

        var events = new List<string>();
        foreach (var r in recorders) events.AddRange(r.events.Select(e => r.name + ": " + e));
        var places = dynamics.ConvertAll(rb => rb.transform.position);
        places.Add(carts[0].transform.position);
        return new Outcome(events, places, tracked);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Tracking_only_the_pairs_that_may_touch_changes_nothing_but_their_number(int seed)
    {
        var reference = Play(seed, everyPair: true);
        var filtered = Play(seed, everyPair: false);

        Assert.Contains("Cart 0: hit Board", reference.events);
        Assert.Contains(reference.events, e => e.Contains(": enter ", StringComparison.Ordinal));
        Assert.Equal(reference.events, filtered.events);
        Assert.Equal(reference.places, filtered.places);
        Assert.True(filtered.trackedPairs < reference.trackedPairs, $"{filtered.trackedPairs} pairs tracked, {reference.trackedPairs} without the filter");
    }
}
