/*
 * Gives the physics one triangle shape per mesh triangle, and answers box and nearest-point
 * questions straight from the mesh's vertices. Assigning another mesh rebuilds the shapes through
 * ShapeChanged, while edits inside the same mesh show only as a new geometryVersion. A rebuild
 * gets its shapes from AppendTriangles, since CreateConvex yields null.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TinyTown.Engine;

/// <summary>
/// The triangles of <see cref="sharedMesh"/> (its <c>vertices</c> and <c>triangles</c>) as a
/// collider. Rays meet a triangle from either side. A change of the mesh's data is picked up at the
/// next physics step.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _sharedMesh;

    /// <summary>
    /// The cached box holds only for this pair of mesh and version, as two meshes may carry the
    /// same version number.
    /// </summary>
    [NonCloned] private int _boundsVersion = -1;
    [NonCloned] private Mesh? _boundsMesh;
    [NonCloned] private Bounds _localBounds;

    public Mesh? sharedMesh
    {
        get => _sharedMesh;
        set
        {
            if (ReferenceEquals(_sharedMesh, value)) return;
            _sharedMesh = value;
            ShapeChanged();
        }
    }

    internal override int geometryVersion => _sharedMesh?.version ?? 0;

    internal override RigidBodyShape? CreateConvex(Vector3 lossyScale, ColliderBinding? owner) => null;

    internal override void AppendTriangles(ColliderBinding owner, Matrix4x4 vertexTransform, Vector3? sharedScale, List<RigidBodyShape> into)
    {
        var mesh = _sharedMesh;
        if (mesh is null || mesh.isDestroyed) return;
        // A set made for a scale alone can be shared; any other transform is baked into a set
        // built for this call.
        var set = sharedScale is { } scale ? TriangleSet.Shared(mesh, scale) : TriangleSet.Build(mesh, vertexTransform);
        var jmesh = set.mesh;
        if (jmesh is null) return;
        int count = set.count;
        for (int i = 0; i < count; i++) into.Add(new TriangleProxy(owner, jmesh, i, set.MeshTriangle(i)));
    }

    private Bounds LocalBounds()
    {
        var mesh = _sharedMesh;
        if (mesh is null) return default;
        if (ReferenceEquals(mesh, _boundsMesh) && mesh.version == _boundsVersion) return _localBounds;
        var v = mesh.vertices;
        if (v.Length == 0)
        {
            _localBounds = default;
        }
        else
        {
            var lo = v[0];
            var hi = v[0];
            for (int i = 1; i < v.Length; i++)
            {
                lo = Vector3.Min(lo, v[i]);
                hi = Vector3.Max(hi, v[i]);
            }
            _localBounds = Bounds.FromMinMax(lo, hi);
        }
        _boundsMesh = mesh;
        _boundsVersion = mesh.version;
        return _localBounds;
    }

    internal override Bounds ComputeBounds(Matrix4x4 localToWorld, Vector3 lossyScale)
    {
        var b = LocalBounds();
        // Encloses the turned local box, not the turned vertices, so it can be loose: corners at
        // ±1 on X and Z, turned 45° about Y, reach 0.71 but give a half size of 1.41.
        return TransformBox(localToWorld, b.center, b.extents);
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var mesh = _sharedMesh;
        if (mesh is null || mesh.triangles.Length < 3) return transform.position;
        var m = transform.localToWorldMatrix;
        var v = mesh.vertices;
        var t = mesh.triangles;
        var best = Vector3.Zero;
        float bestD = float.PositiveInfinity;
        // Leftover indices are ignored: 7 indices make two triangles. Vertices go to world space
        // first, so distances stay right under uneven scale.
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var p = TriangleMath.ClosestPoint(position, Vector3.Transform(v[t[i]], m), Vector3.Transform(v[t[i + 1]], m), Vector3.Transform(v[t[i + 2]], m));
            float d = Vector3.DistanceSquared(p, position);
            if (d < bestD)
            {
                bestD = d;
                best = p;
            }
        }
        return best;
    }
}
