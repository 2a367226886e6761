/*
 * Answers ray, ball and box queries against the shapes in the Jitter2 tree. Each public query
 * first calls SyncForQuery, since shapes that are waiting to be built or whose transforms have
 * moved would otherwise be missed or met in the wrong place. The tree then proposes shapes by
 * their boxes, and an exact test decides. Raycast keeps the state of one ray in fields that its
 * filter callbacks read and write, while RaycastAll and Overlap gather into the shared _candidates
 * list, so queries cannot be nested or run on several threads.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TinyTown.Engine;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Both filters are bound once in the constructor and take only what the tree passes them, so
    /// the ray's own data reaches them through the fields below.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;
    private Vector3 _rayOrigin;
    private Vector3 _rayDirection;
    /// <summary>
    /// Distance of the nearest triangle met so far by the current ray. It starts at the ray's limit
    /// and only shrinks.
    /// </summary>
    private float _triangleBest;
    private TriangleProxy? _triangleHit;
    private Vector3 _triangleNormal;
    private readonly List<Collider> _overlapResults = new();

    /// <summary>
    /// The nearest solid collider on a layer of <paramref name="layerMask"/> that the ray meets
    /// within <paramref name="maxDistance"/>. Triggers are passed through; a ray that starts
    /// inside a convex collider does not meet that collider; mesh triangles are met from both sides.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        // Written as a negated test so that NaN is turned away along with zero and negative
        // distances.
        if (_disposed || !(maxDistance > 0f) || ray.direction == Vector3.Zero) return false;
        SyncForQuery(layerMask, false);
        // The filters read these fields during the cast, so all of them must be set before RayCast
        // is called.
        _rayMask = layerMask;
        _rayOrigin = ray.origin;
        _rayDirection = ray.direction;
        _triangleHit = null;
        // Starting at the limit keeps farther triangles from ever being recorded; an infinite
        // limit works the same way.
        _triangleBest = maxDistance;
        JVector origin = ray.origin;
        JVector direction = ray.direction;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        // An infinite limit goes to the overload that takes none, so no infinity enters the tree's
        // arithmetic as a length.
        bool found = float.IsPositiveInfinity(maxDistance)
            ? jitter.DynamicTree.RayCast(origin, direction, _rayPre, _rayPost, out proxy, out normal, out lambda)
            : jitter.DynamicTree.RayCast(origin, direction, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        // The tree reports only convex shapes, so its answer must still be weighed against the
        // nearest triangle. With a triangle at 4 and a convex hit at 6 the triangle wins; with the
        // convex hit at 3 the code falls through to it. A tie goes to the triangle.
        if (_triangleHit is not null && (!found || _triangleBest <= lambda))
        {
            hit.distance = _triangleBest;
            hit.point = ray.GetPoint(_triangleBest);
            hit.normal = _triangleNormal;
            hit.collider = _triangleHit.binding.collider;
            hit.triangleIndex = _triangleHit.meshTriangle;
            // Cleared on both ways out, so the field does not keep a mesh's proxy reachable after
            // the query.
            _triangleHit = null;
            return true;
        }
        _triangleHit = null;
        if (!found || proxy is not IColliderShape shape) return false;
        hit.distance = lambda;
        hit.point = ray.GetPoint(lambda);
        hit.normal = Mathf.Normalized(normal);
        hit.collider = shape.binding.collider;
        // Convex shapes have no triangles, and -1 tells them apart from triangle 0 of a mesh.
        hit.triangleIndex = -1;
        return true;
    }

    /// <summary>Every solid collider the ray meets within the distance, nearest first, one hit per collider.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance, int layerMask)
    {
        if (_disposed || !(maxDistance > 0f) || ray.direction == Vector3.Zero) return Array.Empty<RaycastHit>();
        SyncForQuery(layerMask, false);
        JVector origin = ray.origin;
        JVector direction = ray.direction;
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        // This query takes no length, so candidates beyond maxDistance come back too and are
        // dropped after the exact test.
        jitter.DynamicTree.Query(ref sink, in origin, in direction);
        var hits = new List<RaycastHit>();
        foreach (var candidate in _candidates)
        {
            if (candidate is not IColliderShape { binding: var b } || !RayMayHit(b, layerMask)) continue;
            float t;
            Vector3 n;
            int triangle = -1;
            if (candidate is TriangleProxy tri)
            {
                tri.GetWorldVertices(out var va, out var vb, out var vc);
                if (!TriangleMath.Ray(ray.origin, ray.direction, va, vb, vc, out t, out n)) continue;
                triangle = tri.meshTriangle;
            }
            else
            {
                var s = (RigidBodyShape)candidate;
                // A zero normal means the ray starts inside the shape, which counts as no hit,
                // just as in RayPostFilter.
                if (!s.RayCast(in origin, in direction, out var jn, out t) || jn == JVector.Zero) continue;
                n = Mathf.Normalized(jn);
            }
            if (t > maxDistance) continue;
            // A mesh gives one candidate per triangle, in no order of distance, so the nearest hit
            // of each collider is kept here. Triangles met at 5 and then 3 leave 3; met at 3 and
            // then 5, the second is skipped.
            int existing = hits.FindIndex(h => ReferenceEquals(h.collider, b.collider));
            if (existing >= 0 && hits[existing].distance <= t) continue;
            var hit = new RaycastHit { point = ray.GetPoint(t), normal = n, distance = t, collider = b.collider, triangleIndex = triangle };
            if (existing >= 0) hits[existing] = hit;
            else hits.Add(hit);
        }
        _candidates.Clear();
        hits.Sort(static (x, y) => x.distance.CompareTo(y.distance));
        return hits.ToArray();
    }

    /// <summary>The live colliders on the mask's layers that overlap a ball, each once, into <paramref name="results"/>.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, bool includeTriggers)
    {
        // The floor of MinExtent gives the exact test a ball with some size even for a radius of
        // zero.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, MinExtent));
        JVector c = center;
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        return Overlap(ref sphere, Quaternion.Identity, center, box, results, layerMask, includeTriggers);
    }

    /// <summary>The live colliders on the mask's layers that overlap a turned box, each once, into <paramref name="results"/>.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, List<Collider> results, int layerMask, bool includeTriggers)
    {
        // Signs are dropped and flat sides thickened: (-1, 0, 2) becomes (1, 0.0001, 2).
        var half = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(MinExtent));
        var support = SupportPrimitives.CreateBox(half);
        // The tree needs an axis-aligned box, so this one encloses the turned box. It is looser
        // than the real shape, which Overlap tests with the orientation.
        var world = Collider.TransformBox(Matrix4x4.CreateFromQuaternion(orientation) * Matrix4x4.CreateTranslation(center), Vector3.Zero, half);
        var box = new JBoundingBox(world.min, world.max);
        return Overlap(ref support, orientation, center, box, results, layerMask, includeTriggers);
    }

    /// <summary>
    /// Shared by both overlap queries: the box finds candidates, the support shape with its
    /// orientation and center decides. The caller's list is emptied first, even when the physics is
    /// disposed and the answer is 0.
    /// </summary>
    private int Overlap<T>(ref T support, Quaternion orientation, Vector3 center, JBoundingBox box, List<Collider> results, int layerMask, bool includeTriggers)
        where T : struct, ISupportMappable
    {
        results.Clear();
        if (_disposed) return 0;
        SyncForQuery(layerMask, includeTriggers);
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        jitter.DynamicTree.Query(ref sink, in box);
        JQuaternion q = orientation;
        JVector p = center;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not IColliderShape { binding: var b }) continue;
            var c = b.collider;
            // The Contains test stops a mesh from being added once per triangle, and spares its
            // remaining triangles the exact test.
            if ((!includeTriggers && c.isTrigger) || !LayerMask.Contains(layerMask, c._owner!.layer) || results.Contains(c)) continue;
            var shape = (RigidBodyShape)_candidates[i];
            var sbox = shape.WorldBoundingBox;
            // The tree can return a shape whose own box misses the query's, so this cheap
            // comparison comes before the costly one.
            if (JBoundingBox.Disjoint(in sbox, in box)) continue;
            var body = shape.RigidBody;
            var bq = body.Orientation;
            var bp = body.Position;
            if (NarrowPhase.Overlap(in support, in shape, in q, in bq, in p, in bp)) results.Add(c);
        }
        _candidates.Clear();
        return results.Count;
    }

    /// <summary>
    /// The same list on each read, so results left in it last only until its next use.
    /// </summary>
    internal List<Collider> overlapScratch => _overlapResults;

    private static bool RayMayHit(ColliderBinding b, int mask) =>
        !b.isTrigger && LayerMask.Contains(mask, b.collider._owner!.layer);

    /// <summary>Before the exact test: skips triggers and other layers, and tests triangles both-sided itself.</summary>
    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        // Runs for each proxy the tree is about to test, on the mask Raycast stored.
        if (proxy is not IColliderShape { binding: var b } || !RayMayHit(b, _rayMask)) return false;
        if (proxy is not TriangleProxy tri) return true;
        tri.GetWorldVertices(out var a, out var bv, out var c);
        // The strict comparison keeps the first of two triangles at the same distance.
        if (TriangleMath.Ray(_rayOrigin, _rayDirection, a, bv, c, out float t, out var n) && t < _triangleBest)
        {
            _triangleBest = t;
            _triangleHit = tri;
            _triangleNormal = n;
        }
        // Refusing the triangle keeps the tree from testing it again by its own rule; the hit
        // lives on in the fields, where Raycast picks it up.
        return false;
    }

    /// <summary>After the exact test: a ray starting inside a shape does not meet it.</summary>
    private bool RayPostFilter(DynamicTree.RayCastResult result) => result.Normal != JVector.Zero;
}
