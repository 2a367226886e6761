using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TinyTown.Engine;

/// <summary>
/// The physics of one world, on the Jitter2 engine. It joins the world by itself when the first
/// collider or body wakes, and runs in <see cref="FixedStep"/>: static and kinematic poses taken
/// from their transforms, the simulation stepped, dynamic poses written back to their
/// transforms, then trigger overlaps found by its own query and trigger and collision events
/// delivered. Colliders and bodies join and leave it at once, from their liveness hook.
/// Everything runs on the main thread.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem
{
    /// <summary>The smallest size of a shape along any axis, so flattened colliders stay valid.</summary>
    internal const float MinExtent = 1e-4f;

    private readonly World _world;
    internal readonly Jitter2.World jitter;
    private readonly List<ColliderBinding> _colliders = new();
    private readonly List<ColliderBinding> _triggers = new();
    private readonly List<BodyBinding> _bodies = new();
    private readonly Dictionary<ulong, ColliderBinding> _shapeOwners = new();
    private readonly List<RigidBodyShape> _shapeBuffer = new();
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private bool _disposed;

    public PhysicsSystem(World world)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        jitter = new Jitter2.World
        {
            // Two substeps of 10 ms keep the 50 Hz step within the solver's comfortable range.
            SubstepCount = 2,
            BroadPhaseFilter = new SolidPairsFilter(),
            Gravity = _gravity,
        };
        // The tree tracks only the pairs the simulation may make a contact of: on a full board every
        // road piece overlaps its neighbours and the ground, and every running train the track under it,
        // so tracking the others would make each new piece, and each step, cost more the more the board holds.
        jitter.DynamicTree.Filter = TracksPair;
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
    }

    /// <summary>
    /// Whether the shape tree keeps two overlapping proxies as a candidate pair for contacts: not two
    /// shapes of one body, nor a trigger's shape (triggers never touch; their own query finds their
    /// overlaps, and a collider that becomes or stops being one is built again), nor two shapes of which
    /// neither is on a dynamic body (static and kinematic bodies never push each other, and the
    /// simulation makes no contact of them). A body that turns kinematic or dynamic has the pairs found
    /// again (<see cref="RefilterPairs"/>).
    /// </summary>
    private bool TracksPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (ReferenceEquals(ba, bb)) return false;
        if (_tracksEveryPair) return true;
        if (a is IColliderShape { binding.isTrigger: true } || b is IColliderShape { binding.isTrigger: true }) return false;
        return ba is null || bb is null || ba.MotionType == MotionType.Dynamic || bb.MotionType == MotionType.Dynamic;
    }

    private bool _tracksEveryPair;

    /// <summary>
    /// For the tests that compare the physics against a tree that tracks every overlapping pair of two
    /// bodies, as the simulation does by itself: the contacts, the triggers and the motion must not change.
    /// </summary>
    internal bool tracksEveryPair
    {
        get => _tracksEveryPair;
        set
        {
            _tracksEveryPair = value;
            RefilterPairs();
        }
    }

    /// <summary>Finds the tree's candidate pairs again, after a body changed between kinematic and dynamic.</summary>
    internal void RefilterPairs()
    {
        if (!_disposed) jitter.DynamicTree.Filter = TracksPair;
    }

    /// <summary>The physics of a world, joining it first when it has none.</summary>
    public static PhysicsSystem For(World world) => Find(world) ?? Join(world);

    /// <summary>The physics of a world, or null when nothing physical has woken in it yet.</summary>
    public static PhysicsSystem? Find(World world) => world.services.Find<PhysicsSystem>();

    private static PhysicsSystem Join(World world) => world.services.Set(world.AddSystem(new PhysicsSystem(world)));

    /// <summary>The acceleration of gravity on dynamic bodies that use it.</summary>
    public Vector3 gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            jitter.Gravity = value;
        }
    }

    /// <summary>
    /// When true (the default), every query first brings the bodies, and the static and kinematic
    /// colliders it may meet, to where their transforms are now, so a ray sees an object moved this
    /// frame. Turn off for a batch of queries and call <see cref="SyncTransforms"/> once before it.
    /// Either way a query meets the colliders that became live since the last step, placed where their
    /// transforms are when they are first met.
    /// </summary>
    public bool autoSyncTransforms { get; set; } = true;

    /// <summary>
    /// When false (the default), two colliders of which neither rides on a body never report a
    /// trigger overlap: a zone on a building does not see the ground or the building's own walls,
    /// only bodies passing through it.
    /// </summary>
    public bool reportStaticTriggerPairs { get; set; }

    /// <summary>The number of live colliders, bodies and triggers in the physics.</summary>
    public int colliderCount => _colliders.Count;

    public int bodyCount => _bodies.Count;

    public int triggerCount => _triggers.Count;

    public override void Shutdown()
    {
        if (_disposed) return;
        _disposed = true;
        jitter.Dispose();
    }

    /// <summary>
    /// Takes in a collider that became live. One that rides on a body, and a trigger, are built at once;
    /// a solid collider on no body (a board tile, a road piece, a house) waits for the first step or
    /// query that may meet it, so that a copy placed after it woke is built once, where it stands, and
    /// one removed before then costs nothing.
    /// </summary>
    internal void AddCollider(Collider c)
    {
        if (c._binding is not null || _disposed) return;
        var b = new ColliderBinding(this, c);
        c._binding = b;
        b.index = _colliders.Count;
        _colliders.Add(b);
        if (Defers(c)) _unbuilt++;
        else
        {
            b.built = true;
            Build(b);
        }
    }

    /// <summary>The first build of a collider that waited for it.</summary>
    private void BuildWaiting(ColliderBinding b)
    {
        b.built = true;
        _unbuilt--;
        Build(b);
    }

    // Whether a collider's first build waits (see AddCollider).
    private static bool Defers(Collider c) => !c.isTrigger && FindBody(c.transform) is null;

    // Colliders that became live and are not built yet.
    private int _unbuilt;

    internal void RemoveCollider(Collider c)
    {
        var b = c._binding;
        if (b is null) return;
        c._binding = null;
        if (_disposed) return;
        if (!b.built) _unbuilt--;
        Unbuild(b);
        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[b.index] = moved;
        moved.index = b.index;
        _colliders.RemoveAt(last);
    }

    /// <summary>Makes a collider's shapes again, after a change of its geometry, body or trigger flag.</summary>
    internal void Rebuild(ColliderBinding b)
    {
        if (_disposed) return;
        if (!b.built)
        {
            // Still waiting: its build will take the change. Unless it no longer may wait (it became a
            // trigger, or a body took it), which makes the build now.
            if (!Defers(b.collider)) BuildWaiting(b);
            return;
        }
        Unbuild(b);
        Build(b);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (rb._binding is not null || _disposed) return;
        var t = rb.transform;
        var body = jitter.CreateRigidBody();
        body.Position = t.position;
        body.Orientation = t.rotation;
        var bb = new BodyBinding(this, rb, body) { lastMatrix = t.localToWorldMatrix };
        rb._binding = bb;
        bb.ApplySettings();
        bb.UpdateMass();
        if (!rb.isKinematic)
        {
            body.Velocity = rb.storedVelocity;
            body.AngularVelocity = rb.storedAngularVelocity;
        }
        bb.index = _bodies.Count;
        _bodies.Add(bb);
        RebindSubtree(rb.sceneObject);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var bb = rb._binding;
        if (bb is null) return;
        if (!_disposed)
        {
            var v = bb.body.MotionType == MotionType.Dynamic ? (Vector3)bb.body.Velocity : Vector3.Zero;
            var w = bb.body.MotionType == MotionType.Dynamic ? (Vector3)bb.body.AngularVelocity : Vector3.Zero;
            rb._binding = null;
            rb.velocity = v;
            rb.angularVelocity = w;
            foreach (var rider in bb.colliders.ToArray()) Rebuild(rider);
            jitter.Remove(bb.body);
            int last = _bodies.Count - 1;
            var moved = _bodies[last];
            _bodies[bb.index] = moved;
            moved.index = bb.index;
            _bodies.RemoveAt(last);
        }
        rb._binding = null;
    }

    private void RebindSubtree(SceneObject o)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider { _binding: { } b } c && FindBody(c.transform) != b.body) Rebuild(b);
        }
        var children = o.transform._children;
        for (int i = 0; i < children.Count; i++) RebindSubtree(children[i].sceneObject);
    }

    /// <summary>The live body nearest above a transform (itself included), or null.</summary>
    private static BodyBinding? FindBody(Transform t)
    {
        for (var x = t; x is not null; x = x._parent)
        {
            var comps = x.sceneObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { _binding: { } bb }) return bb;
        }
        return null;
    }

    private void Build(ColliderBinding b)
    {
        try
        {
            BuildShapes(b);
        }
        catch (Exception e)
        {
            // A shape the simulation refuses (a non-finite pose, a box too large for the tree)
            // leaves the collider out of the physics rather than stopping the frame.
            Unbuild(b);
            Log.Error($"The collider of {b.collider.name} cannot take part in the physics: {e.Message}");
        }
    }

    private void BuildShapes(ColliderBinding b)
    {
        var c = b.collider;
        var t = c.transform;
        var scale = t.lossyScale;
        b.builtParent = t._parent;
        b.builtScale = scale;
        b.builtVersion = c.geometryVersion;
        b.lastMatrix = t.localToWorldMatrix;
        b.syncedVersion = t._version;
        b.body = FindBody(t);
        _shapeBuffer.Clear();
        if (b.body is null)
        {
            var sb = jitter.CreateRigidBody();
            sb.MotionType = MotionType.Static;
            sb.Tag = b;
            b.staticBody = sb;
            var convex = c.CreateConvex(scale, b);
            if (convex is null)
            {
                sb.Position = t.position;
                sb.Orientation = t.rotation;
                c.AppendTriangles(b, Matrix4x4.CreateScale(scale), scale, _shapeBuffer);
            }
            else
            {
                c.GetShapeFrame(scale, out var offset, out var frame);
                var q = t.rotation;
                sb.Position = t.position + Vector3.Transform(offset, q);
                sb.Orientation = q * frame;
                _shapeBuffer.Add(convex);
            }
            if (_shapeBuffer.Count > 0) sb.AddShapes(_shapeBuffer, MassInertiaUpdateMode.Preserve);
        }
        else
        {
            var bb = b.body;
            Relative(bb, t, out b.relativePosition, out b.relativeRotation);
            var inner = c.CreateConvex(scale, null);
            if (inner is null)
            {
                var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(b.relativeRotation) * Matrix4x4.CreateTranslation(b.relativePosition);
                c.AppendTriangles(b, m, null, _shapeBuffer);
            }
            else
            {
                OffsetOf(b, scale, out var translation, out var turn);
                _shapeBuffer.Add(new OffsetProxy(b, inner, translation, turn));
            }
            if (_shapeBuffer.Count > 0) bb.body.AddShapes(_shapeBuffer, MassInertiaUpdateMode.Preserve);
            bb.colliders.Add(b);
            bb.UpdateMass();
        }
        b.shapes.AddRange(_shapeBuffer);
        _shapeBuffer.Clear();
        foreach (var s in b.shapes) _shapeOwners[s.ShapeId] = b;
        if (c.isTrigger)
        {
            b.triggerIndex = _triggers.Count;
            _triggers.Add(b);
        }
    }

    private void Unbuild(ColliderBinding b)
    {
        foreach (var s in b.shapes) _shapeOwners.Remove(s.ShapeId);
        if (b.staticBody is not null)
        {
            jitter.Remove(b.staticBody);
            b.staticBody = null;
        }
        else if (b.body is not null)
        {
            var bb = b.body;
            foreach (var s in b.shapes)
                if (s.RigidBody is not null) bb.body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            bb.colliders.Remove(b);
            bb.UpdateMass();
            b.body = null;
        }
        b.shapes.Clear();
        if (b.triggerIndex >= 0)
        {
            int last = _triggers.Count - 1;
            var moved = _triggers[last];
            _triggers[b.triggerIndex] = moved;
            moved.triggerIndex = b.triggerIndex;
            _triggers.RemoveAt(last);
            b.triggerIndex = -1;
        }
    }

    /// <summary>The pose of a transform in a body's frame (the body's transform, unscaled).</summary>
    private static void Relative(BodyBinding bb, Transform t, out Vector3 position, out Quaternion rotation)
    {
        var bt = bb.rigidbody.transform;
        var inv = Quaternion.Conjugate(bt.rotation);
        position = Vector3.Transform(t.position - bt.position, inv);
        rotation = Quaternion.Normalize(inv * t.rotation);
    }

    /// <summary>The translation and turn of a convex collider's shape on its body.</summary>
    private static void OffsetOf(ColliderBinding b, Vector3 scale, out JVector translation, out JMatrix turn)
    {
        b.collider.GetShapeFrame(scale, out var offset, out var frame);
        translation = b.relativePosition + Vector3.Transform(offset, b.relativeRotation);
        turn = JMatrix.CreateFromQuaternion(b.relativeRotation * frame);
    }
}
