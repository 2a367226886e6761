/*
 * Checks the shape that each kind of collider takes in the world: its direction, scaled bounds,
 * closest points, and its place when it or its body moves. Scenes are built with the PhysicsScene
 * helpers or by hand, and most results are read back with a ray whose hit distance or height can
 * be worked out from the sizes. Each test makes its own TestHost first, since the objects and the
 * static physics queries need a world to work in.
 */
using System.Numerics;
using TinyTown.Engine;
using Xunit;
using static TinyTown.Tests.Engine.PhysicsScene;
using EnginePhysics = TinyTown.Engine.Physics;

namespace TinyTown.Tests.Engine;

public class ColliderTests
{
    [Theory]
    [InlineData(0, 1.5f, 0.25f)] // along x: the ray down meets the side of the capsule
    [InlineData(1, 1.5f, 1.0f)]  // along y: it meets the top cap
    [InlineData(2, 1.5f, 0.25f)]
    public void Capsule_lies_along_its_direction_axis(int direction, float offAxisX, float expectedTop)
    {
        using var t = new TestHost(0.02f);
        var o = new SceneObject("Capsule");
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.radius = 0.25f;
        capsule.height = 2f;
        capsule.direction = direction;
        var down = new Ray(new Vector3(0, 5, 0), -Vector3.UnitY);
        var beside = new Ray(new Vector3(offAxisX * 0.6f, 5, 0), -Vector3.UnitY);

        Assert.True(EnginePhysics.Raycast(down, out var hit));
        // Lying across the ray, the capsule's top is its radius, 0.25; standing along y, it is
        // half the full height, 2 / 2 = 1. So height includes the round caps.
        Assert.Equal(expectedTop, hit.point.Y, 3);
        // 0.9 units off the centre along x is inside the capsule only when it lies along x.
        Assert.Equal(direction == 0, EnginePhysics.Raycast(beside));
    }

