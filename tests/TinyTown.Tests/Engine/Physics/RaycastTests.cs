/*
 * Checks the static ray and overlap queries of the physics engine: which collider is met, at what
 * distance and point, and which are left out by layer, trigger flag, enabled state or range. Many
 * tests share the row laid out by SetUpRow and the ray AlongZ, which starts at the origin, so
 * expected distances are simply z positions of near faces. Hit and Names reduce results to object
 * names. Queries are made both before and after a step, because moves and changes must be visible
 * without waiting for one.
 */
using System.Numerics;
using TinyTown.Engine;
using TinyTown.Game;
using Xunit;
using static TinyTown.Tests.Engine.PhysicsScene;
using EnginePhysics = TinyTown.Engine.Physics;

namespace TinyTown.Tests.Engine;

public class RaycastTests
{
    private static readonly Ray AlongZ = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>
    /// Near faces along the ray: Ball 5 - 0.5 = 4.5, Capsule 7 - 0.25 = 6.75, Far box 10 - 0.5 =
    /// 9.5. The box at the side starts at x = 2.5 and must not be met, though it is nearer. The row
    /// is built out of order, so creation order cannot pass for distance order. Call it only once a
    /// TestHost exists.
    /// </summary>
    private static void SetUpRow()
    {
        Box("Far box", new Vector3(0, 0, 10), Vector3.One);
        Sphere("Ball", new Vector3(0, 0, 5), 0.5f);
        var capsule = new SceneObject("Capsule");
        capsule.transform.position = new Vector3(0, 0, 7);
        var c = capsule.AddComponent<CapsuleCollider>();
        c.radius = 0.25f;
        c.height = 2f;
        c.direction = 0; // lying across the ray
        Box("Off to the side", new Vector3(3, 0, 2), Vector3.One);
    }

