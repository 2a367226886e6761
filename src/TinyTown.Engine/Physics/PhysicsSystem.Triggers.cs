/*
 * Turns overlaps between triggers and other colliders into enter, stay and exit calls on scene
 * components. After each simulation step FixedStep calls FindTriggerPairs, which swaps the last
 * step's pairs aside and collects the current ones, and then DeliverTriggerEvents, which compares
 * the two. A pair in both steps is a stay, one only in the new step an enter, one only in the old
 * step an exit. The order matters: delivery without a fresh search would repeat the last
 * comparison.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TinyTown.Engine;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// The set answers whether a pair is present; the list beside it holds the same pairs in the
    /// order found, which is the order of delivery.
    /// </summary>
    private HashSet<ColliderPair> _triggerPairs = new();
    private HashSet<ColliderPair> _previousTriggerPairs = new();
    private List<ColliderPair> _triggerList = new();
    private List<ColliderPair> _previousTriggerList = new();
    /// <summary>
    /// Scratch space shared with RaycastAll and Overlap. Handlers may run those queries, because
    /// the search has finished with the list before delivery begins.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _candidates = new();

    // Made once: a pair a handler took out of this step's delivery is no longer among the pairs.
    private Predicate<ColliderPair>? _isDropped;

    /// <summary>
    /// Finds every pair of a live trigger and a live collider that overlap now. The simulation
    /// never tests static or kinematic pairs, and vehicles are kinematic, so the pairs come from
    /// a query of the shape tree with each trigger's box and an exact convex overlap test.
    /// </summary>
    private void FindTriggerPairs()
    {
        (_previousTriggerPairs, _triggerPairs) = (_triggerPairs, _previousTriggerPairs);
        (_previousTriggerList, _triggerList) = (_triggerList, _previousTriggerList);
        // After the swap these hold the pairs of two steps ago, kept only for their storage.
        _triggerPairs.Clear();
        _triggerList.Clear();
        var tree = jitter.DynamicTree;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var tb = _triggers[i];
            if (tb.shapes.Count == 0) continue;
            // One box around all the trigger's shapes allows a single tree query per trigger. It
            // can cover gaps between the shapes, which Overlaps sorts out shape by shape.
            var box = tb.shapes[0].WorldBoundingBox;
            for (int s = 1; s < tb.shapes.Count; s++)
            {
                var other = tb.shapes[s].WorldBoundingBox;
                JBoundingBox.CreateMerged(in box, in other, out box);
            }
            _candidates.Clear();
            var sink = new ProxySink(_candidates);
            tree.Query(ref sink, in box);
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not IColliderShape { binding: var ob } || !Pairs(tb, ob)) continue;
                // The bodies are noted with the pair, so an exit found in a later step still
                // reaches the bodies the colliders rode on when they overlapped.
                var pair = new ColliderPair(tb.collider, ob.collider, tb.rigidbody, ob.rigidbody);
                // Another shape of the same collider may have made this pair already, so the exact
                // test is skipped.
                if (_triggerPairs.Contains(pair)) continue;
                if (!Overlaps(tb, (RigidBodyShape)_candidates[k])) continue;
                _triggerPairs.Add(pair);
                _triggerList.Add(pair);
            }
        }
    }

    /// <summary>Whether a trigger and another collider may form a pair, each pair of triggers counted once.</summary>
    private bool Pairs(ColliderBinding trigger, ColliderBinding other)
    {
        if (ReferenceEquals(trigger, other)) return false;
        if (other.body is not null && ReferenceEquals(other.body, trigger.body)) return false;
        if (ReferenceEquals(other.collider._owner, trigger.collider._owner)) return false;
        // Two triggers find each other in both directions, and only the search from the lower id
        // counts. For ids 4 and 7, the search from 4 keeps the pair and the one from 7 drops it.
        if (other.isTrigger && other.collider._physicsId < trigger.collider._physicsId) return false;
        if (!reportStaticTriggerPairs && trigger.body is null && other.body is null) return false;
        return true;
    }

    /// <summary>
    /// True at the first of the trigger's shapes that meets the candidate; a box comparison spares
    /// distant shapes the exact test.
    /// </summary>
    private static bool Overlaps(ColliderBinding trigger, RigidBodyShape candidate)
    {
        var cbox = candidate.WorldBoundingBox;
        var cb = candidate.RigidBody;
        var cq = cb.Orientation;
        var cp = cb.Position;
        for (int s = 0; s < trigger.shapes.Count; s++)
        {
            var shape = trigger.shapes[s];
            var sbox = shape.WorldBoundingBox;
            if (JBoundingBox.Disjoint(in sbox, in cbox)) continue;
            var tb = shape.RigidBody;
            var tq = tb.Orientation;
            var tp = tb.Position;
            if (NarrowPhase.Overlap(in shape, in candidate, in tq, in cq, in tp, in cp)) return true;
        }
        return false;
    }

    /// <summary>
    /// Enters and stays go out before exits. A pair whose side is taken out after its own delivery
    /// stays in the set, and its exit follows in the next step, when the search no longer finds it.
    /// </summary>
    private void DeliverTriggerEvents()
    {
        bool dropped = false;
        for (int i = 0; i < _triggerList.Count; i++)
        {
            var pair = _triggerList[i];
            if (!pair.a.isLive || !pair.b.isLive)
            {
                // A handler took a side out earlier in this delivery: the pair is over, and its
                // leave (when it had entered) goes out with the others below.
                _triggerPairs.Remove(pair);
                // The list is being walked by index, so its trimming waits until the loop is done.
                dropped = true;
                continue;
            }
            DeliverTrigger(pair, _previousTriggerPairs.Contains(pair) ? TriggerEvent.Stay : TriggerEvent.Enter);
        }
        // This list becomes the previous one in the next step. A dropped pair left in it would be
        // missing from the new set then, and would get a second exit, or one without an enter.
        if (dropped) _triggerList.RemoveAll(_isDropped ??= p => !_triggerPairs.Contains(p));
        for (int i = 0; i < _previousTriggerList.Count; i++)
        {
            var pair = _previousTriggerList[i];
            if (!_triggerPairs.Contains(pair)) DeliverTrigger(pair, TriggerEvent.Exit);
        }
    }

    private enum TriggerEvent
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>
    /// Tells both sides, each being given the other's collider. When a collider sits on a child of
    /// its body's object, the child and the body's object both hear of it; when they are the same
    /// object, it hears once.
    /// </summary>
    private void DeliverTrigger(in ColliderPair pair, TriggerEvent kind)
    {
        // All four receivers are read before any handler runs, so a handler that removes one side
        // does not change who is told.
        var objA = pair.a._owner;
        var objB = pair.b._owner;
        var bodyA = pair.bodyA?._owner;
        var bodyB = pair.bodyB?._owner;
        if (objA is not null) Notify(objA, pair.b, kind);
        if (bodyA is not null && !ReferenceEquals(bodyA, objA)) Notify(bodyA, pair.b, kind);
        if (objB is not null) Notify(objB, pair.a, kind);
        if (bodyB is not null && !ReferenceEquals(bodyB, objB)) Notify(bodyB, pair.a, kind);
    }

    private void Notify(SceneObject o, Collider other, TriggerEvent kind)
    {
        var comps = o.components;
        // Count is read on each pass because a handler may add or remove components of this very
        // object.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not ITriggerHandler h || !c.isLive) continue;
            // The try sits inside the loop, so once the world has taken one handler's exception,
            // the remaining handlers still get the event.
            try
            {
                switch (kind)
                {
                    case TriggerEvent.Enter:
                        h.OnTriggerEnter(other);
                        break;
                    case TriggerEvent.Stay:
                        h.OnTriggerStay(other);
                        break;
                    default:
                        h.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                _world.HandleException(e, c);
            }
        }
    }
}