    /// <summary>
    /// The centre offset is scaled with the object. For the sphere it is 2 + 0.5 × 3 = 3.5, and its
    /// radius follows the largest scale axis, so a scale of (1, 3, 1) gives a ball 3 wide on all
    /// axes. The capsule's height doubles to 4 with the y scale, while its width stays 1 because x
    /// and z are not scaled.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> BoundsCases => new()
    {
        // collider, object scale, expected world centre, expected world size (object at (1, 2, 3))
        { "box", Vector3.One, new Vector3(1, 2.5f, 3), new Vector3(2, 1, 1) },
        { "box", new Vector3(2, 1, 3), new Vector3(1, 2.5f, 3), new Vector3(4, 1, 3) },
        { "sphere", new Vector3(1, 3, 1), new Vector3(1, 3.5f, 3), new Vector3(3, 3, 3) },
        { "capsule", new Vector3(1, 2, 1), new Vector3(1, 3f, 3), new Vector3(1, 4, 1) },
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void Bounds_are_the_world_box_of_the_scaled_collider(string kind, Vector3 scale, Vector3 center, Vector3 size)
    {
        using var t = new TestHost(0.02f);
        var o = new SceneObject("Thing");
        o.transform.position = new Vector3(1, 2, 3);
        o.transform.localScale = scale;
        Collider c = kind switch
        {
            "box" => Configure(o.AddComponent<BoxCollider>(), b => { b.size = new Vector3(2, 1, 1); b.center = new Vector3(0, 0.5f, 0); }),
            "sphere" => Configure(o.AddComponent<SphereCollider>(), s => s.center = new Vector3(0, 0.5f, 0)),
            _ => Configure(o.AddComponent<CapsuleCollider>(), s => { s.center = new Vector3(0, 0.5f, 0); s.radius = 0.5f; s.height = 2f; }),
        };

        Assert.Equal(center, c.bounds.center, new VectorComparer(1e-4f));
        Assert.Equal(size, c.bounds.size, new VectorComparer(1e-4f));
        // The ray from above lands on the top of that box for each of these shapes.
        Assert.True(EnginePhysics.Raycast(new Ray(center + new Vector3(0, 10, 0), -Vector3.UnitY), out var hit));
        Assert.Equal(c.bounds.max.Y, hit.point.Y, 3);
    }

    [Theory]
    [InlineData(3f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0.2f, 0.1f, 0f, 0.2f, 0.1f, 0f)]
    [InlineData(5f, 5f, 0f, 1f, 0.5f, 0f)]
    public void Closest_point_of_a_box_is_on_its_surface_or_the_point_itself_inside(float x, float y, float z, float ex, float ey, float ez)
    {
        using var t = new TestHost(0.02f);
        var box = Box("Crate", Vector3.Zero, new Vector3(2, 1, 2));

        // Each coordinate is held within the half size (1, 0.5, 1): (5, 5, 0) gives the edge point
        // (1, 0.5, 0), while (0.2, 0.1, 0) is inside and comes back as it is.
        Assert.Equal(new Vector3(ex, ey, ez), box.ClosestPoint(new Vector3(x, y, z)), new VectorComparer(1e-4f));
    }

    [Fact]
    public void Closest_point_of_spheres_capsules_and_meshes_lies_on_their_surface()
    {
        using var t = new TestHost(0.02f);
        var ball = Sphere("Ball", new Vector3(0, 0, 0), 1f);
        Assert.Equal(new Vector3(0, 1, 0), ball.ClosestPoint(new Vector3(0, 4, 0)), new VectorComparer(1e-4f));
        var o = new SceneObject("Pill");
        var capsule = o.AddComponent<CapsuleCollider>();
        o.transform.position = new Vector3(10, 0, 0);
        // The collider keeps its default size here, and the expected points show a radius of 0.5
        // and a height of 2. At y = 0.5 the straight side ends, so the nearest point is still
        // level with the query.
        Assert.Equal(new Vector3(10.5f, 0.5f, 0), capsule.ClosestPoint(new Vector3(13, 0.5f, 0)), new VectorComparer(1e-4f));
        Assert.Equal(new Vector3(10, 1, 0), capsule.ClosestPoint(new Vector3(10, 3, 0)), new VectorComparer(1e-4f));
        var mesh = new Mesh("Floor") { vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0) } };
        mesh.triangles = new[] { 0, 1, 2 };
        var floor = new SceneObject("Floor").AddComponent<MeshCollider>();
        floor.sharedMesh = mesh;
        // The query point lies straight above the inside of the triangle, as 0.25 + 0.25 is less
        // than 1, so the answer is the point below it.
        Assert.Equal(new Vector3(0.25f, 0, 0.25f), floor.ClosestPoint(new Vector3(0.25f, 2, 0.25f)), new VectorComparer(1e-4f));
    }

    [Fact]
    public void Child_collider_moved_on_its_body_is_met_where_it_now_is()
    {
        using var t = new TestHost(0.02f);
        var body = KinematicBox("Truck", Vector3.Zero, Vector3.One);
        var door = Box("Door", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        door.transform.SetParent(body.transform, false);
        door.transform.localPosition = new Vector3(0, 0, -3);
        var ray = new Ray(new Vector3(0, 0, -10), Vector3.UnitZ);
        // No step has run yet, so the ray itself must see the new parent and position.
        Assert.True(EnginePhysics.Raycast(ray, out var hit));
        Assert.Equal("Door", hit.collider.name);
        // The door's near face is at z = -3 - 0.25, and the ray starts at -10: 6.75 units.
        Assert.Equal(6.75f, hit.distance, 3);

        door.transform.localPosition = new Vector3(0, 0, -5);
        t.Step();
        Assert.True(EnginePhysics.Raycast(ray, out hit));
        Assert.Equal(4.75f, hit.distance, 3);

        // Moving the body carries the door along: local -5 plus 2 is -3 again, hence the first
        // distance.
        body.transform.position = new Vector3(0, 0, 2);
        t.Step();
        Assert.True(EnginePhysics.Raycast(ray, out hit));
        Assert.Equal(6.75f, hit.distance, 3);
    }

    [Fact]
    public void Changing_a_collider_size_reshapes_it_at_once()
    {
        using var t = new TestHost(0.02f);
        var box = Box("Crate", new Vector3(0, 0, 5), Vector3.One);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(EnginePhysics.Raycast(ray, out var hit));
        Assert.Equal(4.5f, hit.distance, 3);

        // The near face moves from 5 - 0.5 to 5 - 1.5. No step comes between the change and the
        // ray, so the new size must count at once.
        box.size = new Vector3(1, 1, 3);
        Assert.True(EnginePhysics.Raycast(ray, out hit));
        Assert.Equal(3.5f, hit.distance, 3);
    }

    /// <summary>
    /// Returns the collider it has set up, so that each arm of the switch can stay a single
    /// expression.
    /// </summary>
    private static T Configure<T>(T c, Action<T> set)
    {
        set(c);
        return c;
    }
}
