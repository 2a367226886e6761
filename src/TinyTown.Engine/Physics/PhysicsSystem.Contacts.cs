using System.Numerics;
using Jitter2.Dynamics;

namespace TinyTown.Engine;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Steps a touching pair may be apart before it counts as separated, so the little hop of a
    /// landing body does not report a second collision.
    /// </summary>
    private const int SeparationSteps = 5;

    /// <summary>Each touching solid pair and the step it was last seen touching.</summary>
    private readonly Dictionary<ColliderPair, int> _touching = new();
    private readonly List<ColliderPair> _separated = new();
    private readonly List<NewContact> _newContacts = new();
    private int _stepCount;

    /// <summary>A contact that began this step, as the simulation found it.</summary>
    private readonly struct NewContact(ColliderPair pair, Vector3 point, Vector3 normalTowardA, Vector3 velocityA, Vector3 velocityB)
    {
        public readonly ColliderPair pair = pair;
        public readonly Vector3 point = point;
        public readonly Vector3 normalTowardA = normalTowardA;
        public readonly Vector3 velocityA = velocityA;
        public readonly Vector3 velocityB = velocityB;
    }

    /// <summary>Collects the solid collider pairs touching after this step and keeps those that were not touching before.</summary>
    private void FindNewContacts()
    {
        _stepCount++;
        _newContacts.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            foreach (var arbiter in _bodies[i].body.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                // Low bits: contacts valid now; high bits: contacts the solver used this step (a
                // landing body may bounce off within the step it touched).
                if ((data.UsageMask & 0xFFu) == 0) continue;
                if (!_shapeOwners.TryGetValue(data.Key.Key1, out var first) || !_shapeOwners.TryGetValue(data.Key.Key2, out var second)) continue;
                // Keep a solid pair in one order, whichever body lists it.
                bool swap = first.collider._physicsId > second.collider._physicsId;
                var a = swap ? second : first;
                var b = swap ? first : second;
                var pair = new ColliderPair(a.collider, b.collider, a.rigidbody, b.rigidbody);
                bool known = _touching.ContainsKey(pair);
                _touching[pair] = _stepCount;
                if (known) continue;

                uint valid = (data.UsageMask | (data.UsageMask >> 4)) & ContactData.MaskContactAll;
                ContactData.Contact contact = (valid & ContactData.MaskContact0) != 0 ? data.Contact0
                    : (valid & ContactData.MaskContact1) != 0 ? data.Contact1
                    : (valid & ContactData.MaskContact2) != 0 ? data.Contact2
                    : data.Contact3;
                var body1 = arbiter.Body1;
                Vector3 point = (Vector3)body1.Position + (Vector3)contact.RelativePosition1;
                // The simulation's normal points from its first body toward its second.
                Vector3 n = contact.Normal;
                bool aIsBody1 = ReferenceEquals(a.carrier, body1);
                var towardA = aIsBody1 ? -n : n;
                _newContacts.Add(new NewContact(pair, point, towardA, a.body?.preVelocity ?? Vector3.Zero, b.body?.preVelocity ?? Vector3.Zero));
            }
        }
    }

    private void DeliverCollisionEvents()
    {
        for (int i = 0; i < _newContacts.Count; i++)
        {
            var c = _newContacts[i];
            var pair = c.pair;
            if (!pair.a.isLive || !pair.b.isLive) continue;
            // Each side's view is made only when something on that side listens: most contacts (a
            // train brushing a character, a character landing on the ground) have one listener or none.
            if (Listens(pair.a._owner, pair.bodyA?._owner))
                NotifySide(pair.a._owner, pair.bodyA?._owner, new Collision(pair.b, c.velocityB - c.velocityA, c.point, c.normalTowardA));
            if (Listens(pair.b._owner, pair.bodyB?._owner))
                NotifySide(pair.b._owner, pair.bodyB?._owner, new Collision(pair.a, c.velocityA - c.velocityB, c.point, -c.normalTowardA));
        }
        _newContacts.Clear();
        ForgetSeparatedPairs();
    }

    /// <summary>Whether a live collision handler sits on a side's collider object or on its body's.</summary>
    private static bool Listens(SceneObject? obj, SceneObject? bodyObj) => HasHandler(obj) || HasHandler(bodyObj);

    private static bool HasHandler(SceneObject? o)
    {
        if (o is null) return false;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ICollisionHandler && comps[i].isLive) return true;
        return false;
    }

    private void ForgetSeparatedPairs()
    {
        foreach (var entry in _touching)
            if (_stepCount - entry.Value > SeparationSteps || !entry.Key.a.isLive || !entry.Key.b.isLive) _separated.Add(entry.Key);
        for (int i = 0; i < _separated.Count; i++) _touching.Remove(_separated[i]);
        _separated.Clear();
    }

    private void NotifySide(SceneObject? obj, SceneObject? bodyObj, Collision collision)
    {
        if (obj is not null) Notify(obj, collision);
        if (bodyObj is not null && !ReferenceEquals(bodyObj, obj)) Notify(bodyObj, collision);
    }

    private void Notify(SceneObject o, Collision collision)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not ICollisionHandler h || !c.isLive) continue;
            try
            {
                h.OnCollisionEnter(collision);
            }
            catch (Exception e)
            {
                _world.HandleException(e, c);
            }
        }
    }
}