    [Theory]
    [InlineData("", "Ball", 4.5f)]
    [InlineData("Ball", "Capsule", 6.75f)]
    [InlineData("Ball,Capsule", "Far box", 9.5f)]
    [InlineData("Ball,Capsule,Far box", null, 0f)]
    public void Ray_meets_the_nearest_live_collider_in_its_way(string disabled, string? expected, float distance)
    {
        using var t = new TestHost(0.02f);
        SetUpRow();
        // Dropping empty entries makes "" an empty list, so the first case disables nothing
        // instead of looking up an object without a name.
        foreach (var name in disabled.Split(',', StringSplitOptions.RemoveEmptyEntries))
            t.world.Find(name)!.GetComponent<Collider>()!.enabled = false;

        bool met = EnginePhysics.Raycast(AlongZ, out var hit);

        Assert.Equal(expected is not null, met);
        if (expected is null) return;
        Assert.Equal(expected, hit.collider.name);
        Assert.Equal(distance, hit.distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), hit.point, new VectorComparer(1e-3f));
        // The normal points back against the ray, also on the round shapes, because the ray meets
        // them head on.
        Assert.Equal(-Vector3.UnitZ, hit.normal, new VectorComparer(1e-3f));
    }

    [Fact]
    public void Inactive_objects_and_disabled_colliders_leave_rays_at_once_and_come_back_when_live()
    {
        using var t = new TestHost(0.02f);
        SetUpRow();
        var ball = t.world.Find("Ball")!;

        ball.SetActive(false);
        // No step runs anywhere in this test, so each change has to reach the queries by itself.
        Assert.Equal("Capsule", Hit(AlongZ));
        ball.SetActive(true);
        Assert.Equal("Ball", Hit(AlongZ));
        ball.GetComponent<Collider>()!.enabled = false;
        Assert.Equal("Capsule", Hit(AlongZ));
        EngineObject.DestroyImmediate(t.world.Find("Capsule"));
        Assert.Equal("Far box", Hit(AlongZ));
    }

    [Theory]
    [InlineData(LayerMask.DefaultRaycastLayers, "Near grid")]
    [InlineData(1 << LayerMask.Default, "Far default")]
    [InlineData(1 << GameLayers.Grid, "Near grid")]
    [InlineData(1 << LayerMask.Water, null)]
    public void Layer_mask_keeps_only_colliders_whose_own_object_is_on_its_layers(int mask, string? expected)
    {
        using var t = new TestHost(0.02f);
        Box("Ignored", new Vector3(0, 0, 2), Vector3.One, LayerMask.IgnoreRaycast);
        Box("Near grid", new Vector3(0, 0, 4), Vector3.One, GameLayers.Grid);
        Box("Far default", new Vector3(0, 0, 8), Vector3.One);

        // The default mask skips the nearest box, which is on the IgnoreRaycast layer, and meets
        // the grid box behind it. The Water mask matches no box, so the result is null.
        Assert.Equal(expected, Hit(AlongZ, layerMask: mask));
    }

    [Fact]
    public void Layer_of_a_child_collider_decides_not_the_layer_of_its_body()
    {
        using var t = new TestHost(0.02f);
        var body = KinematicBox("Vehicle", new Vector3(0, 0, 4), Vector3.One);
        body.sceneObject.layer = GameLayers.Vehicule;
        var child = new SceneObject("Roof") { layer = LayerMask.Default };
        child.transform.SetParent(body.transform, false);
        child.transform.localPosition = new Vector3(0, 0, -2);
        child.AddComponent<BoxCollider>();

        // The roof's near face, at 4 - 2 - 0.5 = 1.5, comes before the vehicle's at 3.5. The ray
        // still reaches the vehicle, because the roof's own layer is not in this mask.
        Assert.True(EnginePhysics.Raycast(AlongZ, out var hit, 100f, 1 << GameLayers.Vehicule));
        Assert.Equal("Vehicle", hit.collider.name);
        Assert.True(EnginePhysics.Raycast(AlongZ, out hit, 100f, 1 << LayerMask.Default));
        Assert.Equal("Roof", hit.collider.name);
        // The collider hit is the child's, but the hit's rigidbody and transform are those of the
        // body that carries it.
        Assert.Same(body, hit.rigidbody);
        Assert.Same(body.transform, hit.transform);
        Assert.Equal(1.5f, hit.distance, 3);
    }

    [Fact]
    public void Triggers_are_passed_through()
    {
        using var t = new TestHost(0.02f);
        Box("Zone", new Vector3(0, 0, 3), new Vector3(2, 2, 2), trigger: true);
        Box("Wall", new Vector3(0, 0, 6), Vector3.One);

        Assert.Equal("Wall", Hit(AlongZ));
    }

    [Theory]
    [InlineData(5.4f, false)]
    [InlineData(5.6f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void Max_distance_limits_the_ray(float maxDistance, bool expected)
    {
        using var t = new TestHost(0.02f);
        Box("Wall", new Vector3(0, 0, 6), Vector3.One);

        // The near face is at 6 - 0.5 = 5.5, between the two finite limits.
        Assert.Equal(expected, EnginePhysics.Raycast(AlongZ, maxDistance));
    }

    [Fact]
    public void Ray_starting_inside_a_box_meets_what_lies_beyond_it()
    {
        using var t = new TestHost(0.02f);
        Box("Around", Vector3.Zero, new Vector3(2, 2, 2));
        Box("Beyond", new Vector3(0, 0, 5), Vector3.One);

        // A box that holds the ray's origin is not reported, not even where the ray leaves it.
        Assert.Equal("Beyond", Hit(AlongZ));
    }

    [Fact]
    public void Collider_moved_by_its_transform_is_met_at_its_new_place_at_once_and_after_a_step()
    {
        using var t = new TestHost(0.02f);
        var wall = Box("Wall", new Vector3(0, 0, 6), Vector3.One);
        t.Step();

        wall.transform.position = new Vector3(5, 0, 3);
        // This must fail without a step: the wall has left the ray's path, and its old place must
        // not be met.
        Assert.False(EnginePhysics.Raycast(AlongZ));
        Assert.True(EnginePhysics.Raycast(new Ray(new Vector3(5, 0, 0), Vector3.UnitZ), out var hit));
        Assert.Equal(2.5f, hit.distance, 3);

        wall.transform.position = new Vector3(0, 0, 9);
        t.Step();
        Assert.True(EnginePhysics.Raycast(AlongZ, out hit));
        Assert.Equal(8.5f, hit.distance, 3);
    }

    [Fact]
    public void Colliders_follow_the_scale_and_rotation_of_their_transform()
    {
        using var t = new TestHost(0.02f);
        var parent = new SceneObject("Scaled parent");
        parent.transform.localScale = new Vector3(1, 1, 4);
        var box = Box("Long box", Vector3.Zero, Vector3.One);
        box.transform.SetParent(parent.transform, false);
        parent.transform.position = new Vector3(0, 0, 10);
        box.center = new Vector3(0, 0, -0.25f); // local, so 1 unit nearer once scaled

        Assert.True(EnginePhysics.Raycast(AlongZ, out var hit));
        // The parent's z scale of 4 turns the centre offset of -0.25 into -1 and the half depth of
        // 0.5 into 2, so the near face is at 7.
        Assert.Equal(10f - 1f - 2f, hit.distance, 3);

        parent.transform.rotation = Mathf.Euler(0, 90, 0); // the long side now lies along x
        Assert.True(EnginePhysics.Raycast(AlongZ, out hit));
        // After the turn the half size facing the ray is the unscaled 0.5, hence 10 - 0.5.
        Assert.Equal(9.5f, hit.distance, 3);
        // The offset of -1 turns with the box and now points along -x, so the box covers x from -3
        // to 1. A ray at x = -1.9 meets it only if the offset went that way; turned to the other
        // side, it would cover -1 to 3.
        Assert.True(EnginePhysics.Raycast(new Ray(new Vector3(-0.9f - 1f, 0, 0), Vector3.UnitZ), out hit));
        Assert.Equal("Long box", hit.collider.name);
    }

    [Theory]
    [InlineData(10f, 0.3f, 0.7f)]
    [InlineData(-10f, 0.3f, 0.7f)]
    [InlineData(10f, 0.8f, 0.1f)]
    [InlineData(-10f, 0.05f, 0.05f)]
    public void Mesh_collider_is_met_from_both_sides_on_the_exact_triangle_point(float fromY, float u, float v)
    {
        using var t = new TestHost(0.02f);
        var mesh = new Mesh("Ramp")
        {
            vertices = new[] { new Vector3(-1, 0, -1), new Vector3(-1, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, -1) },
        };
        mesh.triangles = new[] { 0, 1, 2, 0, 2, 3 };
        var o = new SceneObject("Road");
        o.transform.position = new Vector3(2, 1, 3);
        o.transform.rotation = Mathf.Euler(25, 40, 10);
        o.transform.localScale = new Vector3(2, 1, 3);
        o.AddComponent<MeshCollider>().sharedMesh = mesh;

        // A point inside the first triangle, in world space, computed in double precision.
        var m = o.transform.localToWorldMatrix;
        var a = Vector3.Transform(mesh.vertices[0], m);
        var b = Vector3.Transform(mesh.vertices[1], m);
        var c = Vector3.Transform(mesh.vertices[2], m);
        // u and v weigh the two edges from the first corner and must not add up to more than 1.
        // With 0.3 and 0.7 the sum is 1, so the target lies on the outer edge of the quad, where a
        // ray could slip past.
        var target = a + (b - a) * u + (c - a) * v;
        var origin = target + new Vector3(0.3f, fromY, -0.2f);
        var ray = new Ray(origin, target - origin);
        // The target is rounded to floats, so the reference point is worked out again from the ray
        // as it will really be cast.
        double exactT = ExactRayPlane(origin, ray.direction, a, b, c);
        var exact = new Vector3((float)(origin.X + ray.direction.X * exactT), (float)(origin.Y + ray.direction.Y * exactT), (float)(origin.Z + ray.direction.Z * exactT));

        Assert.True(EnginePhysics.Raycast(ray, out var hit));
        Assert.Equal("Road", hit.collider.name);
        // The target belongs to the first triangle, whose index is 0 in the triangle list, from
        // above and from below alike.
        Assert.Equal(0, hit.triangleIndex);
        Assert.True(Vector3.Distance(exact, hit.point) < 1e-4f, $"{hit.point} is {Vector3.Distance(exact, hit.point)} from {exact}");
        // The flat mesh is met from both sides, so the normal has to turn towards whichever side
        // the ray comes from.
        Assert.True(Vector3.Dot(hit.normal, ray.direction) < 0f, "the normal faces the ray");
    }

    [Fact]
    public void Mesh_collider_follows_a_change_of_its_mesh()
    {
        using var t = new TestHost(0.02f);
        var mesh = new Mesh("Quad") { vertices = new[] { new Vector3(-1, -1, 2), new Vector3(-1, 1, 2), new Vector3(1, 1, 2) } };
        mesh.triangles = new[] { 0, 1, 2 };
        new SceneObject("Sign").AddComponent<MeshCollider>().sharedMesh = mesh;
        var ray = new Ray(new Vector3(-0.5f, 0.5f, 0), Vector3.UnitZ);
        Assert.True(EnginePhysics.Raycast(ray, out var hit));
        Assert.Equal(2f, hit.distance, 4);

        // The same mesh object gets new vertices; the collider is neither reassigned nor stepped,
        // yet the ray must find the new depth.
        mesh.vertices = new[] { new Vector3(-1, -1, 4), new Vector3(-1, 1, 4), new Vector3(1, 1, 4) };
        Assert.True(EnginePhysics.Raycast(ray, out hit));
        Assert.Equal(4f, hit.distance, 4);
    }

    [Fact]
    public void Raycast_all_lists_each_collider_once_nearest_first()
    {
        using var t = new TestHost(0.02f);
        SetUpRow();
        Box("Zone", new Vector3(0, 0, 3), Vector3.One, trigger: true);

        var hits = EnginePhysics.RaycastAll(AlongZ, 100f);

        Assert.Equal(new[] { "Ball", "Capsule", "Far box" }, Array.ConvertAll(hits, h => h.collider.name));
        // A range of 4 ends short of the ball's near face at 4.5, and the result is an empty
        // array.
        Assert.Empty(EnginePhysics.RaycastAll(AlongZ, 4f));
    }

    [Fact]
    public void Overlap_queries_find_colliders_touching_a_ball_or_a_box()
    {
        using var t = new TestHost(0.02f);
        SetUpRow();
        Box("Zone", new Vector3(0, 0, 5), Vector3.One, trigger: true);

        // The centres are 0.9 apart and the radii add up to 1, so the ball is touched. The zone is
        // within reach too, but triggers are left out unless asked for.
        Assert.Equal(new[] { "Ball" }, Names(EnginePhysics.OverlapSphere(new Vector3(0, 0.9f, 5), 0.5f)));
        Assert.Equal(new[] { "Ball", "Zone" }, Names(EnginePhysics.OverlapSphere(new Vector3(0, 0, 5), 0.1f, includeTriggers: true)));
        // The second vector is half the size: the box covers z from 4.9 to 7.1 and so reaches both
        // the ball and the capsule.
        Assert.Equal(new[] { "Ball", "Capsule" }, Names(EnginePhysics.OverlapBox(new Vector3(0, 0, 6), new Vector3(0.2f, 0.2f, 1.1f))));
        Assert.Empty(EnginePhysics.OverlapSphere(new Vector3(0, 3, 5), 0.5f));
    }

    [Fact]
    public void Queries_meet_nothing_before_any_collider_exists()
    {
        using var t = new TestHost(0.02f);
        Assert.False(EnginePhysics.Raycast(AlongZ, out _));
        Assert.Empty(EnginePhysics.RaycastAll(AlongZ));
        Assert.Equal(new Vector3(0, -9.81f, 0), EnginePhysics.gravity);
    }

    /// <summary>
    /// Sorts the names, so the tests do not depend on the order in which an overlap query returns
    /// its colliders.
    /// </summary>
    private static string[] Names(Collider[] colliders)
    {
        var names = Array.ConvertAll(colliders, c => c.name);
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    /// <summary>
    /// Gives the name of the nearest collider met, or null when there is none, so a miss can be
    /// compared like any other result.
    /// </summary>
    private static string? Hit(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers) =>
        EnginePhysics.Raycast(ray, out var hit, maxDistance, layerMask) ? hit.collider.name : null;

    /// <summary>
    /// Gives the distance along d, in units of d's length, at which the ray crosses the plane of a,
    /// b and c: n · (a - o) / n · d, with n the cross product of two edges. It does not check that
    /// the point is inside the triangle, and the ray must not run parallel to the plane, as the
    /// divisor would be zero.
    /// </summary>
    private static double ExactRayPlane(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c)
    {
        double e1x = b.X - a.X, e1y = b.Y - a.Y, e1z = b.Z - a.Z;
        double e2x = c.X - a.X, e2y = c.Y - a.Y, e2z = c.Z - a.Z;
        double nx = e1y * e2z - e1z * e2y, ny = e1z * e2x - e1x * e2z, nz = e1x * e2y - e1y * e2x;
        double num = nx * (a.X - o.X) + ny * (a.Y - o.Y) + nz * (a.Z - o.Z);
        double den = nx * d.X + ny * d.Y + nz * d.Z;
        return num / den;
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
internal sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The tolerance limits the straight-line distance, so differences on several axes add up:
    /// 0.0008 on two axes is about 0.00113 and fails a tolerance of 0.001.
    /// </summary>
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    /// <summary>
    /// Vectors that count as equal must share a hash, and with a tolerance only a constant ensures
    /// that.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
